using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Effects;
using Tolva.Game.Engine;
using Tolva.Game.Pieces;
using Tolva.Runtime.Hosting;

namespace Tolva.Game.Level;

/// <summary>
/// Two show boards that open straight into play: a 9 x 9 square board and a hexagonal board, each with a
/// few walls, a couple of treasures, one special of every kind and runs that the board checker clears as
/// soon as the game starts.
/// </summary>
public static class LevelDemos
{
    public const string SquareScene = "Level Demo Square";
    public const string HexScene = "Level Demo Hex";

    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        LevelSceneBuilder.Register(host, SquareScene, -1, Square());
        LevelSceneBuilder.Register(host, HexScene, -1, Hexagon());
    }

    public static LevelDescription Square() => new()
    {
        Name = SquareScene,
        BoardType = BoardType.Square,
        Width = 9,
        Height = 9,
        Colours = 5,
        StartAtOnce = true,
        ExtraComponents = PlayComponents,
        PieceKinds = Kinds(hexagonal: false),
        PanelKinds = [Plain],
        SubPanelKinds = [Wall],
        SquareTile = BoardVisuals.SquareTile,
        AltSquareTile = BoardVisuals.AltSquareTile,
        ScoreHUD = EffectTemplates.ScorePopUp,
        Cells =
        [
            // A row of three reds and a column of three blues, cleared at the first board check.
            new(1, 7, Colour: 0), new(2, 7, Colour: 0), new(3, 7, Colour: 0),
            new(6, 1, Colour: 1), new(6, 2, Colour: 1), new(6, 3, Colour: 1),
            new(0, 0, PieceKind: 1, Colour: 0), new(8, 8, PieceKind: 1, Colour: 2),
            // One special of each kind: two line pieces side by side, a bomb, a special five and a special six.
            new(2, 3, PieceKind: Horizontal, Colour: 1), new(2, 2, PieceKind: Vertical, Colour: 3),
            new(6, 6, PieceKind: Bomb, Colour: 4), new(1, 5, PieceKind: Five), new(7, 4, PieceKind: Six),
        ],
        Walls =
        [
            new(3, 4, BoardDirection.Right, Strength: 2), new(3, 5, BoardDirection.Right, Strength: 2),
            new(5, 4, BoardDirection.Left, Strength: 1), new(5, 5, BoardDirection.Left, Strength: 1),
            new(4, 6, BoardDirection.Top, Strength: 2), new(4, 3, BoardDirection.Bottom, Strength: 1),
        ],
    };

    public static LevelDescription Hexagon() => new()
    {
        Name = HexScene,
        BoardType = BoardType.Hexagon,
        Width = 9,
        Height = 8,
        Colours = 5,
        StartAtOnce = true,
        ExtraComponents = PlayComponents,
        PieceKinds = Kinds(hexagonal: true),
        PanelKinds = [Plain],
        SubPanelKinds = [Wall],
        HexTile = BoardVisuals.HexTile,
        ScoreHUD = EffectTemplates.ScorePopUp,
        Cells =
        [
            // A column of three greens and a diagonal of three yellows.
            new(1, 2, Colour: 2), new(1, 3, Colour: 2), new(1, 4, Colour: 2),
            new(4, 5, Colour: 3), new(5, 5, Colour: 3), new(6, 4, Colour: 3),
            new(8, 0, PieceKind: 1, Colour: 1), new(0, 7, PieceKind: 1, Colour: 3),
            new(2, 5, PieceKind: Horizontal, Colour: 0), new(3, 5, PieceKind: Vertical, Colour: 4),
            new(6, 1, PieceKind: Bomb, Colour: 2), new(7, 5, PieceKind: Five), new(2, 1, PieceKind: Six),
        ],
        Walls =
        [
            new(4, 3, BoardDirection.Top, Strength: 2), new(4, 3, BoardDirection.TopRight, Strength: 2),
            new(4, 3, BoardDirection.BottomRight, Strength: 1), new(4, 3, BoardDirection.Bottom, Strength: 2),
            new(4, 3, BoardDirection.BottomLeft, Strength: 1), new(4, 3, BoardDirection.TopLeft, Strength: 2),
        ],
    };

    /// <summary>The log follows the game for those watching from outside; the overlay tells the player how to play.</summary>
    public static void PlayComponents(Tolva.Runtime.Scenes.SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<PlayLog>();
        root.AddComponent<LevelDemoOverlay>();
    }

    // Indices of the special kinds in Kinds().
    internal const int Horizontal = 2;
    internal const int Vertical = 3;
    internal const int Bomb = 4;
    internal const int Five = 5;
    internal const int Six = 6;

    internal static List<Func<PieceDefinition>> Kinds(bool hexagonal) =>
    [
        () => new NormalPiece { scorePerCube = 10, skin = BoardVisuals.GemSkins() },
        () => new TreasurePiece { isSpecial = true, skin = BoardVisuals.TreasureSkins() },
        .. SpecialKinds.All(hexagonal),
    ];

    internal static PanelDefinition Plain() => new APanelTemplate { hasNoSkin = true };

    internal static SubPanelDefinition Wall() => new WallSubPanel { skin = BoardVisuals.WallSkins, defaultStrength = 2 };
}
