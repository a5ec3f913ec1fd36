/*
 * Draws the scenery and signs of the title and maps into sprites that are created on first access
 * and then reused. Each property reads its own Lazy, whose Sprite gets one of the Paint methods as
 * its painter. Reading All goes through every property, so it creates any sprite not yet made, and
 * adds the soft dot from GlowArt. The painters use fixed pixel coordinates, so changing a sprite's
 * size here means redrawing its painter to match.
 */
using System.Numerics;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Content;

/// <summary>
/// Pictures of the title and the maps, painted once in code: stars, a padlock and scenery drawn in greys
/// so that each world tints them its own colours.
/// </summary>
public static class FrontEndArt
{
    private static readonly Lazy<Sprite> StarSprite = new(() => new Sprite("front-star", 64, 64, PaintStar));
    private static readonly Lazy<Sprite> StarSlotSprite = new(() => new Sprite("front-star-slot", 64, 64, PaintStarSlot));
    private static readonly Lazy<Sprite> LockSprite = new(() => new Sprite("front-lock", 64, 64, PaintLock));
    /// <summary>
    /// The pivot is the middle of the bottom edge, where the trunk ends at y 128, so the tree is
    /// placed by its foot. The pine and the mound do the same.
    /// </summary>
    private static readonly Lazy<Sprite> RoundTreeSprite = new(() => new Sprite("front-round-tree", 96, 128, PaintRoundTree) { Pivot = new Vector2(0.5f, 1f) });
    private static readonly Lazy<Sprite> PineSprite = new(() => new Sprite("front-pine", 96, 144, PaintPine) { Pivot = new Vector2(0.5f, 1f) });
    private static readonly Lazy<Sprite> MoundSprite = new(() => new Sprite("front-mound", 256, 96, PaintMound) { Pivot = new Vector2(0.5f, 1f) });
    private static readonly Lazy<Sprite> CloudSprite = new(() => new Sprite("front-cloud", 192, 96, PaintCloud));

    /// <summary>Every picture of the title and the maps.</summary>
    public static IEnumerable<Sprite> All => [Star, StarSlot, Lock, RoundTree, Pine, Mound, Cloud, GlowArt.SoftDot];

    /// <summary>A golden star with a darker rim and a shine.</summary>
    public static Sprite Star => StarSprite.Value;

    /// <summary>The place of a star not earned: a dim, hollow star.</summary>
    public static Sprite StarSlot => StarSlotSprite.Value;

    /// <summary>A padlock on a locked level or world.</summary>
    public static Sprite Lock => LockSprite.Value;

    /// <summary>A leafy tree in greys, for tinting.</summary>
    public static Sprite RoundTree => RoundTreeSprite.Value;

    /// <summary>A pine in greys, for tinting.</summary>
    public static Sprite Pine => PineSprite.Value;

    /// <summary>A low hill or dune in greys, for tinting.</summary>
    public static Sprite Mound => MoundSprite.Value;

    /// <summary>A soft white cloud.</summary>
    public static Sprite Cloud => CloudSprite.Value;

    private static void PaintStar(Image img)
    {
        // The centre is 2 pixels below the image's middle because a star with a point up reaches
        // 30 above its centre but only about 24 below.
        var c = new Vector2(32f, 34f);
        img.FillPolygon(Shapes.RoundCorners(Shapes.Star(c, 30f, 14f), 3f), new Color(176, 104, 18));
        // Smaller than the rim star and raised by 1.5 pixels, so the dark rim shows thicker
        // underneath.
        img.FillPolygon(Shapes.RoundCorners(Shapes.Star(c - new Vector2(0f, 1.5f), 25.5f, 11.5f), 2.5f),
            ImagePainting.LinearGradient(new Vector2(32f, 8f), new Vector2(32f, 58f), new Color(255, 236, 120), new Color(255, 178, 40)));
        img.FillEllipse(new Vector2(25f, 24f), new Vector2(6f, 3.5f), new Color(255, 255, 255, 150));
    }

    private static void PaintStarSlot(Image img)
    {
        var c = new Vector2(32f, 34f);
        // Both layers are translucent, so the map behind shows through the empty slot.
        img.FillPolygon(Shapes.RoundCorners(Shapes.Star(c, 28f, 13f), 3f), new Color(0, 0, 0, 70));
        img.FillPolygon(Shapes.RoundCorners(Shapes.Star(c, 22f, 10f), 2f), new Color(255, 255, 255, 40));
    }

    private static void PaintLock(Image img)
    {
        // Shackle (an arch of short strokes), then the body with a keyhole.
        var steel = new Color(150, 156, 172);
        var centre = new Vector2(32f, 24f);
        const float R = 12f;
        // The legs stand 12 pixels either side of the centre, at x 20 and 44, exactly where the
        // arch begins and ends.
        img.DrawLine(new Vector2(20f, 24f), new Vector2(20f, 34f), 7f, steel);
        img.DrawLine(new Vector2(44f, 24f), new Vector2(44f, 34f), 7f, steel);
        for (var i = 0; i < 12; i++)
        {
            // Twelve chords of 15 degrees run from pi to two pi. Sine is negative there and y
            // grows downward, so the arch rises from (20, 24) over (32, 12) to (44, 24).
            var a0 = MathF.PI + i * MathF.PI / 12f;
            var a1 = a0 + MathF.PI / 12f;
            img.DrawLine(centre + R * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), centre + R * new Vector2(MathF.Cos(a1), MathF.Sin(a1)), 7f, steel);
        }
        // Painted after the shackle, so the body, starting at y 28, hides the leg ends that reach
        // 34.
        img.FillRoundedRect(new Rect(10f, 28f, 44f, 32f), 8f,
            ImagePainting.LinearGradient(new Vector2(0f, 28f), new Vector2(0f, 60f), new Color(255, 212, 92), new Color(214, 140, 30)));
        img.FillRoundedRect(new Rect(13f, 30f, 38f, 8f), 4f, new Color(255, 255, 255, 70));
        img.FillCircle(new Vector2(32f, 42f), 5f, new Color(92, 56, 16));
        img.FillRoundedRect(new Rect(30f, 43f, 4f, 10f), 2f, new Color(92, 56, 16));
    }

    private static void PaintRoundTree(Image img)
    {
        img.FillRoundedRect(new Rect(42f, 80f, 12f, 48f), 5f, new Color(110, 110, 110));
        var shade = new Color(150, 150, 150);
        var light = new Color(235, 235, 235);
        // Three overlapping circles form the outline and cover the trunk's top. The lighter circle
        // after them is smaller and shifted up and left, leaving the shade as a rim that is widest
        // at lower right.
        img.FillCircle(new Vector2(48f, 52f), 40f, shade);
        img.FillCircle(new Vector2(30f, 66f), 24f, shade);
        img.FillCircle(new Vector2(66f, 66f), 24f, shade);
        img.FillCircle(new Vector2(44f, 46f), 33f, ImagePainting.RadialGradient(new Vector2(34f, 30f), 46f, light, new Color(190, 190, 190)));
        img.FillEllipse(new Vector2(34f, 32f), new Vector2(12f, 7f), new Color(255, 255, 255, 90));
    }

    private static void PaintPine(Image img)
    {
        img.FillRoundedRect(new Rect(42f, 116f, 12f, 28f), 4f, new Color(110, 110, 110));
        for (var i = 0; i < 3; i++)
        {
            // Tiers start at y 4, 38 and 72 and are 58 high, so each overlaps the one above by 24
            // pixels and is painted over it. Half-widths grow 24, 34, 44 while the grey darkens
            // 215, 190, 165.
            var top = 4f + i * 34f;
            var half = 24f + i * 10f;
            Vector2[] tier = [new(48f, top), new(48f + half, top + 58f), new(48f - half, top + 58f)];
            img.FillPolygon(Shapes.RoundCorners(tier, 5f), new Color((byte)(215 - i * 25), (byte)(215 - i * 25), (byte)(215 - i * 25)));
        }
        // Snow or light on the tips.
        Vector2[] cap = [new(48f, 4f), new(60f, 24f), new(36f, 24f)];
        img.FillPolygon(Shapes.RoundCorners(cap, 3f), new Color(255, 255, 255, 200));
    }

    private static void PaintMound(Image img)
    {
        // The ellipse's centre, y 100, lies below the 96-pixel image, so only the upper half shows
        // and the edge cuts it into a flat base.
        img.FillEllipse(new Vector2(128f, 100f), new Vector2(126f, 88f),
            ImagePainting.LinearGradient(new Vector2(0f, 10f), new Vector2(0f, 96f), new Color(235, 235, 235), new Color(170, 170, 170)));
        img.FillEllipse(new Vector2(100f, 40f), new Vector2(50f, 14f), new Color(255, 255, 255, 60));
    }

    private static void PaintCloud(Image img)
    {
        var white = new Color(255, 255, 255, 235);
        img.FillCircle(new Vector2(62f, 58f), 28f, white);
        img.FillCircle(new Vector2(100f, 44f), 36f, white);
        img.FillCircle(new Vector2(138f, 58f), 26f, white);
        // Fills the gaps under the three circles and gives the cloud a level bottom at y 86.
        img.FillRoundedRect(new Rect(36f, 56f, 124f, 30f), 15f, white);
        // Blurring comes last so that the circles and the bar soften as one shape.
        img.Blur(2);
    }
}
