/*
 * Times the painting of one gem-like picture into a single reused 128 x 128 image, with the
 * facet's corners and the body's gradient prepared once, outside the measured method.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tolva.Runtime.Rendering;

namespace Tolva.Benchmarks;

/// <summary>What painting one gem sprite costs at start-up: a 128 x 128 picture of a few shapes.</summary>
[MemoryDiagnoser]
public class PaintingBenchmarks
{
    private readonly Image _image = new(128, 128);
    private readonly Vector2[] _facet = [new(64, 14), new(114, 64), new(64, 114), new(14, 64)];
    private readonly Func<Vector2, Color> _shade = ImagePainting.LinearGradient(new(0, 0), new(0, 128), new Color(255, 120, 120), new Color(160, 20, 40));

    [Benchmark]
    public void PaintGem()
    {
        // The image is kept between runs, so without this clear the translucent layers of earlier
        // runs would build up.
        _image.Clear(Color.Transparent);
        _image.FillCircle(new Vector2(64, 70), 54, new Color(0, 0, 0, 90));
        // Blurred before the body is drawn, so that only the shadow is softened.
        _image.Blur(4);
        _image.FillCircle(new Vector2(64, 64), 54, _shade);
        _image.FillPolygon(_facet, new Color(255, 255, 255, 60));
        _image.StrokePolygon(_facet, 3, new Color(255, 255, 255, 140));
        _image.FillEllipse(new Vector2(48, 40), new Vector2(18, 10), new Color(255, 255, 255, 120));
        _image.StrokeCircle(new Vector2(64, 64), 54, 2.5f, new Color(90, 0, 20));
    }
}
