namespace Tolva.Game.Services;

/// <summary>How a full-screen ad ended, as the advertising platform reports it.</summary>
public enum AdCompletion
{
    SKIPPED = 0,
    COMPLETED = 1,
    UNKNOWN = 2,
}
