namespace Tolva.Game.Content;

/// <summary>
/// The background music: eight bars of warm pads over a soft bass with a light plucked arpeggio and its
/// echo. Every note is written into a ring the length of the loop, so whatever rings past the last bar
/// (pad releases, echoes) lands on the first bars again and the loop has no seam.
/// </summary>
internal static class MusicBed
{
    public const double Bpm = 84;
    public const int Bars = 8;
    public const float Peak = 0.6f;

    private static double Beat => 60.0 / Bpm;

    // Fmaj7, Dm9, Bbmaj7, Csus4: two bars each. Pad voicings sit around middle C, bass an octave or two down.
    private static readonly int[][] Chords =
    [
        [53, 57, 60, 64],
        [50, 57, 60, 64],
        [46, 53, 57, 62],
        [48, 53, 55, 60],
    ];

    private static readonly int[] Roots = [41, 38, 34, 36];

    // Arpeggio tones above each pad chord, walked up and down.
    private static readonly int[][] Arps =
    [
        [72, 76, 79, 81],
        [69, 72, 76, 77],
        [70, 74, 77, 81],
        [72, 74, 79, 84],
    ];

    private static readonly int[] ArpOrder = [0, 1, 2, 3, 2, 1, 2, 1];

    public static float[] Render()
    {
        var length = Synth.Samples(Bars * 4 * Beat);
        var ring = new float[length];
        var bar = 4 * Beat;
        for (var c = 0; c < Chords.Length; c++)
        {
            var start = c * 2 * bar;
            foreach (var note in Chords[c])
                AddPad(ring, start, 2 * bar, note);
            for (var b = 0; b < 2; b++)
            {
                AddBass(ring, start + b * bar, 2.2 * Beat, Roots[c]);
                AddBass(ring, start + b * bar + 2 * Beat, 1.6 * Beat, Roots[c] + (b == 1 ? 7 : 0));
            }
            for (var e = 0; e < 16; e++)
            {
                var t = start + e * Beat / 2;
                var note = Arps[c][ArpOrder[e % ArpOrder.Length]];
                var accent = e % 4 == 0 ? 1f : 0.75f;
                AddPluck(ring, t, note, 0.16f * accent);
                // A dotted-eighth echo, quieter each time, softens the arpeggio into a shimmer.
                AddPluck(ring, t + 0.75 * Beat, note, 0.06f * accent);
                AddPluck(ring, t + 1.5 * Beat, note, 0.025f * accent);
            }
        }
        Synth.Normalize(ring, Peak);
        return ring;
    }

    private static void AddPad(float[] ring, double start, double hold, int midi)
    {
        const double attack = 0.9, release = 1.8;
        var hz = Synth.NoteHz(midi);
        double[] detune = [-0.0045, 0.0, 0.005];
        double[] phases = [0.13, 0.57, 0.91];
        var filter = default(Synth.Filter);
        var begin = Synth.Samples(start);
        var count = Synth.Samples(hold + release);
        var inc = hz / Synth.SampleRate;
        var cutoff = 520.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)Synth.SampleRate;
            var raw = 0f;
            for (var v = 0; v < 3; v++)
            {
                phases[v] += inc * (1 + detune[v]);
                raw += Synth.Saw(phases[v], inc);
            }
            // The filter breathes open a little through the chord, which keeps a held pad alive.
            if (i % 64 == 0)
                cutoff = 520 + 380 * Math.Sin(Math.PI * Math.Min(1, t / (hold + release)));
            filter.Process(raw / 3f, cutoff, 0.1f);
            var env = Synth.Adsr(t, attack, 1.2, 0.8f, hold, release);
            ring[(begin + i) % ring.Length] += filter.Low * env * 0.22f;
        }
    }

    private static void AddBass(float[] ring, double start, double hold, int midi)
    {
        var hz = Synth.NoteHz(midi);
        var begin = Synth.Samples(start);
        var count = Synth.Samples(hold + 0.25);
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)Synth.SampleRate;
            phase += hz / Synth.SampleRate;
            var env = Synth.Adsr(t, 0.02, 0.4, 0.6f, hold, 0.25);
            var v = Synth.Sine(phase) * 0.8f + Synth.Triangle(phase) * 0.2f;
            ring[(begin + i) % ring.Length] += v * env * 0.32f;
        }
    }

    private static void AddPluck(float[] ring, double start, int midi, float gain)
    {
        var note = PluckNote(midi);
        var begin = Synth.Samples(start);
        for (var i = 0; i < note.Length; i++)
            ring[(begin + i) % ring.Length] += note[i] * gain;
    }

    // The arpeggio plays a handful of pitches hundreds of times (echoes included), so each pitch is
    // rendered once and mixed in wherever it sounds.
    private static readonly Dictionary<int, float[]> Plucks = [];

    private static float[] PluckNote(int midi)
    {
        lock (Plucks)
        {
            if (Plucks.TryGetValue(midi, out var cached))
                return cached;
            const double attack = 0.004, decay = 0.22;
            var hz = Synth.NoteHz(midi);
            // Seven decay times take the note below a thousandth of its peak: nothing audible is cut.
            var note = new float[Synth.Samples(attack + 7 * decay)];
            var attackSamples = Synth.Samples(attack);
            var fall = (float)Math.Exp(-1.0 / (decay * Synth.SampleRate));
            var env = 0f;
            double phase = 0;
            for (var i = 0; i < note.Length; i++)
            {
                phase += hz / Synth.SampleRate;
                env = i < attackSamples ? (float)i / attackSamples : env * fall;
                note[i] = (Synth.Sine(phase) * 0.8f + Synth.Triangle(phase * 2) * 0.12f + Synth.Sine(phase * 3) * 0.08f * env) * env;
            }
            Plucks[midi] = note;
            return note;
        }
    }
}
