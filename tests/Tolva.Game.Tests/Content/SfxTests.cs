/*
 * Checks the synthesised effects, match chimes and music loop by measuring their raw samples
 * instead of listening. Effects are looked up by name, so each one is a test case of its own.
 * Loudness is judged by peak and root mean square, and pitch by counting sign changes.
 */
using Tolva.Game.Content;
using Tolva.Runtime.Audio;

namespace Tolva.Game.Tests.Content;

public sealed class SfxTests
{
    public static TheoryData<string> EffectNames()
    {
        var data = new TheoryData<string>();
        foreach (var clip in Sfx.Effects())
            data.Add(clip.Name);
        return data;
    }

    /// <summary>
    /// Single throws when two effects share a name, so names must be unique.
    /// </summary>
    private static AudioClip ByName(string name) => Sfx.Effects().Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void An_effect_is_audible_bounded_and_starts_and_ends_silently(string name)
    {
        var clip = ByName(name);
        var s = clip.Samples;

        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.03f, 2f);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        // The peak is taken over absolute values, so a swing below zero counts as much as one
        // above.
        Assert.InRange(s.Max(Math.Abs), 0.2f, 0.9f);
        Assert.True(Rms(s) > 0.01, $"{name} is nearly silent (rms {Rms(s)})");
        // No click: the first and last samples sit at (almost) zero.
        Assert.InRange(s[0], -0.01f, 0.01f);
        Assert.InRange(s[^1], -0.01f, 0.01f);
    }

    [Fact]
    public void The_match_chimes_climb_in_pitch_and_stay_at_the_top_past_the_last_step()
    {
        var crossings = Enumerable.Range(0, Sfx.MatchPitches).Select(i => ZeroCrossings(Sfx.Match(i).Samples)).ToArray();

        for (var i = 1; i < crossings.Length; i++)
            Assert.True(crossings[i] > crossings[i - 1], $"step {i} does not ring higher than step {i - 1}");
        // Steps outside the range are clamped to the last or first chime, and Same demands the
        // very same clip object, not an equal one.
        Assert.Same(Sfx.Match(Sfx.MatchPitches - 1), Sfx.Match(99));
        Assert.Same(Sfx.Match(0), Sfx.Match(-1));
    }

    [Fact]
    public void The_music_bed_is_a_seamless_bounded_loop_of_whole_bars()
    {
        var clip = Sfx.Music;
        var s = clip.Samples;
        // Four beats at 84 a minute last about 2.857 seconds, so the eight bars expected below
        // last about 22.86.
        var barSeconds = 4 * 60.0 / 84;

        Assert.InRange(clip.Length / barSeconds, 7.99, 8.01);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        Assert.InRange(s.Max(Math.Abs), 0.3f, 0.9f);
        Assert.True(Rms(s) > 0.03);
        // Played in a loop, the last sample runs into the first: the step between them is as small as any
        // ordinary step inside the music.
        var seam = Math.Abs(s[0] - s[^1]);
        // Takes the largest of 2000 neighbouring steps, 400 samples apart. The last index read is
        // 800,000, so the clip must be longer than that.
        var typical = Enumerable.Range(1, 2000).Select(i => Math.Abs(s[i * 400] - s[i * 400 - 1])).Max();
        Assert.True(seam <= typical, $"the loop seam jumps by {seam}, the music's own steps by at most {typical}");
    }

    private static double Rms(float[] s) => Math.Sqrt(s.Sum(v => (double)v * v) / s.Length);

    /// <summary>
    /// Counts sign changes in the first quarter of the clip, with zero taken as positive. The count
    /// is not divided by time, so it compares pitch only between clips of similar length.
    /// </summary>
    private static int ZeroCrossings(float[] s)
    {
        var n = 0;
        for (var i = 1; i < s.Length / 4; i++)
        {
            if (s[i - 1] < 0 != s[i] < 0)
                n++;
        }
        return n;
    }
}
