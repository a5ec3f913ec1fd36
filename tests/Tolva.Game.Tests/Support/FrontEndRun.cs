using Tolva.Game.Content;
using Tolva.Game.FrontEnd;
using Tolva.Game.Level;
using Tolva.Game.Pieces;
using Tolva.Runtime.Diagnostics;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Input;
using Tolva.Runtime.Storage;
using Tolva.Runtime.UI;

namespace Tolva.Game.Tests.Support;

/// <summary>The game's screens on the headless host, with small stand-in levels at the build indices asked for.</summary>
internal sealed class FrontEndRun : IDisposable
{
    public FrontEndRun(int seed = 5, FrontEndSettings? settings = null, Action<KeyValueStore>? saved = null, params int[] levels)
    {
        Host = new HeadlessHost(new HostOptions { Seed = seed }) { RethrowComponentErrors = true };
        saved?.Invoke(Host.Storage);
        // No level files: each test names the stand-in levels it needs.
        First = GameSetup.Register(Host, (settings ?? new FrontEndSettings()) with { LevelsFolder = settings?.LevelsFolder ?? "(no level files here)" });
        foreach (var n in levels)
            LevelSceneBuilder.Register(Host, $"Level {n}", n, Level(n));
    }

    public HeadlessHost Host { get; }

    public string First { get; }

    public KeyValueStore Store => Host.Storage;

    public string Scene => Host.Scenes.Current.Name;

    /// <summary>A small board whose score goal is met from the start, so the verdict, when asked for, is a win.</summary>
    public static LevelDescription Level(int n) => new()
    {
        Name = $"Level {n}",
        Width = 5,
        Height = 5,
        PieceKinds = [() => new NormalPiece { scorePerCube = 10, skin = BoardVisuals.GemSkins() }],
        PanelKinds = [() => new PlainPanel()],
        Goals = wc =>
        {
            wc.scoreToReach = 0;
            wc.scoreMilestone2 = 1_000_000;
            wc.scoreMilestone3 = 2_000_000;
        },
    };

    public void Open(string scene)
    {
        Host.Scenes.Load(scene);
        Host.Step();
        Host.Step();
    }

    /// <summary>Runs until the scene of that name is the current one (background loads take a frame or two).</summary>
    public void WaitFor(string scene, double seconds = 1)
    {
        Assert.True(Host.RunUntil(() => Scene == scene, seconds), $"Still on '{Scene}' instead of '{scene}'.");
        Host.Step();
    }

    public T Find<T>(string name) where T : class =>
        Host.Scenes.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"No active '{name}' with a {typeof(T).Name} on '{Scene}'.");

    public bool Shows(string name) => Host.Scenes.Find(name) is { } o && o.GetComponent<UIElement>() is { Visible: true };

    /// <summary>A real tap in the middle of the named element, as the player would.</summary>
    public void Tap(string name) => Tap(Find<UIElement>(name));

    public void Tap(UIElement element) => Host.Tap(element.ScreenRect.Center);

    public void Key(Key key) => Host.PressKey(key);

    /// <summary>A line of that level containing the text was logged.</summary>
    public bool Logged(LogLevel level, string part) => Host.LogLines.Entries.Any(e => e.Level == level && e.Message.Contains(part, StringComparison.Ordinal));

    public void Dispose() => Host.Dispose();
}
