namespace Tolva.Game.Services;

/// <summary>How the house cards behave: normally, failing every load, or not there at all.</summary>
public enum HouseAdMode
{
    Normal = 0,

    /// <summary>Every load fails (the controller keeps retrying, ever more slowly).</summary>
    Fail = 1,

    /// <summary>The platform never starts: no banner, no cards, rewarded asks fail.</summary>
    Unavailable = 2,
}
