using Tolva.Game.Engine;
using Tolva.Game.Hud;
using Tolva.Game.Services;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.FrontEnd;

/// <summary>
/// The back key of a level without goals (and so without the level's menus): it leaves for the level's
/// map, but first puts down a piece picked with the keyboard. A level with menus steps back through them.
/// </summary>
public sealed class LevelFlow : Component
{
    private bool _pickedBefore;
    private bool _leaving;
    private BoardKeyboard? _keyboard;

    /// <summary>The level's number, which is its scene's build index.</summary>
    public int LevelNumber => Owner.Scene.BuildIndex;

    public int World => SavedProgress.IsLevelNumber(LevelNumber) ? SavedProgress.WorldOf(LevelNumber) : 1;

    protected override void Started()
    {
        // The menus take the back key: pause, and from the won or lost menu the way to the map.
        if (Owner.Scene.Find("Canvas")?.GetComponent<UIManager>() is not null)
        {
            Enabled = false;
            return;
        }
        _keyboard = Owner.Scene.Find(TolvaUtils.gmPanelName)?.GetComponent<BoardKeyboard>();
    }

    protected override void Update()
    {
        if (Host.Input.BackPressed && !_pickedBefore)
            BackToMap();
    }

    // Read after the board's keyboard had its say this frame, for the next frame's back key.
    protected override void LateUpdate() => _pickedBefore = _keyboard?.Picked == true;

    /// <summary>Leaves for the map of the level's world.</summary>
    public void BackToMap()
    {
        if (_leaving)
            return;
        _leaving = true;
        Host.Scenes.LoadInBackground(FrontEndScenes.Map(World));
    }
}
