using BenchmarkDotNet.Attributes;
using Tolva.Game;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Rendering;

namespace Tolva.Benchmarks;

/// <summary>
/// One frame of the first screen (the loading screen) in steady state (nobody touching it): the update alone, which must not
/// allocate, and building the frame's draw list, which a window does after every update.
/// </summary>
[Config(typeof(QuickConfig))]
public class DemoFrameBenchmarks
{
    private readonly DrawList _list = new();
    private readonly List<Renderer> _scratch = [];
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1);
        _host.Scenes.Load(GameSetup.Register(_host));
        // Let every start-up, first tween step and lazily made list settle before measuring.
        _host.RunFor(3);
        _host.Graphics.BuildFrame(_list, _scratch);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void UpdateOneFrame() => _host.Step();

    [Benchmark]
    public int BuildDrawList()
    {
        _host.Graphics.BuildFrame(_list, _scratch);
        return _list.Count;
    }
}
