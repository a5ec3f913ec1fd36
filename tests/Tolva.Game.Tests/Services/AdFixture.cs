/*
 * Wires a headless host to a scripted ad platform so that tests can drive the advertising
 * controller and read what it asked for. The constructor does the whole setup and returns with the
 * front scene loaded and stepped once; disposing the fixture disposes the host.
 */
using Tolva.Game.Services;
using Tolva.Runtime.Hosting;

namespace Tolva.Game.Tests.Services;

/// <summary>A headless game with one front scene that carries the advertising controller over a scripted platform.</summary>
internal sealed class AdFixture : IDisposable
{
    public const string Front = "Front";

    public AdFixture(AdSettings? settings = null, Action<ScriptedAdPlatform>? script = null)
    {
        Host = new HeadlessHost(7);
        Platform = new ScriptedAdPlatform();
        // The script, the platform and the settings are all in place before the front scene loads,
        // so nothing in that scene starts without them.
        script?.Invoke(Platform);
        var services = PlatformServices.For(Host);
        services.Ads = Platform;
        services.AdSettings = settings ?? new AdSettings();
        Host.Scenes.Register(Front, 0, _ => { });
        Host.Scenes.Register("Other", 1, _ => { });
        PlatformServices.AttachTo(Host, Front);
        Host.Scenes.Load(Front);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public ScriptedAdPlatform Platform { get; }

    public AdController Ads => AdController.InstanceFor(Host) ?? throw new InvalidOperationException("No advertising controller.");

    public ManualWallClock Calendar => (ManualWallClock)Host.WallClock;

    public void Dispose() => Host.Dispose();
}
