using Tolva.Runtime.Audio;

namespace Tolva.Game.Content;

/// <summary>
/// The sounds of the in-level menus, synthesized on first use: a bell for each star as it fills in (each
/// one higher), a short fanfare for a won level, a falling phrase for a lost one, and a coin's clink.
/// </summary>
public static class MenuSounds
{
    private static readonly int[] StarNotes = [79, 84, 88];
    private static readonly Lazy<AudioClip>[] StarClips =
    [
        new(() => Bells("sfx-star-1", [(0.0, StarNotes[0])], 0.9)),
        new(() => Bells("sfx-star-2", [(0.0, StarNotes[1])], 0.9)),
        new(() => Bells("sfx-star-3", [(0.0, StarNotes[2]), (0.0, StarNotes[2] + 7)], 1.1)),
    ];

    private static readonly Lazy<AudioClip> WinClip = new(() => Bells("sfx-win", [(0.0, 72), (0.12, 76), (0.24, 79), (0.36, 84), (0.36, 88)], 1.4));
    private static readonly Lazy<AudioClip> LoseClip = new(() => Bells("sfx-lose", [(0.0, 67), (0.22, 63), (0.44, 60), (0.66, 55)], 1.5, soft: true));
    private static readonly Lazy<AudioClip> CoinClip = new(() => Bells("sfx-coin", [(0.0, 88), (0.07, 95)], 0.5));

    /// <summary>The bell of star <paramref name="index"/> (0 to 2) filling in.</summary>
    public static AudioClip Star(int index) => StarClips[Math.Clamp(index, 0, 2)].Value;

    public static AudioClip Win => WinClip.Value;

    public static AudioClip Lose => LoseClip.Value;

    public static AudioClip Coin => CoinClip.Value;

    private static AudioClip Bells(string name, (double Start, int Midi)[] notes, double length, bool soft = false)
    {
        var buf = new float[Synth.Samples(length)];
        foreach (var (start, midi) in notes)
        {
            var hz = Synth.NoteHz(midi);
            var begin = Synth.Samples(start);
            // A soft phrase is rounder: fewer upper partials and a slower fade.
            (double Ratio, float Gain, double Decay)[] partials = soft
                ? [(1.0, 1f, 0.35), (2.0, 0.18f, 0.2)]
                : [(1.0, 1f, 0.28), (1.0025, 0.45f, 0.24), (2.0, 0.3f, 0.15), (3.0, 0.12f, 0.08)];
            foreach (var (ratio, gain, decay) in partials)
            {
                var f = hz * ratio;
                for (var i = begin; i < buf.Length; i++)
                {
                    var t = (i - begin) / (double)Synth.SampleRate;
                    buf[i] += Synth.Sine(f * t) * gain * Synth.Pluck(t, soft ? 0.01 : 0.003, decay);
                }
            }
        }
        Synth.Normalize(buf, 0.7f);
        Synth.FadeEdges(buf);
        return new AudioClip(name, buf, Synth.SampleRate);
    }
}
