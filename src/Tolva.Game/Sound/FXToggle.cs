using Tolva.Game.Engine;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Sound;

/// <summary>
/// Four buttons that switch effects and music on and off without storing anything: "FX Button on",
/// "FX Button off", "Music Button on" and "Music Button off"; the one shown tells the current state.
/// </summary>
public sealed class FXToggle : Component
{
    public const string ObjectName = "Sound Buttons";

    public SceneObject? FxOn { get; set; }

    public SceneObject? FxOff { get; set; }

    public SceneObject? MusicOn { get; set; }

    public SceneObject? MusicOff { get; set; }

    public AudioPlayer? ap { get; private set; }

    public bool isScriptBroken { get; private set; }

    protected override void Created()
    {
        ap = Host.Scenes.Find(TolvaUtils.gmPanelName)?.GetComponent<AudioPlayer>();
        FxOn = Host.Scenes.Find("FX Button on");
        FxOff = Host.Scenes.Find("FX Button off");
        MusicOn = Host.Scenes.Find("Music Button on");
        MusicOff = Host.Scenes.Find("Music Button off");
        if (ap is null)
        {
            Host.Log.Info("Cannot find game manager script! revise the FXtoggle script!");
            isScriptBroken = true;
        }
        if (FxOn is null || FxOff is null || MusicOn is null || MusicOff is null)
        {
            Host.Log.Info("You changed the \"Sound Button\" game object! revise the FXtoggle script!");
            isScriptBroken = true;
        }
    }

    // The player reads its stored switches when it is created, so the buttons show them once everything exists.
    protected override void Started()
    {
        if (isScriptBroken)
            return;
        FxOn!.SetActive(ap!.enableSoundFX);
        FxOff!.SetActive(!ap.enableSoundFX);
        var hasMusic = ap.bgm.Count > 0;
        MusicOn!.SetActive(hasMusic && ap.enableMusic);
        MusicOff!.SetActive(hasMusic && !ap.enableMusic);
    }

    public void slaveClick(soundButtonType IamA)
    {
        if (isScriptBroken)
            return;
        switch (IamA)
        {
            case soundButtonType.FX_ON:
                FxOn!.SetActive(false);
                FxOff!.SetActive(true);
                if (ap!.enableSoundFX)
                    ap.toggleFX();
                break;
            case soundButtonType.FX_OFF:
                FxOn!.SetActive(true);
                FxOff!.SetActive(false);
                if (!ap!.enableSoundFX)
                    ap.toggleFX();
                break;
            case soundButtonType.MUSIC_ON:
                MusicOn!.SetActive(false);
                MusicOff!.SetActive(true);
                ap!.toggleBGM();
                break;
            case soundButtonType.MUSIC_OFF:
                MusicOn!.SetActive(true);
                MusicOff!.SetActive(false);
                ap!.toggleBGM();
                break;
        }
    }
}
