using System.Numerics;
using Tolva.Game.Boards;
using Tolva.Game.Pieces;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Engine;

/// <summary>
/// The heart of a level: its board settings, the grid of cells and the two grids of edges, the piece,
/// panel and edge kinds in play, score, combo and move counters, and the game state. Once the game is
/// started it runs the updater (refills and possible moves) and the board checker (matches) until the
/// level is over.
/// </summary>
public sealed partial class GameManager : Component
{
    // ---- settings: authored per level; these are the defaults of a new game manager ----

    public BoardType boardType { get; set; } = BoardType.Square;

    public bool usingPoolManager { get; set; }

    public int boardWidth { get; set; } = 4;

    public int boardHeight { get; set; } = 4;

    public float size { get; set; } = 4f;

    public float spacingPercentage { get; set; }

    public float paddingPercentage { get; set; } = 20f;

    public bool showCorners { get; set; }

    public bool showGrid { get; set; }

    public bool showPaddedTile { get; set; }

    public int NumOfActiveType { get; set; } = 3;

    public bool eliminatePreStartMatch { get; set; }

    public bool moveOnlyAfterSettle { get; set; }

    public bool movingResetsCombo { get; set; } = true;

    public NewPieceMethod newPieceMode { get; set; } = NewPieceMethod.FallByGravity;

    public float appearModeDelay { get; set; } = 0.6f;

    public float appearModeSpeed { get; set; } = 0.8f;

    public bool delayedGravity { get; set; } = true;

    public float gravityDelayTime { get; set; } = 0.3f;

    public float gravityDropSpeed { get; set; } = 0.25f;

    public bool acceleratedVelocity { get; set; } = true;

    public bool pieceDropExtraEffect { get; set; } = true;

    public Gravity currentGravity { get; set; } = Gravity.DOWN;

    public float matchCheckSpeed { get; set; } = 0.2f;

    public float gameUpdateSpeed { get; set; } = 0.2f;

    public float noMoreMoveResetTime { get; set; } = 2f;

    public float suggestionTimer { get; set; } = 5f;

    public bool showPairedSuggestion { get; set; } = true;

    public float gemSwitchSpeed { get; set; } = 0.2f;

    public SceneObject? pieceManager { get; set; }

    public SceneObject? panelManager { get; set; }

    public SceneObject? subPanelManager { get; set; }

    // ---- derived and running state ----

    public float boxPadding { get; private set; }

    public PieceDefinition[] pieceTypes { get; private set; } = [];

    public PanelDefinition[] panelTypes { get; private set; } = [];

    public SubPanelDefinition[] subPanelTypes { get; private set; } = [];

    public Board[,] board { get; private set; } = new Board[0, 0];

    public SubBoardPanel[,] subPanelV { get; private set; } = new SubBoardPanel[0, 0];

    public SubBoardPanel[,,] subPanelH { get; private set; } = new SubBoardPanel[0, 0, 0];

    public long score { get; set; }

    public int currentCombo { get; set; }

    public int maxCombo { get; set; }

    public IComboDisplay? comboScript { get; set; }

    public int moves { get; set; }

    /// <summary>Non-special pieces destroyed, per colour.</summary>
    public int[] matchCount { get; } = new int[9];

    public bool checkedPossibleMove { get; set; }

    public bool isCheckingPossibleMoves { get; set; }

    /// <summary>The player may swap pieces.</summary>
    public bool canMove
    {
        get => _canMove;
        set
        {
            _canMove = value;
            _canMoveWrites++;
        }
    }

    public GameState gameState { get; set; } = GameState.GameActive;

    public Vector3 currentPosition { get; set; }

    public float currentSize { get; set; }

    public IGameAudio? audioScript { get; private set; }

    public IEffectSpawner? animScript { get; private set; }

    public IWinningConditions? wc { get; private set; }

    public IGameAudio? ap { get; private set; }

    public IScoreDisplay? ui { get; private set; }

    /// <summary>Cells built without a score pop-up since the last report of it.</summary>
    internal int MissingScoreHudCount { get; set; }

    // The cells in grid order (x outer, y inner), for the loops that run every pass.
    private Board[] _gridOrder = [];

    /// <summary>True once the grid was built; a level without piece or panel kinds has none.</summary>
    public bool HasBoard => board.Length > 0;

    protected override void Created()
    {
        // The accessors below belong to the host that runs this level.
        Host.MakeCurrent();
        TolvaUtils.gm = this;
        TolvaUtils.wc = GetComponent<IWinningConditions>();
        TolvaUtils.vm = GetComponent<VisualManager>();
        TolvaRelay.onPreGameStart();
        initializeGame();
        canMove = false;
        gameState = GameState.GamePending;
    }

    private void initializeGame()
    {
        boxPadding = 1f - paddingPercentage / 100f;
        pieceTypes = pieceManager?.GetComponents<PieceDefinition>().ToArray() ?? [];
        panelTypes = panelManager?.GetComponents<PanelDefinition>().ToArray() ?? [];
        subPanelTypes = subPanelManager?.GetComponents<SubPanelDefinition>().ToArray() ?? [];
        audioScript = GetComponent<IGameAudio>();
        animScript = GetComponent<IEffectSpawner>();

        // Every cell needs a piece kind and a plain panel to be made at all; without them the level has no board.
        if (pieceTypes.Length == 0 || panelTypes.Length == 0 || boardWidth <= 0 || boardHeight <= 0)
        {
            Host.Log.Error(MissingKindsMessage(pieceTypes.Length, panelTypes.Length, boardWidth, boardHeight) ?? "The level has no board.");
            return;
        }

        var w = boardWidth;
        var h = boardHeight;
        board = new Board[w, h];
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
                board[x, y] = new Board(this, [x, y], LocalPositionOf(x, y));
        }

        var layers = boardType == BoardType.Hexagon ? 2 : 1;
        subPanelV = new SubBoardPanel[w + 1, h + 1];
        subPanelH = new SubBoardPanel[w + 1, h + 1, layers];
        for (var x = 0; x <= w; x++)
        {
            for (var y = 0; y <= h; y++)
            {
                subPanelV[x, y] = new SubBoardPanel();
                for (var k = 0; k < layers; k++)
                    subPanelH[x, y, k] = new SubBoardPanel();
            }
        }

        if (MissingScoreHudCount > 0)
        {
            Host.Log.Info($"No scoreHUD prefab detected... ({MissingScoreHudCount} cells)");
            MissingScoreHudCount = 0;
        }

        _gridOrder = new Board[w * h];
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
                _gridOrder[x * h + y] = board[x, y];
        }

        // All cells exist before the first link is wired.
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
            {
                board[x, y].initNeighbourReferences();
                board[x, y].syncSubPanelReference();
            }
        }
    }

    /// <summary>Why a level cannot have a board, or null when it can.</summary>
    public static string? MissingKindsMessage(int pieceKinds, int panelKinds, int width, int height)
    {
        if (width <= 0 || height <= 0)
            return $"The board must be at least 1 x 1 cells; it is {width} x {height}.";
        if (pieceKinds == 0)
            return "The level has no piece kind: the piece manager needs at least the normal piece kind.";
        if (panelKinds == 0)
            return "The level has no panel kind: the panel manager needs at least the plain panel kind.";
        return null;
    }

    protected override void Started()
    {
        if (HasBoard)
        {
            preGameSetup();
            ForEachCell(static cell => cell.init());
            FitRim();
        }
        currentPosition = Transform.Position;
        currentSize = size;
        var panel = Host.Scenes.Find(TolvaUtils.gmPanelName);
        wc = panel?.GetComponent<IWinningConditions>();
        ap = panel?.GetComponent<IGameAudio>();
        ui = Host.Scenes.Find("Canvas")?.GetComponent<IScoreDisplay>();
    }

    private void preGameSetup()
    {
        if (GetComponent<IBoardLayout>() is { } layout)
        {
            layout.setupGamePanels();
            layout.setupGamePieces();
        }
    }

    /// <summary>Starts play: both loops run from now on, input is allowed and everyone hears that the game started.</summary>
    public void StartGame()
    {
        if (gameState != GameState.GamePending)
        {
            Host.Log.Info("Game already started... cannot start the game again!");
            return;
        }
        gameState = GameState.GameActive;
        // The updater's first pass runs inside this call, before the board checker starts.
        StartRoutine("updater", updater());
        StartRoutine("boardCheckLooper", boardCheckLooper());
        canMove = true;
        TolvaRelay.onGameStart();
    }

    public Board iBoard(int[] arrayRef)
    {
        ArgumentNullException.ThrowIfNull(arrayRef);
        return board[arrayRef[0], arrayRef[1]];
    }

    /// <summary>The last possible-move result no longer holds, and a pending hint is dropped.</summary>
    public void notifyBoardHasChanged()
    {
        checkedPossibleMove = false;
        if (IsRoutineRunning("suggestPiece"))
            StopRoutine("suggestPiece");
    }

    /// <summary>Every cell in grid order: x outer, y inner.</summary>
    public void ForEachCell(Action<Board> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var w = board.GetLength(0);
        var h = board.GetLength(1);
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
                action(board[x, y]);
        }
    }

    /// <summary>Every edge that has a kind: first the horizontal grid (x, y, k), then the vertical one (x, y).</summary>
    public void ForEachEdge(Action<SubBoardPanel> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        for (var x = 0; x < subPanelH.GetLength(0); x++)
        {
            for (var y = 0; y < subPanelH.GetLength(1); y++)
            {
                for (var k = 0; k < subPanelH.GetLength(2); k++)
                {
                    if (subPanelH[x, y, k].spnd is not null)
                        action(subPanelH[x, y, k]);
                }
            }
        }
        for (var x = 0; x < subPanelV.GetLength(0); x++)
        {
            for (var y = 0; y < subPanelV.GetLength(1); y++)
            {
                if (subPanelV[x, y].spnd is not null)
                    action(subPanelV[x, y]);
            }
        }
    }
}
