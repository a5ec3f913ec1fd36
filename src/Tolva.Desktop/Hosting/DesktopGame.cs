using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tolva.Desktop.Audio;
using Tolva.Desktop.CommandLine;
using Tolva.Desktop.Diagnostics;
using Tolva.Desktop.Rendering;
using Tolva.Desktop.Services;
using Tolva.Game;
using Tolva.Game.Services;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Input;

namespace Tolva.Desktop.Hosting;

/// <summary>Opens the window, runs the game frame by frame until it is closed, and tidies up.</summary>
public static class DesktopGame
{
    public const string Title = "Tolva";

    /// <summary>Logged once the first frame is on screen (its pictures painted and uploaded), with how long that took.</summary>
    public const string FirstFrameMessage = "First frame drawn";

    private static volatile bool s_stopRequested;

    /// <summary>Plays the game; <paramref name="setup"/> registers the scenes and names the first (the game's own by default).</summary>
    public static int Run(PlayOptions options, TextWriter output, TextWriter error, Func<GameHost, string>? setup = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (!TryCreateDirectory(options.DataDirectory, "the data folder", error))
            return ExitCodes.Failed;
        if (options.ScreenshotPath is { } shot && Path.GetDirectoryName(shot) is { Length: > 0 } shotDir
            && !TryCreateDirectory(shotDir, "the screenshot's folder", error))
            return ExitCodes.Failed;
        if (options.SceneShotsDirectory is { } scenesDir && !TryCreateDirectory(scenesDir, "the screens' picture folder", error))
            return ExitCodes.Failed;
        // raylib kills the process when it cannot reach a display, so this check comes before any window call.
        if (DisplayProbe.WhyNoDisplay(out var heldDisplay) is { } why)
        {
            error.WriteLine($"tolva: cannot open a window: {why}. {DisplayProbe.Advice}");
            return ExitCodes.Failed;
        }
        // Held for the run, so the X server does not reset between the check and the window.
        using var display = heldDisplay;

        using var logFile = new FileLogSink(options.DataDirectory, error);
        // raylib's own chatter (which driver, which sound backend) stays out of the player's terminal; its warnings do not.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var audio = RaylibAudioDevice.Open();
        var urls = new DesktopUrlOpener();
        using var host = new DesktopHost(new HostOptions
        {
            DataDirectory = options.DataDirectory,
            Seed = options.Seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            AudioDevice = audio,
            UrlOpener = urls,
            WallClock = TimeProvider.System,
            LogLineSinks = [logFile.Write],
        });
        urls.Log = host.Log;
        if (audio is RaylibAudioDevice device)
            device.Log = host.Log;
        host.Audio.MuteAll = options.Mute;
        PlatformServices.UseHouseAds(host, options.AdsMode, options.NoAds);
        using var notifier = DBusNotifier.ForSession(host.Log);
        PlatformServices.UseDesktopServices(host, notifier);
        host.Audio.RenderInBackground = true;
        var fonts = host.Graphics.Fonts;
        host.Log.Info($"Tolva starting: seed {options.Seed}, window {options.Width}x{options.Height}{(options.Fullscreen ? " fullscreen" : "")}, "
            + $"data in {options.DataDirectory}, sound {(audio.IsAvailable ? "on" : "silent (no sound device)")}{(options.Mute ? ", muted" : "")}, "
            + $"font {fonts.Regular.FilePath ?? "built-in"}");

        using var signals = WatchForStopSignals();
        try
        {
            return RunWindow(host, options, setup ?? (h => GameSetup.Register(h)), output, error);
        }
        catch (Exception ex)
        {
            host.Log.Error($"The game stopped after an unexpected error: {ex}");
            return ExitCodes.Failed;
        }
    }

    private static int RunWindow(DesktopHost host, PlayOptions options, Func<GameHost, string> setup, TextWriter output, TextWriter error)
    {
        // High-DPI: the game keeps working in window points (540 x 960) while raylib renders at the
        // display's pixel density; without it raylib's screenshots would read past a scaled framebuffer.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow;
        if (!options.FrameStats)
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // The glyphs are rasterized on a worker while the window opens; only their upload waits for it.
        var glyphs = FrameRenderer.RasterizeFonts(host);
        var icon = Task.Run(WindowIcon.Paint);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine($"tolva: cannot open a window: raylib could not create an OpenGL window on display '{Environment.GetEnvironmentVariable("DISPLAY")}'.");
            return ExitCodes.Failed;
        }
        try
        {
            // Escape is the game's back key; only the close button (or the game) closes the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(WindowSize.Min, WindowSize.Min);
            WindowIcon.Set(icon.Result);
            if (MouseButtonQueue.Install() is { } noQueue)
                host.Log.Info($"Mouse clicks are read once a frame ({noQueue}): a click within one frame is missed.");
            var refresh = Math.Max(60, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
            Raylib.SetTargetFPS(options.FrameStats ? 0 : refresh);
            if (options.Fullscreen)
                Raylib.ToggleBorderlessWindowed();
            using var renderer = new FrameRenderer(host, glyphs);
            var first = setup(host);
            var sceneShots = options.SceneShotsDirectory is { } shotsDir ? new SceneShots(shotsDir, host) : null;
            host.Scenes.Load(options.StartScene ?? first);
            return Loop(host, renderer, options, output, refresh, sceneShots);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Loop(DesktopHost host, FrameRenderer renderer, PlayOptions options, TextWriter output, int refresh, SceneShots? sceneShots)
    {
        var askedRate = host.TargetFrameRate;
        var stats = options.FrameStats ? new FrameStats() : null;
        var frames = 0;
        var result = ExitCodes.Ok;
        var last = Stopwatch.GetTimestamp();
        var started = last;
        // --quit-when: the frame in which the log says what a test or a script waits for is the last one.
        var heard = false;
        if (options.QuitWhen is { } awaited)
            host.Log.AddSink((_, line) => heard |= line.Contains(awaited, StringComparison.Ordinal));
        var shot = false;
        var trace = FrameTrace.FromEnvironment(host.Log);
        renderer.Trace = trace;
        while (!host.QuitRequested && !Raylib.WindowShouldClose())
        {
            trace?.BeginFrame();
            var pooled = trace is null ? 0 : PoolObjectsMade(host);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            host.FeedInput();
            host.RunFrame(Raylib.GetFrameTime());
            trace?.Mark(FrameTrace.Phase.Update);
            if (host.Input.WasKeyPressed(Key.F11))
                Raylib.ToggleBorderlessWindowed();
            if (host.TargetFrameRate != askedRate && !options.FrameStats)
            {
                askedRate = host.TargetFrameRate;
                Raylib.SetTargetFPS(CappedFrameRate(askedRate, refresh));
            }
            Raylib.BeginDrawing();
            renderer.Draw();
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            frames++;
            if (frames == 1)
                LogFirstFrame(host, renderer, started);
            // A stop signal (Ctrl+C, SIGTERM) makes this frame the last, with its screenshot when one was asked for.
            var done = (options.Frames is { } n && frames >= n) || heard || s_stopRequested;
            if (done && options.ScreenshotPath is { } path)
            {
                result = SaveScreenshot(path, host) ? ExitCodes.Ok : ExitCodes.Failed;
                shot = true;
            }
            if (sceneShots?.Due() is { } scenePath)
                SaveScreenshot(scenePath, host);
            Raylib.EndDrawing();
            if (trace is not null)
            {
                trace.Mark(FrameTrace.Phase.Present);
                trace.PoolCreated = PoolObjectsMade(host) - pooled;
                trace.Allocated = allocated;
                trace.EndFrame();
            }
            var now = Stopwatch.GetTimestamp();
            stats?.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds, allocated);
            last = now;
            if (done)
                break;
        }
        if (options.ScreenshotPath is not null && !shot)
        {
            host.Log.Error(options.Frames is { } limit
                ? $"The window was closed after {frames} of {limit} frames, before the screenshot."
                : $"The window was closed after {frames} frames, before the screenshot.");
            result = ExitCodes.Failed;
        }
        if (stats is not null)
        {
            var summary = stats.Summary();
            host.Log.Info(summary);
            output.WriteLine(summary);
        }
        host.Log.Info($"Tolva stopped after {frames} frames.");
        return result;
    }

    private static int PoolObjectsMade(GameHost host)
    {
        var made = 0;
        foreach (var pool in host.Pools.All)
            made += pool.Created;
        return made;
    }

    /// <summary>The rate the game asked for, never past the display's refresh (a loading screen asks for 999).</summary>
    public static int CappedFrameRate(int asked, int refresh) => asked <= 0 ? refresh : Math.Min(asked, refresh);

    // How long the player waited for a picture: from the process's start, and the first frame's own share.
    private static void LogFirstFrame(DesktopHost host, FrameRenderer renderer, long frameStarted)
    {
        var frame = Stopwatch.GetElapsedTime(frameStarted).TotalMilliseconds;
        var sinceStart = (DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
        host.Log.Info($"{FirstFrameMessage} {sinceStart:0} ms after the program started; the frame itself took {frame:0} ms ({renderer.TextureCount} textures).");
    }

    /// <summary>Saves what has been drawn so far this frame (before the buffers swap) as a PNG.</summary>
    internal static unsafe bool SaveScreenshot(string path, GameHost host)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && image.Format == PixelFormat.UncompressedR8G8B8A8)
            {
                try
                {
                    PngFile.Write(path, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    host.Log.Error($"Could not save the screenshot to {path}: {ex.Message}");
                    return false;
                }
            }
            else if (!Raylib.ExportImage(image, path))
            {
                host.Log.Error($"Could not save the screenshot to {path}.");
                return false;
            }
            host.Log.Info($"Saved a {image.Width}x{image.Height} screenshot to {path}.");
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool TryCreateDirectory(string dir, string what, TextWriter error)
    {
        try
        {
            Directory.CreateDirectory(dir);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error.WriteLine($"tolva: cannot create {what} {dir}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Ctrl+C and SIGTERM end the loop cleanly, so the log is closed and the frame statistics printed.</summary>
    private static IDisposable WatchForStopSignals()
    {
        s_stopRequested = false;
        void Stop(PosixSignalContext ctx)
        {
            ctx.Cancel = true;
            s_stopRequested = true;
        }
        var registrations = new[]
        {
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop),
        };
        return new Registrations(registrations);
    }

    private sealed class Registrations(PosixSignalRegistration[] items) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in items)
                r.Dispose();
        }
    }
}
