/*
 * Keeps the goal row in step with the level's goals. The layout code first makes a counter for
 * every possible goal; shortly after the start SetUpCounters destroys those the level does not
 * need and leaves null in their slots, and ArrangeGoals then lines up the rest. From then on
 * Update calls RefreshCounters every frame to write what is left of each goal. Null slots in the
 * four shared arrays let refreshing and arranging skip a goal, so the order build, set up,
 * arrange, refresh has to hold.
 */
using System.Globalization;
using System.Numerics;
using Tolva.Game.Level;

namespace Tolva.Game.Hud;

public sealed partial class UIManager
{
    private const int CountersPerRow = 6;
    private const float CounterGap = 6f;

    /// <summary>
    /// Filled by ArrangeGoals and handed out through ShownCounters as the live list, so a caller
    /// sees it change whenever the row is arranged.
    /// </summary>
    private readonly List<GoalCounter> _shown = [];

    /// <summary>The counters in the goal row now, left to right.</summary>
    public IReadOnlyList<GoalCounter> ShownCounters => _shown;

    /// <summary>Removes the counters a level does not need and gives the others their first values.</summary>
    private void SetUpCounters()
    {
        if (Goals is not { } wc)
        {
            // A level without goals shows no counters at all.
            RemoveAll(obstacleCounter);
            RemoveAll(countDownFishObj);
            RemoveAll(countDownBoomObj);
            RemoveAll(treasureObj);
            return;
        }
        // Colours: one counter per colour asked for that the verdict counts.
        if (wc.isGetTypesGame)
        {
            for (var c = 0; c < countDownFishObj.Length; c++)
            {
                // The length test comes first because numToGet may be shorter than the counter
                // array; a colour past its end is removed without being read.
                if (c >= wc.numToGet.Length || wc.numToGet[c] < 1 || !wc.CountsColour(c))
                    Remove(countDownFishObj, c);
                else
                    countDownFishObj[c]!.Show(wc.numToGet[c]);
            }
        }
        else
        {
            RemoveAll(countDownFishObj);
        }

        if (wc.isTreasureGame)
        {
            for (var k = 0; k < treasureObj.Length; k++)
            {
                if (wc.treasureLimit[k] <= 0)
                    Remove(treasureObj, k);
                else
                    treasureObj[k]!.Show(wc.treasureLimit[k]);
            }
        }
        else
        {
            RemoveAll(treasureObj);
        }

        scoreTarget.Text = wc.isScoreGame ? "Target " + wc.scoreToReach.ToString(CultureInfo.InvariantCulture) : string.Empty;
        // Same order as the obstacle kinds, so k picks both the flag and the counter.
        bool[] obstacleGoals = [wc.isClearShadedGame, wc.isClearRockGame, wc.isClearIceGame, wc.isClearLockGame];
        for (var k = 0; k < 4; k++)
        {
            if (!obstacleGoals[k])
                Remove(obstacleCounter, k);
        }

        if (wc.isMutilTarget)
        {
            for (var i = 0; i < 12; i++)
            {
                if (wc.boomToGet[i] < 1)
                    Remove(countDownBoomObj, i);
            }
            bool[] allowed = [wc.allowBreakShaded, wc.allowBreakRock, wc.allowBreakIce, wc.allowBreakLock];
            // The obstacle slots are not contiguous: shade sits at 12, the others after the
            // colours. Their allow flags, not boomToGet, decide whether they stay.
            int[] obstacleSlots = [12, 23, 24, 25];
            for (var k = 0; k < 4; k++)
            {
                if (!allowed[k])
                    Remove(countDownBoomObj, obstacleSlots[k]);
            }
            // Treasures (13 to 16) and colours (17 to 22) share one test, since both take their
            // amount from boomToGet.
            for (var i = 13; i <= 22; i++)
            {
                if (wc.boomToGet[i] <= 0)
                    Remove(countDownBoomObj, i);
            }
        }
        else
        {
            RemoveAll(countDownBoomObj);
        }
        // The loops above only removed obstacle and multi-target counters; this call gives the
        // remaining ones their numbers.
        RefreshCounters(wc);
    }

    private static void Remove(GoalCounter?[] counters, int i)
    {
        // An empty slot is passed over, so removing the same counter twice does nothing.
        counters[i]?.Object.Destroy();
        counters[i] = null;
    }

    private static void RemoveAll(GoalCounter?[] counters)
    {
        for (var i = 0; i < counters.Length; i++)
            Remove(counters, i);
    }

    /// <summary>Shows every counter's remainder (or its check mark), as the goals count it now.</summary>
    public void RefreshCounters(WinningConditions wc)
    {
        ArgumentNullException.ThrowIfNull(wc);
        // Every frame: the four remainders go straight to their counters, with no array made for them.
        obstacleCounter[0]?.Show(wc.shadesLeft);
        obstacleCounter[1]?.Show(wc.rockLeft);
        obstacleCounter[2]?.Show(wc.iceLeft);
        obstacleCounter[3]?.Show(wc.lockLeft);

        if (wc.isGetTypesGame)
        {
            for (var c = 0; c < numFlower.Length && c < wc.numToGet.Length; c++)
            {
                // The remainder is stored even where the counter is gone. With 20 asked for and 8
                // matched it is 12.
                numFlower[c] = wc.numToGet[c] - gm.matchCount[c];
                countDownFishObj[c]?.Show(numFlower[c]);
            }
        }

        if (wc.isMutilTarget)
        {
            for (var i = 0; i < 12; i++)
            {
                // The two numBoom arrays differ: this class keeps what is left, the goals keep
                // what is subtracted from the amount asked for.
                numBoom[i] = wc.boomToGet[i] - wc.numBoom[i];
                countDownBoomObj[i]?.Show(numBoom[i]);
            }
            countDownBoomObj[12]?.Show(wc.shadesLeft);
            countDownBoomObj[23]?.Show(wc.rockLeft);
            countDownBoomObj[24]?.Show(wc.iceLeft);
            countDownBoomObj[25]?.Show(wc.lockLeft);
            for (var k = 0; k < 4; k++)
            {
                // Treasure kind k lives in slot 13 + k, so kind 2 is slot 15.
                numBoom[13 + k] = wc.boomToGet[13 + k] - wc.numTreasure[k];
                countDownBoomObj[13 + k]?.Show(numBoom[13 + k]);
            }
            for (var c = 0; c < 6; c++)
            {
                // Colour c lives in slot 17 + c, which ends at slot 22, just before rock.
                numBoom[17 + c] = wc.boomToGet[17 + c] - gm.matchCount[c];
                countDownBoomObj[17 + c]?.Show(numBoom[17 + c]);
            }
        }

        for (var k = 0; k < treasureObj.Length; k++)
            treasureObj[k]?.Show(wc.treasureLimit[k] - wc.numTreasure[k]);
    }

    /// <summary>Lines the counters up in the goal row, centred, six to a row.</summary>
    private void ArrangeGoals()
    {
        // The group order below sets the order on screen: obstacles, colours, multi-targets,
        // treasures.
        _shown.Clear();
        foreach (var group in new[] { obstacleCounter, countDownFishObj, countDownBoomObj, treasureObj })
        {
            foreach (var counter in group)
            {
                if (counter is not null)
                    _shown.Add(counter);
            }
        }
        _goalRow.Visible = _shown.Count > 0;
        // Rounds up: 7 counters give (7 + 5) / 6 = 2 rows, and none give 0.
        var rows = (_shown.Count + CountersPerRow - 1) / CountersPerRow;
        var perRow = Math.Min(CountersPerRow, _shown.Count);
        var widest = perRow * GoalCounter.Width + (perRow - 1) * CounterGap;
        _goalRow.Size = new Vector2(MathF.Max(200, widest + 28), rows * (GoalCounter.Height + 4) + 10);
        for (var i = 0; i < _shown.Count; i++)
        {
            var row = i / CountersPerRow;
            // Only the last row can be short: with 8 counters, row 1 holds 8 - 6 = 2 and is
            // centred on its own width.
            var inRow = Math.Min(CountersPerRow, _shown.Count - row * CountersPerRow);
            var rowWidth = inRow * GoalCounter.Width + (inRow - 1) * CounterGap;
            var col = i % CountersPerRow;
            var bubble = _shown[i].Bubble;
            bubble.Anchor = new Vector2(0.5f, 0f);
            bubble.Pivot = new Vector2(0f, 0f);
            // The bubble hangs by its top left corner from the row's top centre, so column 0
            // starts half a row width to the left.
            bubble.Offset = new Vector2(-rowWidth / 2f + col * (GoalCounter.Width + CounterGap), 7 + row * (GoalCounter.Height + 4));
        }
    }
}
