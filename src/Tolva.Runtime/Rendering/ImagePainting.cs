using System.Numerics;

namespace Tolva.Runtime.Rendering;

/// <summary>
/// Anti-aliased painting onto an <see cref="Image"/>, for sprites drawn in code. Coordinates are pixels,
/// x to the right and y down, with pixel centres at +0.5 (pixel 0 spans 0..1). Everything blends
/// source-over onto what is already there. A shader overload colours each covered pixel by its centre.
/// </summary>
public static class ImagePainting
{
    public static void FillCircle(this Image img, Vector2 center, float radius, Color color) =>
        FillShape(img, new EllipseShape(center, new Vector2(radius)), color, null);

    public static void FillCircle(this Image img, Vector2 center, float radius, Func<Vector2, Color> shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        FillShape(img, new EllipseShape(center, new Vector2(radius)), default, shader);
    }

    public static void FillEllipse(this Image img, Vector2 center, Vector2 radii, Color color) =>
        FillShape(img, new EllipseShape(center, radii), color, null);

    public static void FillEllipse(this Image img, Vector2 center, Vector2 radii, Func<Vector2, Color> shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        FillShape(img, new EllipseShape(center, radii), default, shader);
    }

    /// <summary>Fills any simple polygon, concave ones too (non-zero winding; either turning direction).</summary>
    public static void FillPolygon(this Image img, ReadOnlySpan<Vector2> points, Color color) =>
        FillPath(img, points, color, null);

    public static void FillPolygon(this Image img, ReadOnlySpan<Vector2> points, Func<Vector2, Color> shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        FillPath(img, points, default, shader);
    }

    /// <summary>Fills a rectangle whose X, Y is its top-left pixel corner, with corners rounded by <paramref name="radius"/>.</summary>
    public static void FillRoundedRect(this Image img, Rect rect, float radius, Color color) =>
        FillShape(img, new RoundedRectShape(rect, radius), color, null);

    public static void FillRoundedRect(this Image img, Rect rect, float radius, Func<Vector2, Color> shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        FillShape(img, new RoundedRectShape(rect, radius), default, shader);
    }

    /// <summary>Strokes a closed polygon with a line of <paramref name="width"/> pixels centred on its edges, with round joins.</summary>
    public static void StrokePolygon(this Image img, ReadOnlySpan<Vector2> points, float width, Color color)
    {
        ArgumentNullException.ThrowIfNull(img);
        if (points.Length < 2 || !(width > 0f))
            return;
        var r = CoverageRasterizer.Shared;
        var half = width / 2f;
        Span<Vector2> quad = stackalloc Vector2[4];
        Span<Vector2> join = stackalloc Vector2[MaxRoundPoints];
        r.BeginPath();
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Length];
            var d = q - p;
            var len = d.Length();
            if (len > 1e-6f)
            {
                var n = new Vector2(-d.Y, d.X) / len * half;
                quad[0] = p + n;
                quad[1] = q + n;
                quad[2] = q - n;
                quad[3] = p - n;
                r.AddContour(quad, orient: true);
            }
            r.AddContour(CirclePoints(join, p, half), orient: true);
        }
        FillShape(img, new PathShape(r), color, null);
    }

    /// <summary>Strokes a circle with a ring of <paramref name="width"/> pixels centred on the radius.</summary>
    public static void StrokeCircle(this Image img, Vector2 center, float radius, float width, Color color)
    {
        if (!(width > 0f))
            return;
        var outer = radius + width / 2f;
        var inner = MathF.Max(0f, radius - width / 2f);
        FillShape(img, new RingShape(center, outer, inner), color, null);
    }

    /// <summary>A line of <paramref name="width"/> pixels from a to b, with round ends.</summary>
    public static void DrawLine(this Image img, Vector2 a, Vector2 b, float width, Color color)
    {
        ArgumentNullException.ThrowIfNull(img);
        if (!(width > 0f))
            return;
        var half = width / 2f;
        var d = b - a;
        var len = d.Length();
        var dir = len > 1e-6f ? d / len : Vector2.UnitX;
        var n = new Vector2(-dir.Y, dir.X);
        var steps = RoundSteps(half) / 2;
        Span<Vector2> pts = stackalloc Vector2[2 * (steps + 1)];
        // Half a circle around b (from +n through dir to -n), then around a (from -n through -dir to +n).
        for (var k = 0; k <= steps; k++)
        {
            var phi = MathF.PI / 2f - MathF.PI * k / steps;
            var (s, c) = MathF.SinCos(phi);
            pts[k] = b + half * (c * dir + s * n);
            pts[steps + 1 + k] = a - half * (c * dir + s * n);
        }
        var r = CoverageRasterizer.Shared;
        r.BeginPath();
        r.AddContour(pts, orient: false);
        FillShape(img, new PathShape(r), color, null);
    }

    /// <summary>A colour ramp along the line from <paramref name="from"/> (colour a) to <paramref name="to"/> (colour b), constant across it.</summary>
    public static Func<Vector2, Color> LinearGradient(Vector2 from, Vector2 to, Color a, Color b)
    {
        var d = to - from;
        var inv = d.LengthSquared() > 1e-12f ? 1f / d.LengthSquared() : 0f;
        return p => Color.Lerp(a, b, Vector2.Dot(p - from, d) * inv);
    }

    /// <summary>A colour ramp from <paramref name="inner"/> at the centre to <paramref name="outer"/> at the radius and beyond.</summary>
    public static Func<Vector2, Color> RadialGradient(Vector2 center, float radius, Color inner, Color outer)
    {
        var inv = radius > 1e-6f ? 1f / radius : 0f;
        return p => Color.Lerp(inner, outer, Vector2.Distance(p, center) * inv);
    }

    /// <summary>
    /// Softens the image with three box blurs each way (close to a Gaussian with a standard deviation of
    /// about <paramref name="radius"/> pixels). Outside the image counts as transparent, so a shape's blurred
    /// copy makes a soft shadow or glow. Colours are blurred premultiplied, so edges do not darken.
    /// </summary>
    public static void Blur(this Image img, int radius)
    {
        ArgumentNullException.ThrowIfNull(img);
        if (radius <= 0)
            return;
        int w = img.Width, h = img.Height;
        var a = new float[w * h * 4];
        var b = new float[w * h * 4];
        var px = img.Pixels;
        for (var i = 0; i < px.Length; i++)
        {
            var c = px[i];
            var al = c.A / 255f;
            a[i * 4] = c.R * al;
            a[i * 4 + 1] = c.G * al;
            a[i * 4 + 2] = c.B * al;
            a[i * 4 + 3] = c.A;
        }
        for (var pass = 0; pass < 3; pass++)
        {
            for (var y = 0; y < h; y++)
                BoxLine(a, b, y * w, 1, w, radius);
            (a, b) = (b, a);
        }
        for (var pass = 0; pass < 3; pass++)
        {
            for (var x = 0; x < w; x++)
                BoxLine(a, b, x, w, h, radius);
            (a, b) = (b, a);
        }
        for (var i = 0; i < px.Length; i++)
        {
            var al = a[i * 4 + 3];
            if (al < 0.5f)
            {
                px[i] = Color.Transparent;
                continue;
            }
            var k = 255f / al;
            px[i] = new Color(ToByte(a[i * 4] * k), ToByte(a[i * 4 + 1] * k), ToByte(a[i * 4 + 2] * k), ToByte(al));
        }
    }

    /// <summary>Draws <paramref name="src"/> with its top-left corner at (x, y), multiplied by <paramref name="tint"/>, source-over.</summary>
    public static void DrawImage(this Image dst, Image src, int x, int y, Color tint)
    {
        ArgumentNullException.ThrowIfNull(dst);
        ArgumentNullException.ThrowIfNull(src);
        var x0 = Math.Max(0, -x);
        var y0 = Math.Max(0, -y);
        var x1 = Math.Min(src.Width, dst.Width - x);
        var y1 = Math.Min(src.Height, dst.Height - y);
        var plain = tint == Color.White;
        for (var sy = y0; sy < y1; sy++)
        {
            for (var sx = x0; sx < x1; sx++)
            {
                var c = src.Pixels[sy * src.Width + sx];
                if (c.A == 0)
                    continue;
                dst.Blend(x + sx, y + sy, plain ? c : c.Multiply(tint));
            }
        }
    }

    // ---- helpers ----

    private const int MaxRoundPoints = 64;

    private static void FillShape<TShape>(Image img, in TShape shape, Color color, Func<Vector2, Color>? shader)
        where TShape : struct, ISpanShape
    {
        ArgumentNullException.ThrowIfNull(img);
        CoverageRasterizer.Shared.Fill(img, shape, color, shader);
    }

    private static void FillPath(Image img, ReadOnlySpan<Vector2> points, Color color, Func<Vector2, Color>? shader)
    {
        ArgumentNullException.ThrowIfNull(img);
        var r = CoverageRasterizer.Shared;
        r.BeginPath();
        r.AddContour(points, orient: false);
        r.Fill(img, new PathShape(r), color, shader);
    }

    /// <summary>Segments for a round shape of this radius: small ones stay cheap, big ones stay smooth.</summary>
    private static int RoundSteps(float radius) => Math.Clamp((int)MathF.Ceiling(MathF.Tau * radius / 1.5f), 12, MaxRoundPoints);

    private static ReadOnlySpan<Vector2> CirclePoints(Span<Vector2> into, Vector2 center, float radius)
    {
        var n = RoundSteps(radius);
        for (var i = 0; i < n; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / n);
            into[i] = center + new Vector2(c, s) * radius;
        }
        return into[..n];
    }

    /// <summary>One box-blur pass over a line of premultiplied RGBA floats; outside the line is zero.</summary>
    private static void BoxLine(float[] src, float[] dst, int start, int stride, int count, int r)
    {
        var scale = 1f / (2 * r + 1);
        float s0 = 0, s1 = 0, s2 = 0, s3 = 0;
        for (var j = 0; j <= r && j < count; j++)
        {
            var k = (start + j * stride) * 4;
            s0 += src[k];
            s1 += src[k + 1];
            s2 += src[k + 2];
            s3 += src[k + 3];
        }
        for (var i = 0; i < count; i++)
        {
            var o = (start + i * stride) * 4;
            dst[o] = s0 * scale;
            dst[o + 1] = s1 * scale;
            dst[o + 2] = s2 * scale;
            dst[o + 3] = s3 * scale;
            var add = i + r + 1;
            if (add < count)
            {
                var k = (start + add * stride) * 4;
                s0 += src[k];
                s1 += src[k + 1];
                s2 += src[k + 2];
                s3 += src[k + 3];
            }
            var sub = i - r;
            if (sub >= 0)
            {
                var k = (start + sub * stride) * 4;
                s0 -= src[k];
                s1 -= src[k + 1];
                s2 -= src[k + 2];
                s3 -= src[k + 3];
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);

    private readonly struct EllipseShape(Vector2 center, Vector2 radii) : ISpanShape
    {
        public float Top => center.Y - MathF.Abs(radii.Y);

        public float Bottom => center.Y + MathF.Abs(radii.Y);

        public void AddSpans(CoverageRasterizer r, float y)
        {
            var ry = MathF.Abs(radii.Y);
            var dy = (y - center.Y) / ry;
            var q = 1f - dy * dy;
            if (q <= 0f)
                return;
            var hw = MathF.Abs(radii.X) * MathF.Sqrt(q);
            r.AddSpan(center.X - hw, center.X + hw);
        }
    }

    private readonly struct RingShape(Vector2 center, float outer, float inner) : ISpanShape
    {
        public float Top => center.Y - outer;

        public float Bottom => center.Y + outer;

        public void AddSpans(CoverageRasterizer r, float y)
        {
            var dy = y - center.Y;
            var qo = outer * outer - dy * dy;
            if (qo <= 0f)
                return;
            var ho = MathF.Sqrt(qo);
            var qi = inner * inner - dy * dy;
            if (qi <= 0f)
            {
                r.AddSpan(center.X - ho, center.X + ho);
                return;
            }
            var hi = MathF.Sqrt(qi);
            r.AddSpan(center.X - ho, center.X - hi);
            r.AddSpan(center.X + hi, center.X + ho);
        }
    }

    private readonly struct RoundedRectShape : ISpanShape
    {
        private readonly Rect _rect;
        private readonly float _radius;

        public RoundedRectShape(Rect rect, float radius)
        {
            // Accept a rectangle given with a negative size by normalising it.
            var x = MathF.Min(rect.X, rect.X + rect.Width);
            var y = MathF.Min(rect.Y, rect.Y + rect.Height);
            _rect = new Rect(x, y, MathF.Abs(rect.Width), MathF.Abs(rect.Height));
            _radius = Math.Clamp(radius, 0f, MathF.Min(_rect.Width, _rect.Height) / 2f);
        }

        public float Top => _rect.Y;

        public float Bottom => _rect.Y + _rect.Height;

        public void AddSpans(CoverageRasterizer r, float y)
        {
            var top = _rect.Y;
            var bottom = _rect.Y + _rect.Height;
            if (y < top || y >= bottom)
                return;
            var inset = 0f;
            var rad = _radius;
            if (rad > 0f)
            {
                var dy = y < top + rad ? top + rad - y : y > bottom - rad ? y - (bottom - rad) : 0f;
                if (dy > 0f)
                    inset = rad - MathF.Sqrt(MathF.Max(0f, rad * rad - dy * dy));
            }
            r.AddSpan(_rect.X + inset, _rect.X + _rect.Width - inset);
        }
    }

    private readonly struct PathShape(CoverageRasterizer path) : ISpanShape
    {
        public float Top => path.EdgeCount == 0 ? 0f : path.PathTop;

        public float Bottom => path.EdgeCount == 0 ? 0f : path.PathBottom;

        public void AddSpans(CoverageRasterizer r, float y) => r.AddPathSpans(y);
    }
}
