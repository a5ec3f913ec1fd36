/*
 * Builds the visual effects and the score pop-up in code: each static property pairs a name with a
 * builder that adds components to a root object. The helpers Flash, Particles, Trail, Line and Hit
 * hold the shared settings, and a builder then overrides what differs. Once a copy is active the
 * components run it by themselves, with EffectFlash or LineSweep drawing light, the particle
 * systems adding debris, and Lifespan ending most copies. Lifespan prefers the root's own particle
 * system, so that system's longest lifetime plus its duration sets how long the whole copy stays,
 * children included.
 */
using System.Numerics;
using Tolva.Game.Content;
using Tolva.Runtime.Pools;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Effects;

/// <summary>
/// The game's effect templates, one per kind of effect, made of flashes, rings, sweeps and particles;
/// sizes are in cells of one world unit. Each removes itself when its particles are done
/// (<see cref="Lifespan"/>), except the "No more moves" banner, which stays up for two seconds.
/// </summary>
public static class EffectTemplates
{
    /// <summary>
    /// Base depth of the effects. The builders add 1 for flashes, 2 for particles and the bomb's
    /// circle, 3 for trails and the rainbow wave and 4 for the line sweep, so effects take 31 to 34
    /// and stay apart from the pop-ups at 50 and the banner at 59 and 60.
    /// </summary>
    public const int Depth = 30;
    public const int BannerDepth = 60;
    public const int PopUpDepth = 50;

    /// <summary>Outline widths (ems) of the "No more moves" banner and of the score pop-ups.</summary>
    public const float BannerOutline = 0.08f;

    public const float PopUpOutline = 0.1f;

    /// <summary>The slant of a hexagonal board's diagonals: a column to the right is 0.865 cells across and half a cell up.</summary>
    public static readonly float HexDiagonal = MathF.Atan2(0.5f, 0.865f) * 180f / MathF.PI;

    /// <summary>
    /// Static initializers run in the order they are written. These colours and HexDiagonal must
    /// stay above the Line properties, which pass their values on at once, and All must stay below
    /// the templates it lists, or it would hold nulls.
    /// </summary>
    private static readonly Color Sweep = Color.FromHex("#7FD6FF");
    private static readonly Color SlantSweep = Color.FromHex("#C9A2FF");
    private static readonly Color Gold = Color.FromHex("#FFD54A");
    private static readonly Color Blast = Color.FromHex("#FFB347");

    public static VisualTemplate PieceDestroy { get; } = new("Effect Piece Burst", root =>
    {
        var flash = Flash(root, 0.3f, 1.1f, 1.9f, 0.5f, 2.0f, Color.White);
        // Counts this flash in the host's EffectCrowd. With 17 or more showing, its glow ends at
        // 1.9 * 0.6 = 1.14 instead of 1.9 and its ring at 2.0 * 0.7 = 1.4, and odd cells draw no
        // ring.
        flash.PerCell = true;
        // Short-lived: a burst is over before the pieces that refill its cell have settled.
        flash.TintAlso(Particles(root, GlowArt.Sparkle, 10, new(2.5f, 5f), new(0.3f, 0.45f), new(0.35f, 0.6f), Color.White, Color.White, new(0, -5f)));
        // The white given to both systems holds only until EffectFlash.Tint recolours them. The
        // motes sit on a child, so Lifespan reads the sparkles: 0.45 + 0.1 = 0.55 seconds, which
        // still covers the longest mote at 0.5.
        flash.TintAlso(Particles(root.CreateChild("Motes"), GlowArt.SoftDot, 8, new(1f, 2.6f), new(0.3f, 0.5f), new(0.25f, 0.45f), Color.White, Color.White, new(0, -3f)));
        root.AddComponent<Lifespan>();
    });

    public static VisualTemplate NoMoreMovesBanner { get; } = new("Effect No More Moves", root =>
    {
        // The root's scale applies to its children too: at 0.5 the band of 12 by 2.2 measures 6 by
        // 1.1.
        root.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var band = root.CreateChild("Band").AddComponent<SpriteRenderer>();
        band.Sprite = EffectArt.Beam;
        band.Size = new Vector2(12f, 2.2f);
        band.Color = new Color(24, 12, 52, 215);
        band.Depth = BannerDepth - 1;
        var words = root.CreateChild("Words").AddComponent<TextRenderer>();
        words.Text = "No more moves";
        words.FontSize = 0.95f;
        words.Style = FontStyle.Bold;
        words.Color = Color.FromHex("#FFECAA");
        words.OutlineColor = new Color(40, 20, 60, 255);
        words.OutlineWidth = BannerOutline;
        words.ShadowColor = new Color(0, 0, 0, 120);
        words.Depth = BannerDepth;
        root.AddComponent<NoMoreMoves>();
        // There is no particle system here, so Lifespan would count 0 seconds and remove the
        // banner on its first update. DestroyByTime keeps it for its default of 2 seconds instead.
        root.AddComponent<DestroyByTime>();
    });

    public static VisualTemplate LineHorizontal { get; } = Line("Effect Line H", 0f, Sweep);

    public static VisualTemplate LineVertical { get; } = Line("Effect Line V", 90f, Sweep);

    public static VisualTemplate LineTRBL { get; } = Line("Effect Line TRBL", HexDiagonal, SlantSweep);

    /// <summary>
    /// HexDiagonal is about 30 degrees, so this is about 150: the mirrored diagonal. A sweep runs
    /// both ways from its cell, so one angle covers both directions.
    /// </summary>
    public static VisualTemplate LineTLBR { get; } = Line("Effect Line TLBR", 180f - HexDiagonal, SlantSweep);

    public static VisualTemplate Star { get; } = new("Effect Star", root =>
    {
        var flash = Flash(root, 0.6f, 0.8f, 2.4f, 0.6f, 3.2f, Gold);
        flash.Centre = EffectArt.Star;
        flash.CentreSize = 1.8f;
        Particles(root, GlowArt.Sparkle, 16, new(2.5f, 5f), new(0.4f, 0.8f), new(0.4f, 0.7f), Gold.Shade(0.4f), Gold with { A = 0 }, new(0, -4f));
        root.AddComponent<Lifespan>();
    });

    public static VisualTemplate Rainbow { get; } = new("Effect Rainbow", root =>
    {
        var wave = root.AddComponent<RainbowWave>();
        wave.Depth = Depth + 3;
        var p = Particles(root, GlowArt.Sparkle, 24, new(3f, 7f), new(0.5f, 0.9f), new(0.4f, 0.7f), Color.FromHex("#FF9AD5"), Color.FromHex("#7FF5D8").WithAlpha(0f), new(0, -2f));
        // Lifespan adds this duration to the longest sparkle life, so the copy outlasts the wave
        // by 0.9 seconds. A change to the wave's life carries over by itself.
        p.Duration = wave.Life;
        root.AddComponent<Lifespan>();
    });

    public static VisualTemplate Bomb { get; } = new("Effect Bomb", root =>
    {
        // A ring end size of 0 turns off the flash's own ring; the circle below takes its place.
        Flash(root, 0.45f, 1.5f, 4.2f, 0f, 0f, Blast.Shade(0.5f));
        var circle = root.CreateChild("Circle");
        var ring = circle.AddComponent<SpriteRenderer>();
        ring.Sprite = EffectArt.Ring;
        ring.Depth = Depth + 2;
        circle.AddComponent<SpriteFade>().Colour = Blast.Shade(0.3f);
        circle.GetComponent<SpriteFade>()!.Life = 0.5f;
        var zoom = circle.AddComponent<ExplosionCircleZoom>();
        // Added to the scale on every fixed step, so ten steps widen the circle by 3. The default
        // of 1 would widen it by 10 in the same time.
        zoom.x = zoom.y = 0.3f;
        Particles(root, EffectArt.Shard, 16, new(4f, 8f), new(0.4f, 0.8f), new(0.2f, 0.4f), Blast.Shade(0.3f), Color.FromHex("#A0302A").WithAlpha(0f), new(0, -9f));
        var smoke = Particles(root.CreateChild("Smoke"), EffectArt.Puff, 6, new(0.5f, 1.5f), new(0.6f, 1.0f), new(0.9f, 1.4f), new Color(120, 110, 130, 150), new Color(80, 70, 90, 0), new(0, 0.6f));
        smoke.SizeOverLife = 2.2f;
        root.AddComponent<Lifespan>();
    });

    public static VisualTemplate RockHit { get; } = Hit("Effect Rock Hit", Color.FromHex("#B7A894"), EffectArt.Shard, 12, new(0, -10f), 1f, puffs: true);

    public static VisualTemplate LockHit { get; } = Hit("Effect Lock Hit", Color.FromHex("#FFD36B"), GlowArt.Sparkle, 12, new(0, -4f), 1f, puffs: false);

    public static VisualTemplate IceHit { get; } = Hit("Effect Ice Hit", Color.FromHex("#BFEFFF"), EffectArt.Shard, 14, new(0, -8f), 0.8f, puffs: false);

    public static VisualTemplate ShadeHit { get; } = Hit("Effect Shade Hit", Color.FromHex("#A98BE0"), EffectArt.Puff, 8, new(0, 0.8f), 1.6f, puffs: false);

    public static VisualTemplate ConvertSpecial { get; } = new("Effect Convert", root =>
    {
        // The ring runs inwards here, from 1.8 to 0.4. The end size must stay above 0, or
        // EffectFlash draws no ring at all.
        var flash = Flash(root, 0.5f, 0.6f, 2f, 1.8f, 0.4f, Color.FromHex("#FFF3C4"));
        flash.PerCell = true;
        flash.Centre = GlowArt.Sparkle;
        flash.CentreSize = 1.6f;
        flash.CentreSpin = 360f;
        Particles(root, GlowArt.Sparkle, 10, new(1f, 2.5f), new(0.3f, 0.6f), new(0.3f, 0.5f), Color.White, Gold with { A = 0 }, Vector2.Zero);
        root.AddComponent<Lifespan>();
    });

    public static VisualTemplate TreasureCollected { get; } = new("Effect Treasure", root =>
    {
        var flash = Flash(root, 0.6f, 0.8f, 2.2f, 0.6f, 2.8f, Gold);
        flash.Centre = EffectArt.Star;
        flash.CentreSize = 1.3f;
        // The upward pull makes these sparkles rise, where those of the star fall.
        Particles(root, GlowArt.Sparkle, 18, new(1.5f, 3.5f), new(0.6f, 1.0f), new(0.35f, 0.6f), Gold.Shade(0.5f), Gold with { A = 0 }, new(0, 3f));
        root.AddComponent<Lifespan>();
    });

    /// <summary>Each cell's score pop-up.</summary>
    public static VisualTemplate ScorePopUp { get; } = new("Score pop-up", root =>
    {
        // The label is added and styled before HUDPopUp, which looks it up when created and
        // measures its text to work out the size to show. No Lifespan is added, because HUDPopUp
        // hides itself and is shown again for the next score.
        var t = root.AddComponent<TextRenderer>();
        t.FontSize = 1f;
        t.Style = FontStyle.Bold;
        t.OutlineWidth = PopUpOutline;
        t.Depth = PopUpDepth;
        root.AddComponent<HUDPopUp>();
    });

    /// <summary>Every effect template, in the order of the spawner's fields.</summary>
    public static IReadOnlyList<VisualTemplate> All { get; } =
    [
        PieceDestroy, NoMoreMovesBanner, LineHorizontal, LineVertical, LineTRBL, LineTLBR, Star, Rainbow, Bomb,
        RockHit, LockHit, IceHit, ShadeHit, ConvertSpecial, TreasureCollected,
    ];

    /// <summary>Every picture the effects draw, so a level can have them painted before its first frame.</summary>
    public static IEnumerable<Sprite> Sprites()
    {
        foreach (var s in EffectArt.All())
            yield return s;
        // GlowArt's pictures are named one by one, so a template that starts to use another of
        // them needs a line here as well.
        yield return GlowArt.SoftDot;
        yield return GlowArt.Sparkle;
    }

    private static VisualTemplate Line(string name, float angle, Color glow) => new(name, root =>
    {
        var sweep = root.AddComponent<LineSweep>();
        sweep.Angle = angle;
        sweep.Glow = glow;
        sweep.Depth = Depth + 4;
        Flash(root, 0.3f, 0.8f, 1.8f, 0.5f, 1.8f, glow.Shade(0.5f));
        var burst = Particles(root, GlowArt.Sparkle, 8, new(1.5f, 3.5f), new(0.3f, 0.5f), new(0.35f, 0.6f), Color.White, glow with { A = 0 }, Vector2.Zero);
        // The copy lives as long as the longest sweep a board of up to 14 cells needs, and its fade.
        burst.Duration = 1.5f;
        // Each trail needs a child of its own: LineSweep moves the trail's transform along with
        // the head, and on the root that would drag the whole effect.
        sweep.TrailAhead = Trail(root.CreateChild("Ahead"), glow);
        sweep.TrailBehind = Trail(root.CreateChild("Behind"), glow);
        // Lifespan reads the burst on the root, not the trails: 0.5 + 1.5 = 2 seconds.
        root.AddComponent<Lifespan>();
    });

    private static ParticleSystem Trail(SceneObject on, Color glow)
    {
        var p = on.AddComponent<ParticleSystem>();
        p.Sprite = GlowArt.SoftDot;
        p.MaxParticles = 40;
        p.EmissionRate = 60f;
        // Emits until LineSweep stops it, when its head reaches the rim. At 60 a second and at
        // most 0.45 seconds of life about 27 particles are alive together, within the limit of 40.
        p.Looping = true;
        p.Duration = 1.5f;
        p.StartSpeed = new(0.2f, 1.2f);
        p.StartLifetime = new(0.25f, 0.45f);
        p.StartSize = new(0.3f, 0.55f);
        p.SizeOverLife = 0.2f;
        p.StartColor = glow.Shade(0.4f);
        p.EndColor = glow with { A = 0 };
        p.Depth = Depth + 3;
        return p;
    }

    /// <summary>
    /// The size factor scales the debris only: 0.8 gives pieces of 0.16 to 0.32, and 1.6 gives 0.32
    /// to 0.64.
    /// </summary>
    private static VisualTemplate Hit(string name, Color colour, Sprite debris, int count, Vector2 gravity, float size, bool puffs) => new(name, root =>
    {
        Flash(root, 0.3f, 0.6f, 1.6f, 0.5f, 2.0f, colour.Shade(0.4f)).PerCell = true;
        var p = Particles(root, debris, count, new(2f, 4.5f), new(0.4f, 0.7f), new(0.2f * size, 0.4f * size), colour.Shade(0.2f), colour with { A = 0 }, gravity);
        if (debris == EffectArt.Puff)
            p.SizeOverLife = 2f;
        // The dust is on a child, so the debris sets the copy's life: 0.7 + 0.1 = 0.8 seconds,
        // exactly the longest dust life. Longer dust would be cut off.
        if (puffs)
            Particles(root.CreateChild("Dust"), EffectArt.Puff, 5, new(0.4f, 1.2f), new(0.5f, 0.8f), new(0.6f, 0.9f), new Color(190, 180, 170, 140), new Color(150, 140, 130, 0), new(0, 0.5f)).SizeOverLife = 2f;
        root.AddComponent<Lifespan>();
    });

    /// <summary>
    /// The colour reaches the ring and any centre picture, which EffectFlash draws in the ring's
    /// colour; the glow stays white.
    /// </summary>
    private static EffectFlash Flash(SceneObject root, float life, float flashFrom, float flashTo, float ringFrom, float ringTo, Color colour)
    {
        var f = root.AddComponent<EffectFlash>();
        f.Life = life;
        f.FlashFrom = flashFrom;
        f.FlashTo = flashTo;
        f.RingFrom = ringFrom;
        f.RingTo = ringTo;
        f.FlashColor = Color.White.WithAlpha(0.9f);
        f.RingColor = colour;
        f.Depth = Depth + 1;
        return f;
    }

    /// <summary>
    /// Throws all its particles in one burst at the start, so the limit equals the count. The short
    /// duration matters only to Lifespan, which adds it to the longest life; callers raise it to
    /// keep a copy longer.
    /// </summary>
    private static ParticleSystem Particles(SceneObject on, Sprite sprite, int count, FloatRange speed, FloatRange life, FloatRange size, Color start, Color end, Vector2 gravity)
    {
        var p = on.AddComponent<ParticleSystem>();
        p.Sprite = sprite;
        p.MaxParticles = count;
        p.Bursts.Add(new ParticleBurst(0f, count));
        p.EmissionRate = 0f;
        p.Looping = false;
        p.Duration = 0.1f;
        p.StartSpeed = speed;
        p.StartLifetime = life;
        p.StartSize = size;
        p.SizeOverLife = 0.3f;
        p.StartColor = start;
        p.EndColor = end;
        p.Gravity = gravity;
        p.ShapeRadius = 0.2f;
        p.Depth = Depth + 2;
        return p;
    }
}
