/*
 * Checks the level's AudioPlayer through what the headless sound device recorded. Most tests open
 * a level through Level, which stores settings, builds the source and the player, fills every slot
 * from SoundBank and lets the test alter the result; two use the level's own player instead. They
 * then play slots or flip switches, move time on with RunFor and count the recorded clip names.
 * Nothing times out by itself: cool-downs and track changes only progress while the host runs.
 */
using Tolva.Game.Content;
using Tolva.Game.Sound;
using Tolva.Game.Tests.Effects;
using Tolva.Game.Tests.Support;
using Tolva.Runtime.Audio;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Tests.Sound;

public sealed class AudioPlayerTests
{
    /// <summary>
    /// Compared with the player's Slots in sequence, so order and spelling both count; a slot that
    /// is added, moved or renamed must change here too.
    /// </summary>
    private static readonly string[] SlotNames =
    [
        "gameOverSoundFx", "switchSoundFx", "DropSoundFx", "matchSoundFx", "specialMatchSoundFx", "badMoveSoundFx",
        "arrowSoundFx", "bombSoundFx", "matchFiveSoundFx", "rockPanelHitFx", "shadedPanelHitFx", "icePanelHitFx",
        "lockedPanelHitFx", "convertingSpecialFx", "treasureCollectedFx", "comboHighFx", "comboMidFx", "comboLowFx",
        "winFx", "loseFx", "warrningMoveFx", "warrningTimeFx",
    ];

    // Two short tracks, so a test can hear one end and the next begin.
    private static readonly AudioClip TrackA = new("track-a", new float[44100]);
    /// <summary>
    /// Holds 66150 samples against 44100 for the first; at 44100 samples a second that is 1.5
    /// seconds against 1.
    /// </summary>
    private static readonly AudioClip TrackB = new("track-b", new float[66150]);

    /// <summary>A level with a sound player set up here; <paramref name="stored"/> is written to the store before the player reads it.</summary>
    private static BoardFixture Level(Action<AudioPlayer>? setup = null, (string Key, int Value)[]? stored = null, bool source = true) =>
        EffectsFixture.Open(extras: root =>
        {
            // Written before the player is added, because the tests expect it to come up with
            // these switches already applied.
            foreach (var (key, value) in stored ?? [])
                root.Host.Storage.SetInt(key, value);
            // Left out on request, which is how a test gets a player that finds no audio source.
            if (source)
                root.Scene.CreateObject(AudioPlayer.SourceObjectName).AddComponent<AudioSource>();
            var ap = root.AddComponent<AudioPlayer>();
            ap.bgm = [TrackA, TrackB];
            foreach (var slot in ap.Slots)
            {
                slot.audioClip = SoundBank.Get(slot.Name);
                slot.volume = SoundBank.VolumeOf(slot.Name);
            }
            // Runs last so that a test can undo what was filled in above, such as emptying the
            // track list or taking a clip away.
            setup?.Invoke(ap);
        });

    private static AudioPlayer Player(BoardFixture f) => f.Gm.GetComponent<AudioPlayer>()!;

    /// <summary>
    /// Counts by clip name, which works for slots because each slot's clip bears the slot's own
    /// name.
    /// </summary>
    private static int Plays(BoardFixture f, string name) => f.Sounds.Count(n => n == name);

    /// <summary>
    /// Relies on the prefix shared by the two test tracks; no slot name begins with it.
    /// </summary>
    private static int MusicPlays(BoardFixture f) => f.Sounds.Count(n => n.StartsWith("track-", StringComparison.Ordinal));

    [Fact]
    public void A_level_gets_a_player_with_every_slot_its_own_clip_music_tracks_and_a_music_source_of_its_own()
    {
        // Opened without the helper above, so the clips and tracks are those the level itself
        // provides.
        using var f = EffectsFixture.Open();
        var ap = Assert.IsType<AudioPlayer>(f.Gm.audioScript);

        Assert.Equal(SlotNames, ap.Slots.Select(s => s.Name));
        Assert.All(ap.Slots, s => Assert.Equal(s.Name, s.audioClip!.Name));
        // Equal counts after Distinct prove that no two slots share a clip.
        Assert.Equal(ap.Slots.Count, ap.Slots.Select(s => s.audioClip).Distinct().Count());
        Assert.True(ap.bgm.Count >= 3);
        Assert.NotNull(ap.player);
        Assert.NotNull(ap.bgmPlayer);
        Assert.NotSame(ap.player, ap.bgmPlayer);
    }

    [Fact]
    public void A_burst_of_one_slot_sounds_once_per_tenth_of_a_second_and_other_slots_sound_beside_it()
    {
        using var f = Level();
        var ap = Player(f);
        // No time passes between these calls, so the first starts the cool-down and the other
        // nineteen are dropped.
        for (var i = 0; i < 20; i++)
            ap.DropSoundFx.play();
        ap.switchSoundFx.play();
        Assert.Equal(1, Plays(f, "DropSoundFx"));
        Assert.Equal(1, Plays(f, "switchSoundFx"));
        Assert.False(ap.DropSoundFx.canPlay);

        // At 0.05 seconds the slot is still cooling down; the further 0.06 makes 0.11, just past
        // the tenth, and the next play sounds.
        f.Host.RunFor(0.05);
        ap.DropSoundFx.play();
        Assert.Equal(1, Plays(f, "DropSoundFx"));
        f.Host.RunFor(0.06);
        ap.DropSoundFx.play();
        Assert.Equal(2, Plays(f, "DropSoundFx"));
        var drop = f.Host.Sounds.Played.First(p => p.Clip.Name == "DropSoundFx");
        Assert.Equal(SoundBank.VolumeOf("DropSoundFx"), drop.Volume, 3);
    }

    [Fact]
    public void With_effects_stored_off_no_effect_plays_and_no_cool_down_starts_while_the_music_goes_on()
    {
        // The keys work crosswise to their names: 1 under "Music" turns the effects off, and 1
        // under "Sound" turns the music off.
        using var f = Level(stored: [("Music", 1)]);
        var ap = Player(f);
        Assert.False(ap.enableSoundFX);
        ap.matchSoundFx.play();
        Assert.Equal(0, Plays(f, "matchSoundFx"));
        // A silenced play must leave the slot ready, or the play right after switching effects on,
        // with no time run between, would be lost.
        Assert.True(ap.matchSoundFx.canPlay);
        Assert.True(ap.bgmPlayer!.IsPlaying);

        ap.enableSoundFX = true;
        ap.matchSoundFx.play();
        Assert.Equal(1, Plays(f, "matchSoundFx"));
    }

    [Fact]
    public void With_music_stored_off_no_track_loads_until_it_is_switched_on_and_the_effects_play_meanwhile()
    {
        using var f = Level(stored: [("Sound", 1)]);
        var ap = Player(f);
        // Longer than the two seconds in which a following track is due, so silence here means the
        // music is really off.
        f.Host.RunFor(5);
        Assert.False(ap.enableMusic);
        Assert.Equal(0, MusicPlays(f));
        Assert.Null(ap.bgmPlayer!.Clip);
        ap.winFx.play();
        Assert.Equal(1, Plays(f, "winFx"));

        ap.enableMusic = true;
        // Switching on need not sound at once; two seconds let one track start but not yet a
        // second.
        f.Host.RunFor(2);
        Assert.Equal(1, MusicPlays(f));
    }

    [Fact]
    public void Switching_the_music_off_stops_only_the_music_and_switching_effects_off_leaves_the_music_playing()
    {
        using var f = Level();
        var ap = Player(f);
        Assert.True(ap.bgmPlayer!.IsPlaying);

        ap.enableSoundFX = false;
        Assert.True(ap.bgmPlayer.IsPlaying);
        ap.enableSoundFX = true;

        ap.enableMusic = false;
        Assert.False(ap.bgmPlayer.IsPlaying);
        ap.loseFx.play();
        ap.gameOverSoundFx.play();
        Assert.All(f.Host.Sounds.Played.Where(p => p.Clip.Name is "loseFx" or "gameOverSoundFx"), p => Assert.True(p.Volume > 0f));
        // Assert.All passes on an empty set, so this count is what proves that both effects
        // sounded.
        Assert.Equal(2, f.Host.Sounds.Played.Count(p => p.Clip.Name is "loseFx" or "gameOverSoundFx"));
        f.Host.RunFor(5);
        // The one play is the track that started with the level; none followed while the music was
        // off.
        Assert.Equal(1, MusicPlays(f));
    }

    [Fact]
    public void A_track_that_ends_is_followed_by_another_random_one_within_two_seconds()
    {
        using var f = Level();
        Assert.Equal(1, MusicPlays(f));
        // Long enough for either track to end and the next to begin, whichever was picked first.
        f.Host.RunFor(2.1);
        Assert.Equal(2, MusicPlays(f));
        f.Host.RunFor(30);
        var tracks = f.Sounds.Where(n => n.StartsWith("track-", StringComparison.Ordinal)).ToList();
        // About 32 seconds have run in total, so 12 to 17 tracks means roughly 2 to 3 seconds
        // between starts; the range leaves room for the random mix of lengths.
        Assert.InRange(tracks.Count, 12, 17);
        Assert.Contains("track-a", tracks);
        Assert.Contains("track-b", tracks);
    }

    [Fact]
    public void The_music_switch_follows_the_switch_state_even_before_a_track_is_loaded()
    {
        // No track is loaded yet: a switch that looked at the player would turn the music "on" again.
        using var f = Level(ap => ap.bgm = []);
        var ap = Player(f);
        Assert.True(ap.enableMusic);
        // The switch is on while nothing plays, the one state in which the two disagree and the
        // toggle shows which it follows.
        Assert.False(ap.bgmPlayer!.IsPlaying);

        ap.toggleBGM();
        Assert.False(ap.enableMusic);
        ap.toggleBGM();
        Assert.True(ap.enableMusic);
        ap.toggleFX();
        Assert.False(ap.enableSoundFX);
        // The plain toggles store nothing.
        Assert.False(f.Host.Storage.HasKey("Sound"));
        Assert.False(f.Host.Storage.HasKey("Music"));
    }

    [Fact]
    public void Once_the_level_end_stops_the_music_no_track_plays_again_even_when_music_is_switched_on()
    {
        using var f = Level();
        var ap = Player(f);
        ap.StopMusic();
        Assert.False(ap.bgmPlayer!.IsPlaying);
        // Off and on again is what would normally bring the music back, so this is the strongest
        // try at undoing StopMusic.
        ap.enableMusic = false;
        ap.enableMusic = true;
        f.Host.RunFor(6);
        Assert.Equal(1, MusicPlays(f));
        ap.winFx.play();
        Assert.Equal(1, Plays(f, "winFx"));
    }

    [Fact]
    public void Every_slot_clip_is_got_ready_as_the_level_loads_so_no_play_finds_one_unprepared()
    {
        using var f = EffectsFixture.Open();
        var ap = Player(f);
        var device = f.Host.Sounds;
        Assert.All(ap.Slots, s =>
        {
            Assert.True(s.audioClip!.IsReady);
            Assert.Contains(s.audioClip, device.Preloaded);
        });

        // All slots can play at the same moment because each has a cool-down of its own.
        foreach (var slot in ap.Slots)
            slot.play();
        f.Host.RunFor(3);
        Assert.Equal(ap.Slots.Count, ap.Slots.Count(s => Plays(f, s.Name) > 0));
        Assert.Empty(device.PlayedUnprepared);

        // A clip that nothing got ready is what the recording catches.
        var stray = new AudioClip("stray", new float[441]);
        ap.player!.PlayOneShot(stray);
        Assert.Same(stray, Assert.Single(device.PlayedUnprepared));
    }

    [Fact]
    public void A_slot_without_a_clip_stays_silent_and_says_so_once()
    {
        using var f = Level(ap => ap.bombSoundFx.audioClip = null);
        var ap = Player(f);
        ap.bombSoundFx.play();
        // Past the tenth of a second, so a cool-down cannot be the reason why the second play adds
        // no log line.
        f.Host.RunFor(0.2);
        ap.bombSoundFx.play();

        Assert.Equal(0, Plays(f, "bombSoundFx"));
        Assert.Single(f.Host.LogLines.Entries, e => e.Message == "The sound slot bombSoundFx has no clip; it stays silent.");
    }

    [Fact]
    public void Without_an_audio_source_the_player_logs_both_errors_and_plays_nothing()
    {
        using var f = Level(source: false);
        var ap = Player(f);
        ap.matchSoundFx.play();
        f.Host.RunFor(3);

        Assert.Empty(f.Sounds);
        var errors = f.Host.LogLines.Entries.Select(e => e.Message).ToList();
        Assert.Contains("audio source reference is null. Fix the AudioPlayer script reference !", errors);
        Assert.Contains("bgm audio source reference is null. Fix the AudioPlayer script reference !", errors);
    }

    [Fact]
    public void The_sound_buttons_show_the_state_switch_it_without_storing_and_a_broken_set_ignores_clicks()
    {
        // Kept from creation, since the test must read each button's state while it is switched
        // off as well.
        SceneObject? fxOn = null, fxOff = null, musicOn = null, musicOff = null;
        using var f = Level(ap =>
        {
            var scene = ap.Owner.Scene;
            scene.CreateObject(FXToggle.ObjectName).AddComponent<FXToggle>();
            fxOn = scene.CreateObject("FX Button on");
            fxOff = scene.CreateObject("FX Button off");
            musicOn = scene.CreateObject("Music Button on");
            musicOff = scene.CreateObject("Music Button off");
        }, stored: [("Music", 1)]);
        var ap = Player(f);
        var toggle = f.Host.Scenes.Find(FXToggle.ObjectName)!.GetComponent<FXToggle>()!;
        Assert.False(toggle.isScriptBroken);
        // The order is effects on, effects off, music on, music off: with effects stored off, the
        // "off" button shows for effects and the "on" button for music.
        Assert.Equal((false, true, true, false), (fxOn!.ActiveSelf, fxOff!.ActiveSelf, musicOn!.ActiveSelf, musicOff!.ActiveSelf));

        // A button stands for the state it shows, not the one it asks for: clicking MUSIC_ON turns
        // the music off, and FX_OFF turns the effects on.
        toggle.slaveClick(soundButtonType.MUSIC_ON);
        toggle.slaveClick(soundButtonType.FX_OFF);
        Assert.False(ap.enableMusic);
        Assert.True(ap.enableSoundFX);
        Assert.Equal((true, false, false, true), (fxOn.ActiveSelf, fxOff.ActiveSelf, musicOn.ActiveSelf, musicOff.ActiveSelf));
        // The stored 1 still says effects off although they are now on, which proves that the
        // click wrote nothing.
        Assert.Equal(1, f.Host.Storage.GetInt("Music"));

        // The same toggle without its four buttons, which is what marks it as broken.
        using var broken = Level(ap => ap.Owner.Scene.CreateObject(FXToggle.ObjectName).AddComponent<FXToggle>());
        var lone = broken.Host.Scenes.Find(FXToggle.ObjectName)!.GetComponent<FXToggle>()!;
        Assert.True(lone.isScriptBroken);
        lone.slaveClick(soundButtonType.MUSIC_ON);
        Assert.True(Player(broken).enableMusic);
        Assert.Contains(broken.Host.LogLines.Entries, e => e.Message == "You changed the \"Sound Button\" game object! revise the FXtoggle script!");
    }
}
