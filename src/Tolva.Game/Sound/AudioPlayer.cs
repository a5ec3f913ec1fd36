using System.Collections;
using Tolva.Game.Engine;
using Tolva.Game.Services;
using Tolva.Runtime.Audio;
using Tolva.Runtime.Routines;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Sound;

/// <summary>
/// The level's sound player, on the game manager's scene object: one named slot per moment of play, an
/// effects source and a music source of its own, and a list of music tracks of which a random one plays
/// and is followed by another when it ends. A slot that just played stays silent for
/// <see cref="CoolDown"/> seconds, so a burst of equal events sounds once per tenth of a second. The two
/// switches are read from the store when the player is created: "Sound" holds the music switch and
/// "Music" the effects switch (1 is off).
/// </summary>
public sealed partial class AudioPlayer : Component, IGameAudio
{
    public const float CoolDown = 0.1f;

    /// <summary>Seconds between two looks at whether the music needs a new track.</summary>
    public const float MusicCheck = 2f;

    public const string SourceObjectName = "AudioSource";

    private WaitForSeconds? _musicWait;
    private bool _enableMusic = true;

    public AudioPlayer()
    {
        gameOverSoundFx = new(this, nameof(gameOverSoundFx));
        switchSoundFx = new(this, nameof(switchSoundFx));
        DropSoundFx = new(this, nameof(DropSoundFx));
        matchSoundFx = new(this, nameof(matchSoundFx));
        specialMatchSoundFx = new(this, nameof(specialMatchSoundFx));
        badMoveSoundFx = new(this, nameof(badMoveSoundFx));
        arrowSoundFx = new(this, nameof(arrowSoundFx));
        bombSoundFx = new(this, nameof(bombSoundFx));
        matchFiveSoundFx = new(this, nameof(matchFiveSoundFx));
        rockPanelHitFx = new(this, nameof(rockPanelHitFx));
        shadedPanelHitFx = new(this, nameof(shadedPanelHitFx));
        icePanelHitFx = new(this, nameof(icePanelHitFx));
        lockedPanelHitFx = new(this, nameof(lockedPanelHitFx));
        convertingSpecialFx = new(this, nameof(convertingSpecialFx));
        treasureCollectedFx = new(this, nameof(treasureCollectedFx));
        comboHighFx = new(this, nameof(comboHighFx));
        comboMidFx = new(this, nameof(comboMidFx));
        comboLowFx = new(this, nameof(comboLowFx));
        winFx = new(this, nameof(winFx));
        loseFx = new(this, nameof(loseFx));
        warrningMoveFx = new(this, nameof(warrningMoveFx));
        warrningTimeFx = new(this, nameof(warrningTimeFx));
        Slots =
        [
            gameOverSoundFx, switchSoundFx, DropSoundFx, matchSoundFx, specialMatchSoundFx, badMoveSoundFx,
            arrowSoundFx, bombSoundFx, matchFiveSoundFx, rockPanelHitFx, shadedPanelHitFx, icePanelHitFx,
            lockedPanelHitFx, convertingSpecialFx, treasureCollectedFx, comboHighFx, comboMidFx, comboLowFx,
            winFx, loseFx, warrningMoveFx, warrningTimeFx,
        ];
    }

    /// <summary>Plays the effects.</summary>
    public AudioSource? player { get; set; }

    /// <summary>Plays the music; a source of its own, so switching music off leaves every effect alone.</summary>
    public AudioSource? bgmPlayer { get; set; }

    /// <summary>Music on: set it to the switch's state and the music follows (nothing is stored here).</summary>
    public bool enableMusic
    {
        get => _enableMusic;
        set => ApplyMusic(value);
    }

    /// <summary>Effects on: off, no slot plays and none enters its cool-down (nothing is stored here).</summary>
    public bool enableSoundFX { get; set; } = true;

    /// <summary>True once the won or lost menu switched the music off for the rest of the level.</summary>
    public bool MusicStopped { get; private set; }

    /// <summary>The music tracks.</summary>
    public IReadOnlyList<AudioClip?> bgm { get; set; } = [];

    /// <summary>Every slot, in the order they are declared.</summary>
    public IReadOnlyList<customAudio> Slots { get; }

    public customAudio gameOverSoundFx { get; }

    public customAudio switchSoundFx { get; }

    public customAudio DropSoundFx { get; }

    public customAudio matchSoundFx { get; }

    public customAudio specialMatchSoundFx { get; }

    public customAudio badMoveSoundFx { get; }

    public customAudio arrowSoundFx { get; }

    public customAudio bombSoundFx { get; }

    public customAudio matchFiveSoundFx { get; }

    public customAudio rockPanelHitFx { get; }

    public customAudio shadedPanelHitFx { get; }

    public customAudio icePanelHitFx { get; }

    public customAudio lockedPanelHitFx { get; }

    public customAudio convertingSpecialFx { get; }

    public customAudio treasureCollectedFx { get; }

    public customAudio comboHighFx { get; }

    public customAudio comboMidFx { get; }

    public customAudio comboLowFx { get; }

    public customAudio winFx { get; }

    public customAudio loseFx { get; }

    public customAudio warrningMoveFx { get; }

    public customAudio warrningTimeFx { get; }

    ISoundSlot IGameAudio.matchSoundFx => matchSoundFx;

    ISoundSlot IGameAudio.comboLowFx => comboLowFx;

    ISoundSlot IGameAudio.comboMidFx => comboMidFx;

    ISoundSlot IGameAudio.comboHighFx => comboHighFx;

    ISoundSlot IGameAudio.treasureCollectedFx => treasureCollectedFx;

    ISoundSlot? IGameAudio.switchSoundFx => switchSoundFx;

    ISoundSlot? IGameAudio.badMoveSoundFx => badMoveSoundFx;

    ISoundSlot? IGameAudio.DropSoundFx => DropSoundFx;

    ISoundSlot? IGameAudio.warrningMoveFx => warrningMoveFx;

    ISoundSlot? IGameAudio.warrningTimeFx => warrningTimeFx;

    ISoundSlot? IGameAudio.gameOverSoundFx => gameOverSoundFx;

    ISoundSlot? IGameAudio.arrowSoundFx => arrowSoundFx;

    ISoundSlot? IGameAudio.bombSoundFx => bombSoundFx;

    ISoundSlot? IGameAudio.matchFiveSoundFx => matchFiveSoundFx;

    ISoundSlot? IGameAudio.specialMatchSoundFx => specialMatchSoundFx;

    ISoundSlot? IGameAudio.convertingSpecialFx => convertingSpecialFx;

    ISoundSlot? IGameAudio.rockPanelHitFx => rockPanelHitFx;

    ISoundSlot? IGameAudio.shadedPanelHitFx => shadedPanelHitFx;

    ISoundSlot? IGameAudio.icePanelHitFx => icePanelHitFx;

    ISoundSlot? IGameAudio.lockedPanelHitFx => lockedPanelHitFx;

    ISoundSlot? IGameAudio.winFx => winFx;

    ISoundSlot? IGameAudio.loseFx => loseFx;

    protected override void Created()
    {
        player ??= Owner.Scene.Find(SourceObjectName)?.GetComponent<AudioSource>();
        // The music gets a source of its own: on a shared one, music off would silence the effects too.
        if (bgmPlayer is null && player is not null)
            bgmPlayer = Owner.AddComponent<AudioSource>();
        if (player is null)
            Host.Log.Error("audio source reference is null. Fix the AudioPlayer script reference !");
        if (bgmPlayer is null)
            Host.Log.Error("bgm audio source reference is null. Fix the AudioPlayer script reference !");
        var saved = SavedProgress.Of(Host);
        _enableMusic = saved.MusicOn;
        enableSoundFX = saved.EffectsOn;
        // Every slot's clip is got ready as the level loads: a window renders it on a worker (if the start
        // of the program has not already) and loads it into the sound device off the frame thread, so no play
        // synthesizes or loads anything in a frame. A window also renders the music tracks ahead.
        foreach (var slot in Slots)
        {
            if (slot.audioClip is { } clip)
                Host.Audio.Prepare(clip);
        }
        if (Host.Audio.RenderInBackground)
        {
            foreach (var track in bgm)
            {
                if (track is not null)
                    Host.Audio.Prepare(track);
            }
        }
        StartRoutine("music", MusicLoop());
    }

    private IEnumerator MusicLoop()
    {
        _musicWait ??= new WaitForSeconds(MusicCheck);
        while (true)
        {
            NextTrackIfNeeded();
            yield return _musicWait;
        }
    }

    /// <summary>When music is on and nothing plays, a random track is put on (one still being synthesized counts as empty for now).</summary>
    private void NextTrackIfNeeded()
    {
        if (!_enableMusic || MusicStopped || bgmPlayer is not { IsActiveAndEnabled: true } music || music.IsPlaying || bgm.Count == 0)
            return;
        var track = bgm[Host.Random.Range(0, bgm.Count)];
        if (track is null || !Host.Audio.Prepare(track) || track.Samples.Length == 0)
            return;
        music.Clip = track;
        music.Loop = false;
        if (enableMusic)
            music.Play();
    }

    /// <summary>Music off when it is on, on when it is off; nothing is stored.</summary>
    public void toggleBGM() => ApplyMusic(!enableMusic);

    /// <summary>Effects off when they are on, on when they are off; nothing is stored.</summary>
    public void toggleFX() => enableSoundFX = !enableSoundFX;

    /// <summary>The won and lost menus end the music: none plays again until the scene is left.</summary>
    public void StopMusic()
    {
        MusicStopped = true;
        bgmPlayer?.Stop();
    }

    private void ApplyMusic(bool on)
    {
        _enableMusic = on;
        if (MusicStopped)
            return;
        if (!on)
        {
            bgmPlayer?.Stop();
            return;
        }
        if (bgmPlayer is { IsPlaying: false, Clip: not null } music && music.IsActiveAndEnabled)
            music.Play();
        else
            NextTrackIfNeeded();
    }

    private void Play(customAudio slot)
    {
        if (slot.audioClip is not { } clip)
        {
            if (!slot.reportedMissing)
            {
                slot.reportedMissing = true;
                Host.Log.Info($"The sound slot {slot.Name} has no clip; it stays silent.");
            }
            return;
        }
        if (!slot.canPlay || !enableSoundFX || player is null)
            return;
        player.PlayOneShot(clip, slot.volume);
        slot.readyAt = Host.Clock.Time + CoolDown;
    }
}
