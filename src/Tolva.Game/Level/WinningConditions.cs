using System.Numerics;
using Tolva.Game.Boards;
using Tolva.Game.Engine;
using Tolva.Game.Pieces;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Level;

/// <summary>
/// The level's limit and goals: it starts play, counts seconds and moves, keeps the goal counters fresh,
/// ends the level on a settled board when the limit runs out or a goal that ends the level is met, and
/// hands the verdict to the in-level interface. Treasures spawn and are collected here, and the camera is
/// fitted to the screen and the board once at the start.
/// </summary>
public sealed partial class WinningConditions : Component, IWinningConditions
{
    public const int MultiTargetSlots = 26;

    // ---- authored per level; these are the defaults of a new component ----

    public bool startGameImmediately { get; set; } = true;

    public float checkSpeed { get; set; } = 1f;

    public bool specialTheLeftovers { get; set; } = true;

    public float secondsPerSpecial { get; set; } = 5f;

    public int movesPerSpecial { get; set; } = 5;

    public bool popSpecialsBeforeEnd { get; set; } = true;

    public List<Board> specialLeftOvers { get; } = [];

    public GamePiece? popPiece { get; set; }

    public bool isTimerGame { get; set; }

    public float TimeGiven { get; set; } = 120f;

    public bool isMaxMovesGame { get; set; }

    public int allowedMoves { get; set; } = 40;

    public bool isScoreGame { get; set; } = true;

    public bool scoreEndsGame { get; set; }

    public int scoreToReach { get; set; } = 10000;

    public int scoreMilestone2 { get; set; } = 20000;

    public int scoreMilestone3 { get; set; } = 30000;

    public bool isClearShadedGame { get; set; }

    public bool shadesEndsGame { get; set; } = true;

    public int shadesLeft { get; set; } = 1;

    public bool isClearRockGame { get; set; }

    public bool rocksEndsGame { get; set; } = true;

    public int rockLeft { get; set; } = 1;

    public bool isClearIceGame { get; set; }

    public bool IcesEndsGame { get; set; } = true;

    public int iceLeft { get; set; } = 1;

    public bool isClearLockGame { get; set; }

    public bool locksEndsGame { get; set; } = true;

    public int lockLeft { get; set; } = 1;

    public bool isGetTypesGame { get; set; }

    public bool typeEndsGame { get; set; } = true;

    /// <summary>Pieces to clear per colour index.</summary>
    public int[] numToGet { get; } = new int[9];

    public bool collectedAll { get; set; }

    public bool isMutilTarget { get; set; }

    public bool boomsEndsGame { get; set; } = true;

    public bool allowBreakShaded { get; set; }

    public bool allowBreakRock { get; set; }

    public bool allowBreakIce { get; set; }

    public bool allowBreakLock { get; set; }

    /// <summary>Multi-target amounts by slot: specials made 0-4, special pairs swapped 5-11, treasures 13-16, colours 17-22.</summary>
    public int[] boomToGet { get; } = new int[MultiTargetSlots];

    public int[] numBoom { get; } = new int[BoomCounter.Count];

    public bool collectedAllBoom { get; set; }

    public bool isTreasureGame { get; set; }

    public bool treasureEndsGame { get; set; } = true;

    public int numOfTreasures { get; set; } = 3;

    public int maxOnScreen { get; set; } = 2;

    public int chanceToSpawn { get; set; } = 10;

    public int[] treasureLimit { get; } = new int[4];

    /// <summary>Cells (column, row) at which a treasure is collected.</summary>
    public List<(int x, int y)> treasureGoal { get; } = [];

    // ---- live ----

    public List<GamePiece> treasureList { get; } = [];

    /// <summary>Treasures collected so far, over every kind; the spawn rule counts them.</summary>
    public int treasuresCollected { get; set; }

    public int treasuresSpawned { get; set; }

    public int[] numTreasure { get; } = new int[4];

    public bool collectedAllTreasure { get; set; }

    public GameManager gm { get; private set; } = null!;

    public float timeKeeper { get; set; }

    public bool isGameOver { get; private set; }

    public Camera? cam { get; private set; }

    /// <summary>The verdict once given: true won, false lost; null while the level runs.</summary>
    public bool? Won { get; private set; }

    /// <summary>Stars of the verdict: 0 for a lost level, else 1 to 3 by the score milestones.</summary>
    public int Stars => Won == true ? StarsFor(gm.score) : 0;

    /// <summary>Seconds left on a time level, never below 0.</summary>
    public float TimeLeft => MathF.Max(0f, TimeGiven - timeKeeper);

    public bool TimeIsUp => isTimerGame && TimeLeft <= 0f;

    /// <summary>Moves left on a moves level, never below 0.</summary>
    public int MovesLeft => Math.Max(0, allowedMoves - gm.moves);

    /// <summary>Raised after every status pass, every clock tick and the verdict, for displays.</summary>
    public event Action? StatusChanged;

    /// <summary>More moves or time are on offer; the level waits for the answer.</summary>
    public bool OfferOpen { get; private set; }

    private ILevelMenus? _menus;
    private bool _timerStarted;
    private bool _endStarted;

    public int StarsFor(long score) => score > scoreMilestone3 ? 3 : score > scoreMilestone2 ? 2 : 1;

    protected override void Started()
    {
        gm = GetComponent<GameManager>()!;
        cam = Host.Scenes.Find("Camera")?.GetComponent<Camera>();
        _menus = Host.Scenes.Find("Canvas")?.GetComponent<ILevelMenus>();
        if (gm is null)
        {
            Host.Log.Error("The level's goals need a game manager on the same object.");
            return;
        }
        StartRoutine("updateStatus", updateStatus());
        StartRoutine("routineCheck", routineCheck());
        if (startGameImmediately)
            startThisGame();
        StartRoutine("CheckScreen", CheckScreen());
    }

    /// <summary>Starts the clock, then play. A second start, of any kind, starts no second clock.</summary>
    public void startThisGame()
    {
        if (gm is null)
            return;
        if (!_timerStarted && !isGameOver)
        {
            _timerStarted = true;
            StartRoutine("timer", timer());
        }
        gm.StartGame();
    }

    /// <summary>Asked for every new piece: true when it becomes a treasure.</summary>
    public bool canSpawnTreasure()
    {
        var n = treasureList.Count;
        var open = (isTreasureGame && n + treasuresCollected < numOfTreasures && n < maxOnScreen)
            || (WantsTreasureTargets() && n < maxOnScreen);
        if (!open || chanceToSpawn <= 0)
            return false;
        if (chanceToSpawn >= 100)
            return true;
        var d = (int)(1.0 / (chanceToSpawn / 100.0));
        return Host.Random.Range(0, d) == 0;
    }

    private bool WantsTreasureTargets()
    {
        for (var k = 0; k < 4; k++)
        {
            if (boomToGet[13 + k] >= 1)
                return true;
        }
        return false;
    }

    /// <summary>Every enabled goal is met (the verdict's test; a score equal to the target counts).</summary>
    public bool AllGoalsMet() =>
        (!isScoreGame || gm.score >= scoreToReach)
        && (!isClearShadedGame || shadesLeft <= 0)
        && (!isClearRockGame || rockLeft <= 0)
        && (!isClearIceGame || iceLeft <= 0)
        && (!isClearLockGame || lockLeft <= 0)
        && (!isGetTypesGame || collectedAll)
        && (!isMutilTarget || collectedAllBoom)
        && (!isTreasureGame || collectedAllTreasure);

    /// <summary>Gives the verdict to the interface: won when every enabled goal is met.</summary>
    public void validateWinLose()
    {
        if (Won is not null)
            return;
        Won = AllGoalsMet();
        Host.Log.Info(Won.Value ? $"Level won with {gm.score} points and {Stars} stars." : $"Level lost with {gm.score} points.");
        StatusChanged?.Invoke();
        if (Won.Value)
            _menus?.CompleteMenu();
        else
            _menus?.GameOverMenu();
    }

    /// <summary>The level is over without its end sequence: the verdict at once.</summary>
    public void GameOverMenu()
    {
        gm.gameState = GameState.GameOver;
        validateWinLose();
    }

    // ---- obstacle counts: the hits still needed, over every layer of every cell ----

    public void CheckTotalShade() => shadesLeft = CountObstacles(ObstacleKind.Shade);

    public void CheckTotalRock() => rockLeft = CountObstacles(ObstacleKind.Rock);

    public void CheckTotalIce() => iceLeft = CountObstacles(ObstacleKind.Ice);

    public void CheckTotalLock() => lockLeft = CountObstacles(ObstacleKind.Lock);

    private int CountObstacles(ObstacleKind kind)
    {
        var total = 0;
        var board = gm.board;
        for (var x = 0; x < board.GetLength(0); x++)
        {
            for (var y = 0; y < board.GetLength(1); y++)
            {
                var layers = board[x, y].panel.pi;
                for (var i = 0; i < layers.Count; i++)
                {
                    if (layers[i].pnd is { } pnd && ObstacleKinds.Of(pnd) == kind)
                        total += layers[i].durability;
                }
            }
        }
        return total;
    }

    // ---- treasures ----

    /// <summary>Collects at most one resting treasure per goal cell, then tells whether every treasure limit is reached.</summary>
    public void CheckTreasure()
    {
        collectedAllTreasure = true;
        foreach (var (gx, gy) in treasureGoal)
        {
            GamePiece? found = null;
            for (var i = 0; i < treasureList.Count; i++)
            {
                var t = treasureList[i];
                if (t.master.x == gx && t.master.y == gy && !t.master.isFalling)
                {
                    found = t;
                    break;
                }
            }
            if (found is not null)
                Collect(found);
        }
        for (var k = 0; k < 4; k++)
        {
            if (treasureLimit[k] - numTreasure[k] > 0)
                collectedAllTreasure = false;
        }
    }

    private void Collect(GamePiece treasure)
    {
        var k = TreasureKindOf(treasure);
        treasure.pd?.onPieceDestroyed(treasure);
        // The cell is empty from here on; the board refills it like any cleared cell.
        var cell = treasure.master;
        treasure.removePiece();
        treasureList.Remove(treasure);
        cell.isActive = true;
        gm.notifyBoardHasChanged();
        treasuresCollected++;
        if (k < 0)
            return;
        if ((treasureLimit[k] > 0 || boomToGet[13 + k] > 0)
            && (numTreasure[k] < treasureLimit[k] || numTreasure[k] < boomToGet[13 + k]))
            numTreasure[k]++;
    }

    /// <summary>The treasure's kind from its visual's tag, "1" to "4" for 0 to 3; -1 for anything else.</summary>
    public static int TreasureKindOf(GamePiece treasure)
    {
        ArgumentNullException.ThrowIfNull(treasure);
        return treasure.thisPiece?.Tag switch
        {
            "1" => 0,
            "2" => 1,
            "3" => 2,
            "4" => 3,
            _ => -1,
        };
    }

    // ---- camera ----

    /// <summary>The label and base size for a screen's height-to-width ratio, or null when the camera keeps its size.</summary>
    public static (string Label, float BaseSize, Vector3? BannerScale)? ScreenRow(float ratio) => ratio switch
    {
        > 2.301f => ("9:21", 43f, null),
        > 2.201f => ("9:20", 41f, null),
        > 2.101f => ("9:19", 39f, null),
        > 1.901f => ("9:18", 37f, null),
        > 1.801f => ("9:17", 35f, null),
        > 1.701f => ("9:16", 33f, null),
        > 1.601f => ("3:5", 33f, null),
        > 1.501f => ("10:16", 32f, null),
        > 1.401f => ("2:3", 32f, new Vector3(0.9f, 0.9f, 1f)),
        > 1.301f => ("3:4", 33f, new Vector3(0.8f, 0.8f, 1f)),
        _ => null,
    };

    /// <summary>The camera size for a base size by the board's width; sizes are for cells 4 units wide and scale with the level's cell size.</summary>
    public static float CameraSizeFor(float camOr, int boardWidth, float cellSize)
    {
        var size = boardWidth switch
        {
            9 => camOr,
            10 => camOr + 3.5f,
            11 => camOr + 7f,
            12 => camOr + 10.5f,
            _ => 33f,
        };
        return size * cellSize / 4f;
    }

    public void SetCamera(float camOr)
    {
        if (cam is not null)
            cam.OrthographicSize = CameraSizeFor(camOr, gm.boardWidth, gm.size);
    }
}
