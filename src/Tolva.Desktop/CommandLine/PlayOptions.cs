namespace Tolva.Desktop.CommandLine;

/// <summary>How the player asked the game to run, after the command line was checked.</summary>
public sealed record PlayOptions
{
    public required string DataDirectory { get; init; }

    public int Seed { get; init; }

    public int Width { get; init; } = WindowSize.DefaultWidth;

    public int Height { get; init; } = WindowSize.DefaultHeight;

    public bool Fullscreen { get; init; }

    public bool Mute { get; init; }

    /// <summary>Where to save the last frame as a PNG; null to play normally.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to render before stopping; null to run until the window is closed.</summary>
    public int? Frames { get; init; }

    public bool FrameStats { get; init; }

    /// <summary>Stop after the first frame in which the log writes a line containing this; null to ignore the log.</summary>
    public string? QuitWhen { get; init; }

    /// <summary>True: no interstitials and no banner; null: as the saved settings say.</summary>
    public bool? NoAds { get; init; }

    /// <summary>How the house cards behave; null: as the saved settings say.</summary>
    public Tolva.Game.Services.HouseAdMode? AdsMode { get; init; }

    /// <summary>Where a picture of every screen is saved as it opens; null for none.</summary>
    public string? SceneShotsDirectory { get; init; }


    /// <summary>The scene to open instead of the game's first one (a demo board); null for the game's own start.</summary>
    public string? StartScene { get; init; }
}
