using Tolva.Runtime.Scenes;

namespace Tolva.Game.Sound;

/// <summary>One of the four sound buttons: a release of a press on it is handed to the <see cref="FXToggle"/> of "Sound Buttons".</summary>
public sealed class FXTracker : Component
{
    public soundButtonType IamA { get; set; }

    public FXToggle? myMaster { get; private set; }

    public bool isScriptBroken { get; private set; }

    protected override void Created()
    {
        myMaster = Host.Scenes.Find(FXToggle.ObjectName)?.GetComponent<FXToggle>();
        if (myMaster is null)
        {
            Host.Log.Info("You changed the \"Sound Button\" game object! revise the FXTracker script!");
            isScriptBroken = true;
        }
    }

    protected override void OnRelease()
    {
        if (!isScriptBroken)
            myMaster!.slaveClick(IamA);
    }
}
