using System.Numerics;
using Tolva.Game.Content;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Effects;

/// <summary>
/// The heart of most effects: a flash of light that swells and fades, a ring racing outwards, and an
/// optional spinning picture (a star) at the centre. It ages on the level's scaled time, so it freezes
/// with everything else, and a copy handed out again by a pool starts afresh. A per-cell flash that first
/// shows among a crowd of others (<see cref="EffectCrowd"/>) draws a smaller glow, and a ring only on
/// every other cell; parts faded past seeing are not drawn at all.
/// </summary>
public sealed class EffectFlash : EffectRenderer
{
    private static readonly Rect Unit = new(-0.5f, -0.5f, 1f, 1f);

    private readonly List<ParticleSystem> _tinted = [];

    /// <summary>The glow of a flash in a crowd, as a share of its full size: enough to light its own cell, not its neighbours'.</summary>
    public const float CrowdGlow = 0.6f;

    /// <summary>The ring of a flash in a crowd, as a share of its full size: it stays within its cell and the next.</summary>
    public const float CrowdRing = 0.7f;

    /// <summary>
    /// The faintest part drawn, out of 255: below it a glow over a gem changes no pixel by more than a step or
    /// two, yet the last fifth of a flash's life is its widest.
    /// </summary>
    public const int FaintestAlpha = 8;

    private EffectCrowd? _crowd;
    private bool _inCrowd;
    private bool _looked;
    private bool _thin;

    /// <summary>A flash of one cell among many (a cleared piece, a hit): it thins when many show at once.</summary>
    public bool PerCell { get; set; }

    /// <summary>Its cell is one of the board's odd cells (column + row odd), which lose their ring in a crowd; set by the spawner.</summary>
    public bool OddCell { get; set; }

    /// <summary>True when this flash draws thinned, having first shown in a crowd.</summary>
    public bool Thinned => _thin;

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

    protected override void OnEnable()
    {
        base.OnEnable();
        _looked = false;
        _thin = false;
        if (PerCell && !_inCrowd)
        {
            _crowd ??= Host.GetState<EffectCrowd>();
            _crowd.Join();
            _inCrowd = true;
        }
    }

    protected override void OnDisable() => LeaveCrowd();

    protected override void Advance()
    {
        if (Age >= Life)
            LeaveCrowd();
    }

    private void LeaveCrowd()
    {
        if (!_inCrowd)
            return;
        _inCrowd = false;
        _crowd!.Leave();
    }

    public override void Emit(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        EnsurePlaced();
        if (Age >= Life)
            return;
        if (!_looked)
        {
            // Decided once, when first drawn: every flash that started in the same frame sees the same crowd.
            _looked = true;
            _thin = _inCrowd && _crowd!.Crowded;
        }
        var o = Transform.Position;
        var f = Age / Life;
        var fade = (1f - f) * (1f - f);
        var tint = Color;
        var flash = MathF.Max(0f, FlashFrom + (FlashTo - FlashFrom) * f) * (_thin ? CrowdGlow : 1f);
        var glow = FlashColor.WithAlpha(FlashColor.A / 255f * fade).Multiply(tint);
        if (flash > 0f && glow.A >= FaintestAlpha)
            list.AddSprite(DrawSpace.World, Matrix3x2.CreateScale(flash) * Matrix3x2.CreateTranslation(o.X, o.Y), Unit, GlowArt.SoftDot, glow);
        if (RingTo > 0f && !(_thin && OddCell))
        {
            var eased = 1f - (1f - f) * (1f - f);
            var ring = (RingFrom + (RingTo - RingFrom) * eased) * (_thin ? CrowdRing : 1f);
            var colour = RingColor.WithAlpha(1f - f).Multiply(tint);
            if (colour.A >= FaintestAlpha)
                list.AddSprite(DrawSpace.World, Matrix3x2.CreateScale(ring) * Matrix3x2.CreateTranslation(o.X, o.Y), Unit, EffectArt.Ring, colour);
        }
        if (Centre is { } centre)
        {
            var size = CentreSize * (0.6f + 0.6f * MathF.Sin(MathF.PI * MathF.Min(1f, f * 1.6f)));
            var m = Matrix3x2.CreateScale(size) * Matrix3x2.CreateRotation(Age * CentreSpin * MathF.PI / 180f) * Matrix3x2.CreateTranslation(o.X, o.Y);
            list.AddSprite(DrawSpace.World, m, Unit, centre, RingColor.WithAlpha(MathF.Min(1f, 2.2f * (1f - f))).Multiply(tint));
        }
    }
}
