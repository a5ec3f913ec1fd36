using BenchmarkDotNet.Attributes;
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Game.Level.Data;
using Tolva.Runtime.Hosting;

namespace Tolva.Benchmarks;

/// <summary>
/// Opening the largest sample level: reading and checking its file, and that plus building its scene and
/// drawing the first frame on the headless host. Opening a level must stay well under a frame (16 ms).
/// </summary>
[Config(typeof(QuickConfig))]
public class LevelLoadBenchmarks
{
    private byte[] _bytes = [];
    private string _file = "";

    [GlobalSetup]
    public void Setup()
    {
        _file = LevelFolder.Largest();
        _bytes = File.ReadAllBytes(_file);
        // Pictures and sounds are made once per run of the game; the first build pays for them, not this measurement.
        Open();
    }

    [Benchmark]
    public LevelLoad ParseAndCheck() => LevelFiles.Parse(_bytes, _file);

    [Benchmark]
    public GameManager ParseCheckAndBuild() => Open();

    private GameManager Open()
    {
        var load = LevelFiles.Parse(_bytes, _file);
        using var host = new HeadlessHost(5);
        GameManager? gm = null;
        host.Scenes.Register("bench", scene => gm = LevelSceneBuilder.Build(scene, load.Description!));
        host.Scenes.Load("bench");
        host.Step();
        return gm!;
    }
}
