using System.Numerics;
using Tolva.Game.Content;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Effects;

/// <summary>
/// The heart of most effects: a flash of light that swells and fades, a ring racing outwards, and an
/// optional spinning picture (a star) at the centre. It ages on the level's scaled time, so it freezes
/// with everything else, and a copy handed out again by a pool starts afresh.
/// </summary>
public sealed class EffectFlash : EffectRenderer
{
    private static readonly Rect Unit = new(-0.5f, -0.5f, 1f, 1f);

    private readonly List<ParticleSystem> _tinted = [];

    /// <summary>Seconds the flash and the ring take to fade.</summary>
    public float Life { get; set; } = 0.35f;

    public float FlashFrom { get; set; } = 0.8f;

    public float FlashTo { get; set; } = 1.8f;

    /// <summary>Ring diameter at the start and the end, in world units; 0 for no ring.</summary>
    public float RingFrom { get; set; } = 0.6f;

    public float RingTo { get; set; } = 2.4f;

    public Color FlashColor { get; set; } = Color.White;

    public Color RingColor { get; set; } = Color.White;

    /// <summary>A picture at the centre (a star), spinning and shrinking as it fades; none by default.</summary>
    public Sprite? Centre { get; set; }

    public float CentreSize { get; set; } = 1.4f;

    public float CentreSpin { get; set; } = 180f;

    public override Rect LocalBounds
    {
        get
        {
            var r = MathF.Max(MathF.Max(FlashTo, RingTo), CentreSize) / 2f;
            return new Rect(-r, -r, 2 * r, 2 * r);
        }
    }

    /// <summary>The particle systems that take the tint given to <see cref="Tint"/>.</summary>
    public void TintAlso(ParticleSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        _tinted.Add(system);
    }

    /// <summary>Colours the ring and the tinted particles (a gem's colour, say).</summary>
    public void Tint(Color colour)
    {
        RingColor = colour.Shade(0.35f);
        foreach (var p in _tinted)
        {
            p.StartColor = colour.Shade(0.25f);
            p.EndColor = colour with { A = 0 };
        }
    }

    public override void Emit(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        EnsurePlaced();
        if (Age >= Life)
            return;
        var o = Transform.Position;
        var f = Age / Life;
        var fade = (1f - f) * (1f - f);
        var tint = Color;
        var flash = MathF.Max(0f, FlashFrom + (FlashTo - FlashFrom) * f);
        if (flash > 0f)
            list.AddSprite(DrawSpace.World, Matrix3x2.CreateScale(flash) * Matrix3x2.CreateTranslation(o.X, o.Y), Unit, GlowArt.SoftDot, FlashColor.WithAlpha(FlashColor.A / 255f * fade).Multiply(tint));
        if (RingTo > 0f)
        {
            var eased = 1f - (1f - f) * (1f - f);
            var ring = RingFrom + (RingTo - RingFrom) * eased;
            list.AddSprite(DrawSpace.World, Matrix3x2.CreateScale(ring) * Matrix3x2.CreateTranslation(o.X, o.Y), Unit, EffectArt.Ring, RingColor.WithAlpha(1f - f).Multiply(tint));
        }
        if (Centre is { } centre)
        {
            var size = CentreSize * (0.6f + 0.6f * MathF.Sin(MathF.PI * MathF.Min(1f, f * 1.6f)));
            var m = Matrix3x2.CreateScale(size) * Matrix3x2.CreateRotation(Age * CentreSpin * MathF.PI / 180f) * Matrix3x2.CreateTranslation(o.X, o.Y);
            list.AddSprite(DrawSpace.World, m, Unit, centre, RingColor.WithAlpha(MathF.Min(1f, 2.2f * (1f - f))).Multiply(tint));
        }
    }
}
