namespace Tolva.Game.Engine;

/// <summary>Where a level is in its life: waiting to start, in play, running its end sequence, over.</summary>
public enum GameState
{
    GamePending = 0,
    GameActive = 1,
    GameFinalizing = 2,
    GameOver = 3,
}
