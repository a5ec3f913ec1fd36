using System.Numerics;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Content;

/// <summary>White pictures the effects are drawn with and tinted: a ring, a beam, a star, a shard and a puff.</summary>
public static class EffectArt
{
    private static readonly Lazy<Sprite> RingSprite = new(() => new Sprite("fx-ring", 128, 128, PaintRing));
    private static readonly Lazy<Sprite> BeamSprite = new(() => new Sprite("fx-beam", 128, 32, PaintBeam));
    private static readonly Lazy<Sprite> StarSprite = new(() => new Sprite("fx-star", 128, 128, PaintStar));
    private static readonly Lazy<Sprite> ShardSprite = new(() => new Sprite("fx-shard", 32, 32, PaintShard));
    private static readonly Lazy<Sprite> PuffSprite = new(() => new Sprite("fx-puff", 64, 64, PaintPuff));

    /// <summary>A soft white ring that fills 90% of its square.</summary>
    public static Sprite Ring => RingSprite.Value;

    /// <summary>The radius of the ring's bright line, as a fraction of half the picture's width.</summary>
    public const float RingLine = 0.8f;

    /// <summary>The width of the ring's glow (the part of the picture that shows), as a fraction of the picture's width.</summary>
    public const float RingGlow = 0.25f;

    /// <summary>A horizontal streak of light, brightest along its middle, fading at both ends; stretch it along its length.</summary>
    public static Sprite Beam => BeamSprite.Value;

    /// <summary>A five-pointed white star with a halo.</summary>
    public static Sprite Star => StarSprite.Value;

    /// <summary>A jagged little chip, for debris of rock and ice.</summary>
    public static Sprite Shard => ShardSprite.Value;

    /// <summary>A cloudy blot for smoke.</summary>
    public static Sprite Puff => PuffSprite.Value;

    /// <summary>Every picture, so a scene can have them painted before its first frame.</summary>
    public static IEnumerable<Sprite> All()
    {
        yield return Ring;
        yield return Beam;
        yield return Star;
        yield return Shard;
        yield return Puff;
    }

    private static void PaintRing(Image img)
    {
        var c = new Vector2(img.Width / 2f);
        var r = img.Width / 2f * RingLine;
        img.StrokeCircle(c, r, img.Width * 0.09f, new Color(255, 255, 255, 150));
        img.Blur(img.Width / 24);
        img.StrokeCircle(c, r, img.Width * 0.03f, Color.White);
        img.Blur(1);
    }

    private static void PaintBeam(Image img)
    {
        var w = img.Width;
        var h = img.Height;
        for (var y = 0; y < h; y++)
        {
            var v = (y + 0.5f) / h * 2f - 1f;
            var across = MathF.Exp(-v * v * 6f);
            for (var x = 0; x < w; x++)
            {
                var u = (x + 0.5f) / w;
                var along = MathF.Min(1f, MathF.Min(u, 1f - u) * 6f);
                var a = across * along;
                img[x, y] = new Color(255, 255, 255, (byte)(255 * a));
            }
        }
    }

    private static void PaintStar(Image img)
    {
        var c = new Vector2(img.Width / 2f);
        var r = img.Width / 2f;
        img.FillCircle(c, r * 0.8f, p =>
        {
            var t = Math.Clamp(1f - Vector2.Distance(p, c) / (r * 0.8f), 0f, 1f);
            return new Color(255, 255, 255, (byte)(120 * t * t));
        });
        img.FillPolygon(Shapes.Star(c, r * 0.78f, r * 0.34f), Color.White);
    }

    private static void PaintShard(Image img)
    {
        var s = img.Width;
        ReadOnlySpan<Vector2> chip = [new(s * 0.5f, s * 0.05f), new(s * 0.92f, s * 0.42f), new(s * 0.7f, s * 0.95f), new(s * 0.18f, s * 0.8f), new(s * 0.08f, s * 0.35f)];
        img.FillPolygon(chip, Color.White);
    }

    private static void PaintPuff(Image img)
    {
        var c = new Vector2(img.Width / 2f);
        var r = img.Width / 2f;
        ReadOnlySpan<Vector3> blobs = [new(0, 0, 0.55f), new(-0.3f, 0.1f, 0.4f), new(0.28f, 0.15f, 0.42f), new(0.05f, -0.3f, 0.4f)];
        foreach (var b in blobs)
        {
            var at = c + new Vector2(b.X, b.Y) * r;
            var rad = b.Z * r;
            img.FillCircle(at, rad, p =>
            {
                var t = Math.Clamp(1f - Vector2.Distance(p, at) / rad, 0f, 1f);
                return new Color(255, 255, 255, (byte)(200 * t * t * (3 - 2 * t)));
            });
        }
    }
}
