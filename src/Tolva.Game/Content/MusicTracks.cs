using Tolva.Runtime.Audio;

namespace Tolva.Game.Content;

/// <summary>
/// The level music: a small sequencer that plays a four-chord loop with a soft electric piano, a round
/// bass, a bell melody that a seeded walk writes over the chords, and light drums. Each track has its
/// own key, scale, tempo and seed and runs about a minute; everything is written into a ring the length
/// of the track, so whatever rings past the last bar lands on the first ones and the loop has no seam.
/// Tracks render on first need (or on a worker thread beforehand): nothing here runs at start-up.
/// </summary>
public static class MusicTracks
{
    public const float Peak = 0.6f;

    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];

    /// <summary>How a track goes: its key (a MIDI note), scale, tempo, chord degrees (one per bar, repeated) and melody seed.</summary>
    public sealed record Score(string Name, int Key, int[] Scale, double Bpm, int[] Chords, uint Seed)
    {
        public double BarSeconds => 4 * 60.0 / Bpm;

        /// <summary>Whole four-bar phrases that come closest to a minute.</summary>
        public int Bars => 4 * Math.Max(1, (int)Math.Round(60.0 / BarSeconds / 4));

        public double Seconds => Bars * BarSeconds;
    }

    public static IReadOnlyList<Score> Scores { get; } =
    [
        new("music-meadow", 65, Major, 92, [0, 5, 3, 4], 11),
        new("music-harbour", 62, Minor, 104, [0, 6, 5, 6], 23),
        new("music-lantern", 69, Major, 80, [0, 4, 5, 3], 37),
    ];

    /// <summary>The tracks, one clip per score, rendered when first played or prepared.</summary>
    public static IReadOnlyList<AudioClip> All { get; } = Scores.Select(s => new AudioClip(s.Name, () => Render(s), Synth.SampleRate)).ToArray();

    public static float[] Render(Score score)
    {
        ArgumentNullException.ThrowIfNull(score);
        var ring = new float[Synth.Samples(score.Seconds)];
        var beat = 60.0 / score.Bpm;
        var notes = new NoteCache();
        var random = new Walk(score.Seed);
        var melody = WriteMelody(score, ref random);
        for (var bar = 0; bar < score.Bars; bar++)
        {
            var start = bar * score.BarSeconds;
            var degree = score.Chords[bar % score.Chords.Length];
            var root = score.Key - 12 + score.Scale[degree];
            // Piano: the chord on the first beat and again, softer, on the "and" of two.
            for (var k = 0; k < 3; k++)
            {
                var note = ChordTone(score, degree, k);
                Mix(ring, start, notes.Piano(note), 0.2f);
                Mix(ring, start + 1.5 * beat, notes.Piano(note), 0.12f);
            }
            // Bass: the root on one, the fifth on three, an octave hop at the end of each phrase.
            Mix(ring, start, notes.Bass(root - 12, 1.6 * beat), 0.42f);
            Mix(ring, start + 2 * beat, notes.Bass(root - 12 + 7, 1.4 * beat), 0.36f);
            if (bar % 4 == 3)
                Mix(ring, start + 3.5 * beat, notes.Bass(root, 0.45 * beat), 0.3f);
            // Drums: kick on one and three, a soft clap on two and four, closed hats on every eighth.
            Mix(ring, start, notes.Kick, 0.5f);
            Mix(ring, start + 2 * beat, notes.Kick, 0.42f);
            Mix(ring, start + beat, notes.Clap, 0.22f);
            Mix(ring, start + 3 * beat, notes.Clap, 0.22f);
            for (var e = 0; e < 8; e++)
                Mix(ring, start + e * beat / 2, notes.Hat, e % 2 == 0 ? 0.1f : 0.06f);
            // The melody, and a quiet echo of it a dotted eighth later.
            for (var e = 0; e < 8; e++)
            {
                var note = melody[bar * 8 + e];
                if (note <= 0)
                    continue;
                var at = start + e * beat / 2;
                Mix(ring, at, notes.Bell(note), e % 4 == 0 ? 0.3f : 0.24f);
                Mix(ring, at + 0.75 * beat, notes.Bell(note), 0.08f);
            }
        }
        Synth.Normalize(ring, Peak);
        return ring;
    }

    private static int ChordTone(Score s, int degree, int k)
    {
        var d = degree + 2 * k;
        return s.Key + s.Scale[d % 7] + 12 * (d / 7);
    }

    /// <summary>
    /// Eighth notes (0 a rest): four-bar phrases in the form A B A C, each bar a rhythm picked from a few
    /// and pitches walking the scale, landing on a chord tone on every strong beat.
    /// </summary>
    private static int[] WriteMelody(Score s, ref Walk random)
    {
        int[][] rhythms = [[1, 0, 1, 0, 1, 1, 1, 0], [1, 0, 0, 1, 1, 0, 1, 0], [1, 1, 1, 0, 1, 0, 0, 0], [1, 0, 1, 1, 0, 1, 1, 0]];
        var phrases = new int[3][];
        for (var p = 0; p < phrases.Length; p++)
        {
            var phrase = new int[4 * 8];
            var step = 7 + random.Next(3);
            for (var bar = 0; bar < 4; bar++)
            {
                var degree = s.Chords[bar % s.Chords.Length];
                var rhythm = rhythms[random.Next(rhythms.Length)];
                for (var e = 0; e < 8; e++)
                {
                    if (rhythm[e] == 0)
                        continue;
                    step = Math.Clamp(step + random.Next(5) - 2, 4, 12);
                    if (e % 4 == 0)
                        step = NearestChordStep(step, degree);
                    phrase[bar * 8 + e] = s.Key + 12 + s.Scale[step % 7] + 12 * (step / 7) - 12;
                }
            }
            // A phrase ends by resting on the key's own note.
            phrase[3 * 8 + 4] = s.Key + 12;
            phrase[3 * 8 + 5] = phrase[3 * 8 + 6] = phrase[3 * 8 + 7] = 0;
            phrases[p] = phrase;
        }
        int[] form = [0, 1, 0, 2];
        var melody = new int[s.Bars * 8];
        for (var bar = 0; bar < s.Bars; bar += 4)
            Array.Copy(phrases[form[bar / 4 % form.Length]], 0, melody, bar * 8, Math.Min(32, melody.Length - bar * 8));
        return melody;
    }

    private static int NearestChordStep(int step, int degree)
    {
        for (var d = 0; d < 4; d++)
        {
            foreach (var candidate in (ReadOnlySpan<int>)[step - d, step + d])
            {
                var rel = ((candidate - degree) % 7 + 7) % 7;
                if (rel is 0 or 2 or 4)
                    return candidate;
            }
        }
        return step;
    }

    private static void Mix(float[] ring, double start, float[] note, float gain)
    {
        var begin = Synth.Samples(start) % ring.Length;
        var first = Math.Min(note.Length, ring.Length - begin);
        var head = ring.AsSpan(begin, first);
        for (var i = 0; i < head.Length; i++)
            head[i] += note[i] * gain;
        for (var i = first; i < note.Length; i++)
            ring[(begin + i) % ring.Length] += note[i] * gain;
    }

    /// <summary>A tiny seeded generator for the melody walk (xorshift).</summary>
    private struct Walk(uint seed)
    {
        private uint _state = seed == 0 ? 0x9E3779B9u : seed * 2654435761u;

        public int Next(int below)
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (int)(_state % (uint)below);
        }
    }

    /// <summary>Each instrument's note is rendered once per pitch and length and mixed in wherever it sounds.</summary>
    private sealed class NoteCache
    {
        private readonly Dictionary<(int Kind, int Midi, int Length), float[]> _notes = [];

        public float[] Kick { get; } = RenderKick();

        public float[] Clap { get; } = RenderNoise(0.16, 1800, 0.035, 0xC1A9u);

        public float[] Hat { get; } = RenderNoise(0.05, 9000, 0.012, 0x4A7u);

        public float[] Piano(int midi) => Get(0, midi, 0, () => RenderPiano(midi));

        public float[] Bell(int midi) => Get(1, midi, 0, () => RenderBell(midi));

        public float[] Bass(int midi, double hold) => Get(2, midi, Synth.Samples(hold), () => RenderBass(midi, hold));

        private float[] Get(int kind, int midi, int length, Func<float[]> render)
        {
            if (!_notes.TryGetValue((kind, midi, length), out var note))
                _notes[(kind, midi, length)] = note = render();
            return note;
        }

        private static float[] RenderPiano(int midi)
        {
            var hz = Synth.NoteHz(midi);
            var buf = new float[Synth.Samples(1.6)];
            for (var i = 0; i < buf.Length; i++)
            {
                var t = i / (double)Synth.SampleRate;
                var p = hz * t;
                // A soft tine: the fundamental, a little octave and a faint bell partial that fades first.
                buf[i] = (Synth.Sine(p) * Synth.Pluck(t, 0.006, 0.55) + 0.25f * Synth.Sine(2 * p) * Synth.Pluck(t, 0.004, 0.25)
                    + 0.08f * Synth.Sine(7.1 * p) * Synth.Pluck(t, 0.002, 0.05)) * 0.6f;
            }
            return buf;
        }

        private static float[] RenderBell(int midi)
        {
            var hz = Synth.NoteHz(midi);
            var buf = new float[Synth.Samples(1.2)];
            for (var i = 0; i < buf.Length; i++)
            {
                var t = i / (double)Synth.SampleRate;
                var p = hz * t;
                buf[i] = Synth.Sine(p) * Synth.Pluck(t, 0.004, 0.3) + 0.3f * Synth.Sine(2.003 * p) * Synth.Pluck(t, 0.003, 0.15)
                    + 0.12f * Synth.Triangle(p) * Synth.Pluck(t, 0.004, 0.2);
            }
            return buf;
        }

        private static float[] RenderBass(int midi, double hold)
        {
            var hz = Synth.NoteHz(midi);
            var buf = new float[Synth.Samples(hold + 0.2)];
            for (var i = 0; i < buf.Length; i++)
            {
                var t = i / (double)Synth.SampleRate;
                var p = hz * t;
                buf[i] = (Synth.Sine(p) * 0.8f + Synth.Triangle(p) * 0.2f) * Synth.Adsr(t, 0.012, 0.3, 0.65f, hold, 0.18);
            }
            return buf;
        }

        private static float[] RenderKick()
        {
            var buf = new float[Synth.Samples(0.3)];
            double phase = 0;
            for (var i = 0; i < buf.Length; i++)
            {
                var t = i / (double)Synth.SampleRate;
                phase += (48 + 90 * Math.Exp(-t / 0.035)) / Synth.SampleRate;
                buf[i] = Synth.Sine(phase) * Synth.Pluck(t, 0.002, 0.09);
            }
            return buf;
        }

        private static float[] RenderNoise(double seconds, double cutoff, double decay, uint seed)
        {
            var buf = new float[Synth.Samples(seconds)];
            var noise = new Synth.Noise(seed);
            var filter = default(Synth.Filter);
            for (var i = 0; i < buf.Length; i++)
            {
                var t = i / (double)Synth.SampleRate;
                filter.Process(noise.Next(), cutoff, 0.3f);
                buf[i] = (cutoff > 5000 ? filter.High : filter.Band) * Synth.Pluck(t, 0.001, decay);
            }
            return buf;
        }
    }
}
