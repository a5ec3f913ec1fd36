using System.Numerics;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Effects;

/// <summary>
/// Rings in every colour of the gems, one after another, widening from the cell until they have passed
/// the farthest corner of the board, so the wave reaches every piece a colour clear takes. Ages on
/// scaled time.
/// </summary>
public sealed class RainbowWave : EffectRenderer
{
    private static readonly Rect Unit = new(-0.5f, -0.5f, 1f, 1f);

    private float _reach = 8f;
    private float _cell = 1f;

    /// <summary>Seconds a ring takes to reach the farthest corner.</summary>
    public float Travel { get; set; } = 0.7f;

    /// <summary>
    /// The widest a ring's glow grows, in cells: the picture's glow widens with the ring, and past this it would
    /// wash the whole window over and over for the same look (a software renderer pays for every pixel of it).
    /// A colour clear's rings end 20 to 25 cells across and the last of them show for a second: at one cell
    /// their glow reads as at 1.4 (a bright line with a halo) on 30% fewer pixels.
    /// </summary>
    public const float MaxGlowCells = 1.0f;

    /// <summary>Seconds between two rings.</summary>
    public float Stagger { get; set; } = 0.07f;

    /// <summary>The radius the rings grow to: the distance to the board's farthest corner and a little more.</summary>
    public float Reach => _reach;

    public float Life => Travel + Stagger * (GemArt.ColourCount - 1);

    public override Rect LocalBounds => new(-_reach, -_reach, 2 * _reach, 2 * _reach);

    protected override void Placed()
    {
        if (Level is not { } gm)
            return;
        _cell = gm.size;
        var p = Transform.Position;
        var at = new Vector2(p.X, p.Y);
        var reach = 0f;
        // The farthest cell centre, then half a cell more, so the last ring clears the board.
        for (var x = 0; x < gm.boardWidth; x += Math.Max(1, gm.boardWidth - 1))
        {
            for (var y = 0; y < gm.boardHeight; y += Math.Max(1, gm.boardHeight - 1))
            {
                var c = gm.board[x, y].position;
                reach = MathF.Max(reach, Vector2.Distance(at, new Vector2(c.X, c.Y)));
            }
        }
        _reach = reach + gm.size;
    }

    public override void Emit(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        EnsurePlaced();
        if (Age >= Life)
            return;
        var o = Transform.Position;
        var tint = Color;
        var f0 = Math.Clamp(Age / 0.3f, 0f, 1f);
        list.AddSprite(DrawSpace.World, Matrix3x2.CreateScale(_cell * (1.5f + 2f * f0)) * Matrix3x2.CreateTranslation(o.X, o.Y), Unit, GlowArt.SoftDot,
            Color.White.WithAlpha((1f - f0) * 0.9f).Multiply(tint));
        for (var i = 0; i < GemArt.ColourCount; i++)
        {
            var t = (Age - i * Stagger) / Travel;
            if (t is <= 0f or >= 1f)
                continue;
            var eased = 1f - (1f - t) * (1f - t);
            var diameter = 2f * _reach * eased / EffectArt.RingLine;
            var colour = GemArt.BaseColor(i).Shade(0.3f).WithAlpha(MathF.Min(1f, 3f * (1f - t))).Multiply(tint);
            if (colour.A < EffectFlash.FaintestAlpha)
                continue;
            var glow = MathF.Min(1f, MaxGlowCells * _cell / (EffectArt.RingGlow * diameter));
            list.AddRing(DrawSpace.World, Matrix3x2.CreateTranslation(o.X, o.Y), Vector2.Zero, diameter, EffectArt.Ring, colour, EffectArt.RingLine, glow);
        }
    }
}
