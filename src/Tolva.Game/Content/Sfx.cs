using Tolva.Runtime.Audio;

namespace Tolva.Game.Content;

/// <summary>
/// The game's sounds, synthesized on first use and kept: no audio files ship with the game. Each clip is
/// mono float PCM at 44.1 kHz, faded at its edges, and peaks below <see cref="Synth.PeakLimit"/>.
/// </summary>
public static class Sfx
{
    /// <summary>Pitches of the match chime, one per step of a combo (a major pentatonic climb).</summary>
    public const int MatchPitches = 6;

    private static readonly int[] MatchNotes = [84, 86, 88, 91, 93, 96];

    private static readonly Lazy<AudioClip> SwapClip = new(() => Finish("sfx-swap", RenderSwap(), 0.55f));
    private static readonly Lazy<AudioClip> ClickClip = new(() => Finish("sfx-click", RenderClick(), 0.5f));
    private static readonly Lazy<AudioClip> PopClip = new(() => Finish("sfx-pop", RenderPop(), 0.6f));
    private static readonly Lazy<AudioClip> NoMoveClip = new(() => Finish("sfx-no-move", RenderNoMove(), 0.55f));
    private static readonly Lazy<AudioClip> ShuffleClip = new(() => Finish("sfx-shuffle", RenderShuffle(), 0.6f));
    // Rendered when first played (on a worker thread in the window), never while a scene is being built.
    private static readonly AudioClip MusicClip = new("music-bed", MusicBed.Render, Synth.SampleRate);
    private static readonly Lazy<AudioClip>[] MatchClips = BuildMatchClips();

    /// <summary>A soft airy whoosh for two pieces trading places.</summary>
    public static AudioClip Swap => SwapClip.Value;

    /// <summary>A short tap for buttons.</summary>
    public static AudioClip Click => ClickClip.Value;

    /// <summary>A bubbly pop that goes with a particle burst.</summary>
    public static AudioClip Pop => PopClip.Value;

    /// <summary>A gentle low "uh-uh" when a move is not allowed.</summary>
    public static AudioClip NoMove => NoMoveClip.Value;

    /// <summary>A rising ripple of plucks over a whoosh, for the board being stirred.</summary>
    public static AudioClip Shuffle => ShuffleClip.Value;

    /// <summary>The quiet looping music bed; its end flows straight into its start.</summary>
    public static AudioClip Music => MusicClip;

    /// <summary>A bright chime; a higher <paramref name="step"/> (a longer combo) rings higher. Steps past the top stay at the top.</summary>
    public static AudioClip Match(int step) => MatchClips[Math.Clamp(step, 0, MatchPitches - 1)].Value;

    /// <summary>Every short effect (not the music), for checks and for warming up at start.</summary>
    public static IEnumerable<AudioClip> Effects()
    {
        yield return Swap;
        yield return Click;
        yield return Pop;
        yield return NoMove;
        yield return Shuffle;
        for (var i = 0; i < MatchPitches; i++)
            yield return Match(i);
    }

    private static Lazy<AudioClip>[] BuildMatchClips()
    {
        var clips = new Lazy<AudioClip>[MatchPitches];
        for (var i = 0; i < MatchPitches; i++)
        {
            var step = i;
            clips[i] = new Lazy<AudioClip>(() => Finish($"sfx-match-{step}", RenderChime(MatchNotes[step]), 0.7f));
        }
        return clips;
    }

    private static AudioClip Finish(string name, float[] samples, float peak)
    {
        Synth.Normalize(samples, peak);
        Synth.FadeEdges(samples);
        return new AudioClip(name, samples, Synth.SampleRate);
    }

    private static float[] RenderSwap()
    {
        const double length = 0.34;
        var buf = new float[Synth.Samples(length)];
        var noise = new Synth.Noise(0x5A17u);
        var filter = default(Synth.Filter);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i / (double)Synth.SampleRate;
            var x = t / length;
            // The band sweeps up and back down, which the ear hears as something passing by.
            var cutoff = 350 * Math.Pow(9, Math.Sin(Math.PI * Math.Min(1, x * 1.15)));
            filter.Process(noise.Next(), cutoff, 0.55f);
            var env = Math.Pow(Math.Sin(Math.PI * x), 1.6);
            buf[i] = (float)(filter.Band * env);
        }
        return buf;
    }

    private static float[] RenderClick()
    {
        var buf = new float[Synth.Samples(0.06)];
        var noise = new Synth.Noise(0xC11Cu);
        var filter = default(Synth.Filter);
        double phase = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i / (double)Synth.SampleRate;
            var hz = 1500 - 700 * Math.Min(1, t / 0.02);
            phase += hz / Synth.SampleRate;
            var tone = Synth.Sine(phase) * Synth.Pluck(t, 0.0008, 0.012);
            filter.Process(noise.Next(), 5000);
            var tick = filter.High * Synth.Pluck(t, 0.0003, 0.003) * 0.5f;
            buf[i] = tone + tick;
        }
        return buf;
    }

    private static float[] RenderPop()
    {
        var buf = new float[Synth.Samples(0.14)];
        double phase = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i / (double)Synth.SampleRate;
            // A fast upward glide is what makes a "bloop" sound round and wet.
            var hz = 380 * Math.Pow(3.2, Math.Min(1, t / 0.06));
            phase += hz / Synth.SampleRate;
            var env = Synth.Pluck(t, 0.002, 0.035);
            buf[i] = (Synth.Sine(phase) * 0.85f + Synth.Triangle(phase * 2) * 0.15f) * env;
        }
        return buf;
    }

    private static float[] RenderNoMove()
    {
        var buf = new float[Synth.Samples(0.42)];
        AddBlip(buf, 0.0, 50, 0.13);
        AddBlip(buf, 0.19, 46, 0.17);
        return buf;

        static void AddBlip(float[] buf, double start, int midi, double hold)
        {
            var hz = Synth.NoteHz(midi);
            var filter = default(Synth.Filter);
            var begin = Synth.Samples(start);
            double pa = 0, pb = 0;
            for (var i = begin; i < buf.Length; i++)
            {
                var t = (i - begin) / (double)Synth.SampleRate;
                var env = Synth.Adsr(t, 0.008, 0.05, 0.7f, hold, 0.06);
                if (t > hold + 0.06)
                    break;
                pa += hz / Synth.SampleRate;
                pb += hz * 1.012 / Synth.SampleRate;
                var raw = (Synth.Saw(pa, hz / Synth.SampleRate) + Synth.Saw(pb, hz / Synth.SampleRate)) * 0.5f;
                filter.Process(raw, 900, 0.3f);
                buf[i] += filter.Low * env;
            }
        }
    }

    private static float[] RenderShuffle()
    {
        var buf = new float[Synth.Samples(0.75)];
        var whoosh = RenderSwap();
        for (var i = 0; i < whoosh.Length && i < buf.Length; i++)
            buf[i] += whoosh[i] * 0.6f;
        int[] climb = [72, 76, 79, 84, 88, 91];
        for (var n = 0; n < climb.Length; n++)
        {
            var hz = Synth.NoteHz(climb[n]);
            var begin = Synth.Samples(0.05 * n);
            double phase = 0;
            for (var i = begin; i < buf.Length; i++)
            {
                var t = (i - begin) / (double)Synth.SampleRate;
                phase += hz / Synth.SampleRate;
                buf[i] += (Synth.Sine(phase) + 0.3f * Synth.Sine(phase * 2)) * Synth.Pluck(t, 0.002, 0.09) * 0.35f;
            }
        }
        return buf;
    }

    private static float[] RenderChime(int midi)
    {
        var buf = new float[Synth.Samples(0.8)];
        var hz = Synth.NoteHz(midi);
        // Partials of a small bell: the slightly stretched upper ones give the glassy shine.
        (double Ratio, float Gain, double Decay)[] partials =
        [
            (1.0, 1.0f, 0.30),
            (1.0023, 0.5f, 0.26),
            (2.0, 0.32f, 0.16),
            (3.01, 0.14f, 0.09),
            (4.23, 0.07f, 0.05),
        ];
        foreach (var (ratio, gain, decay) in partials)
        {
            var f = hz * ratio;
            if (f > Synth.SampleRate / 2.5)
                continue;
            for (var i = 0; i < buf.Length; i++)
            {
                var t = i / (double)Synth.SampleRate;
                buf[i] += Synth.Sine(f * t) * gain * Synth.Pluck(t, 0.003, decay);
            }
        }
        return buf;
    }
}
