namespace Tolva.Game.Bot;

/// <summary>How the bot plays one game.</summary>
public sealed record BotOptions
{
    public BotStrategy Strategy { get; init; } = BotStrategy.Random;

    /// <summary>Step straight to the next moment something can happen, instead of 1/60-second frames.</summary>
    public bool FastClock { get; init; } = true;

    /// <summary>A game that has no verdict after this many seconds of play is given up and counted as lost.</summary>
    public double MaxSeconds { get; init; } = 1800;

    /// <summary>
    /// Also drags at random while the board is still moving, taps cells, and pauses and resumes the
    /// game (time scale 0), as a restless player would; the moves it picks are unchanged.
    /// </summary>
    public bool Restless { get; init; }

    /// <summary>Told after every settled board (the game, its goals), for checks.</summary>
    public Action<Engine.GameManager, Level.WinningConditions>? OnSettle { get; init; }
}
