/*
 * Builds the board's tiles, walls and treasures as sprites drawn by the private Paint methods. A
 * property reads a Lazy that creates its Sprite on first access and hands back the same object
 * afterwards; Treasure does the same through one array slot per index. Each Sprite is given a
 * painter, which receives the Image to draw on. Painters work from back to front with y growing
 * downward, so the order of their calls decides what covers what. BoardVisuals wraps the sprites
 * in templates and sets their size and depth.
 */
using System.Numerics;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Content;

/// <summary>
/// The pictures of the board itself: the two alternating square back tiles, the hexagonal tile, the wall
/// (a sturdy and a cracked one) and the treasures. Each is painted once into a sprite.
/// </summary>
public static class BoardArt
{
    /// <summary>
    /// Sizes the sprite array, bounds the index in Treasure and sets how many templates
    /// BoardVisuals builds. PaintTreasure draws the chalice for 3 and anything above, so a higher
    /// count also needs a new case there.
    /// </summary>
    public const int TreasureCount = 4;

    /// <summary>A flat-topped hexagon is this much wider than it is high.</summary>
    public static readonly float HexAspect = 2f / MathF.Sqrt(3f);

    private static readonly Lazy<Sprite> SquareTileSprite = new(() => new Sprite("tile-square", 96, 96, img => PaintSquare(img, Color.FromHex("#2B3354"))));
    private static readonly Lazy<Sprite> AltSquareTileSprite = new(() => new Sprite("tile-square-alt", 96, 96, img => PaintSquare(img, Color.FromHex("#353F66"))));
    /// <summary>
    /// 148 by 128 is a ratio of about 1.156, close to HexAspect's 1.155, the width BoardVisuals
    /// gives this tile for a height of 1.
    /// </summary>
    private static readonly Lazy<Sprite> HexTileSprite = new(() => new Sprite("tile-hex", 148, 128, PaintHex));
    private static readonly Lazy<Sprite> WallSprite = new(() => new Sprite("wall", 28, 160, img => PaintWall(img, cracked: false)));
    private static readonly Lazy<Sprite> CrackedWallSprite = new(() => new Sprite("wall-cracked", 28, 160, img => PaintWall(img, cracked: true)));
    private static readonly Sprite?[] TreasureSprites = new Sprite?[TreasureCount];

    /// <summary>The margin around a square tile's face, as a fraction of the tile.</summary>
    public const float TileInset = 0.03f;

    public static Sprite SquareTile => SquareTileSprite.Value;

    public static Sprite AltSquareTile => AltSquareTileSprite.Value;

    public static Sprite HexTile => HexTileSprite.Value;

    /// <summary>A wall standing upright; edges turn it to their own orientation.</summary>
    public static Sprite Wall => WallSprite.Value;

    /// <summary>The same wall after a hit: chipped and cracked, one hit from gone.</summary>
    public static Sprite CrackedWall => CrackedWallSprite.Value;

    /// <summary>The treasures: a gold coin, a chest, a crown and a chalice, each its own outline.</summary>
    public static Sprite Treasure(int index)
    {
        // Both checks come before the array is touched, so -1 or 4 throws
        // ArgumentOutOfRangeException.
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, TreasureCount);
        // The slot is null until its treasure is first asked for. Names count from 0 here but from
        // 1 in BoardVisuals, so treasure-0 is "Treasure 1" there, with tag 1.
        return TreasureSprites[index] ??= new Sprite($"treasure-{index}", 160, 160, img => PaintTreasure(img, index));
    }

    /// <summary>
    /// Only the width is read, so the image has to be square. At 96 pixels the inset is 2.88 and
    /// the face 90.24 wide, with an unpainted margin around it.
    /// </summary>
    private static void PaintSquare(Image img, Color baseColour)
    {
        var w = img.Width;
        var inset = w * TileInset;
        var rect = new Rect(inset, inset, w - 2 * inset, w - 2 * inset);
        img.FillRoundedRect(rect, w * 0.14f, ImagePainting.LinearGradient(new Vector2(0, 0), new Vector2(0, w), baseColour.Shade(0.1f), baseColour.Shade(-0.12f)));
        var inner = new Rect(w * 0.1f, w * 0.1f, w * 0.8f, w * 0.8f);
        img.FillRoundedRect(inner, w * 0.1f, baseColour.Shade(-0.18f).WithAlpha(0.35f));
    }

    /// <summary>
    /// Corners go round in steps of 60 degrees from the rightmost one, which leaves flat edges at
    /// top and bottom. With halfWidth 72 they lie at x ±72 and ±36 from the centre, and y reaches
    /// only about ±62.4.
    /// </summary>
    private static Vector2[] HexOutline(Vector2 centre, float halfWidth)
    {
        var pts = new Vector2[6];
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3f;
            pts[i] = centre + new Vector2(MathF.Cos(a) * halfWidth, MathF.Sin(a) * halfWidth);
        }
        return pts;
    }

    private static void PaintHex(Image img)
    {
        var centre = new Vector2(img.Width / 2f, img.Height / 2f);
        // Keeps 2 pixels free at left and right, and about 1.6 at top and bottom of a 148 by 128
        // image.
        var outer = HexOutline(centre, img.Width / 2f - 2f);
        var baseColour = Color.FromHex("#2E3760");
        img.FillPolygon(outer, ImagePainting.LinearGradient(new Vector2(0, 0), new Vector2(0, img.Height), baseColour.Shade(0.12f), baseColour.Shade(-0.15f)));
        img.FillPolygon(HexOutline(centre, img.Width * 0.38f), baseColour.Shade(-0.2f).WithAlpha(0.35f));
        img.StrokePolygon(outer, 3f, Color.FromHex("#4A5A94"));
    }

    /// <summary>
    /// The lighter body is 2 pixels smaller on each side than the dark slab under it, which leaves
    /// a rim. Mortar falls at each fifth of the height: 32, 64, 96 and 128 of 160. The limit of h -
    /// 4 keeps a fifth line off the bottom edge.
    /// </summary>
    private static void PaintWall(Image img, bool cracked)
    {
        var w = img.Width;
        var h = img.Height;
        var stone = cracked ? Color.FromHex("#B08A5A") : Color.FromHex("#C9A46A");
        var rect = new Rect(2, 2, w - 4, h - 4);
        img.FillRoundedRect(rect, w * 0.4f, Color.FromHex("#3B2A17"));
        var body = new Rect(4, 4, w - 8, h - 8);
        img.FillRoundedRect(body, w * 0.32f, ImagePainting.LinearGradient(new Vector2(0, 0), new Vector2(w, 0), stone.Shade(0.25f), stone.Shade(-0.2f)));
        // Mortar lines split the wall into bricks.
        for (var y = h / 5f; y < h - 4; y += h / 5f)
            img.DrawLine(new Vector2(5, y), new Vector2(w - 5, y), 2f, Color.FromHex("#5A4126"));
        if (cracked)
        {
            // Each stroke starts where the last one ended, so the three read as one zigzag, drawn
            // after the mortar to lie over it.
            img.DrawLine(new Vector2(w * 0.3f, h * 0.15f), new Vector2(w * 0.7f, h * 0.35f), 2.5f, Color.FromHex("#2A1C0E"));
            img.DrawLine(new Vector2(w * 0.7f, h * 0.35f), new Vector2(w * 0.35f, h * 0.55f), 2.5f, Color.FromHex("#2A1C0E"));
            img.DrawLine(new Vector2(w * 0.35f, h * 0.55f), new Vector2(w * 0.65f, h * 0.8f), 2.5f, Color.FromHex("#2A1C0E"));
        }
    }

    private static void PaintTreasure(Image img, int index)
    {
        var s = (float)img.Width;
        var c = new Vector2(s / 2f);
        var gold = Color.FromHex("#F5C542");
        var dark = Color.FromHex("#8A5A12");
        // Shared by all four treasures. Its centre is up and left of the middle, about (61, 58) in
        // a 160-pixel image, so the highlight sits on the same side of each.
        var shine = ImagePainting.RadialGradient(c - new Vector2(s * 0.12f, s * 0.14f), s * 0.5f, gold.Shade(0.45f), gold.Shade(-0.25f));
        switch (index)
        {
            case 0: // coin: a round disc with a raised star
                img.FillCircle(c, s * 0.4f, dark);
                img.FillCircle(c, s * 0.36f, shine);
                img.StrokeCircle(c, s * 0.28f, 3f, dark.WithAlpha(0.7f));
                img.FillPolygon(Shapes.Star(c, s * 0.18f, s * 0.08f), gold.Shade(0.3f));
                break;
            case 1: // chest: a wide box with a lid band and a lock
                var box = new Rect(s * 0.14f, s * 0.3f, s * 0.72f, s * 0.5f);
                img.FillRoundedRect(box, s * 0.06f, Color.FromHex("#5B3414"));
                img.FillRoundedRect(new Rect(s * 0.18f, s * 0.34f, s * 0.64f, s * 0.42f), s * 0.05f, ImagePainting.LinearGradient(new Vector2(0, s * 0.3f), new Vector2(0, s * 0.8f), Color.FromHex("#A0642C"), Color.FromHex("#6E3F18")));
                img.FillRoundedRect(new Rect(s * 0.14f, s * 0.46f, s * 0.72f, s * 0.07f), 2f, gold);
                img.FillRoundedRect(new Rect(s * 0.44f, s * 0.42f, s * 0.12f, s * 0.16f), 3f, shine);
                img.FillCircle(new Vector2(s * 0.5f, s * 0.5f), s * 0.025f, dark);
                break;
            case 2: // crown: three points over a band, with gems
                Vector2[] crown =
                [
                    new(s * 0.16f, s * 0.72f), new(s * 0.16f, s * 0.32f), new(s * 0.34f, s * 0.52f), new(s * 0.5f, s * 0.22f),
                    new(s * 0.66f, s * 0.52f), new(s * 0.84f, s * 0.32f), new(s * 0.84f, s * 0.72f),
                ];
                // The fill is rounded, while the stroke follows the same seven points unrounded.
                // The gems come last so that neither covers them.
                img.FillPolygon(Shapes.RoundCorners(crown, s * 0.03f), shine);
                img.StrokePolygon(crown, 3f, dark);
                img.FillCircle(new Vector2(s * 0.5f, s * 0.62f), s * 0.05f, Color.FromHex("#E23B4C"));
                img.FillCircle(new Vector2(s * 0.3f, s * 0.64f), s * 0.035f, Color.FromHex("#2F7CF6"));
                img.FillCircle(new Vector2(s * 0.7f, s * 0.64f), s * 0.035f, Color.FromHex("#1FBF5B"));
                break;
            default: // chalice: a bowl on a stem and foot
                // Foot, stem and bowl keep this order: the stem ends inside the foot at 0.8, and
                // the bowl, reaching down to about 0.54, hides the stem's top at 0.5.
                img.FillEllipse(new Vector2(s * 0.5f, s * 0.8f), new Vector2(s * 0.2f, s * 0.06f), dark);
                img.FillRoundedRect(new Rect(s * 0.45f, s * 0.5f, s * 0.1f, s * 0.3f), 3f, shine);
                Vector2[] bowl = [new(s * 0.22f, s * 0.2f), new(s * 0.78f, s * 0.2f), new(s * 0.68f, s * 0.46f), new(s * 0.5f, s * 0.54f), new(s * 0.32f, s * 0.46f)];
                img.FillPolygon(Shapes.RoundCorners(bowl, s * 0.06f), shine);
                img.StrokePolygon(bowl, 3f, dark);
                img.FillCircle(new Vector2(s * 0.5f, s * 0.34f), s * 0.05f, Color.FromHex("#A659F2"));
                break;
        }
    }
}
