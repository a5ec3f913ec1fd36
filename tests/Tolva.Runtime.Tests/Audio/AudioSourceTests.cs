/*
 * Checks how an AudioSource starts, ends, layers and mutes its sounds, on a headless host that
 * records each start in Sounds.Played. xUnit builds a new instance for each test, so the
 * constructor gives every test a fresh host and source, and Dispose ends the host. Host time moves
 * by Step and RunFor, which lets a test place itself just before or after a clip's end. The tests
 * of clips rendered on a worker hold the render back with a gate, so that the unfinished state is
 * certain and not a race.
 */
using Tolva.Runtime.Audio;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Tests.Support;

namespace Tolva.Runtime.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new(1);
    private readonly AudioSource _source;
    private readonly AudioClip _chime = new("chime", new float[4410], 44100); // a tenth of a second
    /// <summary>
    /// One second of silence, 44100 samples at 44100 a second: long enough to be still sounding
    /// wherever a test doesn't run the clock.
    /// </summary>
    private readonly AudioClip _music = new("music", new float[44100], 44100);

    public AudioSourceTests()
    {
        _source = TestScenes.Empty(_host).CreateObject("Audio").AddComponent(new AudioSource());
        // Takes the source past its first frame, so that what a test sees comes from its own
        // calls.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_played_clip_is_recorded_and_sounds_for_its_length_in_real_time()
    {
        _source.Clip = _chime;
        _source.Volume = 0.5f;
        _source.Play();
        _host.Clock.TimeScale = 0; // an advert pauses play, not the sound
        Assert.True(_source.IsPlaying);
        var played = Assert.Single(_host.Sounds.Played);
        Assert.Equal(("chime", 0.5f, false, false, false), (played.Clip.Name, played.Volume, played.Loop, played.OneShot, played.Muted));
        // Half of the 0.1 second clip; the next run brings the total to 0.11, just past its end.
        // At time scale 0 a length counted in scaled time would never run out.
        _host.RunFor(0.05);
        Assert.True(_source.IsPlaying);
        _host.RunFor(0.06);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_it_is_stopped_or_its_source_is_disabled()
    {
        _source.Clip = _music;
        _source.Loop = true;
        _source.Play();
        // Three times the clip's length, so without the loop it would have ended by now.
        _host.RunFor(3);
        Assert.True(_source.IsPlaying);
        Assert.True(_host.Sounds.Played[0].Loop);
        _source.Stop();
        Assert.False(_source.IsPlaying);

        _source.Play();
        _source.Enabled = false;
        Assert.False(_source.IsPlaying);
        // Asks the host too: the source's flag alone would not show a voice left sounding after
        // its source was disabled.
        Assert.Equal(0, _host.Sounds.PlayingCount);
    }

    [Fact]
    public void A_one_shot_plays_on_top_at_the_sources_volume_times_its_own()
    {
        _source.Clip = _music;
        _source.Volume = 0.8f;
        _source.Play();
        _source.PlayOneShot(_chime, 0.5f);
        // The two volumes multiply and the result is capped: 0.8 * 0.5 gives 0.4, while 0.8 * 2
        // gives 1.6 and is played at 1.
        _source.PlayOneShot(_chime, 2f);

        Assert.True(_source.IsPlaying);
        Assert.Equal(["music", "chime", "chime"], _host.Sounds.PlayedNames);
        Assert.Equal(0.4f, _host.Sounds.Played[1].Volume, 5);
        Assert.Equal(1f, _host.Sounds.Played[2].Volume, 5);
        Assert.True(_host.Sounds.Played[1].OneShot);
        // Playing the main clip again replaces it; one-shots never do.
        _source.Play();
        // The new main voice and the two chimes make three; four would mean that the old main
        // voice had been left running. No time passes in this test, so no chime has ended by
        // itself.
        Assert.Equal(3, _host.Sounds.PlayingCount);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-1f, 0f)]
    public void Volume_is_kept_between_zero_and_one_and_reaches_a_clip_that_already_plays(float set, float expected)
    {
        _source.Clip = _music;
        _source.Play();
        // Set after Play on purpose: the new value has to reach the running voice and not just the
        // next start.
        _source.Volume = set;
        Assert.Equal(expected, _source.Volume);
        Assert.Equal(expected, _host.Sounds.VolumeOf(_source.Voice));
    }

    [Fact]
    public void Mute_silences_what_plays_and_what_starts_and_unmuting_brings_the_volume_back()
    {
        _source.Clip = _music;
        _source.Loop = true;
        _source.Volume = 0.6f;
        _source.Play();
        _source.Mute = true;
        Assert.Equal(0f, _host.Sounds.VolumeOf(_source.Voice));
        _source.PlayOneShot(_chime);
        // A sound started under mute is still recorded, at volume 0 and marked as muted, so a test
        // can tell it from one that never started.
        Assert.Equal((0f, true), (_host.Sounds.Played[^1].Volume, _host.Sounds.Played[^1].Muted));
        _source.Mute = false;
        // The 0.6 returns without being set again, so muting must leave the source's own Volume
        // alone.
        Assert.Equal(0.6f, _host.Sounds.VolumeOf(_source.Voice));

        // The host-wide switch, tried while the source's own Mute is off. The muted clip still
        // counts as playing, so code that waits for its end behaves the same with the sound off.
        _host.Audio.MuteAll = true;
        _source.Play();
        Assert.True(_host.Sounds.Played[^1].Muted);
        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void A_source_set_to_play_on_start_plays_its_clip_just_before_its_first_frame()
    {
        var scene = _host.Scenes.Current;
        var auto = scene.CreateObject("Music").AddComponent(new AudioSource { Clip = _music, PlayOnStart = true });
        // Adding the component starts nothing; the clip begins within the step that follows.
        Assert.Empty(_host.Sounds.Played);
        _host.Step();
        Assert.True(auto.IsPlaying);
        Assert.Equal(["music"], _host.Sounds.PlayedNames);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", [], 0));
        // 4410 samples / 44100 a second = 0.1 seconds.
        Assert.Equal(0.1f, _chime.Length, 5);
    }

    [Fact]
    public void A_clip_still_being_rendered_on_a_worker_starts_in_the_first_frame_after_it_is_ready()
    {
        using var gate = new ManualResetEventSlim();
        var clip = new AudioClip("rendered", () =>
        {
            // The timeout lets the worker finish even if the test fails before it opens the gate.
            gate.Wait(TimeSpan.FromSeconds(10));
            return new float[44100];
        });
        // Set before Play, because a render on the test's own thread would sit waiting for a gate
        // that this same thread opens further down.
        _host.Audio.RenderInBackground = true;
        _source.Clip = clip;
        _source.Play();
        _host.Step();

        Assert.True(_source.IsWaitingForClip);
        Assert.False(_source.IsPlaying);
        Assert.Empty(_host.Sounds.Played);

        gate.Set();
        // Being ready is not enough to sound: the clip starts in a frame, hence the step after
        // this wait.
        Assert.True(SpinWait.SpinUntil(() => clip.IsReady, TimeSpan.FromSeconds(10)));
        _host.Step();
        Assert.True(_source.IsPlaying);
        Assert.False(_source.IsWaitingForClip);
        Assert.Equal("rendered", Assert.Single(_host.Sounds.Played).Clip.Name);
    }

    [Fact]
    public void A_source_stopped_while_its_clip_renders_stays_silent()
    {
        using var gate = new ManualResetEventSlim();
        var clip = new AudioClip("stopped", () =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            return new float[100];
        });
        _host.Audio.RenderInBackground = true;
        _source.Clip = clip;
        _source.Play();
        // Has to withdraw the pending start as well, or the step after the render would begin the
        // clip.
        _source.Stop();
        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => clip.IsReady, TimeSpan.FromSeconds(10)));
        _host.Step();

        Assert.Empty(_host.Sounds.Played);
    }

    [Fact]
    public void A_clip_waited_for_is_handed_on_by_the_thread_that_rendered_it_once_and_at_once_when_ready()
    {
        using var gate = new ManualResetEventSlim();
        var clip = new AudioClip("waited", () =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            return new float[100];
        });
        // Filled by the worker thread while the test thread reads it, so a plain list would not
        // do.
        var handedOn = new System.Collections.Concurrent.ConcurrentQueue<int>();
        _host.Audio.RenderInBackground = true;
        // False because the gate still holds the render, so the callback below is registered while
        // the clip is unfinished.
        Assert.False(_host.Audio.Prepare(clip));
        clip.WhenRendered(_ => handedOn.Enqueue(Environment.CurrentManagedThreadId));
        Assert.Empty(handedOn);

        gate.Set();
        // Waits for both, as the clip may report ready a moment before its callback has run.
        Assert.True(SpinWait.SpinUntil(() => clip.IsReady && !handedOn.IsEmpty, TimeSpan.FromSeconds(10)));
        Assert.NotEqual(Environment.CurrentManagedThreadId, Assert.Single(handedOn));

        // Rendered already, or made from samples: handed on at once, on the caller's thread.
        clip.WhenRendered(_ => handedOn.Enqueue(Environment.CurrentManagedThreadId));
        new AudioClip("samples", new float[10]).WhenRendered(_ => handedOn.Enqueue(Environment.CurrentManagedThreadId));
        // Skips the worker's entry. The other two are there without any waiting, which shows that
        // the callbacks ran inside the calls.
        Assert.Equal([Environment.CurrentManagedThreadId, Environment.CurrentManagedThreadId], handedOn.Skip(1));
    }
}
