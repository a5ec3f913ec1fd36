using Tolva.Game.FrontEnd;
using Tolva.Game.Level;
using Tolva.Game.Level.Data;
using Tolva.Game.Services;
using Tolva.Runtime.Hosting;

namespace Tolva.Game;

/// <summary>Registers the game's scenes with a host and names the one to open first.</summary>
public static class GameSetup
{
    /// <summary>Registers every scene and returns the name of the first one (the loading screen, or the title when asked to skip it).</summary>
    public static string Register(GameHost host, FrontEndSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        LevelDemos.Register(host);
        GoalSamples.Register(host);
        var first = FrontEndScenes.Register(host, settings);
        LevelCatalog.Register(host, settings?.LevelsFolder ?? LevelFiles.ContentFolder());
        PlatformServices.AttachTo(host, FrontEndScenes.Start);
        return first;
    }
}
