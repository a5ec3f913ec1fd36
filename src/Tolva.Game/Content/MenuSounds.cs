using Tolva.Runtime.Audio;

namespace Tolva.Game.Content;

/// <summary>
/// The sounds of the in-level menus, synthesized on first use: a bell for each star as it fills in (each
/// one higher). The won and lost menus play the sound player's own win and lose slots.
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


    /// <summary>The bell of star <paramref name="index"/> (0 to 2) filling in.</summary>
    public static AudioClip Star(int index) => StarClips[Math.Clamp(index, 0, 2)].Value;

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
