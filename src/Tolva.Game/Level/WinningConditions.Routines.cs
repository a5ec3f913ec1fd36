using System.Collections;
using Tolva.Game.Engine;
using Tolva.Runtime.Routines;

namespace Tolva.Game.Level;

public sealed partial class WinningConditions
{
    /// <summary>Refreshes the goal counters every <see cref="checkSpeed"/> seconds until the verdict.</summary>
    private IEnumerator updateStatus()
    {
        while (gm.gameState != GameState.GameOver)
        {
            RefreshStatus();
            yield return Kept(ref _statusWait, checkSpeed);
        }
    }

    /// <summary>One pass of the status refresh.</summary>
    public void RefreshStatus()
    {
        if (isClearShadedGame)
            CheckTotalShade();
        if (isClearRockGame)
            CheckTotalRock();
        if (isClearIceGame)
            CheckTotalIce();
        if (isClearLockGame)
            CheckTotalLock();
        if (isMutilTarget)
            RefreshMultiTarget();
        if (isGetTypesGame)
        {
            collectedAll = true;
            for (var c = 0; c < numToGet.Length; c++)
            {
                if (CountsColour(c) && gm.matchCount[c] < numToGet[c])
                    collectedAll = false;
            }
        }
        if (isTreasureGame)
            CheckTreasure();
        StatusChanged?.Invoke();
    }

    /// <summary>
    /// Whether the colour goal counts colour c: a colour in play that the normal kind can draw. The
    /// interface shows exactly these, so no target is shown that the verdict ignores.
    /// </summary>
    public bool CountsColour(int c)
    {
        var skins = gm.pieceTypes.Length > 0 ? gm.pieceTypes[0].skin.Length : 0;
        return c >= 0 && c < skins && c < numToGet.Length && c < gm.NumOfActiveType;
    }

    private void RefreshMultiTarget()
    {
        collectedAllBoom = true;
        if (allowBreakShaded)
            CheckTotalShade();
        if (allowBreakRock)
            CheckTotalRock();
        if (allowBreakIce)
            CheckTotalIce();
        if (allowBreakLock)
            CheckTotalLock();
        for (var i = 0; i < 12; i++)
        {
            if (boomToGet[i] - numBoom[i] >= 1)
                collectedAllBoom = false;
        }
        if ((allowBreakShaded && shadesLeft >= 1) || (allowBreakRock && rockLeft >= 1)
            || (allowBreakIce && iceLeft >= 1) || (allowBreakLock && lockLeft >= 1))
            collectedAllBoom = false;
        if (WantsTreasureTargets())
        {
            CheckTreasure();
            for (var k = 0; k < 4; k++)
            {
                if (boomToGet[13 + k] - numTreasure[k] >= 1)
                    collectedAllBoom = false;
            }
        }
        var wantsColours = false;
        for (var c = 0; c < 6; c++)
            wantsColours |= boomToGet[17 + c] > 0;
        if (wantsColours)
        {
            for (var c = 0; c < 6; c++)
            {
                if (gm.matchCount[c] < boomToGet[17 + c])
                    collectedAllBoom = false;
            }
        }
    }

    /// <summary>Every <see cref="checkSpeed"/> seconds, on a settled board: ends the level when its limit ran out or an ending goal is met.</summary>
    private IEnumerator routineCheck()
    {
        while (!isGameOver)
        {
            if (!OfferOpen && gm.checkedPossibleMove && EndReason() is { } reason)
            {
                if (LimitRanOut() && !AllGoalsMet() && Offer())
                    Host.Log.Info($"The limit ran out ({reason}): more {(isTimerGame ? "time is" : "moves are")} offered.");
                else
                {
                    Host.Log.Info($"The level ends: {reason}.");
                    StartGameOver();
                }
            }
            yield return Kept(ref _checkWait, checkSpeed);
        }
    }

    // The two status loops wait the same time over and over for minutes: one kept wait each, made anew
    // only when the time changes.
    private WaitForSeconds? _statusWait;
    private WaitForSeconds? _checkWait;

    private static WaitForSeconds Kept(ref WaitForSeconds? kept, float seconds)
    {
        if (kept is null || kept.Seconds != seconds)
            kept = new WaitForSeconds(seconds);
        return kept;
    }

    private bool Offer()
    {
        OfferOpen = true;
        if (_menus?.OfferMoreLimit() == true)
            return true;
        OfferOpen = false;
        return false;
    }

    /// <summary>The moves or the time have run out.</summary>
    public bool LimitRanOut() => (isTimerGame && TimeGiven <= timeKeeper) || (isMaxMovesGame && gm.moves >= allowedMoves);

    /// <summary>The player bought more moves or time: the checks go on with the new limit.</summary>
    public void ContinueAfterOffer() => OfferOpen = false;

    /// <summary>The player turned the offer down: the level takes its ordinary end.</summary>
    public void DeclineOffer()
    {
        if (!OfferOpen)
            return;
        OfferOpen = false;
        Host.Log.Info("The level ends: the offer of more was turned down.");
        StartGameOver();
    }

    /// <summary>Why the level ends now, in the order the checks are tried, or null to play on. Only meaningful on a settled board.</summary>
    public string? EndReason()
    {
        if (isTimerGame && TimeGiven <= timeKeeper)
            return "the time is up";
        if (isMaxMovesGame && gm.moves >= allowedMoves)
            return "no move is left";
        if (isScoreGame && scoreEndsGame && gm.score > scoreToReach)
            return "the score is reached";
        if (isClearShadedGame && shadesEndsGame && shadesLeft == 0)
            return "every shade is cleared";
        if (isClearRockGame && rocksEndsGame && rockLeft == 0)
            return "every rock is cleared";
        if (isClearIceGame && IcesEndsGame && iceLeft == 0)
            return "all the ice is cleared";
        if (isClearLockGame && locksEndsGame && lockLeft == 0)
            return "every lock is cleared";
        if (isGetTypesGame && typeEndsGame && collectedAll)
            return "every colour is collected";
        if (isTreasureGame && treasureEndsGame && collectedAllTreasure)
            return "every treasure is collected";
        if (isMutilTarget && boomsEndsGame && collectedAllBoom)
            return "every target is reached";
        return null;
    }

    private void StartGameOver()
    {
        if (_endStarted)
            return;
        _endStarted = true;
        StartRoutine("gameOver", gameOver());
    }

    /// <summary>The level's end: input stops, then after a second the end sequence of a won level or the verdict of a lost one.</summary>
    private IEnumerator gameOver()
    {
        gm.canMove = false;
        gm.audioScript?.gameOverSoundFx?.play();
        gm.gameState = GameState.GameFinalizing;
        isGameOver = true;
        yield return new WaitForSeconds(1f);
        if (AllGoalsMet())
            StartRoutine("EndGame", EndGame());
        else
            GameOverMenu();
    }

    /// <summary>The level's clock: one second counted at once, then one a second while no menu holds the level; the last seconds of a time level sound a warning.</summary>
    // The clock's one-second wait, made once: a time level ticks for minutes.
    private WaitForSeconds? _second;

    private IEnumerator timer()
    {
        while (!isGameOver)
        {
            if (_menus is not { isBusy: true })
            {
                timeKeeper += 1f;
                // The clock of a time level stops at its limit while the board settles.
                if (isTimerGame && timeKeeper > TimeGiven)
                    timeKeeper = TimeGiven;
                StatusChanged?.Invoke();
            }
            yield return _second ??= new WaitForSeconds(1f);
            if (isGameOver)
                yield break;
            var d = TimeGiven - timeKeeper;
            if (isTimerGame && d > 0 && d <= 15 && d % 2f == 0f)
                gm.audioScript?.warrningTimeFx?.play();
        }
    }

    /// <summary>Fits the camera to the screen's shape and the board's width, once, shortly after the start.</summary>
    private IEnumerator CheckScreen()
    {
        yield return new WaitForSeconds(0.1f);
        var ratio = Host.Screen.Height / (float)Math.Max(1, Host.Screen.Width);
        if (ScreenRow(ratio) is not { } row)
            yield break;
        Host.Log.Info(row.Label);
        if (row.BannerScale is { } scale && Host.Scenes.Find("Banner Up") is { } banner)
            banner.Transform.LocalScale = scale;
        SetCamera(row.BaseSize);
    }
}
