/*
 * Builds and caches the sprites of the special pieces, painted by arithmetic from colour indices
 * and fractions of one picture size. Callers ask Line, Bomb, Five or Six; the first request
 * creates a Sprite around one of the paint callbacks, and later requests get that same instance.
 * The per-colour caches are guarded by one lock, while the two colourless pictures rely on Lazy.
 * Each painter layers its shapes from back to front, so the order of its drawing calls matters.
 */
using System.Numerics;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Content;

/// <summary>
/// The pictures of the special pieces, each readable at a glance: a line piece is its colour's gem with
/// bright stripes along the way it clears (two crossing slants for the hexagonal row clearer); a bomb is
/// a dark round bomb of its colour with a glowing halo and a lit fuse; the special five is a rainbow orb
/// with a white star; the special six is a golden six-pointed star in a rainbow halo.
/// </summary>
public static class SpecialArt
{
    /// <summary>
    /// The member's lower-cased name becomes part of the sprite's name, so renaming one changes
    /// that too.
    /// </summary>
    public enum Stripes
    {
        Horizontal,
        Vertical,
        Slanted,
    }

    private const int Size = GemArt.PictureSize;

    /// <summary>
    /// Unit vector towards the upper left, as y grows downwards in the picture. Dotted with a unit
    /// normal it stays within -1 to 1, which the shading factors count on.
    /// </summary>
    private static readonly Vector2 Light = Vector2.Normalize(new Vector2(-0.6f, -0.8f));

    private static readonly Dictionary<(Stripes, int), Sprite> LineSprites = [];
    /// <summary>
    /// Indexed by colour, so a colour outside 0 to ColourCount - 1 throws in Bomb.
    /// </summary>
    private static readonly Sprite?[] BombSprites = new Sprite?[GemArt.ColourCount];
    /// <summary>
    /// Lazy's default mode runs the factory once even when threads race, so Gate isn't needed here.
    /// </summary>
    private static readonly Lazy<Sprite> FiveSprite = new(() => new Sprite("special-five", Size, Size, PaintFive));
    private static readonly Lazy<Sprite> SixSprite = new(() => new Sprite("special-six", Size, Size, PaintSix));
    private static readonly Lock Gate = new();

    public static Sprite Line(Stripes stripes, int colour)
    {
        // Lookup and insertion share the lock, so two threads can't create the same sprite twice
        // or corrupt the dictionary.
        lock (Gate)
        {
            if (!LineSprites.TryGetValue((stripes, colour), out var sprite))
            {
                sprite = new Sprite($"line-{stripes.ToString().ToLowerInvariant()}-{GemArt.ColourName(colour)}", Size, Size, img => PaintLine(img, stripes, colour));
                LineSprites[(stripes, colour)] = sprite;
            }
            return sprite;
        }
    }

    public static Sprite Bomb(int colour)
    {
        var name = GemArt.ColourName(colour);
        lock (Gate)
            return BombSprites[colour] ??= new Sprite($"bomb-{name}", Size, Size, img => PaintBomb(img, colour));
    }

    public static Sprite Five => FiveSprite.Value;

    public static Sprite Six => SixSprite.Value;

    private static void PaintLine(Image img, Stripes stripes, int colour)
    {
        GemArt.Paint(img, colour);
        var outline = GemArt.Outline(colour, Size);
        var c = new Vector2(Size / 2f);
        // These are the stripes' normals, not their directions: (0, 1) measures vertical distance
        // and so yields horizontal bands. The slanted pair gives bands about 30 degrees either
        // side of horizontal.
        Vector2[] axes = stripes switch
        {
            Stripes.Horizontal => [new Vector2(0, 1)],
            Stripes.Vertical => [new Vector2(1, 0)],
            _ => [Vector2.Normalize(new Vector2(1, -1.7f)), Vector2.Normalize(new Vector2(1, 1.7f))],
        };
        var offsets = stripes == Stripes.Slanted ? new[] { 0f } : [-0.2f * Size, 0f, 0.2f * Size];
        var half = Size * (stripes == Stripes.Slanted ? 0.065f : 0.05f);
        var dark = GemArt.BaseColor(colour).Shade(-0.6f);
        img.FillPolygon(Shapes.Scale(outline, c, 0.9f), p =>
        {
            // Taking the distance to the nearest centre line merges crossing stripes, so no dark
            // rim cuts through the middle.
            var best = float.MaxValue;
            foreach (var n in axes)
            {
                foreach (var o in offsets)
                    best = MathF.Min(best, MathF.Abs(Vector2.Dot(p - c, n) - o));
            }
            if (best < half)
                return new Color(255, 255, 255, 225);
            // The rim is 2.2 pixels wide whatever Size is, unlike the stripes.
            if (best < half + 2.2f)
                return dark.WithAlpha(0.8f);
            return Color.Transparent;
        });
    }

    private static void PaintBomb(Image img, int colour)
    {
        var baseColour = GemArt.BaseColor(colour);
        // Sitting below the middle leaves room for the fuse, whose tip lands near 0.54 - 1.24 *
        // 0.34 = 0.12 of Size.
        var c = new Vector2(Size / 2f, Size * 0.54f);
        var r = Size * 0.34f;
        img.FillCircle(c, Size * 0.47f, p =>
        {
            var t = 1f - Math.Clamp(Vector2.Distance(p, c) / (Size * 0.47f), 0f, 1f);
            // The square root holds the glow up towards the rim: three quarters of the way out t
            // is 0.25, yet alpha is still 0.375.
            return baseColour.Shade(0.35f).WithAlpha(MathF.Sqrt(t) * 0.75f);
        });
        var body = baseColour.Shade(-0.45f);
        img.FillCircle(c, r, p =>
        {
            var rel = (p - c) / r;
            var lit = Vector2.Dot(rel, Light);
            var edge = rel.Length();
            var shaded = body.Shade(Math.Clamp(lit * 0.45f, -0.5f, 0.5f));
            // Darkening ramps from none at 0.9 of the radius to full at the rim.
            return edge > 0.9f ? Color.Lerp(shaded, baseColour.Shade(-0.8f), (edge - 0.9f) * 10f) : shaded;
        });
        img.FillEllipse(c + new Vector2(-0.38f, -0.42f) * r, new Vector2(0.3f, 0.18f) * r, new Color(255, 255, 255, 150));
        // The cap and the fuse, with its spark.
        var cap = c + new Vector2(0.5f, -0.82f) * r;
        img.FillCircle(cap, r * 0.22f, Color.FromHex("#8A8FA6"));
        var tip = cap + new Vector2(0.28f, -0.42f) * r;
        img.DrawLine(cap, tip, Size * 0.025f, Color.FromHex("#E8D9B0"));
        img.FillCircle(tip, Size * 0.07f, p =>
        {
            var t = 1f - Math.Clamp(Vector2.Distance(p, tip) / (Size * 0.07f), 0f, 1f);
            return new Color(255, 230, 120, (byte)(t * 220));
        });
        img.FillPolygon(Shapes.Star(tip, Size * 0.06f, Size * 0.015f, 4, -45f), new Color(255, 255, 235));
    }

    private static void PaintFive(Image img)
    {
        var c = new Vector2(Size / 2f);
        var r = Size * 0.4f;
        img.FillCircle(c, r, p =>
        {
            var rel = p - c;
            var d = rel.Length() / r;
            // Atan2 over Tau spans -0.5 to 0.5; adding 1 and wrapping brings it into Hue's range,
            // so straight up (-0.25) becomes 0.75.
            var hue = (MathF.Atan2(rel.Y, rel.X) / MathF.Tau + 1f) % 1f;
            var col = Hue(hue);
            // A white core, deeper colour towards the rim, and a dark edge.
            col = Color.Lerp(Color.White, col, Math.Clamp(d * 1.6f, 0f, 1f));
            col = col.Shade(Math.Clamp(Vector2.Dot(rel / r, Light) * 0.3f, -0.3f, 0.3f));
            return d > 0.92f ? Color.Lerp(col, Color.FromHex("#1A1630"), (d - 0.92f) * 12f) : col;
        });
        // The stroke below repeats this shape's numbers; change both together or the outline
        // leaves the fill.
        img.FillPolygon(Shapes.RoundCorners(Shapes.Star(c, r * 0.5f, r * 0.22f), r * 0.04f, 4), new Color(255, 255, 255, 245));
        img.StrokePolygon(Shapes.RoundCorners(Shapes.Star(c, r * 0.5f, r * 0.22f), r * 0.04f, 4), Size * 0.012f, Color.FromHex("#5A4A8A"));
        img.FillEllipse(c + new Vector2(-0.4f, -0.5f) * r, new Vector2(0.28f, 0.14f) * r, new Color(255, 255, 255, 140));
    }

    private static void PaintSix(Image img)
    {
        var c = new Vector2(Size / 2f);
        img.FillCircle(c, Size * 0.48f, p =>
        {
            var rel = p - c;
            var d = rel.Length() / (Size * 0.48f);
            var hue = (MathF.Atan2(rel.Y, rel.X) / MathF.Tau + 1f) % 1f;
            // Peaks at 0.8 of the radius and reaches zero at 0.6 and 1.0; the later clamp keeps
            // the middle clear.
            var ring = 1f - MathF.Abs(d - 0.8f) / 0.2f;
            return Hue(hue).WithAlpha(Math.Clamp(ring, 0f, 1f) * 0.85f);
        });
        var star = Shapes.RoundCorners(Shapes.Star(c, Size * 0.4f, Size * 0.2f, 6), Size * 0.02f, 4);
        var gold = Color.FromHex("#FFC83D");
        img.FillPolygon(star, p =>
        {
            var d = Shapes.SignedDistance(star, p, out var n);
            // Distance is read as depth inwards from the edge: a dark rim to 0.02 of Size, a lit
            // bevel to 0.07, then flat gold.
            if (d < Size * 0.02f)
                return Color.FromHex("#7A4A00");
            var lit = Vector2.Dot(n, Light);
            var col = d < Size * 0.07f ? gold.Shade(Math.Clamp(lit * 0.5f, -0.4f, 0.6f)) : gold.Shade(0.25f);
            var core = 1f - Math.Clamp(Vector2.Distance(p, c) / (Size * 0.16f), 0f, 1f);
            return Color.Lerp(col, Color.White, core);
        });
        img.FillPolygon(Shapes.Star(c + new Vector2(-Size * 0.08f, -Size * 0.1f), Size * 0.06f, Size * 0.012f, 4), new Color(255, 255, 255, 230));
    }

    // A bright, fully saturated colour around the colour wheel (0 red, 1/3 green, 2/3 blue).
    private static Color Hue(float h)
    {
        var k = h * 6f;
        // One channel's curve over the six-part wheel: 0 for x from 1 to 3, 1 from 4 round to 6,
        // with ramps between. For h = 1/6, k is 1 and x is 0, 4 and 2, giving (1, 1, 0), yellow.
        float F(float n)
        {
            var x = (n + k) % 6f;
            return 1f - Math.Clamp(Math.Min(x, 4f - x), 0f, 1f);
        }
        return Color.FromFloats(F(5f), F(3f), F(1f));
    }
}
