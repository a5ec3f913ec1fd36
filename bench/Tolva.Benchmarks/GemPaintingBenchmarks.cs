using BenchmarkDotNet.Attributes;
using Tolva.Game.Content;
using Tolva.Runtime.Rendering;

namespace Tolva.Benchmarks;

/// <summary>What painting one gem picture costs at start-up: a round, a pointed and a curved outline.</summary>
[Config(typeof(QuickConfig))]
public class GemPaintingBenchmarks
{
    private readonly Image _gem = new(GemArt.PictureSize, GemArt.PictureSize);

    [Params(0, 3, 7)]
    public int Colour { get; set; }

    [Benchmark]
    public void PaintGemPicture()
    {
        _gem.Clear(Color.Transparent);
        GemArt.Paint(_gem, Colour);
    }
}
