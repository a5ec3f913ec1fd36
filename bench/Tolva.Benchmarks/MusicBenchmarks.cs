using BenchmarkDotNet.Attributes;
using Tolva.Game.Content;

namespace Tolva.Benchmarks;

/// <summary>
/// What synthesizing music costs: the demo scene's eight-bar loop (the arpeggio's notes are rendered once
/// per pitch and kept, so after the first run this measures the pads, the bass and the mixing), and each of
/// the level tracks of about a minute. In the window both run on a worker thread, never in a frame.
/// </summary>
[Config(typeof(QuickConfig))]
public class MusicBenchmarks
{
    [Benchmark]
    public int SynthesizeMusicLoop() => MusicBed.Render().Length;

    [Benchmark]
    [Arguments(0)]
    [Arguments(1)]
    [Arguments(2)]
    public int SynthesizeLevelTrack(int track) => MusicTracks.Render(MusicTracks.Scores[track]).Length;
}
