using System.Numerics;

namespace Tolva.Game.Content;

/// <summary>
/// Outline builders for the procedural art: each returns a closed polygon (the last point joins the
/// first) in picture pixels, x right and y down, centred on the point given. Also the geometry that
/// shading needs: the signed distance from a point to an outline and the direction of its nearest edge.
/// </summary>
public static class Shapes
{
    private static float Rad(float degrees) => degrees * MathF.PI / 180f;

    public static Vector2[] Circle(Vector2 center, float radius, int segments = 64) =>
        Ellipse(center, new Vector2(radius), 0f, segments);

    /// <summary>An ellipse turned by <paramref name="rotationDegrees"/> (clockwise on screen, since y is down).</summary>
    public static Vector2[] Ellipse(Vector2 center, Vector2 radii, float rotationDegrees = 0f, int segments = 48)
    {
        var pts = new Vector2[Math.Max(8, segments)];
        var (s, c) = MathF.SinCos(Rad(rotationDegrees));
        for (var i = 0; i < pts.Length; i++)
        {
            var a = i * MathF.Tau / pts.Length;
            var x = MathF.Cos(a) * radii.X;
            var y = MathF.Sin(a) * radii.Y;
            pts[i] = center + new Vector2(x * c - y * s, x * s + y * c);
        }
        return pts;
    }

    /// <summary>A regular polygon; with the default rotation its first corner points straight up.</summary>
    public static Vector2[] RegularPolygon(Vector2 center, float radius, int sides, float rotationDegrees = -90f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var pts = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = Rad(rotationDegrees) + i * MathF.Tau / sides;
            pts[i] = center + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>A star of <paramref name="points"/> tips between two radii; the first tip points up.</summary>
    public static Vector2[] Star(Vector2 center, float outerRadius, float innerRadius, int points = 5, float rotationDegrees = -90f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(points, 2);
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = Rad(rotationDegrees) + i * MathF.PI / points;
            var r = i % 2 == 0 ? outerRadius : innerRadius;
            pts[i] = center + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>A rhombus (a playing-card diamond) with its corners up, right, down and left.</summary>
    public static Vector2[] Rhombus(Vector2 center, float halfWidth, float halfHeight) =>
    [
        center + new Vector2(0, -halfHeight),
        center + new Vector2(halfWidth, 0),
        center + new Vector2(0, halfHeight),
        center + new Vector2(-halfWidth, 0),
    ];

    /// <summary>A rectangle with its four corners cut off at 45 degrees: the octagon of an emerald cut.</summary>
    public static Vector2[] CutCornerRect(Vector2 center, float halfWidth, float halfHeight, float cut) =>
    [
        center + new Vector2(-halfWidth + cut, -halfHeight),
        center + new Vector2(halfWidth - cut, -halfHeight),
        center + new Vector2(halfWidth, -halfHeight + cut),
        center + new Vector2(halfWidth, halfHeight - cut),
        center + new Vector2(halfWidth - cut, halfHeight),
        center + new Vector2(-halfWidth + cut, halfHeight),
        center + new Vector2(-halfWidth, halfHeight - cut),
        center + new Vector2(-halfWidth, -halfHeight + cut),
    ];

    /// <summary>A squircle |x|^n + |y|^n = r^n: a square with softly swelling sides, the cushion cut.</summary>
    public static Vector2[] Superellipse(Vector2 center, float radius, float exponent = 4f, int segments = 64)
    {
        var pts = new Vector2[Math.Max(8, segments)];
        var e = 2f / exponent;
        for (var i = 0; i < pts.Length; i++)
        {
            var a = i * MathF.Tau / pts.Length;
            var (s, c) = MathF.SinCos(a);
            pts[i] = center + radius * new Vector2(MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e), MathF.Sign(s) * MathF.Pow(MathF.Abs(s), e));
        }
        return pts;
    }

    /// <summary>A drop with its point up and its round belly down; <paramref name="radius"/> is half its height.</summary>
    public static Vector2[] Teardrop(Vector2 center, float radius, int segments = 64)
    {
        var pts = new Vector2[Math.Max(12, segments)];
        for (var i = 0; i < pts.Length; i++)
        {
            var t = i * MathF.Tau / pts.Length;
            // x = sin t * sin(t/2) narrows smoothly into the tip at t = 0.
            var x = MathF.Sin(t) * MathF.Sin(t / 2f) * 1.18f;
            var y = MathF.Cos(t);
            pts[i] = center + radius * new Vector2(x, -y + 0.08f);
        }
        return pts;
    }

    /// <summary>The classic heart curve, scaled so that it is about 2 * <paramref name="radius"/> wide, its dip up.</summary>
    public static Vector2[] Heart(Vector2 center, float radius, int segments = 96)
    {
        var pts = new Vector2[Math.Max(16, segments)];
        for (var i = 0; i < pts.Length; i++)
        {
            var t = i * MathF.Tau / pts.Length;
            var x = 16 * MathF.Pow(MathF.Sin(t), 3);
            var y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // The curve spans y in [-17, 12]; centre it on its own middle.
            pts[i] = center + radius / 16f * new Vector2(x, -(y + 2.5f));
        }
        return pts;
    }

    /// <summary>A four-leaf clover: the union of four round leaves, one up, one right, one down and one left.</summary>
    public static Vector2[] Clover(Vector2 center, float radius, int segments = 96)
    {
        var pts = new Vector2[Math.Max(16, segments)];
        // Each leaf is a circle of half the radius whose centre sits half the radius out.
        var offset = radius * 0.5f;
        var leaf = radius * 0.5f;
        for (var i = 0; i < pts.Length; i++)
        {
            var a = i * MathF.Tau / pts.Length;
            var reach = 0f;
            for (var k = 0; k < 4; k++)
            {
                var off = a - k * MathF.PI / 2f;
                var along = offset * MathF.Cos(off);
                var side = offset * MathF.Sin(off);
                var under = leaf * leaf - side * side;
                if (under >= 0f)
                    reach = MathF.Max(reach, along + MathF.Sqrt(under));
            }
            pts[i] = center + reach * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>Rounds every corner of a polygon with a circular arc of about <paramref name="radius"/> pixels.</summary>
    public static Vector2[] RoundCorners(ReadOnlySpan<Vector2> polygon, float radius, int segmentsPerCorner = 6)
    {
        var n = polygon.Length;
        var result = new List<Vector2>(n * (segmentsPerCorner + 1));
        for (var i = 0; i < n; i++)
        {
            var prev = polygon[(i + n - 1) % n];
            var p = polygon[i];
            var next = polygon[(i + 1) % n];
            var toPrev = prev - p;
            var toNext = next - p;
            var lp = toPrev.Length();
            var ln = toNext.Length();
            if (lp < 1e-4f || ln < 1e-4f)
            {
                result.Add(p);
                continue;
            }
            toPrev /= lp;
            toNext /= ln;
            var cos = Math.Clamp(Vector2.Dot(toPrev, toNext), -1f, 1f);
            var half = MathF.Acos(cos) / 2f;
            if (half < 1e-3f || half > MathF.PI / 2f - 1e-3f)
            {
                result.Add(p);
                continue;
            }
            // Where the arc touches each side, kept within half of each side so neighbours never overlap.
            var tangent = MathF.Min(radius / MathF.Tan(half), MathF.Min(lp, ln) * 0.5f);
            var r = tangent * MathF.Tan(half);
            var a = p + toPrev * tangent;
            var b = p + toNext * tangent;
            var bisector = Vector2.Normalize(toPrev + toNext);
            var centre = p + bisector * (r / MathF.Sin(half));
            var a0 = MathF.Atan2(a.Y - centre.Y, a.X - centre.X);
            var a1 = MathF.Atan2(b.Y - centre.Y, b.X - centre.X);
            var sweep = a1 - a0;
            while (sweep > MathF.PI)
                sweep -= MathF.Tau;
            while (sweep < -MathF.PI)
                sweep += MathF.Tau;
            for (var k = 0; k <= segmentsPerCorner; k++)
            {
                var ang = a0 + sweep * k / segmentsPerCorner;
                result.Add(centre + r * new Vector2(MathF.Cos(ang), MathF.Sin(ang)));
            }
        }
        return [.. result];
    }

    public static Vector2[] Translate(ReadOnlySpan<Vector2> polygon, Vector2 by)
    {
        var pts = new Vector2[polygon.Length];
        for (var i = 0; i < pts.Length; i++)
            pts[i] = polygon[i] + by;
        return pts;
    }

    public static Vector2[] Scale(ReadOnlySpan<Vector2> polygon, Vector2 about, float factor)
    {
        var pts = new Vector2[polygon.Length];
        for (var i = 0; i < pts.Length; i++)
            pts[i] = about + (polygon[i] - about) * factor;
        return pts;
    }

    /// <summary>Even-odd test: whether a point lies inside the polygon.</summary>
    public static bool Contains(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>Twice the signed area (shoelace); its sign tells the winding.</summary>
    public static float SignedArea2(ReadOnlySpan<Vector2> polygon)
    {
        var sum = 0f;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
            sum += polygon[j].X * polygon[i].Y - polygon[i].X * polygon[j].Y;
        return sum;
    }

    /// <summary>
    /// Distance from a point to the outline, positive inside and negative outside, and the outward normal
    /// of the nearest edge (unit length). Bevels and rims are shaded from these two.
    /// </summary>
    public static float SignedDistance(ReadOnlySpan<Vector2> polygon, Vector2 p, out Vector2 outwardNormal)
    {
        var best = float.MaxValue;
        outwardNormal = Vector2.UnitY;
        var clockwise = SignedArea2(polygon) < 0;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[j];
            var b = polygon[i];
            var ab = b - a;
            var len2 = ab.LengthSquared();
            if (len2 < 1e-8f)
                continue;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            var d2 = Vector2.DistanceSquared(p, a + ab * t);
            if (d2 < best)
            {
                best = d2;
                var n = Vector2.Normalize(clockwise ? new Vector2(-ab.Y, ab.X) : new Vector2(ab.Y, -ab.X));
                outwardNormal = n;
            }
        }
        var d = MathF.Sqrt(best);
        return Contains(polygon, p) ? d : -d;
    }
}
