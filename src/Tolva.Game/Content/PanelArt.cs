using System.Numerics;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Content;

/// <summary>
/// The pictures of the panel kinds, each painted once per durability step and per cell shape (square or
/// hexagonal), in the style of the back tiles: ice that cracks as it wears, rock that chips, the chains of
/// a lock with its padlock, a shade that lightens, the dashed rim of an empty cell and the swirl of a
/// portal's two ends. Step 0 is the last hit left; higher steps are sturdier.
/// </summary>
public static class PanelArt
{
    /// <summary>Durability steps that have their own picture; stronger layers show the last one.</summary>
    public const int Steps = 3;

    public enum Kind
    {
        Ice,
        Rock,
        Lock,
        Shade,
        Empty,
        PortalEntry,
        PortalExit,
    }

    private static readonly Dictionary<(Kind, int, bool), Sprite> Cache = [];
    private static readonly Lock CacheLock = new();

    /// <summary>The picture of a kind at a durability step, for a square or a hexagonal cell.</summary>
    public static Sprite Get(Kind kind, int step, bool hexagon)
    {
        step = Math.Clamp(step, 0, Steps - 1);
        lock (CacheLock)
        {
            if (!Cache.TryGetValue((kind, step, hexagon), out var sprite))
            {
                var (w, h) = hexagon ? (148, 128) : (96, 96);
                var name = $"panel-{kind.ToString().ToLowerInvariant()}-{step}{(hexagon ? "-hex" : "")}";
                sprite = new Sprite(name, w, h, img => Paint(img, kind, step, hexagon));
                Cache[(kind, step, hexagon)] = sprite;
            }
            return sprite;
        }
    }

    private static void Paint(Image img, Kind kind, int step, bool hexagon)
    {
        var c = new Vector2(img.Width / 2f, img.Height / 2f);
        var s = (float)img.Height;
        var outline = hexagon ? Hexagon(c, img.Width / 2f - 3f) : Shapes.RoundCorners(Shapes.CutCornerRect(c, s * 0.46f, s * 0.46f, 0f), s * 0.12f);
        switch (kind)
        {
            case Kind.Ice:
                PaintIce(img, outline, c, s, step);
                break;
            case Kind.Rock:
                PaintRock(img, c, s, step, hexagon);
                break;
            case Kind.Lock:
                PaintLock(img, c, s, step);
                break;
            case Kind.Shade:
                PaintShade(img, outline, c, s, step);
                break;
            case Kind.Empty:
                PaintEmpty(img, outline);
                break;
            default:
                PaintPortal(img, c, s, kind == Kind.PortalEntry);
                break;
        }
    }

    private static Vector2[] Hexagon(Vector2 c, float r)
    {
        var pts = new Vector2[6];
        for (var i = 0; i < 6; i++)
            pts[i] = c + r * new Vector2(MathF.Cos(i * MathF.PI / 3f), MathF.Sin(i * MathF.PI / 3f));
        return pts;
    }

    // Translucent blue-white ice over the piece: thicker and frostier the more hits it has left, cracked as it wears.
    private static void PaintIce(Image img, Vector2[] outline, Vector2 c, float s, int step)
    {
        var top = Color.FromHex("#DDF6FF").WithAlpha(0.55f + 0.1f * step);
        var bottom = Color.FromHex("#7FC8F0").WithAlpha(0.45f + 0.1f * step);
        img.FillPolygon(outline, ImagePainting.LinearGradient(new Vector2(0, 0), new Vector2(s, s), top, bottom));
        img.StrokePolygon(outline, 3f + step, Color.FromHex("#F4FCFF").WithAlpha(0.9f));
        // A glossy streak from the top left.
        img.DrawLine(c + new Vector2(-s * 0.3f, -s * 0.12f), c + new Vector2(-s * 0.12f, -s * 0.3f), s * 0.05f, Color.White.WithAlpha(0.75f));
        img.DrawLine(c + new Vector2(-s * 0.22f, s * 0.02f), c + new Vector2(s * 0.02f, -s * 0.22f), s * 0.03f, Color.White.WithAlpha(0.5f));
        if (step >= 2)
        {
            // Frost crystals in the corners of thick ice.
            foreach (var corner in new[] { new Vector2(0.3f, 0.28f), new Vector2(-0.28f, 0.3f), new Vector2(0.3f, -0.3f) })
                img.FillPolygon(Shapes.Star(c + corner * s, s * 0.07f, s * 0.025f, 6), Color.White.WithAlpha(0.7f));
            return;
        }
        var crack = Color.FromHex("#FFFFFF").WithAlpha(0.95f);
        var width = s * 0.018f;
        Vector2[] arms = step == 1
            ? [new(0.42f, -0.1f), new(-0.2f, 0.4f)]
            : [new(0.42f, -0.1f), new(-0.2f, 0.4f), new(-0.4f, -0.25f), new(0.1f, -0.42f), new(0.38f, 0.3f)];
        var hub = c + new Vector2(s * 0.04f, s * 0.02f);
        foreach (var arm in arms)
        {
            var mid = hub + arm * s * 0.5f + new Vector2(arm.Y, -arm.X) * s * 0.08f;
            img.DrawLine(hub, mid, width, crack);
            img.DrawLine(mid, hub + arm * s, width, crack);
        }
    }

    // A grey boulder with facets; each step down chips off another piece and opens another crack.
    private static void PaintRock(Image img, Vector2 c, float s, int step, bool hexagon)
    {
        var r = s * (hexagon ? 0.44f : 0.45f);
        var baseShape = Shapes.RegularPolygon(c, r, 8, -67.5f);
        var chipped = (Vector2[])baseShape.Clone();
        // Pull corners in as the rock wears (top right first, then bottom left).
        if (step <= 1)
            chipped[1] = Vector2.Lerp(chipped[1], c, 0.35f);
        if (step == 0)
        {
            chipped[5] = Vector2.Lerp(chipped[5], c, 0.4f);
            chipped[3] = Vector2.Lerp(chipped[3], c, 0.2f);
        }
        var shape = Shapes.RoundCorners(chipped, s * 0.06f);
        var stone = Color.FromHex("#8C8F9E");
        img.FillPolygon(Shapes.Translate(shape, new Vector2(s * 0.03f, s * 0.04f)), Color.Black.WithAlpha(0.35f));
        img.FillPolygon(shape, ImagePainting.RadialGradient(c - new Vector2(s * 0.15f, s * 0.18f), s * 0.7f, stone.Shade(0.35f), stone.Shade(-0.45f)));
        img.StrokePolygon(shape, 3f, Color.FromHex("#3E404C"));
        // Facets.
        var facet = Color.FromHex("#5C5F6E").WithAlpha(0.8f);
        img.DrawLine(c + new Vector2(-r * 0.55f, -r * 0.1f), c + new Vector2(-r * 0.05f, -r * 0.35f), 2.5f, facet);
        img.DrawLine(c + new Vector2(-r * 0.05f, -r * 0.35f), c + new Vector2(r * 0.5f, -r * 0.05f), 2.5f, facet);
        img.DrawLine(c + new Vector2(-r * 0.05f, -r * 0.35f), c + new Vector2(r * 0.05f, r * 0.45f), 2.5f, facet);
        var crack = Color.FromHex("#24252D");
        if (step <= 1)
        {
            img.DrawLine(c + new Vector2(r * 0.2f, -r * 0.75f), c + new Vector2(r * 0.05f, -r * 0.2f), 3f, crack);
            img.DrawLine(c + new Vector2(r * 0.05f, -r * 0.2f), c + new Vector2(r * 0.35f, r * 0.2f), 3f, crack);
        }
        if (step == 0)
        {
            img.DrawLine(c + new Vector2(-r * 0.7f, r * 0.3f), c + new Vector2(-r * 0.2f, r * 0.15f), 3f, crack);
            img.DrawLine(c + new Vector2(-r * 0.2f, r * 0.15f), c + new Vector2(-r * 0.1f, r * 0.7f), 3f, crack);
        }
        img.FillCircle(c + new Vector2(-r * 0.35f, -r * 0.45f), s * 0.04f, Color.White.WithAlpha(0.35f));
    }

    // Chains across the cell, drawn over the piece: one chain at the last hit, two crossed, then a padlock too.
    private static void PaintLock(Image img, Vector2 c, float s, int step)
    {
        var metal = Color.FromHex("#C7CCD8");
        var dark = Color.FromHex("#4A4F60");
        Chain(img, c + new Vector2(-s * 0.4f, -s * 0.4f), c + new Vector2(s * 0.4f, s * 0.4f), s, metal, dark);
        if (step >= 1)
            Chain(img, c + new Vector2(s * 0.4f, -s * 0.4f), c + new Vector2(-s * 0.4f, s * 0.4f), s, metal, dark);
        if (step >= 2)
        {
            var body = new Rect(c.X - s * 0.14f, c.Y - s * 0.02f, s * 0.28f, s * 0.22f);
            img.StrokeCircle(c + new Vector2(0, -s * 0.04f), s * 0.09f, s * 0.04f, dark);
            img.StrokeCircle(c + new Vector2(0, -s * 0.04f), s * 0.09f, s * 0.022f, metal);
            img.FillRoundedRect(body, s * 0.04f, dark);
            img.FillRoundedRect(new Rect(body.X + 2, body.Y + 2, body.Width - 4, body.Height - 4), s * 0.035f,
                ImagePainting.LinearGradient(new Vector2(0, body.Y), new Vector2(0, body.Y + body.Height), Color.FromHex("#FFD66B"), Color.FromHex("#C08A1E")));
            img.FillCircle(c + new Vector2(0, s * 0.08f), s * 0.025f, dark);
        }
    }

    private static void Chain(Image img, Vector2 from, Vector2 to, float s, Color metal, Color dark)
    {
        const int Links = 6;
        var dir = Vector2.Normalize(to - from);
        var angle = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
        for (var i = 0; i < Links; i++)
        {
            var p = Vector2.Lerp(from, to, (i + 0.5f) / Links);
            var across = i % 2 == 1;
            var radii = across ? new Vector2(s * 0.085f, s * 0.03f) : new Vector2(s * 0.085f, s * 0.055f);
            var link = Shapes.Ellipse(p, radii, angle);
            img.StrokePolygon(link, s * 0.045f, dark);
            img.StrokePolygon(link, s * 0.025f, across ? metal.Shade(-0.15f) : metal);
        }
    }

    // A dusky veil under the piece with a hatch pattern; it lightens as it wears.
    private static void PaintShade(Image img, Vector2[] outline, Vector2 c, float s, int step)
    {
        var veil = Color.FromHex("#2A0F3D").WithAlpha(0.55f + 0.15f * step);
        img.FillPolygon(outline, veil);
        var hatch = Color.FromHex("#B98AE0").WithAlpha(0.18f + 0.08f * step);
        for (var k = -2; k <= 2; k++)
        {
            var o = k * s * 0.2f;
            img.DrawLine(c + new Vector2(o - s * 0.3f, s * 0.3f), c + new Vector2(o + s * 0.3f, -s * 0.3f), s * 0.035f, hatch);
        }
        img.StrokePolygon(outline, 2f + step, Color.FromHex("#8E5BC2").WithAlpha(0.8f));
    }

    // A hole in the board: no tile, only a dashed rim so the hole reads as meant.
    private static void PaintEmpty(Image img, Vector2[] outline)
    {
        var dash = Color.FromHex("#5A6690").WithAlpha(0.6f);
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            const int Dashes = 3;
            for (var d = 0; d < Dashes; d++)
            {
                var t0 = (d + 0.2f) / Dashes;
                var t1 = (d + 0.7f) / Dashes;
                img.DrawLine(Vector2.Lerp(a, b, t0), Vector2.Lerp(a, b, t1), 2.5f, dash);
            }
        }
    }

    // A swirl of arms about a dark eye: blue and turning in for the entry, orange for the exit.
    private static void PaintPortal(Image img, Vector2 c, float s, bool entry)
    {
        var rim = entry ? Color.FromHex("#4FA8FF") : Color.FromHex("#FF9A3C");
        var deep = entry ? Color.FromHex("#0B1D4A") : Color.FromHex("#4A1A06");
        var r = s * 0.44f;
        img.FillCircle(c, r, ImagePainting.RadialGradient(c, r, deep, rim.Shade(-0.2f)));
        const int Arms = 4;
        for (var arm = 0; arm < Arms; arm++)
        {
            var start = arm * MathF.Tau / Arms;
            var prev = c;
            for (var k = 1; k <= 14; k++)
            {
                var t = k / 14f;
                var a = start + (entry ? 1f : -1f) * t * 2.4f;
                var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * t * 0.95f;
                img.DrawLine(prev, p, s * (0.015f + 0.04f * t), rim.Shade(0.35f * (1f - t)).WithAlpha(0.9f));
                prev = p;
            }
        }
        img.StrokeCircle(c, r, s * 0.04f, rim);
        img.FillCircle(c, s * 0.07f, Color.Black.WithAlpha(0.7f));
    }
}
