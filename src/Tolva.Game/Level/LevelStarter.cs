using Tolva.Game.Engine;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Level;

/// <summary>Starts the game once the level scene has started, for levels whose goals do not start it themselves.</summary>
public sealed class LevelStarter : Component
{
    protected override void Started() => GetComponent<GameManager>()?.StartGame();
}
