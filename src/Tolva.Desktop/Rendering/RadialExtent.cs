namespace Tolva.Desktop.Rendering;

/// <summary>
/// Where a square picture's visible pixels lie around its centre, as fractions of its half width: a ring's
/// hole and a round glow's empty corners (a soft ring's glow may reach into the corners, past the middle of
/// each side). A big copy of such a picture is drawn as a band of quads that
/// covers only those pixels, since a software renderer pays for every pixel a quad covers, seen or not.
/// </summary>
public readonly record struct RadialExtent(float Inner, float Outer)
{
    /// <summary>Pixels this faint (out of 255) count as empty: leaving them out changes nothing one can see.</summary>
    public const int FaintestAlpha = 3;

    /// <summary>The extent of a square picture's visible pixels, or none when the band would not cover less than the picture's square.</summary>
    public static RadialExtent? Of(Tolva.Runtime.Rendering.Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (image.Width != image.Height || image.Width < 16)
            return null;
        var half = image.Width / 2f;
        var pixels = image.Pixels;
        float inner2 = float.MaxValue, outer2 = 0f;
        for (var y = 0; y < image.Height; y++)
        {
            var dy = y + 0.5f - half;
            for (var x = 0; x < image.Width; x++)
            {
                if (pixels[y * image.Width + x].A <= FaintestAlpha)
                    continue;
                var dx = x + 0.5f - half;
                var d2 = dx * dx + dy * dy;
                inner2 = MathF.Min(inner2, d2);
                outer2 = MathF.Max(outer2, d2);
            }
        }
        if (outer2 == 0f)
            return null;
        // A texel and a half of margin on each side, for the filtering between texels.
        var inner = MathF.Max(0f, (MathF.Sqrt(inner2) - 1.5f) / half);
        var outer = (MathF.Sqrt(outer2) + 1.5f) / half;
        // The band is cut to the square where it reaches past it; it has to be worth its extra triangles.
        var band = MathF.Min(MathF.PI * outer * outer, 4f) - MathF.PI * inner * inner;
        return band < 0.85f * 4f ? new RadialExtent(inner, outer) : null;
    }

    /// <summary>Segments for a band of this many window pixels across: each about 16 pixels of its outer edge, 12 at least.</summary>
    public static int Segments(float pixelsAcross) => Math.Clamp((int)(MathF.PI * pixelsAcross / 16f), 12, 96);
}
