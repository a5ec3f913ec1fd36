/*
 * Checks the sound bank's effects and the longer music tracks by their samples: length, peak,
 * loudness, loop seam and pitch. Effects and tracks go through one shared test, which tells them
 * apart by whether SoundBank knows the name. The last test covers the lazy rendering of AudioClip
 * itself, with a renderer that counts its calls.
 */
using Tolva.Game.Content;
using Tolva.Runtime.Audio;

namespace Tolva.Game.Tests.Content;

public sealed class SoundBankTests
{
    public static TheoryData<string> Clips()
    {
        var data = new TheoryData<string>();
        foreach (var clip in SoundBank.All)
            data.Add(clip.Name);
        foreach (var track in MusicTracks.All)
            data.Add(track.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_has_its_length_sounds_and_never_clips(string name)
    {
        // Get returns null for a name that is not an effect, and the name is then looked up among
        // the tracks.
        var clip = SoundBank.Get(name) ?? MusicTracks.All.Single(t => t.Name == name);
        var expected = SoundBank.Get(name) is not null ? SoundBank.LengthOf(clip) : MusicTracks.Scores.Single(s => s.Name == name).Seconds;
        var s = clip.Samples;

        // The length must match to the sample, after the same conversion from seconds that Synth
        // uses.
        Assert.Equal(Synth.Samples(expected), s.Length);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        Assert.InRange(s.Max(Math.Abs), 0.2f, Synth.PeakLimit);
        Assert.True(Rms(s) > 0.01, $"{name} is nearly silent (rms {Rms(s)})");
        // An effect starts from silence; a track is a loop and starts where its end leaves off.
        if (SoundBank.Get(name) is not null)
            Assert.InRange(s[0], -0.02f, 0.02f);
    }

    [Fact]
    public void The_music_tracks_last_about_a_minute_in_different_keys_and_tempos_and_loop_without_a_seam()
    {
        Assert.True(MusicTracks.Scores.Count >= 3);
        // As many distinct keys as scores means that no two tracks share one; the next line does
        // the same for tempo.
        Assert.Equal(MusicTracks.Scores.Count, MusicTracks.Scores.Select(s => s.Key).Distinct().Count());
        Assert.Equal(MusicTracks.Scores.Count, MusicTracks.Scores.Select(s => s.Bpm).Distinct().Count());
        foreach (var track in MusicTracks.All)
        {
            var s = track.Samples;
            Assert.InRange(track.Length, 50f, 70f);
            var seam = Math.Abs(s[0] - s[^1]);
            // The largest of 2000 steps spread through the track sets the limit for the seam.
            // Index 2,000,000 is read, so a track must be longer than that.
            var typical = Enumerable.Range(1, 2000).Select(i => Math.Abs(s[i * 1000] - s[i * 1000 - 1])).Max();
            Assert.True(seam <= typical, $"{track.Name}: the loop seam jumps by {seam}, the music's own steps by at most {typical}");
        }
    }

    [Fact]
    public void The_combo_cheers_rise_from_low_to_high_and_every_slot_sounds_different()
    {
        var low = Brightness(SoundBank.comboLowFx);
        var mid = Brightness(SoundBank.comboMidFx);
        var high = Brightness(SoundBank.comboHighFx);
        Assert.True(low < mid && mid < high, $"combo cheers at {low}, {mid}, {high} crossings per second");
        // Length and loudness together act as a fingerprint: one sound used in two slots would
        // give the same pair twice and lower the distinct count.
        Assert.Equal(SoundBank.All.Count, SoundBank.All.Select(c => (c.Samples.Length, Rms(c.Samples))).Distinct().Count());
    }

    [Fact]
    public void A_clip_made_by_a_renderer_renders_once_whoever_asks_first()
    {
        var calls = 0;
        var clip = new AudioClip("lazy", () =>
        {
            // The renderer could be entered by several threads at once if the clip failed to guard
            // it, so the count itself has to be atomic.
            Interlocked.Increment(ref calls);
            return new float[10];
        });
        Assert.False(clip.IsReady);
        // Eight parallel readers race for the first access; each must get the full ten samples,
        // and the renderer must have run once.
        Parallel.For(0, 8, _ => Assert.Equal(10, clip.Samples.Length));
        Assert.True(clip.IsReady);
        Assert.Equal(1, calls);
    }

    private static double Rms(float[] s) => Math.Sqrt(s.Sum(v => (double)v * v) / s.Length);

    // Zero crossings per second over the first half: a rough but steady measure of pitch.
    private static double Brightness(AudioClip clip)
    {
        var s = clip.Samples;
        var n = 0;
        for (var i = 1; i < s.Length / 2; i++)
        {
            if (s[i - 1] < 0 != s[i] < 0)
                n++;
        }
        // Half the samples divided by the rate gives the seconds measured. For a clip of one
        // second, 300 crossings in the first half give 600 per second, which is a plain tone of
        // 300 Hz, as each cycle crosses twice.
        return n / (s.Length / 2.0 / clip.SampleRate);
    }
}
