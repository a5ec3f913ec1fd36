/*
 * Turns every named game sound into a one-shot clip of the same name, so a test can read from the
 * host's record what the engine asked for. Each slot property builds a NamedSlot, whose play()
 * calls back into Play, where the sound switch is checked and one shared AudioSource is used. The
 * clips all carry the samples of Sfx.Click, so the name alone tells them apart. Music is reduced
 * to flags that a test can read.
 */
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Runtime.Audio;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Tests.Support;

/// <summary>A sound player for tests: every slot plays its own clip through one source, so the headless host records it by name.</summary>
public sealed class TestAudio : Component, IGameAudio
{
    private AudioSource? _source;

    public ISoundSlot matchSoundFx => Slot("match");

    public ISoundSlot comboLowFx => Slot("comboLow");

    public ISoundSlot comboMidFx => Slot("comboMid");

    public ISoundSlot comboHighFx => Slot("comboHigh");

    public ISoundSlot treasureCollectedFx => Slot("treasureCollected");

    public ISoundSlot switchSoundFx => Slot("switch");

    public ISoundSlot badMoveSoundFx => Slot("badMove");

    public ISoundSlot DropSoundFx => Slot("drop");

    public ISoundSlot warrningMoveFx => Slot("warningMove");

    public ISoundSlot warrningTimeFx => Slot("warningTime");

    public ISoundSlot gameOverSoundFx => Slot("gameOver");

    public ISoundSlot winFx => Slot("win");

    public ISoundSlot loseFx => Slot("lose");

    public ISoundSlot arrowSoundFx => Slot("arrow");

    public ISoundSlot bombSoundFx => Slot("bomb");

    public ISoundSlot matchFiveSoundFx => Slot("matchFive");

    public ISoundSlot specialMatchSoundFx => Slot("specialMatch");

    public ISoundSlot convertingSpecialFx => Slot("convertingSpecial");

    public bool enableSoundFX { get; set; } = true;

    /// <summary>The music as the switches left it; it starts on, as a sound player with music does.</summary>
    public bool enableMusic { get; set; } = true;

    /// <summary>
    /// Stays true once StopMusic has run, since nothing here clears it; enableMusic is not touched
    /// by it.
    /// </summary>
    public bool MusicStopped { get; private set; }

    public void StopMusic() => MusicStopped = true;

    public ISoundSlot icePanelHitFx => Slot("iceHit");

    public ISoundSlot lockedPanelHitFx => Slot("lockHit");

    public ISoundSlot rockPanelHitFx => Slot("rockHit");

    public ISoundSlot shadedPanelHitFx => Slot("shadeHit");

    private ISoundSlot Slot(string name) => new NamedSlot(this, name);

    private void Play(string name)
    {
        // Checked when the sound plays, not when its slot is fetched, so a slot kept from earlier
        // still follows the switch.
        if (!enableSoundFX)
            return;
        // Made on the first audible sound and then reused; it goes on the Owner object, so this
        // component must belong to one by then.
        _source ??= Owner.AddComponent<AudioSource>();
        _source.PlayOneShot(new AudioClip(name, Sfx.Click.Samples));
    }

    private sealed class NamedSlot(TestAudio owner, string name) : ISoundSlot
    {
        public void play() => owner.Play(name);
    }
}
