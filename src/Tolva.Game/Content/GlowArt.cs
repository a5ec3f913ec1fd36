using System.Numerics;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Content;

/// <summary>Soft lights that go with the gems: a blurred dot (bokeh, particles), a selection ring and a sparkle.</summary>
public static class GlowArt
{
    private static readonly Lazy<Sprite> SoftDotSprite = new(() => new Sprite("glow-dot", 64, 64, PaintSoftDot));
    private static readonly Lazy<Sprite> RingSprite = new(() => new Sprite("glow-ring", 192, 192, PaintRing));
    private static readonly Lazy<Sprite> SparkleSprite = new(() => new Sprite("glow-sparkle", 64, 64, PaintSparkle));

    /// <summary>A white dot that fades smoothly to nothing at its edge; tint it.</summary>
    public static Sprite SoftDot => SoftDotSprite.Value;

    /// <summary>A warm glowing ring with a crisp bright line, drawn behind a selected piece.</summary>
    public static Sprite Ring => RingSprite.Value;

    /// <summary>A white four-pointed twinkle with a halo; tint it.</summary>
    public static Sprite Sparkle => SparkleSprite.Value;

    private static void PaintSoftDot(Image img)
    {
        var c = new Vector2(img.Width / 2f);
        var r = img.Width / 2f;
        img.FillCircle(c, r, p =>
        {
            var t = Math.Clamp(1f - Vector2.Distance(p, c) / r, 0f, 1f);
            return new Color(255, 255, 255, (byte)(255 * t * t * (3 - 2 * t)));
        });
    }

    private static void PaintRing(Image img)
    {
        var c = new Vector2(img.Width / 2f);
        var r = img.Width * 0.36f;
        // A wide soft halo first, then a brighter band and a crisp line on top.
        img.StrokeCircle(c, r, img.Width * 0.1f, new Color(255, 200, 90, 200));
        img.Blur(img.Width / 20);
        img.StrokeCircle(c, r, img.Width * 0.045f, new Color(255, 222, 130, 255));
        img.Blur(2);
        img.StrokeCircle(c, r, img.Width * 0.018f, new Color(255, 252, 235, 255));
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 2f + MathF.PI / 4f;
            var at = c + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
            img.FillPolygon(Shapes.Star(at, img.Width * 0.06f, img.Width * 0.012f, 4, -90f), Color.White);
        }
    }

    private static void PaintSparkle(Image img)
    {
        var c = new Vector2(img.Width / 2f);
        var r = img.Width / 2f;
        img.FillCircle(c, r * 0.55f, p =>
        {
            var t = Math.Clamp(1f - Vector2.Distance(p, c) / (r * 0.55f), 0f, 1f);
            return new Color(255, 255, 255, (byte)(150 * t * t));
        });
        img.FillPolygon(Shapes.Star(c, r * 0.95f, r * 0.16f, 4, -90f), Color.White);
    }
}
