using Tolva.Game.Content;
using Tolva.Game.Level;
using Tolva.Game.Level.Data;
using Tolva.Runtime.Hosting;

namespace Tolva.Game.FrontEnd;

/// <summary>
/// While the loading screen or the title shows, a window plays the first level for a few frames on a
/// headless host of its own, on a worker thread: the level's code is compiled and its sounds are made
/// before the player opens a level, so the first switch to a level does not stall; the levels' sounds are
/// got ready first. Once per program.
/// </summary>
internal static class LevelWarmUp
{
    private const int Frames = 40;

    private static int s_started;

    public static void Start(GameHost host, string? levelsFolder)
    {
        // Headless games (tests, the bot) stay as they are: one thread, nothing ahead of time.
        if (!host.Audio.RenderInBackground)
            return;
        // The levels' sounds first: rendered on the synthesis worker and loaded into the sound device well
        // before a level can play one.
        foreach (var clip in SoundBank.All)
            host.Audio.Prepare(clip);
        var file = Path.Combine(levelsFolder ?? LevelFiles.ContentFolder(), LevelFiles.FileNameOf(1));
        if (!File.Exists(file) || Interlocked.Exchange(ref s_started, 1) == 1)
            return;
        var log = host.Log;
        _ = Task.Run(() =>
        {
            try
            {
                var load = LevelFiles.Load(file);
                if (!load.IsValid)
                    return;
                using var warm = new HeadlessHost(new HostOptions { Seed = 1, ScreenWidth = host.Screen.Width, ScreenHeight = host.Screen.Height });
                warm.Scenes.Register("Warm-up", 1, scene => LevelSceneBuilder.Build(scene, load.Description!));
                warm.Scenes.Load(1);
                for (var i = 0; i < Frames; i++)
                    warm.Step();
            }
            catch (Exception e)
            {
                // Only a head start is lost; the level itself will still open.
                lock (log)
                    log.Warning($"Warming up the first level failed: {e.Message}");
            }
        });
    }
}
