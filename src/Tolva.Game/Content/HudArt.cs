/*
 * Supplies interface icons as shared sprites, drawn by code from discs, polygons and lines. A
 * public member picks a name and a painter and passes both to Get, which looks the name up in a
 * locked cache and builds a sprite only when the name is new. The painters keep no state: they
 * draw on the image they are handed, back to front, so shadows come first and glosses or marks
 * last. Their measures are fractions of the image's size, with y growing downwards. Unlisted
 * numbers given to Obstacle and Special end in the last arm, the lock and the pair.
 */
using System.Numerics;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Content;

/// <summary>
/// The pictures of the in-level interface, painted once: the check mark of a met goal, gold and empty
/// stars, a coin, the pause, home, retry, sound and music icons (with their crossed-out forms), the
/// obstacle goals drawn like the panels they count and the specials drawn like the pieces they make.
/// </summary>
public static class HudArt
{
    /// <summary>
    /// Pixel width and height of every sprite built here. The painters scale with it, so a length
    /// of s * 0.05f is 6.4 pixels at 128. Keep pictures square: many heights are taken from the
    /// width.
    /// </summary>
    public const int IconSize = 128;

    /// <summary>
    /// Lower end of the earned star's gradient.
    /// </summary>
    private static readonly Color Gold = Color.FromHex("#FFC940");
    /// <summary>
    /// Shared cream of the plain symbols (pause, home, retry, play, speaker, note), so changing it
    /// recolours them together.
    /// </summary>
    private static readonly Color Ink = Color.FromHex("#FFF4D6");
    /// <summary>
    /// Sprites by name. Entries are never removed, so a name keeps its sprite for the life of the
    /// process. Touch it only while holding CacheLock.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Cache = [];
    private static readonly Lock CacheLock = new();

    /// <summary>A green disc with a white tick.</summary>
    public static Sprite Check => Get("hud-check", PaintCheck);

    /// <summary>A gold star with a bevel and a shine.</summary>
    public static Sprite Star => Get("hud-star", img => PaintStar(img, filled: true));

    /// <summary>The hollow place of a star not earned.</summary>
    public static Sprite StarSlot => Get("hud-star-slot", img => PaintStar(img, filled: false));

    public static Sprite Coin => Get("hud-coin", PaintCoin);

    /// <summary>A green disc with a white plus: buy more.</summary>
    public static Sprite Plus => Get("hud-plus", PaintPlus);

    /// <summary>The light tile of a booster button, tinted by its state.</summary>
    public static Sprite BoosterTile => Get("hud-booster-tile", PaintBoosterTile);

    public static Sprite Pause => Get("hud-pause", PaintPause);

    public static Sprite Home => Get("hud-home", PaintHome);

    public static Sprite Retry => Get("hud-retry", PaintRetry);

    /// <summary>
    /// Tri gives sharp corners; they are rounded here by a twentieth of the width.
    /// </summary>
    public static Sprite Play => Get("hud-play", img => img.FillPolygon(Shapes.RoundCorners(Tri(img), img.Width * 0.05f), Ink));

    /// <summary>A speaker: the sound effects' switch.</summary>
    public static Sprite Speaker(bool on) => Get(on ? "hud-speaker-on" : "hud-speaker-off", img => PaintSpeaker(img, on));

    /// <summary>A note: the music's switch.</summary>
    public static Sprite Note(bool on) => Get(on ? "hud-note-on" : "hud-note-off", img => PaintNote(img, on));

    /// <summary>An obstacle goal by its kind: 0 shade, 1 rock, 2 ice, 3 lock.</summary>
    public static Sprite Obstacle(int kind) => kind switch
    {
        0 => Get("hud-shade", PaintShade),
        1 => Get("hud-rock", PaintRock),
        2 => Get("hud-ice", PaintIce),
        _ => Get("hud-lock", PaintLock),
    };

    /// <summary>A special by its multi-target slot: 0 horizontal line, 1 vertical line, 2 bomb, 3 special five, 4 special six; 5 to 11 a pair of specials swapped together.</summary>
    public static Sprite Special(int slot) => slot switch
    {
        0 => Get("hud-line-h", img => PaintLine(img, horizontal: true)),
        1 => Get("hud-line-v", img => PaintLine(img, horizontal: false)),
        2 => Get("hud-bomb", PaintBomb),
        3 => Get("hud-five", PaintFive),
        4 => Get("hud-six", PaintSix),
        _ => Get("hud-pair", PaintPair),
    };

    /// <summary>
    /// The name alone is the key: once it is cached, the painter passed in is ignored. Pictures
    /// that differ therefore need different names, which is why the switches use separate "-on" and
    /// "-off" names. Reusing a name would silently show the earlier picture.
    /// </summary>
    private static Sprite Get(string name, Action<Image> paint)
    {
        // The lock spans both lookup and insertion. Otherwise two threads could both miss the same
        // name, and the second Add would throw on the duplicate key.
        lock (CacheLock)
        {
            if (!Cache.TryGetValue(name, out var sprite))
            {
                // Added only after construction succeeds, so an exception here leaves no entry and
                // the next request tries again.
                sprite = new Sprite(name, IconSize, IconSize, paint);
                Cache.Add(name, sprite);
            }
            return sprite;
        }
    }

    private static Vector2 Centre(Image img) => new(img.Width / 2f, img.Height / 2f);

    /// <summary>
    /// A triangle pointing right. Its box runs from 0.3 to 0.82 and so leans right, but its centre
    /// of mass is at (0.3 + 0.82 + 0.3) / 3, about 0.47, which makes it look centred.
    /// </summary>
    private static Vector2[] Tri(Image img)
    {
        var s = img.Width;
        return [new(s * 0.3f, s * 0.2f), new(s * 0.82f, s * 0.5f), new(s * 0.3f, s * 0.8f)];
    }

    private static void PaintCheck(Image img)
    {
        var c = Centre(img);
        var r = img.Width * 0.46f;
        // The shadow reaches down to 0.5 + 0.03 + 0.46 = 0.99 of the width. A larger disc or
        // offset would be cut off at the picture's edge.
        img.FillCircle(c + new Vector2(0, img.Width * 0.03f), r, new Color(0, 0, 0, 70));
        img.FillCircle(c, r, ImagePainting.LinearGradient(new Vector2(0, 0), new Vector2(0, img.Height), Color.FromHex("#6BE37A"), Color.FromHex("#1E9E45")));
        img.StrokeCircle(c, r - img.Width * 0.02f, img.Width * 0.035f, Color.FromHex("#D9FFE0").WithAlpha(0.8f));
        var s = img.Width;
        Vector2[] tick = [new(s * 0.27f, s * 0.52f), new(s * 0.43f, s * 0.68f), new(s * 0.74f, s * 0.34f)];
        img.StrokePolygon(tick, s * 0.11f, Color.White);
    }

    private static void PaintStar(Image img, bool filled)
    {
        // One lowered centre serves both the outer and inner star, which keeps the rim even around
        // the middle.
        var c = Centre(img) + new Vector2(0, img.Width * 0.03f);
        var outer = Shapes.RoundCorners(Shapes.Star(c, img.Width * 0.48f, img.Width * 0.22f), img.Width * 0.04f);
        // The empty slot uses the same outline as the earned star and stops here, so the two line
        // up when one replaces the other.
        if (!filled)
        {
            img.FillPolygon(outer, new Color(20, 14, 50, 150));
            img.StrokePolygon(outer, img.Width * 0.03f, new Color(255, 255, 255, 70));
            return;
        }
        img.FillPolygon(Shapes.Translate(outer, new Vector2(0, img.Width * 0.035f)), new Color(120, 60, 0, 120));
        // This darker star becomes the bevel: the inner star covers all but a band about 0.08 of
        // the width at the tips (0.48 - 0.4) and 0.04 at the notches (0.22 - 0.18).
        img.FillPolygon(outer, Color.FromHex("#D98A12"));
        var inner = Shapes.RoundCorners(Shapes.Star(c, img.Width * 0.4f, img.Width * 0.18f), img.Width * 0.03f);
        img.FillPolygon(inner, ImagePainting.LinearGradient(new Vector2(0, img.Height * 0.1f), new Vector2(0, img.Height * 0.9f), Color.FromHex("#FFF3A8"), Gold));
        img.FillEllipse(c + new Vector2(-img.Width * 0.1f, -img.Width * 0.14f), new Vector2(img.Width * 0.09f, img.Width * 0.05f), new Color(255, 255, 255, 150));
    }

    private static void PaintCoin(Image img)
    {
        var c = Centre(img);
        var r = img.Width * 0.44f;
        // An opaque brown disc rather than a faint shadow: the sliver left showing below the face
        // reads as the coin's thickness.
        img.FillCircle(c + new Vector2(0, img.Width * 0.04f), r, Color.FromHex("#A8620A"));
        img.FillCircle(c, r, ImagePainting.LinearGradient(new Vector2(0, 0), new Vector2(0, img.Height), Color.FromHex("#FFE58A"), Color.FromHex("#F2A516")));
        img.StrokeCircle(c, r * 0.74f, img.Width * 0.04f, Color.FromHex("#C77D0C"));
        img.FillPolygon(Shapes.Star(c, r * 0.45f, r * 0.2f), Color.FromHex("#FFF6C8"));
    }

    private static void PaintPlus(Image img)
    {
        var c = Centre(img);
        var s = img.Width;
        img.FillCircle(c + new Vector2(0, s * 0.03f), s * 0.45f, new Color(0, 0, 0, 80));
        img.FillCircle(c, s * 0.45f, ImagePainting.LinearGradient(new Vector2(0, 0), new Vector2(0, s), Color.FromHex("#6BE37A"), Color.FromHex("#1E9E45")));
        // Both bars must stay centred on 0.5, here 0.42 + 0.16 / 2 and 0.22 + 0.56 / 2. When
        // changing a bar's thickness, move its origin by half the change.
        img.FillRoundedRect(new Rect(s * 0.42f, s * 0.22f, s * 0.16f, s * 0.56f), s * 0.05f, Color.White);
        img.FillRoundedRect(new Rect(s * 0.22f, s * 0.42f, s * 0.56f, s * 0.16f), s * 0.05f, Color.White);
    }

    private static void PaintBoosterTile(Image img)
    {
        var s = img.Width;
        var rect = new Rect(s * 0.03f, s * 0.03f, s * 0.94f, s * 0.9f);
        // The with expression makes a shifted copy, so rect still holds the unshifted tile for the
        // next fill.
        img.FillRoundedRect(rect with { Y = rect.Y + s * 0.04f }, s * 0.2f, new Color(0, 0, 0, 110));
        img.FillRoundedRect(rect, s * 0.2f, ImagePainting.LinearGradient(new Vector2(0, rect.Y), new Vector2(0, rect.Top), new Color(255, 255, 255), new Color(196, 200, 220)));
        var inner = new Rect(s * 0.1f, s * 0.09f, s * 0.8f, s * 0.76f);
        // A translucent panel, set in by 0.07 at the sides and 0.08 at the bottom, leaves a
        // lighter frame around the place for the booster.
        img.FillRoundedRect(inner, s * 0.15f, new Color(150, 150, 180, 60));
    }

    private static void PaintPause(Image img)
    {
        var s = img.Width;
        // The bars span 0.27 to 0.43 and 0.57 to 0.73, mirror images about the middle.
        img.FillRoundedRect(new Rect(s * 0.27f, s * 0.2f, s * 0.16f, s * 0.6f), s * 0.05f, Ink);
        img.FillRoundedRect(new Rect(s * 0.57f, s * 0.2f, s * 0.16f, s * 0.6f), s * 0.05f, Ink);
    }

    private static void PaintHome(Image img)
    {
        var s = img.Width;
        Vector2[] roof = [new(s * 0.5f, s * 0.14f), new(s * 0.88f, s * 0.5f), new(s * 0.12f, s * 0.5f)];
        img.FillPolygon(Shapes.RoundCorners(roof, s * 0.04f), Ink);
        // The walls start at 0.44, above the roof's base at 0.5. That overlap of 0.06 hides their
        // rounded upper corners (radius 0.05) under the roof, and the shared colour hides the
        // join.
        img.FillRoundedRect(new Rect(s * 0.24f, s * 0.44f, s * 0.52f, s * 0.42f), s * 0.05f, Ink);
    }

    private static void PaintRetry(Image img)
    {
        var s = img.Width;
        var c = Centre(img);
        var r = s * 0.3f;
        var pts = new List<Vector2>();
        // 41 points, 7 degrees apart, run from -60 to 220 degrees. With y downwards that is
        // clockwise from the upper right, leaving an 80 degree gap at the top.
        for (var i = 0; i <= 40; i++)
        {
            var a = (-60f + i * 7f) * MathF.PI / 180f;
            pts.Add(c + r * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        for (var i = 1; i < pts.Count; i++)
            img.DrawLine(pts[i - 1], pts[i], s * 0.11f, Ink);
        // The arrowhead goes on the arc's first point, at -60 degrees, about (0.65, 0.24) of the
        // width.
        var end = pts[0];
        // The first corner is the tip and lies to the left, over the gap, so the arrow turns
        // anticlockwise. These offsets suit the -60 degree start only; another start angle needs
        // new ones.
        Vector2[] head = [end + new Vector2(-s * 0.16f, -s * 0.04f), end + new Vector2(s * 0.1f, -s * 0.14f), end + new Vector2(s * 0.06f, s * 0.14f)];
        img.FillPolygon(head, Ink);
    }

    private static void PaintSpeaker(Image img, bool on)
    {
        var s = img.Width;
        Vector2[] body = [new(s * 0.14f, s * 0.38f), new(s * 0.3f, s * 0.38f), new(s * 0.52f, s * 0.18f), new(s * 0.52f, s * 0.82f), new(s * 0.3f, s * 0.62f), new(s * 0.14f, s * 0.62f)];
        img.FillPolygon(Shapes.RoundCorners(body, s * 0.03f), Ink);
        if (on)
        {
            // Both waves are centred on the cone's right edge at 0.52, so they spread from its
            // mouth.
            Arc(img, new Vector2(s * 0.52f, s * 0.5f), s * 0.17f, s * 0.06f);
            Arc(img, new Vector2(s * 0.52f, s * 0.5f), s * 0.31f, s * 0.06f);
        }
        else
        {
            Cross(img);
        }
    }

    private static void PaintNote(Image img, bool on)
    {
        var s = img.Width;
        img.FillEllipse(new Vector2(s * 0.32f, s * 0.72f), new Vector2(s * 0.13f, s * 0.1f), Ink);
        img.FillEllipse(new Vector2(s * 0.7f, s * 0.64f), new Vector2(s * 0.13f, s * 0.1f), Ink);
        // Each stem ends at the height of its note head's centre and overlaps the head's right
        // side. The right head, its stem and the beam's right end all sit 0.08 higher than the
        // left, so move them together.
        img.FillRoundedRect(new Rect(s * 0.4f, s * 0.2f, s * 0.06f, s * 0.52f), s * 0.02f, Ink);
        img.FillRoundedRect(new Rect(s * 0.78f, s * 0.12f, s * 0.06f, s * 0.52f), s * 0.02f, Ink);
        Vector2[] beam = [new(s * 0.4f, s * 0.2f), new(s * 0.84f, s * 0.12f), new(s * 0.84f, s * 0.24f), new(s * 0.4f, s * 0.32f)];
        img.FillPolygon(beam, Ink);
        if (!on)
            Cross(img);
    }

    /// <summary>
    /// Draws a curve bulging to the right as ten straight pieces, from -50 to 50 degrees around c.
    /// </summary>
    private static void Arc(Image img, Vector2 c, float r, float width)
    {
        Vector2? last = null;
        for (var a = -50; a <= 50; a += 10)
        {
            var p = c + r * new Vector2(MathF.Cos(a * MathF.PI / 180f), MathF.Sin(a * MathF.PI / 180f));
            // The first pass has no earlier point, so it only stores its own.
            if (last is { } l)
                img.DrawLine(l, p, width, Ink);
            last = p;
        }
    }

    /// <summary>
    /// A single diagonal stroke, drawn twice: the wide dark line leaves an edge of (0.12 - 0.07) /
    /// 2 = 0.025 on either side of the light one, which separates it from the icon. Callers draw it
    /// last so that it lies on top.
    /// </summary>
    private static void Cross(Image img)
    {
        var s = img.Width;
        img.DrawLine(new Vector2(s * 0.14f, s * 0.14f), new Vector2(s * 0.86f, s * 0.86f), s * 0.12f, Color.FromHex("#3A1030"));
        img.DrawLine(new Vector2(s * 0.14f, s * 0.14f), new Vector2(s * 0.86f, s * 0.86f), s * 0.07f, Color.FromHex("#FF6F7D"));
    }

    /// <summary>
    /// Rounded panel with a shadow, shared by the shade and ice pictures. It covers the middle of
    /// the image, so it must come before their details.
    /// </summary>
    private static void Tile(Image img, Color top, Color bottom)
    {
        var s = img.Width;
        var rect = new Rect(s * 0.08f, s * 0.08f, s * 0.84f, s * 0.84f);
        img.FillRoundedRect(rect with { Y = rect.Y + s * 0.03f }, s * 0.14f, new Color(0, 0, 0, 80));
        img.FillRoundedRect(rect, s * 0.14f, ImagePainting.LinearGradient(new Vector2(0, rect.Y), new Vector2(0, rect.Top), top, bottom));
    }

    private static void PaintShade(Image img)
    {
        Tile(img, Color.FromHex("#5B4A8C"), Color.FromHex("#2D2352"));
        var s = img.Width;
        // Slanted stripes, 0.2 apart: the first runs from (0.15, 0.85) up to (0.35, 0.15).
        for (var i = 0; i < 4; i++)
            img.DrawLine(new Vector2(s * (0.15f + i * 0.2f), s * 0.85f), new Vector2(s * (0.35f + i * 0.2f), s * 0.15f), s * 0.05f, new Color(255, 255, 255, 45));
    }

    private static void PaintRock(Image img)
    {
        var s = img.Width;
        var c = Centre(img);
        Vector2[] rock = [new(s * 0.2f, s * 0.42f), new(s * 0.36f, s * 0.18f), new(s * 0.66f, s * 0.16f), new(s * 0.86f, s * 0.4f), new(s * 0.8f, s * 0.78f), new(s * 0.5f, s * 0.88f), new(s * 0.18f, s * 0.74f)];
        var round = Shapes.RoundCorners(rock, s * 0.06f);
        img.FillPolygon(Shapes.Translate(round, new Vector2(0, s * 0.04f)), new Color(0, 0, 0, 90));
        img.FillPolygon(round, ImagePainting.LinearGradient(new Vector2(0, s * 0.15f), new Vector2(0, s * 0.9f), Color.FromHex("#B9A892"), Color.FromHex("#6E5F4F")));
        img.DrawLine(c + new Vector2(-s * 0.12f, -s * 0.1f), c + new Vector2(s * 0.04f, s * 0.06f), s * 0.035f, Color.FromHex("#5A4C3E"));
        // Starts where the previous line ends, so the two form one bent crack.
        img.DrawLine(c + new Vector2(s * 0.04f, s * 0.06f), c + new Vector2(s * 0.2f, s * 0.02f), s * 0.035f, Color.FromHex("#5A4C3E"));
    }

    private static void PaintIce(Image img)
    {
        Tile(img, Color.FromHex("#D8F6FF").WithAlpha(0.95f), Color.FromHex("#6CC7EE").WithAlpha(0.95f));
        var s = img.Width;
        img.DrawLine(new Vector2(s * 0.22f, s * 0.3f), new Vector2(s * 0.42f, s * 0.22f), s * 0.05f, new Color(255, 255, 255, 220));
        img.DrawLine(new Vector2(s * 0.2f, s * 0.44f), new Vector2(s * 0.3f, s * 0.4f), s * 0.04f, new Color(255, 255, 255, 180));
        // Darker than the two glints above it, this line reads as a crack.
        img.DrawLine(new Vector2(s * 0.5f, s * 0.5f), new Vector2(s * 0.7f, s * 0.74f), s * 0.025f, new Color(60, 140, 190, 160));
    }

    private static void PaintLock(Image img)
    {
        var s = img.Width;
        // A whole ring, of which only the arch should show. The opaque body, starting at 0.4, is
        // painted afterwards and covers the lower part, so this order matters.
        img.StrokeCircle(new Vector2(s * 0.5f, s * 0.38f), s * 0.18f, s * 0.08f, Color.FromHex("#B8C2CF"));
        var body = new Rect(s * 0.2f, s * 0.4f, s * 0.6f, s * 0.46f);
        img.FillRoundedRect(body with { Y = body.Y + s * 0.03f }, s * 0.08f, new Color(0, 0, 0, 90));
        img.FillRoundedRect(body, s * 0.08f, ImagePainting.LinearGradient(new Vector2(0, body.Y), new Vector2(0, body.Top), Color.FromHex("#FFD36B"), Color.FromHex("#C98A1A")));
        img.FillCircle(new Vector2(s * 0.5f, s * 0.58f), s * 0.06f, Color.FromHex("#5A3A08"));
        img.FillRoundedRect(new Rect(s * 0.47f, s * 0.6f, s * 0.06f, s * 0.14f), s * 0.02f, Color.FromHex("#5A3A08"));
    }

    /// <summary>
    /// Glossy ball used as the backdrop for the line and pair specials; call it before drawing
    /// their symbols.
    /// </summary>
    private static void Orb(Image img, Color colour)
    {
        var c = Centre(img);
        var r = img.Width * 0.4f;
        img.FillCircle(c + new Vector2(0, img.Width * 0.035f), r, new Color(0, 0, 0, 80));
        // The gradient's centre lies about 0.53r up and left of the ball's, so the far rim is
        // about 1.53r away. A radius of 1.5r thus brings the darkest shade in right at the lower
        // right edge.
        img.FillCircle(c, r, ImagePainting.RadialGradient(c - new Vector2(r * 0.35f, r * 0.4f), r * 1.5f, colour.Shade(0.45f), colour.Shade(-0.35f)));
        img.FillEllipse(c - new Vector2(r * 0.3f, r * 0.45f), new Vector2(r * 0.3f, r * 0.16f), new Color(255, 255, 255, 140));
    }

    private static void PaintLine(Image img, bool horizontal)
    {
        Orb(img, Color.FromHex("#2F7CF6"));
        var s = img.Width;
        var c = Centre(img);
        var d = horizontal ? new Vector2(1, 0) : new Vector2(0, 1);
        // Swapping the components gives a perpendicular only because d lies along an axis: (1, 0)
        // becomes (0, 1). A diagonal d would need a sign change too.
        var n = new Vector2(d.Y, d.X);
        img.DrawLine(c - d * s * 0.26f, c + d * s * 0.26f, s * 0.08f, Color.White);
        foreach (var sign in new[] { -1f, 1f })
        {
            // Tips lie 0.34 from the centre and the heads' bases 0.14 further in, at 0.2. The
            // shaft reaches 0.26, so it ends inside both heads without a gap.
            var tip = c + sign * d * s * 0.34f;
            Vector2[] head = [tip, tip - sign * d * s * 0.14f + n * s * 0.12f, tip - sign * d * s * 0.14f - n * s * 0.12f];
            img.FillPolygon(head, Color.White);
        }
    }

    private static void PaintBomb(Image img)
    {
        var s = img.Width;
        // Lowered to leave room above for the neck, fuse and spark.
        var c = Centre(img) + new Vector2(0, s * 0.06f);
        img.FillCircle(c + new Vector2(0, s * 0.03f), s * 0.34f, new Color(0, 0, 0, 90));
        img.FillCircle(c, s * 0.34f, ImagePainting.RadialGradient(c - new Vector2(s * 0.12f, s * 0.14f), s * 0.5f, Color.FromHex("#6A6F86"), Color.FromHex("#1B1D2A")));
        // Drawn after the body and overlapping its upper right edge, so no gap shows between them.
        img.FillRoundedRect(new Rect(s * 0.56f, s * 0.14f, s * 0.16f, s * 0.16f), s * 0.03f, Color.FromHex("#8A8FA6"));
        img.DrawLine(new Vector2(s * 0.68f, s * 0.16f), new Vector2(s * 0.8f, s * 0.06f), s * 0.04f, Color.FromHex("#C9A46A"));
        img.FillPolygon(Shapes.Star(new Vector2(s * 0.82f, s * 0.06f), s * 0.09f, s * 0.035f, 6), Color.FromHex("#FFD36B"));
        img.FillEllipse(c - new Vector2(s * 0.12f, s * 0.14f), new Vector2(s * 0.08f, s * 0.05f), new Color(255, 255, 255, 110));
    }

    private static void PaintFive(Image img)
    {
        var s = img.Width;
        var c = Centre(img);
        Color[] bands = [Color.FromHex("#F23B4C"), Color.FromHex("#FFC23A"), Color.FromHex("#1FBF5B"), Color.FromHex("#2F7CF6"), Color.FromHex("#A659F2")];
        img.FillCircle(c + new Vector2(0, s * 0.035f), s * 0.4f, new Color(0, 0, 0, 80));
        // Largest disc first, each smaller one covering the middle of the last: radii 0.4, 0.33,
        // 0.26, 0.19 and 0.12. A sixth colour would get 0.05 and vanish under the white centre of
        // 0.08.
        for (var i = 0; i < bands.Length; i++)
            img.FillCircle(c, s * (0.4f - i * 0.07f), bands[i]);
        img.FillCircle(c, s * 0.08f, Color.White);
    }

    private static void PaintSix(Image img)
    {
        var s = img.Width;
        var c = Centre(img);
        var hex = Shapes.RoundCorners(Shapes.RegularPolygon(c, s * 0.42f, 6, 0f), s * 0.05f);
        img.FillPolygon(Shapes.Translate(hex, new Vector2(0, s * 0.035f)), new Color(0, 0, 0, 80));
        // The gradient's radius of 0.45 is a little beyond the hexagon's 0.42, so the corners stop
        // just short of the full pink.
        img.FillPolygon(hex, ImagePainting.RadialGradient(c, s * 0.45f, Color.FromHex("#FFF3C4"), Color.FromHex("#E0569B")));
        img.FillPolygon(Shapes.Star(c, s * 0.3f, s * 0.12f, 6), Color.White);
    }

    /// <summary>
    /// One picture for all pairs: it does not show which two specials were swapped.
    /// </summary>
    private static void PaintPair(Image img)
    {
        var s = img.Width;
        Orb(img, Color.FromHex("#FF8326"));
        img.FillPolygon(Shapes.Star(Centre(img), s * 0.26f, s * 0.1f, 4), new Color(255, 255, 255, 230));
    }
}
