using Tolva.Runtime.Hosting;
using Tolva.Game.Demo;
using Tolva.Game.Level;
using Tolva.Game.Services;

namespace Tolva.Game;

/// <summary>Registers the game's scenes with a host and names the one to open first.</summary>
public static class GameSetup
{
    /// <summary>Registers every scene and returns the name of the first one.</summary>
    public static string Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        DemoScene.Register(host);
        LevelDemos.Register(host);
        GoalSamples.Register(host);
        PlatformServices.AttachTo(host, DemoScene.SceneName);
        return DemoScene.SceneName;
    }
}
