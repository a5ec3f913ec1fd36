using System.Numerics;
using Tolva.Runtime.Pools;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Content;

/// <summary>
/// The visual templates of a level: pieces, treasures, back tiles and walls. Each builds one sprite at a
/// depth that keeps tiles under walls, walls under pieces and front panels over everything.
/// </summary>
public static class BoardVisuals
{
    public const int BackdropDepth = -100;
    public const int TileDepth = 0;
    public const int BackPanelDepth = 5;
    public const int WallDepth = 8;
    public const int PieceDepth = 10;
    public const int FrontPanelDepth = 20;

    private static readonly VisualTemplate[] Gems = Enumerable.Range(0, GemArt.ColourCount)
        .Select(i => Sprite($"Gem {GemArt.ColourName(i)}", GemArt.Get(i), Vector2.One, PieceDepth))
        .ToArray();

    // The treasure slot a collected treasure fills is told by its tag.
    private static readonly VisualTemplate[] Treasures = Enumerable.Range(0, BoardArt.TreasureCount)
        .Select(i => Sprite($"Treasure {i + 1}", BoardArt.Treasure(i), Vector2.One, PieceDepth, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)))
        .ToArray();

    private static readonly Dictionary<SpecialArt.Stripes, VisualTemplate[]> Lines = Enum.GetValues<SpecialArt.Stripes>()
        .ToDictionary(s => s, s => Enumerable.Range(0, GemArt.ColourCount)
            .Select(i => Sprite($"Line {s} {GemArt.ColourName(i)}", SpecialArt.Line(s, i), Vector2.One, PieceDepth)).ToArray());

    private static readonly VisualTemplate[] Bombs = Enumerable.Range(0, GemArt.ColourCount)
        .Select(i => Sprite($"Bomb {GemArt.ColourName(i)}", SpecialArt.Bomb(i), Vector2.One, PieceDepth))
        .ToArray();

    /// <summary>The row clearer's skins, one per colour; on a hexagonal board its stripes slant along the two diagonals it clears.</summary>
    public static VisualTemplate[] HorizontalSkins(bool hexagonal = false) => Lines[hexagonal ? SpecialArt.Stripes.Slanted : SpecialArt.Stripes.Horizontal];

    /// <summary>The column clearer's skins, one per colour.</summary>
    public static VisualTemplate[] VerticalSkins() => Lines[SpecialArt.Stripes.Vertical];

    /// <summary>The bomb's skins, one per colour.</summary>
    public static VisualTemplate[] BombSkins() => Bombs;

    public static VisualTemplate SpecialFiveSkin { get; } = Sprite("Special five", SpecialArt.Five, Vector2.One, PieceDepth);

    public static VisualTemplate SpecialSixSkin { get; } = Sprite("Special six", SpecialArt.Six, Vector2.One, PieceDepth);

    private static readonly Dictionary<(PanelArt.Kind, bool, bool), VisualTemplate[]> PanelSkinCache = [];
    private static readonly Lock PanelSkinLock = new();

    private static float HexAspect => BoardArt.HexAspect;

    public static VisualTemplate SquareTile { get; } = Sprite("Square tile", BoardArt.SquareTile, Vector2.One, TileDepth);

    public static VisualTemplate AltSquareTile { get; } = Sprite("Square tile alt", BoardArt.AltSquareTile, Vector2.One, TileDepth);

    public static VisualTemplate HexTile { get; } = Sprite("Hex tile", BoardArt.HexTile, new Vector2(BoardArt.HexAspect, 1f), TileDepth);

    /// <summary>Wall skins by durability step: one hit left shows the cracked wall, more show the sturdy one.</summary>
    public static VisualTemplate[] WallSkins { get; } =
    [
        Sprite("Wall cracked", BoardArt.CrackedWall, new Vector2(0.2f, 1f), WallDepth),
        Sprite("Wall", BoardArt.Wall, new Vector2(0.2f, 1f), WallDepth),
    ];

    /// <summary>
    /// A panel kind's skins, one per durability step (the last hit left first), shaped for the board's cells
    /// and drawn in front of the pieces or behind them.
    /// </summary>
    public static VisualTemplate[] PanelSkins(PanelArt.Kind kind, bool hexagon, bool inFront)
    {
        var key = (kind, hexagon, inFront);
        lock (PanelSkinLock)
        {
            if (!PanelSkinCache.TryGetValue(key, out var skins))
            {
                var size = hexagon ? new Vector2(HexAspect, 1f) : Vector2.One;
                skins = Enumerable.Range(0, PanelArt.Steps)
                    .Select(step => Sprite($"{kind} {step + 1}", PanelArt.Get(kind, step, hexagon), size, inFront ? FrontPanelDepth : BackPanelDepth))
                    .ToArray();
                PanelSkinCache[key] = skins;
            }
            return skins;
        }
    }

    /// <summary>
    /// Every picture a board of this shape and number of colours may show as play goes on: pieces and the
    /// specials they turn into, treasures, tiles, walls and every step of every panel.
    /// </summary>
    public static IEnumerable<Sprite> Pictures(int colours, bool hexagon)
    {
        colours = Math.Clamp(colours, 0, GemArt.ColourCount);
        for (var i = 0; i < colours; i++)
        {
            yield return GemArt.Get(i);
            yield return SpecialArt.Line(SpecialArt.Stripes.Vertical, i);
            yield return SpecialArt.Line(hexagon ? SpecialArt.Stripes.Slanted : SpecialArt.Stripes.Horizontal, i);
            yield return SpecialArt.Bomb(i);
        }
        yield return SpecialArt.Five;
        yield return SpecialArt.Six;
        for (var i = 0; i < BoardArt.TreasureCount; i++)
            yield return BoardArt.Treasure(i);
        if (hexagon)
        {
            yield return BoardArt.HexTile;
        }
        else
        {
            yield return BoardArt.SquareTile;
            yield return BoardArt.AltSquareTile;
        }
        yield return BoardArt.Wall;
        yield return BoardArt.CrackedWall;
        foreach (var kind in Enum.GetValues<PanelArt.Kind>())
        {
            for (var step = 0; step < PanelArt.Steps; step++)
                yield return PanelArt.Get(kind, step, hexagon);
        }
    }

    /// <summary>One gem template per colour, in colour order.</summary>
    public static VisualTemplate[] GemSkins(int colours = GemArt.ColourCount) => Gems[..Math.Clamp(colours, 0, Gems.Length)];

    public static VisualTemplate[] TreasureSkins(int count = BoardArt.TreasureCount) => Treasures[..Math.Clamp(count, 0, Treasures.Length)];

    private static VisualTemplate Sprite(string name, Sprite sprite, Vector2 size, int depth, string? tag = null) =>
        new(name, root =>
        {
            if (tag is not null)
                root.Tag = tag;
            var r = root.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.Size = size;
            r.Depth = depth;
        });
}
