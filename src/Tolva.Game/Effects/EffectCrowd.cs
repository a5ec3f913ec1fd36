namespace Tolva.Game.Effects;

/// <summary>
/// How many per-cell flashes (a cleared piece's burst, a hit on a board feature) are lighting up at once,
/// one count per host. When a board-wide clear lights dozens of cells together, each flash sees the crowd
/// and draws a smaller glow, and only every other cell keeps its ring: stacked full-size, the rings and
/// glows of a whole board cover the window three times over for a look that a smaller picture gives.
/// </summary>
public sealed class EffectCrowd
{
    /// <summary>
    /// Flashes at once beyond which they thin. A single match lights three to five cells; played headless,
    /// the demo boards and level 5 show at most 3 in nine frames of ten and 14 to 24 in 99 of 100 (a colour
    /// clear lights 15 to 20 cells), while a board-wide wave lights 40 to 56 together.
    /// </summary>
    public const int CrowdedAt = 16;

    /// <summary>Per-cell flashes showing now.</summary>
    public int Showing { get; private set; }

    /// <summary>True when so many show at once that they should thin.</summary>
    public bool Crowded => Showing > CrowdedAt;

    internal void Join() => Showing++;

    internal void Leave() => Showing = Math.Max(0, Showing - 1);
}
