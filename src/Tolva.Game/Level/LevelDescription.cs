using Tolva.Game.Boards;
using Tolva.Game.Engine;
using Tolva.Game.Pieces;
using Tolva.Runtime.Pools;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Level;

/// <summary>
/// A level held in code: the board's shape and settings, the piece, panel and edge kinds in the order the
/// level lists them, the back tiles, and the design of individual cells and walls.
/// </summary>
public sealed record LevelDescription
{
    public string Name { get; init; } = "Level";

    public BoardType BoardType { get; init; } = BoardType.Square;

    public int Width { get; init; } = 9;

    public int Height { get; init; } = 9;

    public int Colours { get; init; } = 5;

    /// <summary>Edge length of one cell in world units.</summary>
    public float CellSize { get; init; } = 1f;

    public bool UsingPoolManager { get; init; }

    /// <summary>Any other game manager setting, applied after the ones above.</summary>
    public Action<GameManager>? Settings { get; init; }

    /// <summary>Piece kinds; the first must be the normal piece, later kinds get the first look at a match.</summary>
    public IList<Func<PieceDefinition>> PieceKinds { get; init; } = [];

    /// <summary>Panel kinds; the first is the plain panel every cell starts with.</summary>
    public IList<Func<PanelDefinition>> PanelKinds { get; init; } = [];

    public IList<Func<SubPanelDefinition>> SubPanelKinds { get; init; } = [];

    public VisualTemplate? SquareTile { get; init; }

    public VisualTemplate? AltSquareTile { get; init; }

    public VisualTemplate? HexTile { get; init; }

    public VisualTemplate? ScoreHUD { get; init; }

    /// <summary>The file the level was read from, for messages; null for a level made in code.</summary>
    public string? SourceFile { get; init; }

    /// <summary>
    /// The board layout as arrays (a level read from a file): applied by the board layout component instead
    /// of <see cref="Cells"/> and <see cref="Walls"/>. The file loader has checked it.
    /// </summary>
    public Data.LayoutData? Layout { get; init; }

    public IList<CellDesign> Cells { get; init; } = [];

    public IList<WallDesign> Walls { get; init; } = [];

    /// <summary>Starts the game as soon as the scene has started (until the level's goals do it).</summary>
    public bool StartAtOnce { get; init; }

    /// <summary>
    /// The level's limit and goals. When set, the level gets its goals component (which starts play, unless
    /// told to wait) and the level's interface on "Canvas".
    /// </summary>
    public Action<WinningConditions>? Goals { get; init; }

    /// <summary>The boosters the level offers, left to right along the bottom of the screen.</summary>
    public IReadOnlyList<Boosters.BoosterSetting> Boosters { get; init; } = [];

    /// <summary>Adds more components to the game manager's scene object (sound player, goals...).</summary>
    public Action<SceneObject>? ExtraComponents { get; init; }

    /// <summary>Every problem that keeps this description from making a level; empty when it can.</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        var board = GameManager.MissingKindsMessage(PieceKinds.Count, PanelKinds.Count, Width, Height);
        if (board is not null)
            problems.Add(board);
        if (Colours is < 1 or > 9)
            problems.Add($"Colours must be 1 to 9; it is {Colours}.");
        if (!(CellSize > 0))
            problems.Add($"The cell size must be above 0; it is {CellSize}.");
        foreach (var cell in Cells)
        {
            var where = $"cell ({cell.X}, {cell.Y})";
            if (!Inside(cell.X, cell.Y))
                problems.Add($"The {where} lies outside the {Width} x {Height} board.");
            if (cell.Colour >= 9)
                problems.Add($"The {where} has colour {cell.Colour}; colours go from 0 to 8.");
            if (cell.PieceKind < 0 || cell.PieceKind >= PieceKinds.Count)
                problems.Add($"The {where} names piece kind {cell.PieceKind}, but the level has {PieceKinds.Count}.");
            foreach (var layer in cell.Panels ?? [])
            {
                if (layer.Kind < 0 || layer.Kind >= PanelKinds.Count)
                    problems.Add($"The {where} names panel kind {layer.Kind}, but the level has {PanelKinds.Count}.");
            }
        }
        foreach (var wall in Walls)
        {
            var where = $"wall on the {wall.Side} side of cell ({wall.X}, {wall.Y})";
            if (!Inside(wall.X, wall.Y))
                problems.Add($"The {where} lies outside the {Width} x {Height} board.");
            if (!SideExists(wall.Side))
                problems.Add($"The {where} names a side that a {BoardType} board does not have.");
            if (wall.Kind < 0 || wall.Kind >= SubPanelKinds.Count)
                problems.Add($"The {where} names edge kind {wall.Kind}, but the level has {SubPanelKinds.Count}.");
        }
        return problems;
    }

    private bool Inside(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    private bool SideExists(BoardDirection side) => BoardType == BoardType.Square
        ? side is BoardDirection.Top or BoardDirection.Bottom or BoardDirection.Left or BoardDirection.Right
        : side is BoardDirection.Top or BoardDirection.Bottom or BoardDirection.TopLeft or BoardDirection.TopRight
            or BoardDirection.BottomLeft or BoardDirection.BottomRight;
}
