namespace Tolva.Game.Services;

/// <summary>Where the player's advertising consent stands.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}
