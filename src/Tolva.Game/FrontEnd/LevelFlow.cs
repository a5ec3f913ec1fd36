using System.Collections;
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Game.Services;
using Tolva.Runtime.Routines;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.FrontEnd;

/// <summary>
/// Ties a level scene to the maps. At the verdict a won level keeps its stars and opens the next level at
/// once; after the banner has been seen (a tap, a key, or a few seconds) the player is back on the level's
/// map. The back key leaves for the map at any time, but first puts down a piece picked with the keyboard.
/// </summary>
public sealed class LevelFlow : Component
{
    /// <summary>Seconds the verdict stays before the map opens by itself.</summary>
    public const float VerdictSeconds = 3f;

    /// <summary>Seconds before a tap or a key may cut the verdict short.</summary>
    public const float VerdictGuardSeconds = 0.8f;

    private bool _pickedBefore;
    private bool _leaving;
    private bool _verdictSeen;
    private WinningConditions? _goals;
    private BoardKeyboard? _keyboard;

    /// <summary>The level's number, which is its scene's build index.</summary>
    public int LevelNumber => Owner.Scene.BuildIndex;

    public int World => SavedProgress.IsLevelNumber(LevelNumber) ? SavedProgress.WorldOf(LevelNumber) : 1;

    protected override void Started()
    {
        var panel = Owner.Scene.Find(TolvaUtils.gmPanelName);
        _goals = panel?.GetComponent<WinningConditions>();
        _keyboard = panel?.GetComponent<BoardKeyboard>();
    }

    protected override void Update()
    {
        if (Host.Input.BackPressed && !_pickedBefore)
            BackToMap();
        if (!_verdictSeen && _goals?.Won is { } won)
        {
            _verdictSeen = true;
            if (won)
                Won(_goals.Stars);
            StartRoutine(ShowVerdictThenLeave());
        }
    }

    // Read after the board's keyboard had its say this frame, for the next frame's back key.
    protected override void LateUpdate() => _pickedBefore = _keyboard?.Picked == true;

    /// <summary>The level was won with 1 to 3 stars: they and the next level's unlock are saved at once.</summary>
    public void Won(int stars)
    {
        if (SavedProgress.IsLevelNumber(LevelNumber))
            SavedProgress.Of(Host).LevelWon(LevelNumber, Math.Clamp(stars, 1, 3));
    }

    /// <summary>Leaves for the map of the level's world.</summary>
    public void BackToMap()
    {
        if (_leaving)
            return;
        _leaving = true;
        Host.Scenes.LoadInBackground(FrontEndScenes.Map(World));
    }

    private IEnumerator ShowVerdictThenLeave()
    {
        yield return Wait.RealSeconds(VerdictGuardSeconds);
        var until = Host.Clock.RealTime + (VerdictSeconds - VerdictGuardSeconds);
        while (Host.Clock.RealTime < until && !Host.Input.PointerPressedThisFrame && !Host.Input.AnyKeyPressed)
            yield return Wait.Frame;
        BackToMap();
    }
}
