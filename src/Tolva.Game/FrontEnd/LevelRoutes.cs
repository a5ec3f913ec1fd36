using Tolva.Game.Services;
using Tolva.Runtime.Hosting;

namespace Tolva.Game.FrontEnd;

/// <summary>Which level numbers can be played: those from 1 to 240 whose scene is registered (its level file exists).</summary>
public static class LevelRoutes
{
    public static bool IsPlayable(GameHost host, int levelNumber)
    {
        ArgumentNullException.ThrowIfNull(host);
        return SavedProgress.IsLevelNumber(levelNumber) && host.Scenes.IsRegistered(levelNumber);
    }

    /// <summary>Loads a level's scene in the background; anything not playable is logged and nothing loads.</summary>
    public static bool Open(GameHost host, int levelNumber)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!IsPlayable(host, levelNumber))
        {
            host.Log.Warning(SavedProgress.IsLevelNumber(levelNumber)
                ? $"Level {levelNumber} is not made yet."
                : $"There is no level {levelNumber}; levels are numbered 1 to {SavedProgress.LastLevel}.");
            return false;
        }
        host.Scenes.LoadInBackground(levelNumber);
        return true;
    }
}
