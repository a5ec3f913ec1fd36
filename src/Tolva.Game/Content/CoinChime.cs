using Tolva.Runtime.Audio;

namespace Tolva.Game.Content;

/// <summary>The purchase sound: a bright two-note coin chime with a sparkle on top, made once on first use.</summary>
public static class CoinChime
{
    private static readonly Lazy<AudioClip> ClipValue = new(() => new AudioClip("sfx-coins", Render(), Synth.SampleRate));

    public static AudioClip Clip => ClipValue.Value;

    private static float[] Render()
    {
        var buf = new float[Synth.Samples(0.7)];
        // B5 then E6, each a bell-like pluck with a touch of its octave; the second rings longer.
        (double Start, double Midi, double Decay)[] notes = [(0.0, 83, 0.12), (0.08, 88, 0.35), (0.16, 95, 0.2)];
        foreach (var (start, midi, decay) in notes)
        {
            var hz = Synth.NoteHz(midi);
            var from = Synth.Samples(start);
            for (var i = from; i < buf.Length; i++)
            {
                var t = (i - from) / (double)Synth.SampleRate;
                var env = Synth.Pluck(t, 0.002, decay);
                var phase = hz * t;
                buf[i] += env * (0.6f * Synth.Sine(phase) + 0.25f * Synth.Sine(phase * 2.0) + 0.1f * Synth.Sine(phase * 3.01));
            }
        }
        Synth.FadeEdges(buf);
        Synth.Normalize(buf, 0.6f);
        return buf;
    }
}
