using BenchmarkDotNet.Attributes;
using Tolva.Game.Content;
using Tolva.Game.Effects;
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Game.Level.Data;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;

namespace Tolva.Benchmarks;

/// <summary>
/// Frames of the square demo board (pooled visuals) with effects going on: one frame holds about 50 live
/// effect copies and well over 200 live particles, a new effect starting every frame as old ones end. Once
/// the pools are warm a frame, update and draw list together, should make no garbage; and a played level's
/// frames (a move whenever the board has settled), effects and sounds included.
/// </summary>
[Config(typeof(QuickConfig))]
public class EffectFrameBenchmarks
{
    private static readonly animType[] Kinds =
    [
        animType.GLOBALDESTROY, animType.GLOBALDESTROY, animType.GLOBALDESTROY, animType.BOMB, animType.ARROWH,
        animType.ARROWV, animType.STAR, animType.RAINBOW, animType.ICEHIT, animType.ROCKHIT, animType.LOCKHIT,
        animType.SHADEHIT, animType.CONVERTSPEC, animType.TREASURECOLLECTED,
    ];

    private readonly DrawList _list = new(4096);
    private readonly List<Renderer> _scratch = [];
    private HeadlessHost _effects = null!;
    private HeadlessHost _played = null!;
    private GameManager _playedGm = null!;
    private HeadlessHost _hud = null!;
    private GameManager _hudGm = null!;
    private IEffectSpawner _spawner = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        // The window synthesizes its sounds and music on a worker before they are needed; here they are made
        // up front, so that no measured frame renders a clip.
        foreach (var clip in SoundBank.All.Concat(MusicTracks.All))
            _ = clip.Samples;
        (_effects, var gm) = Open();
        _spawner = gm.animScript!;
        // Stop the board itself: only the effects move.
        gm.StopAllRoutines();
        for (var i = 0; i < 600; i++)
            EffectFrame();
        var (copies, particles) = Census(_effects);
        Console.WriteLine($"// a warm effects frame: {copies} live effect copies, {particles} live particles");

        (_played, _playedGm) = Open();
        for (var i = 0; i < 3600; i++)
            PlayedFrame();
        Console.WriteLine($"// the played level made {_playedGm.moves} moves while warming up");

        // Level 1 with its interface (score, moves left, goal counters), its allowance raised so that it goes on.
        var first = LevelFiles.Load(Path.Combine(LevelFolder.Find(), "001.json")).Description!;
        var goals = first.Goals!;
        (_hud, _hudGm) = Open(first with { Goals = wc => { goals(wc); wc.allowedMoves = 100_000; } });
        for (var i = 0; i < 3600; i++)
            PlayedHudFrame();
        Console.WriteLine($"// level 1 made {_hudGm.moves} moves while warming up");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _effects.Dispose();
        _played.Dispose();
        _hud.Dispose();
    }

    /// <summary>One frame with about 50 effects and over 200 particles alive, a new effect starting.</summary>
    [Benchmark]
    public int EffectFrame()
    {
        _effects.MakeCurrent();
        var anim = Kinds[_next % Kinds.Length];
        _spawner.doAnim(anim, _next * 7 % 9, _next * 5 % 9);
        _next++;
        _effects.Step();
        _effects.Graphics.BuildFrame(_list, _scratch);
        return _list.Count;
    }

    /// <summary>One frame of a level being played: a move as soon as the board has settled, with its clears, effects and sounds.</summary>
    [Benchmark]
    public int PlayedFrame() => Play(_played, _playedGm);

    /// <summary>As <see cref="PlayedFrame"/>, on level 1 with its interface: the score, the moves left and the goal counters.</summary>
    [Benchmark]
    public int PlayedHudFrame() => Play(_hud, _hudGm);

    private int Play(HeadlessHost host, GameManager gm)
    {
        host.MakeCurrent();
        if (gm.checkedPossibleMove && gm.canMove && gm.FindOneMove() is var (from, to))
            gm.draggedFromHere(from.arrayRef, to.arrayRef);
        host.Step();
        host.Graphics.BuildFrame(_list, _scratch);
        // The window keeps no record of its log lines and sounds; the headless host's records are emptied
        // (keeping their room), so that a long run measures the game and not a growing record.
        host.LogLines.Clear();
        host.Sounds.Clear();
        return _list.Count;
    }

    private static (HeadlessHost, GameManager) Open() => Open(LevelDemos.Square() with { UsingPoolManager = true });

    private static (HeadlessHost, GameManager) Open(LevelDescription level)
    {
        var host = new HeadlessHost(5);
        GameManager? gm = null;
        host.Scenes.Register("bench", scene => gm = LevelSceneBuilder.Build(scene, level));
        host.Scenes.Load("bench");
        host.RunFor(3);
        return (host, gm!);
    }

    private static (int Copies, int Particles) Census(HeadlessHost host)
    {
        var copies = 0;
        var particles = 0;
        var systems = new List<ParticleSystem>();
        foreach (var root in host.Scenes.Current.Roots)
        {
            if (!root.ActiveInHierarchy || !root.Name.StartsWith("Effect ", StringComparison.Ordinal))
                continue;
            copies++;
            systems.Clear();
            root.GetComponentsInChildren(systems);
            foreach (var s in systems)
                particles += s.ParticleCount;
        }
        return (copies, particles);
    }
}
