using BenchmarkDotNet.Attributes;
using Tolva.Game.Content;

namespace Tolva.Benchmarks;

/// <summary>
/// What synthesizing the eight-bar music loop costs at start-up. The arpeggio's notes are rendered once per
/// pitch and kept, so after the first run this measures the pads, the bass and the mixing.
/// </summary>
[Config(typeof(QuickConfig))]
public class MusicBenchmarks
{
    [Benchmark]
    public int SynthesizeMusicLoop() => MusicBed.Render().Length;
}
