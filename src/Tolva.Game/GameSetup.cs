using Tolva.Game.Effects;
using Tolva.Game.FrontEnd;
using Tolva.Game.Level;
using Tolva.Game.Level.Data;
using Tolva.Game.Services;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Rendering;

namespace Tolva.Game;

/// <summary>Registers the game's scenes with a host and names the one to open first.</summary>
public static class GameSetup
{
    /// <summary>The outlines of the game's texts (all in the bold face): the banners' and the score pop-ups'.</summary>
    public static IReadOnlyList<float> OutlineWidths { get; } = [EffectTemplates.PopUpOutline, EffectTemplates.BannerOutline, LevelSceneBuilder.ComboOutline];

    /// <summary>Registers every scene and returns the name of the first one (the loading screen, or the title when asked to skip it).</summary>
    public static string Register(GameHost host, FrontEndSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The window makes outlined glyphs for these ahead, so an outlined text costs it one pass instead of copies.
        foreach (var width in OutlineWidths)
            host.Graphics.PrepareOutline(FontStyle.Bold, width);
        LevelDemos.Register(host);
        GoalSamples.Register(host);
        var first = FrontEndScenes.Register(host, settings);
        LevelCatalog.Register(host, settings?.LevelsFolder ?? LevelFiles.ContentFolder());
        PlatformServices.AttachTo(host, FrontEndScenes.Start);
        return first;
    }
}
