using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tolva.Game;
using Tolva.Game.FrontEnd;
using Tolva.Runtime.Hosting;

namespace Tolva.Benchmarks;

/// <summary>
/// The game's work when the player switches screens: a tap on level 1 of the first map until the level
/// shows (its scene built, its first two frames run), and back from the level to the map. Pictures and
/// sounds are a window's business and are not in these figures; a frame of the switch is at most this.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 15, warmupCount: 3)]
public class SceneSwitchBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { Seed = 3 });
        _host.Storage.SetInt("PrivacyPolicy", 1);
        _host.Storage.SetInt("TotalLevelOpen", 2);
        GameSetup.Register(_host);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup(Target = nameof(MapToLevel))]
    public void OnMap() => Open(FrontEndScenes.Map(1));

    [IterationSetup(Target = nameof(LevelToMap))]
    public void InLevel() => Open(LevelCatalog.SceneName(1));

    [Benchmark]
    public int MapToLevel()
    {
        _host.Scenes.Load(1);
        _host.Step();
        _host.Step();
        return _host.Scenes.CurrentBuildIndex;
    }

    [Benchmark]
    public int LevelToMap()
    {
        _host.Scenes.Load(FrontEndScenes.Map(1));
        _host.Step();
        _host.Step();
        return _host.Scenes.CurrentBuildIndex;
    }

    private void Open(string scene)
    {
        _host.Scenes.Load(scene);
        _host.RunFor(0.5);
    }
}
