using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Services;
using Tolva.Runtime.Audio;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Level;

/// <summary>
/// The levels' sound player: the synthesized effects for matches, combos, swaps, swaps that go back,
/// landings, the last moves, the specials' powers and the result menus through one source, and the music bed
/// looping on another. Both switches start from the store; effects off silences every slot.
/// </summary>
public sealed class LevelDemoAudio : Component, IGameAudio
{
    private AudioSource? _source;
    private AudioSource? _music;
    private Slot[] _slots = [];
    private bool _enableMusic = true;
    private bool _musicStopped;

    public ISoundSlot matchSoundFx => SlotAt(0);

    public ISoundSlot comboLowFx => SlotAt(1);

    public ISoundSlot comboMidFx => SlotAt(2);

    public ISoundSlot comboHighFx => SlotAt(3);

    public ISoundSlot treasureCollectedFx => SlotAt(4);

    public ISoundSlot switchSoundFx => SlotAt(5);

    public ISoundSlot badMoveSoundFx => SlotAt(6);

    public ISoundSlot DropSoundFx => SlotAt(7);

    public ISoundSlot warrningMoveFx => SlotAt(8);

    public ISoundSlot arrowSoundFx => SlotAt(9);

    public ISoundSlot bombSoundFx => SlotAt(10);

    public ISoundSlot matchFiveSoundFx => SlotAt(11);

    public ISoundSlot specialMatchSoundFx => SlotAt(12);

    public ISoundSlot convertingSpecialFx => SlotAt(13);

    public ISoundSlot winFx => SlotAt(14);

    public ISoundSlot loseFx => SlotAt(15);

    public bool enableSoundFX { get; set; } = true;

    public bool enableMusic
    {
        get => _enableMusic;
        set
        {
            _enableMusic = value;
            ApplyMusic();
        }
    }

    /// <summary>The music is playing now.</summary>
    public bool MusicPlaying => _music is { IsPlaying: true };

    protected override void Created()
    {
        var progress = SavedProgress.Of(Host);
        _enableMusic = progress.MusicOn;
        enableSoundFX = progress.EffectsOn;
    }

    protected override void Started() => ApplyMusic();

    public void StopMusic()
    {
        _musicStopped = true;
        ApplyMusic();
    }

    private void ApplyMusic()
    {
        if (IsDestroyed)
            return;
        var play = _enableMusic && !_musicStopped;
        if (!play)
        {
            _music?.Stop();
            return;
        }
        if (_music is null)
        {
            _music = Owner.CreateChild("Music").AddComponent<AudioSource>();
            _music.Clip = Sfx.Music;
            _music.Loop = true;
            _music.Volume = 0.5f;
        }
        if (!_music.IsPlaying)
            _music.Play();
    }

    // Made once, on the first sound: every landing plays one, and a new slot each time would be garbage.
    private Slot SlotAt(int i)
    {
        if (_slots.Length == 0)
        {
            _slots =
            [
                new(this, Sfx.Match(0), 0.7f), new(this, Sfx.Match(3), 0.8f), new(this, Sfx.Match(4), 0.8f),
                new(this, Sfx.Match(5), 0.9f), new(this, Sfx.Pop, 0.9f), new(this, Sfx.Swap, 0.6f),
                new(this, Sfx.NoMove, 0.7f), new(this, Sfx.Click, 0.25f), new(this, Sfx.Click, 0.8f),
                new(this, Sfx.Swap, 0.9f), new(this, Sfx.Pop, 1f), new(this, Sfx.Shuffle, 0.8f),
                new(this, Sfx.Match(5), 0.9f), new(this, Sfx.Match(2), 0.6f),
                new(this, MenuSounds.Win, 0.9f), new(this, MenuSounds.Lose, 0.9f),
            ];
        }
        return _slots[i];
    }

    private void PlayClip(AudioClip clip, float volume)
    {
        if (!enableSoundFX)
            return;
        _source ??= Owner.AddComponent<AudioSource>();
        _source.PlayOneShot(clip, volume);
    }

    private sealed class Slot(LevelDemoAudio owner, AudioClip clip, float volume) : ISoundSlot
    {
        public void play() => owner.PlayClip(clip, volume);
    }
}
