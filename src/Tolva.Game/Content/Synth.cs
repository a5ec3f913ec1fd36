namespace Tolva.Game.Content;

/// <summary>
/// The small toolbox our sounds are built from: oscillators, an ADSR envelope, a state-variable filter,
/// seeded noise and the finishing steps (edge fades, peak limit). Everything is plain arithmetic on float
/// buffers, so a sound comes out the same on every run and every machine.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>Highest peak any finished sound may reach; leaves headroom when several play at once.</summary>
    public const float PeakLimit = 0.85f;

    public static int Samples(double seconds) => (int)Math.Ceiling(seconds * SampleRate);

    /// <summary>Frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static double NoteHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>A band-limited-enough triangle in [-1, 1] at a phase in cycles.</summary>
    public static float Triangle(double phase)
    {
        var p = phase - Math.Floor(phase);
        return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
    }

    /// <summary>A sawtooth in [-1, 1] with its step softened by a polynomial (polyBLEP), so it does not alias harshly.</summary>
    public static float Saw(double phase, double increment)
    {
        var p = phase - Math.Floor(phase);
        var v = 2 * p - 1;
        if (p < increment)
        {
            var t = p / increment;
            v -= t + t - t * t - 1;
        }
        else if (p > 1 - increment)
        {
            var t = (p - 1) / increment;
            v -= t * t + t + t + 1;
        }
        return (float)v;
    }

    private const int SineTableSize = 4096;

    // One cycle of a sine, read with linear interpolation: music renders many thousands of notes, and a
    // table keeps start-up quick while the error stays far below anything audible.
    private static readonly float[] SineTable = BuildSineTable();

    private static float[] BuildSineTable()
    {
        var table = new float[SineTableSize + 1];
        for (var i = 0; i <= SineTableSize; i++)
            table[i] = (float)Math.Sin(2 * Math.PI * i / SineTableSize);
        return table;
    }

    /// <summary>A sine in [-1, 1] at a phase in cycles.</summary>
    public static float Sine(double phase)
    {
        var p = (phase - Math.Floor(phase)) * SineTableSize;
        var i = (int)p;
        var f = (float)(p - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    /// <summary>
    /// Attack-decay-sustain-release level at a time since the note began; the note is held for
    /// <paramref name="hold"/> seconds (attack and decay included), then released.
    /// </summary>
    public static float Adsr(double t, double attack, double decay, float sustain, double hold, double release)
    {
        if (t < 0)
            return 0f;
        double level;
        if (t < attack)
            level = t / attack;
        else if (t < attack + decay)
            level = 1 - (1 - sustain) * ((t - attack) / decay);
        else
            level = sustain;
        if (t <= hold)
            return (float)level;
        var atRelease = Adsr(hold, attack, decay, sustain, hold, release);
        var r = (t - hold) / release;
        return r >= 1 ? 0f : (float)(atRelease * (1 - r) * (1 - r));
    }

    /// <summary>An exponential decay from 1 with a short linear attack, for plucks and bells.</summary>
    public static float Pluck(double t, double attack, double decayTime)
    {
        if (t < 0)
            return 0f;
        if (t < attack)
            return (float)(t / attack);
        return (float)Math.Exp(-(t - attack) / decayTime);
    }

    /// <summary>Fades the first and last few milliseconds so a sound never starts or stops with a click.</summary>
    public static void FadeEdges(float[] samples, double fadeInSeconds = 0.004, double fadeOutSeconds = 0.02)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var fin = Math.Min(samples.Length / 2, Samples(fadeInSeconds));
        var fout = Math.Min(samples.Length / 2, Samples(fadeOutSeconds));
        for (var i = 0; i < fin; i++)
            samples[i] *= (float)i / fin;
        for (var i = 0; i < fout; i++)
            samples[samples.Length - 1 - i] *= (float)i / fout;
    }

    /// <summary>Scales a sound so that its loudest sample sits at the given peak.</summary>
    public static void Normalize(float[] samples, float peak = PeakLimit)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var max = 0f;
        foreach (var s in samples)
            max = Math.Max(max, Math.Abs(s));
        if (max <= 0f)
            return;
        var k = peak / max;
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= k;
    }

    /// <summary>A tiny seeded noise source (xorshift), white in [-1, 1].</summary>
    public struct Noise(uint seed)
    {
        private uint _state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }

    /// <summary>
    /// A state-variable filter (Chamberlin, two passes per sample for stability at high cutoffs): one
    /// call gives low-, band- and high-pass at once. The cutoff may change every sample, for sweeps.
    /// </summary>
    public struct Filter
    {
        private float _low;
        private float _band;

        public float Low { get; private set; }

        public float Band { get; private set; }

        public float High { get; private set; }

        private float _f;
        private float _q;
        private double _cutoff;
        private float _resonance;

        /// <summary>Runs one sample through; <paramref name="resonance"/> near 0 is gentle, towards 1 it rings.</summary>
        public void Process(float input, double cutoffHz, float resonance = 0.2f)
        {
            // The coefficients only change when the cutoff or resonance does, which saves a sine per sample.
            if (cutoffHz != _cutoff || resonance != _resonance || _q == 0f)
            {
                _cutoff = cutoffHz;
                _resonance = resonance;
                _f = (float)(2 * Math.Sin(Math.PI * Math.Min(cutoffHz, SampleRate / 6.0) / (2 * SampleRate)));
                _q = 2f * (1f - Math.Clamp(resonance, 0f, 0.95f));
            }
            var f = _f;
            var q = _q;
            for (var pass = 0; pass < 2; pass++)
            {
                _low += f * _band;
                var high = input - _low - q * _band;
                _band += f * high;
                High = high;
            }
            Low = _low;
            Band = _band;
        }
    }
}
