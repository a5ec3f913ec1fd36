/*
 * Builds the game's sound effects from oscillators, filtered noise and envelopes instead of
 * loading recordings. Static initialisation runs in textual order: each field calls Clip, which
 * notes the length and wraps a render delegate, and All then gathers the finished fields. When a
 * clip's delegate runs, it allocates the buffer, lets the renderer fill it, sets the peak and
 * fades the edges. Bell, Pluck, Tick and Shimmer add into the buffer, so they can be layered,
 * while loops that assign samples must run before any layer is added. Get, VolumeOf and LengthOf
 * all go by the clip's name.
 */
using Tolva.Runtime.Audio;

namespace Tolva.Game.Content;

/// <summary>
/// The level's sounds, one per moment of play, each synthesized in code the first time it is needed
/// (or beforehand on a worker thread) and kept. Every clip is mono at 44.1 kHz, faded at its edges and
/// peaks below <see cref="Synth.PeakLimit"/>. The three combo cheers climb from low to high.
/// </summary>
public static class SoundBank
{
    // Filled as the clips below are declared, so it comes first.
    private static readonly Dictionary<string, double> Lengths = [];

    /// <summary>
    /// The arguments are name, seconds, peak level and renderer. The name comes from nameof, so
    /// renaming a field also changes the string that Get matches. These fields must stay above All,
    /// which reads their values during initialisation and would pick up null from a field declared
    /// below it.
    /// </summary>
    public static readonly AudioClip gameOverSoundFx = Clip(nameof(gameOverSoundFx), 1.1, 0.6f, RenderGameOver);
    public static readonly AudioClip switchSoundFx = Clip(nameof(switchSoundFx), 0.26, 0.45f, RenderSwitch);
    public static readonly AudioClip DropSoundFx = Clip(nameof(DropSoundFx), 0.09, 0.35f, RenderDrop);
    public static readonly AudioClip matchSoundFx = Clip(nameof(matchSoundFx), 0.55, 0.6f, b => Bell(b, 0, 84, 0.22, 1f));
    public static readonly AudioClip specialMatchSoundFx = Clip(nameof(specialMatchSoundFx), 0.9, 0.7f, RenderSpecialMatch);
    public static readonly AudioClip badMoveSoundFx = Clip(nameof(badMoveSoundFx), 0.22, 0.55f, RenderBonk);
    public static readonly AudioClip arrowSoundFx = Clip(nameof(arrowSoundFx), 0.45, 0.6f, RenderArrow);
    public static readonly AudioClip bombSoundFx = Clip(nameof(bombSoundFx), 0.8, 0.8f, RenderBomb);
    public static readonly AudioClip matchFiveSoundFx = Clip(nameof(matchFiveSoundFx), 0.95, 0.7f, RenderGlissando);
    public static readonly AudioClip rockPanelHitFx = Clip(nameof(rockPanelHitFx), 0.28, 0.65f, RenderRock);
    public static readonly AudioClip shadedPanelHitFx = Clip(nameof(shadedPanelHitFx), 0.35, 0.5f, RenderPuff);
    public static readonly AudioClip icePanelHitFx = Clip(nameof(icePanelHitFx), 0.4, 0.55f, RenderIce);
    public static readonly AudioClip lockedPanelHitFx = Clip(nameof(lockedPanelHitFx), 0.4, 0.55f, RenderClank);
    public static readonly AudioClip convertingSpecialFx = Clip(nameof(convertingSpecialFx), 0.42, 0.55f, RenderConvert);
    public static readonly AudioClip treasureCollectedFx = Clip(nameof(treasureCollectedFx), 0.55, 0.6f, RenderCoin);
    /// <summary>
    /// The three cheers are rooted at 72, 79 and 86, seven semitones apart. The high one gets 0.8 s
    /// because its shimmer starts at 0.25 and lasts 0.5, ending at 0.75, which a 0.7 s clip would
    /// cut off.
    /// </summary>
    public static readonly AudioClip comboLowFx = Clip(nameof(comboLowFx), 0.7, 0.65f, b => Cheer(b, 72));
    public static readonly AudioClip comboMidFx = Clip(nameof(comboMidFx), 0.7, 0.7f, b => Cheer(b, 79));
    public static readonly AudioClip comboHighFx = Clip(nameof(comboHighFx), 0.8, 0.75f, b => Cheer(b, 86, sparkle: true));
    public static readonly AudioClip winFx = Clip(nameof(winFx), 1.8, 0.75f, RenderWin);
    public static readonly AudioClip loseFx = Clip(nameof(loseFx), 1.6, 0.6f, RenderLose);
    public static readonly AudioClip warrningMoveFx = Clip(nameof(warrningMoveFx), 0.09, 0.6f, b => Tick(b, 0, 1760, 1f));
    /// <summary>
    /// The second tick is lower and softer. It starts at 0.16 s and Tick stops after 0.08 s, so the
    /// pair ends at 0.24, within the 0.3 s clip.
    /// </summary>
    public static readonly AudioClip warrningTimeFx = Clip(nameof(warrningTimeFx), 0.3, 0.6f, b => { Tick(b, 0, 1320, 1f); Tick(b, 0.16, 990, 0.8f); });

    /// <summary>Every slot's clip, in the order of the sound player's slots.</summary>
    public static IReadOnlyList<AudioClip> All { get; } =
    [
        gameOverSoundFx, switchSoundFx, DropSoundFx, matchSoundFx, specialMatchSoundFx, badMoveSoundFx,
        arrowSoundFx, bombSoundFx, matchFiveSoundFx, rockPanelHitFx, shadedPanelHitFx, icePanelHitFx,
        lockedPanelHitFx, convertingSpecialFx, treasureCollectedFx, comboHighFx, comboMidFx, comboLowFx,
        winFx, loseFx, warrningMoveFx, warrningTimeFx,
    ];

    /// <summary>The clip of a slot by the slot's name; null for a name no slot has.</summary>
    public static AudioClip? Get(string slot)
    {
        // A linear search that compares names exactly, including case, and returns the first
        // match.
        foreach (var clip in All)
        {
            if (clip.Name == slot)
                return clip;
        }
        return null;
    }

    /// <summary>How loud a slot plays: landings and ticks sit under the matches, blasts and cheers above them.</summary>
    public static float VolumeOf(string slot) => slot switch
    {
        nameof(DropSoundFx) => 0.35f,
        nameof(switchSoundFx) => 0.6f,
        nameof(badMoveSoundFx) => 0.7f,
        nameof(warrningMoveFx) or nameof(warrningTimeFx) => 0.7f,
        nameof(shadedPanelHitFx) or nameof(icePanelHitFx) or nameof(rockPanelHitFx) or nameof(lockedPanelHitFx) => 0.7f,
        nameof(matchSoundFx) => 0.75f,
        _ => 0.9f,
    };

    /// <summary>The length in seconds each clip is made with.</summary>
    public static double LengthOf(AudioClip clip)
    {
        // The lookup is by name, not by instance: a clip whose name was never registered through
        // Clip makes the dictionary throw KeyNotFoundException.
        ArgumentNullException.ThrowIfNull(clip);
        // Games on other threads (the bot's jobs, parallel tests) may be adding clips meanwhile.
        lock (Lengths)
            return Lengths[clip.Name];
    }

    /// <summary>
    /// Registers the length at once but leaves the rendering to the delegate, so LengthOf works
    /// without any samples having been made.
    /// </summary>
    private static AudioClip Clip(string name, double seconds, float peak, Action<float[]> render)
    {
        // The indexer overwrites, so reusing a name would silently replace the earlier length
        // instead of throwing.
        lock (Lengths)
            Lengths[name] = seconds;
        return new AudioClip(name, () =>
        {
            // A new array is all zeros, which the renderers that only add into it depend on. At
            // 44.1 kHz, 0.26 s comes to about 11,466 samples.
            var buf = new float[Synth.Samples(seconds)];
            render(buf);
            // The peak is set after all layers are summed, so gains inside a renderer set the
            // balance between its layers, and the peak argument sets the level of the whole.
            Synth.Normalize(buf, peak);
            Synth.FadeEdges(buf);
            return buf;
        }, Synth.SampleRate);
    }

    /// <summary>
    /// Sample index to seconds. The cast makes the division fractional: at 44.1 kHz, index 441
    /// gives 0.01.
    /// </summary>
    private static double T(int i) => i / (double)Synth.SampleRate;

    /// <summary>A small bell: a few slightly stretched partials that die away at their own pace.</summary>
    private static void Bell(float[] buf, double start, double midi, double decay, float gain)
    {
        var hz = Synth.NoteHz(midi);
        (double Ratio, float Gain, double Decay)[] partials = [(1.0, 1f, 1.0), (1.0021, 0.45f, 0.9), (2.0, 0.3f, 0.55), (3.01, 0.12f, 0.3), (4.2, 0.06f, 0.18)];
        // The note runs from here to the end of the buffer, so a long decay is cut off by the
        // clip's length, and a start beyond the end adds nothing.
        var begin = Synth.Samples(start);
        for (var i = begin; i < buf.Length; i++)
        {
            var t = T(i - begin);
            var v = 0f;
            // Each partial's decay scales the note's own: with 0.22 the fundamental uses 0.22 and
            // the top partial about 0.04, so the tone mellows as it rings. The partial at 1.0021
            // beats slowly against the fundamental, about twice a second at 1000 Hz.
            foreach (var (ratio, g, d) in partials)
            {
                // Skips partials at or above 17,640 Hz, keeping clear of the 22,050 Hz limit where
                // they would fold back as false tones. The 4.2 partial therefore sounds only for
                // notes below 4200 Hz.
                if (hz * ratio < Synth.SampleRate / 2.5)
                    v += Synth.Sine(hz * ratio * t) * g * Synth.Pluck(t, 0.003, decay * d);
            }
            buf[i] += v * gain;
        }
    }

    /// <summary>A soft plucked note (sine with a touch of octave), for arpeggios.</summary>
    private static void Pluck(float[] buf, double start, double midi, double decay, float gain)
    {
        var hz = Synth.NoteHz(midi);
        var begin = Synth.Samples(start);
        for (var i = begin; i < buf.Length; i++)
        {
            var t = T(i - begin);
            var env = Synth.Pluck(t, 0.004, decay);
            // Stops once the note has faded out. The time check is needed because the envelope is
            // also tiny at the start of its attack, which would otherwise end the note at once.
            if (env < 0.0005f && t > 0.01)
                break;
            // Phase is counted in cycles, so doubling it gives the octave above.
            var p = hz * t;
            buf[i] += (Synth.Sine(p) * 0.8f + Synth.Triangle(p * 2) * 0.15f) * env * gain;
        }
    }

    /// <summary>
    /// A short pitched blip with a noise click on its front. The fixed noise seed makes repeated
    /// renders come out alike.
    /// </summary>
    private static void Tick(float[] buf, double start, double hz, float gain)
    {
        var begin = Synth.Samples(start);
        var noise = new Synth.Noise(0x71C4u);
        var filter = default(Synth.Filter);
        for (var i = begin; i < buf.Length; i++)
        {
            var t = T(i - begin);
            if (t > 0.08)
                break;
            // The filter carries state from sample to sample, so it must be stepped once per
            // sample, before Band is read.
            filter.Process(noise.Next(), hz * 2.2, 0.6f);
            var body = Synth.Sine(hz * t) * Synth.Pluck(t, 0.0008, 0.014);
            var click = filter.Band * Synth.Pluck(t, 0.0003, 0.004) * 0.6f;
            buf[i] += (body + click) * gain;
        }
    }

    private static void RenderGameOver(float[] buf)
    {
        // A soft three-note bell phrase that comes to rest: the level is over, whatever the outcome.
        Bell(buf, 0.0, 79, 0.5, 0.7f);
        Bell(buf, 0.16, 76, 0.5, 0.7f);
        Bell(buf, 0.32, 72, 0.9, 0.9f);
        // Sounds with the last bell, an octave below it. Only 0.78 s of the 1.1 s clip remains
        // here, so both are still ringing when the final edge fade closes them.
        Bell(buf, 0.32, 60, 0.9, 0.4f);
    }

    private static void RenderSwitch(float[] buf)
    {
        var noise = new Synth.Noise(0x5A17u);
        var filter = default(Synth.Filter);
        var length = buf.Length / (double)Synth.SampleRate;
        for (var i = 0; i < buf.Length; i++)
        {
            var x = T(i) / length;
            // The cutoff sweeps from 500 up to 3000 near x = 0.45 and back to 500 at about x =
            // 0.91. The Min holds it there; without it the sine would turn negative and pull the
            // cutoff below 500.
            var cutoff = 500 * Math.Pow(6, Math.Sin(Math.PI * Math.Min(1, x * 1.1)));
            filter.Process(noise.Next(), cutoff, 0.6f);
            // x stays below 1, so the sine is never negative here; a negative base with the power
            // 1.5 would give NaN.
            buf[i] = (float)(filter.Band * Math.Pow(Math.Sin(Math.PI * x), 1.5));
        }
    }

    private static void RenderDrop(float[] buf)
    {
        // A small wooden tock: many of them in a row must stay soft.
        for (var i = 0; i < buf.Length; i++)
        {
            var t = T(i);
            // Falls from 520 to 300 Hz over 30 ms and holds. Without the Min it would keep
            // falling, reaching -140 by 90 ms.
            var hz = 520 - 220 * Math.Min(1, t / 0.03);
            buf[i] = (Synth.Sine(hz * t) + 0.25f * Synth.Sine(hz * 2.7 * t)) * Synth.Pluck(t, 0.001, 0.018);
        }
    }

    private static void RenderSpecialMatch(float[] buf)
    {
        int[] notes = [72, 76, 79, 84, 88, 91];
        for (var n = 0; n < notes.Length; n++)
            Bell(buf, n * 0.06, notes[n], 0.28, 0.7f);
        // Spans 0.2 to 0.8 s, over the tail of the bells, the last of which starts at 0.3.
        Shimmer(buf, 0.2, 0.6, 0.25f, 0xBEEFu);
    }

    private static void Shimmer(float[] buf, double start, double length, float gain, uint seed)
    {
        var noise = new Synth.Noise(seed);
        var filter = default(Synth.Filter);
        var begin = Synth.Samples(start);
        for (var i = begin; i < buf.Length; i++)
        {
            var t = T(i - begin);
            // The half-sine swell is back at zero when t reaches length; going on would bring the
            // noise back with its sign flipped.
            if (t > length)
                break;
            filter.Process(noise.Next(), 7000, 0.3f);
            buf[i] += filter.High * (float)Math.Sin(Math.PI * t / length) * gain;
        }
    }

    private static void RenderBonk(float[] buf)
    {
        // A soft, round "bonk": a low sine that drops a little, with a muted knock; nothing buzzing.
        double phase = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = T(i);
            // Glides from 240 Hz to about 149 Hz over 120 ms. Adding each sample's share of a
            // cycle keeps the wave continuous while the pitch moves.
            phase += 240 * Math.Pow(0.62, Math.Min(1, t / 0.12)) / Synth.SampleRate;
            var env = Synth.Pluck(t, 0.004, 0.06);
            buf[i] = (Synth.Sine(phase) + 0.2f * Synth.Sine(phase * 2)) * env;
        }
    }

    private static void RenderArrow(float[] buf)
    {
        // A bright zip that rises as the line shoots across the board.
        var noise = new Synth.Noise(0xA770u);
        var filter = default(Synth.Filter);
        double phase = 0;
        var length = buf.Length / (double)Synth.SampleRate;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = T(i);
            var x = t / length;
            // Rises two octaves at an even musical rate: 600 Hz at the start, 1200 halfway, 2400
            // at the end.
            var hz = 600 * Math.Pow(4, x);
            phase += hz / Synth.SampleRate;
            filter.Process(noise.Next(), 1500 + 5000 * x, 0.5f);
            // The hold and release are fractions of the clip, so the envelope closes at 95% of its
            // length whatever that is.
            var env = Synth.Adsr(t, 0.01, 0.1, 0.6f, length * 0.5, length * 0.45);
            buf[i] = (Synth.Sine(phase) * 0.5f + Synth.Triangle(phase * 1.5) * 0.2f + filter.Band * 0.5f) * env;
        }
    }

    private static void RenderBomb(float[] buf)
    {
        var noise = new Synth.Noise(0xB0B0u);
        var filter = default(Synth.Filter);
        double phase = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = T(i);
            // Starts at 150 Hz and sinks towards 40, passing about 80 at 0.08 s.
            var hz = 40 + 110 * Math.Exp(-t / 0.08);
            phase += hz / Synth.SampleRate;
            filter.Process(noise.Next(), 300 + 2500 * Math.Exp(-t / 0.05), 0.2f);
            var thump = Synth.Sine(phase) * Synth.Pluck(t, 0.002, 0.22);
            var rumble = filter.Low * Synth.Pluck(t, 0.001, 0.16) * 0.9f;
            buf[i] = thump + rumble;
        }
    }

    private static void RenderGlissando(float[] buf)
    {
        // A fast sweep up the scale: every piece of one colour goes at once.
        int[] scale = [0, 2, 4, 7, 9];
        // Walks a five-note scale, going up an octave after every five notes through integer
        // division: n = 7 gives 72 + 4 + 12 = 88. The last pluck starts at 0.385 s, just before
        // the bell.
        for (var n = 0; n < 12; n++)
            Pluck(buf, n * 0.035, 72 + scale[n % 5] + 12 * (n / 5), 0.25, 0.5f);
        Bell(buf, 0.42, 96, 0.4, 0.6f);
        Shimmer(buf, 0.0, 0.8, 0.18f, 0x5F5Fu);
    }

    private static void RenderRock(float[] buf)
    {
        var noise = new Synth.Noise(0x12C4u);
        var filter = default(Synth.Filter);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = T(i);
            filter.Process(noise.Next(), 900, 0.3f);
            // The second, weaker burst comes 45 ms after the first. Until then its time is
            // negative, so this relies on Synth.Pluck giving silence before zero.
            var crunch = filter.Band * (Synth.Pluck(t, 0.001, 0.03) + 0.5f * Synth.Pluck(t - 0.045, 0.001, 0.025));
            var thud = Synth.Sine((90 + 60 * Math.Exp(-t / 0.03)) * t) * Synth.Pluck(t, 0.002, 0.07);
            buf[i] = crunch * 1.4f + thud * 0.8f;
        }
    }

    private static void RenderPuff(float[] buf)
    {
        var noise = new Synth.Noise(0x5AADu);
        var filter = default(Synth.Filter);
        var length = buf.Length / (double)Synth.SampleRate;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = T(i);
            filter.Process(noise.Next(), 1200 - 700 * t / length, 0.4f);
            // Hold and release end at 0.32 s, just inside the 0.35 s clip; lengthen them together
            // with it.
            buf[i] = filter.Band * Synth.Adsr(t, 0.04, 0.1, 0.5f, 0.12, 0.2);
        }
    }

    private static void RenderIce(float[] buf)
    {
        // Glass: a crack of bright noise, then two high pings that do not quite agree.
        var noise = new Synth.Noise(0x1CE0u);
        var filter = default(Synth.Filter);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = T(i);
            filter.Process(noise.Next(), 6000, 0.4f);
            var crack = filter.High * Synth.Pluck(t, 0.0005, 0.012);
            // The second ping enters 30 ms late and is tuned 1.3% sharp, to about 3566 Hz.
            var ping = Synth.Sine(2637 * t) * Synth.Pluck(t, 0.001, 0.12) * 0.5f + Synth.Sine(3520 * 1.013 * t) * Synth.Pluck(t - 0.03, 0.001, 0.09) * 0.35f;
            buf[i] = crack + ping;
        }
    }

    private static void RenderClank(float[] buf)
    {
        // Metal: inharmonic partials ringing briefly over a knock.
        (double Hz, float Gain, double Decay)[] partials = [(523, 0.7f, 0.12), (1187, 0.5f, 0.09), (1740, 0.35f, 0.07), (2903, 0.2f, 0.05)];
        // The partials are fixed frequencies in Hz, not ratios to a note as in Bell, and the
        // higher ones are quieter and die sooner.
        for (var i = 0; i < buf.Length; i++)
        {
            var t = T(i);
            var v = 0f;
            foreach (var (hz, g, d) in partials)
                v += Synth.Sine(hz * t) * g * Synth.Pluck(t, 0.0008, d);
            var knock = Synth.Sine(180 * t) * Synth.Pluck(t, 0.001, 0.02);
            buf[i] = v + knock * 0.6f;
        }
    }

    private static void RenderConvert(float[] buf)
    {
        double phase = 0;
        var length = buf.Length / (double)Synth.SampleRate;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = T(i);
            // The glide is made in note numbers, so it climbs evenly by ear: 79 at the start, 85
            // at 0.09 s, 91 from 0.18 s on.
            var hz = Synth.NoteHz(79 + 12 * Math.Min(1, t / 0.18));
            phase += hz / Synth.SampleRate;
            // The release is what remains after the 0.2 s hold, less 20 ms, so the clip must be
            // longer than 0.22 s.
            var env = Synth.Adsr(t, 0.01, 0.1, 0.6f, 0.2, length - 0.22);
            buf[i] = (Synth.Sine(phase) * 0.7f + Synth.Sine(phase * 2) * 0.2f) * env;
        }
        // Strikes the note the glide has just reached. It must follow the loop, which assigns
        // samples and would erase it.
        Bell(buf, 0.18, 91, 0.2, 0.5f);
    }

    private static void RenderCoin(float[] buf)
    {
        // The classic two-note coin: a short B, then a ringing E a fourth above.
        Coin(buf, 0.0, 83, 0.07);
        // Starts while the first note is still releasing, so the two overlap. Its release would
        // end at 0.61 s, past the 0.55 s clip, so the buffer's end cuts it short.
        Coin(buf, 0.07, 88, 0.42);

        static void Coin(float[] buf, double start, int midi, double hold)
        {
            var hz = Synth.NoteHz(midi);
            var begin = Synth.Samples(start);
            for (var i = begin; i < buf.Length; i++)
            {
                var t = T(i - begin);
                var env = Synth.Adsr(t, 0.002, 0.05, 0.5f, hold, 0.12);
                if (t > hold + 0.12)
                    break;
                var p = hz * t;
                buf[i] += (Synth.Sine(p) * 0.6f + Synth.Triangle(p) * 0.3f + Synth.Sine(p * 3) * 0.1f) * env;
            }
        }
    }

    /// <summary>A quick major arpeggio ending on a held chord, rooted at <paramref name="root"/>: higher cheers for longer combos.</summary>
    private static void Cheer(float[] buf, int root, bool sparkle = false)
    {
        int[] steps = [0, 4, 7, 12];
        for (var n = 0; n < steps.Length; n++)
            Bell(buf, n * 0.07, root + steps[n], 0.35, 0.6f);
        // Comes in on the next 0.07 s beat after the four bells, adding the third and fifth while
        // the bells still ring.
        Pluck(buf, 0.28, root + 4, 0.3, 0.35f);
        Pluck(buf, 0.28, root + 7, 0.3, 0.35f);
        if (sparkle)
            Shimmer(buf, 0.25, 0.5, 0.25f, 0xC0DEu);
    }

    private static void RenderWin(float[] buf)
    {
        int[] phrase = [67, 72, 76, 79];
        for (var n = 0; n < phrase.Length; n++)
            Bell(buf, n * 0.12, phrase[n], 0.35, 0.7f);
        // The full chord lands at 0.5 s, a touch after the phrase's even 0.12 s steps. Its four
        // notes share one start, so each has a lower gain than the phrase notes.
        foreach (var note in (ReadOnlySpan<int>)[72, 76, 79, 84])
            Bell(buf, 0.5, note, 1.0, 0.45f);
        Pluck(buf, 0.5, 48, 0.6, 0.6f);
        Shimmer(buf, 0.5, 1.0, 0.15f, 0x0A1Bu);
    }

    private static void RenderLose(float[] buf)
    {
        // A gentle fall in a minor key: sorry, not harsh.
        int[] phrase = [76, 74, 71, 69];
        for (var n = 0; n < phrase.Length; n++)
            Bell(buf, n * 0.22, phrase[n], n == 3 ? 0.9 : 0.4, 0.7f);
        // Both plucks start with the last bell, at 3 × 0.22 = 0.66 s. Notes 45 and 57 lie two
        // octaves and one octave below its 69, so change the three together.
        Pluck(buf, 0.66, 45, 0.7, 0.5f);
        Pluck(buf, 0.66, 57, 0.7, 0.3f);
    }
}
