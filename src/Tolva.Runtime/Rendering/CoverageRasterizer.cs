using System.Numerics;

namespace Tolva.Runtime.Rendering;

/// <summary>
/// Turns shapes into anti-aliased pixel coverage. Each pixel row is cut into <see cref="SubRows"/> thin
/// sub-rows; a shape adds the horizontal spans it covers on each sub-row, with exact fractional coverage at
/// the span ends. Vertical edges are therefore exact and slanted ones get 17 levels of coverage, better than
/// 4 x 4 supersampling at a fraction of its cost. One instance per thread, reused, so painting allocates
/// nothing once the buffers have grown.
/// </summary>
internal sealed class CoverageRasterizer
{
    public const int SubRows = 16;
    private const float SubWeight = 1f / SubRows;

    [ThreadStatic]
    private static CoverageRasterizer? s_shared;

    private float[] _direct = new float[130];
    private float[] _delta = new float[130];
    private int _width;
    private int _minX = int.MaxValue;
    private int _maxX = -1;

    private Edge[] _edges = new Edge[64];
    private float[] _crossX = new float[64];
    private int[] _crossDir = new int[64];
    private float _pathTop;
    private float _pathBottom;

    public static CoverageRasterizer Shared => s_shared ??= new CoverageRasterizer();

    public int EdgeCount { get; private set; }

    public float PathTop => _pathTop;

    public float PathBottom => _pathBottom;

    /// <summary>Adds a covered span on the current sub-row, in pixel x units.</summary>
    public void AddSpan(float x0, float x1)
    {
        if (x0 < 0f)
            x0 = 0f;
        if (x1 > _width)
            x1 = _width;
        if (!(x1 > x0))
            return;
        var i0 = (int)x0;
        var i1 = (int)x1;
        if (i0 == i1)
        {
            _direct[i0] += (x1 - x0) * SubWeight;
        }
        else
        {
            _direct[i0] += (i0 + 1 - x0) * SubWeight;
            _direct[i1] += (x1 - i1) * SubWeight;
            if (i0 + 1 < i1)
            {
                _delta[i0 + 1] += SubWeight;
                _delta[i1] -= SubWeight;
            }
        }
        if (i0 < _minX)
            _minX = i0;
        if (i1 > _maxX)
            _maxX = i1;
    }

    /// <summary>Rasterizes a shape into the image with a colour, or a shader when one is given.</summary>
    public void Fill<TShape>(Image image, in TShape shape, Color color, Func<Vector2, Color>? shader)
        where TShape : struct, ISpanShape
    {
        var top = shape.Top;
        var bottom = shape.Bottom;
        if (!(bottom > top))
            return;
        Prepare(image.Width);
        var y0 = Math.Max(0, (int)MathF.Floor(top));
        var y1 = Math.Min(image.Height, (int)MathF.Ceiling(bottom));
        for (var y = y0; y < y1; y++)
        {
            for (var s = 0; s < SubRows; s++)
                shape.AddSpans(this, y + (s + 0.5f) * SubWeight);
            FlushRow(image, y, color, shader);
        }
    }

    private void Prepare(int width)
    {
        _width = width;
        if (_direct.Length < width + 2)
        {
            _direct = new float[width + 2];
            _delta = new float[width + 2];
        }
        _minX = int.MaxValue;
        _maxX = -1;
    }

    private void FlushRow(Image image, int y, Color color, Func<Vector2, Color>? shader)
    {
        if (_maxX < 0)
            return;
        var run = 0f;
        for (var x = _minX; x <= _maxX; x++)
        {
            run += _delta[x];
            var coverage = run + _direct[x];
            _direct[x] = 0f;
            _delta[x] = 0f;
            // Ignore float dust left by spans that cancel out.
            if (x < _width && coverage > 1f / 1024f)
            {
                var c = shader is null ? color : shader(new Vector2(x + 0.5f, y + 0.5f));
                image.Blend(x, y, c, Math.Min(coverage, 1f));
            }
        }
        _minX = int.MaxValue;
        _maxX = -1;
    }

    // ---- paths: edges filled with the non-zero winding rule ----

    public void BeginPath()
    {
        EdgeCount = 0;
        _pathTop = float.MaxValue;
        _pathBottom = float.MinValue;
    }

    /// <summary>
    /// Adds a closed contour. With <paramref name="orient"/> every contour is turned the same way round, so
    /// overlapping pieces (the segments and joins of a stroke) merge instead of cancelling out.
    /// </summary>
    public void AddContour(ReadOnlySpan<Vector2> points, bool orient)
    {
        var n = points.Length;
        if (n < 3)
            return;
        var reverse = false;
        if (orient)
        {
            var area = 0f;
            for (var i = 0; i < n; i++)
            {
                var p = points[i];
                var q = points[(i + 1) % n];
                area += p.X * q.Y - q.X * p.Y;
            }
            reverse = area < 0f;
        }
        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % n];
            if (reverse)
                AddEdge(q, p);
            else
                AddEdge(p, q);
        }
    }

    public void AddEdge(Vector2 p, Vector2 q)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(q.X) || !float.IsFinite(q.Y))
            return;
        if (p.Y == q.Y)
            return;
        if (EdgeCount == _edges.Length)
        {
            Array.Resize(ref _edges, _edges.Length * 2);
            _crossX = new float[_edges.Length];
            _crossDir = new int[_edges.Length];
        }
        var down = q.Y > p.Y;
        var a = down ? p : q;
        var b = down ? q : p;
        _edges[EdgeCount++] = new Edge(a.Y, b.Y, a.X, (b.X - a.X) / (b.Y - a.Y), down ? 1 : -1);
        _pathTop = MathF.Min(_pathTop, a.Y);
        _pathBottom = MathF.Max(_pathBottom, b.Y);
    }

    /// <summary>Adds the spans of the current path on one sub-row (non-zero winding).</summary>
    public void AddPathSpans(float y)
    {
        var count = 0;
        for (var i = 0; i < EdgeCount; i++)
        {
            ref readonly var e = ref _edges[i];
            if (y < e.YMin || y >= e.YMax)
                continue;
            var x = e.XAtMin + (y - e.YMin) * e.Slope;
            // Insertion sort: a sub-row crosses only a handful of edges.
            var j = count++;
            while (j > 0 && _crossX[j - 1] > x)
            {
                _crossX[j] = _crossX[j - 1];
                _crossDir[j] = _crossDir[j - 1];
                j--;
            }
            _crossX[j] = x;
            _crossDir[j] = e.Direction;
        }
        var winding = 0;
        var start = 0f;
        for (var i = 0; i < count; i++)
        {
            var before = winding;
            winding += _crossDir[i];
            if (before == 0 && winding != 0)
                start = _crossX[i];
            else if (before != 0 && winding == 0)
                AddSpan(start, _crossX[i]);
        }
    }

    private readonly record struct Edge(float YMin, float YMax, float XAtMin, float Slope, int Direction);
}
