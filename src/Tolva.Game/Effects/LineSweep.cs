using System.Numerics;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Pieces;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Effects;

/// <summary>
/// A line of light that shoots both ways from its cell along a row, a column or a diagonal, as fast as
/// the sweep clears the cells, and stops at the board's rim; a sparkling trail follows each head. Then
/// the whole line fades. Ages on scaled time.
/// </summary>
public sealed class LineSweep : EffectRenderer
{
    private static readonly Rect Unit = new(-0.5f, -0.5f, 1f, 1f);

    private float _reachAhead;
    private float _reachBehind;
    private float _speed = 10f;
    private float _cell = 1f;
    private Vector2 _origin;

    /// <summary>Direction of the line in degrees (0 along a row, 90 along a column).</summary>
    public float Angle { get; set; }

    public Color Glow { get; set; } = Color.FromHex("#7FD6FF");

    /// <summary>Seconds the line takes to fade once both heads have reached the rim.</summary>
    public float FadeTime { get; set; } = 0.3f;

    /// <summary>The two trails, moved with the heads; set by the template.</summary>
    public ParticleSystem? TrailAhead { get; set; }

    public ParticleSystem? TrailBehind { get; set; }

    /// <summary>How far each head runs from the cell before it meets the rim, in world units.</summary>
    public (float Ahead, float Behind) Reach => (_reachAhead, _reachBehind);

    private Vector2 Direction
    {
        get
        {
            var (s, c) = MathF.SinCos(Angle * MathF.PI / 180f);
            return new Vector2(c, s);
        }
    }

    private float TravelTime => MathF.Max(_reachAhead, _reachBehind) / _speed;

    public override Rect LocalBounds
    {
        get
        {
            var d = Direction;
            var a = d * _reachAhead;
            var b = -d * _reachBehind;
            var lo = Vector2.Min(a, b) - new Vector2(_cell / 2f);
            var hi = Vector2.Max(a, b) + new Vector2(_cell / 2f);
            return new Rect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
        }
    }

    protected override void Placed()
    {
        var p = Transform.Position;
        _origin = new Vector2(p.X, p.Y);
        MeasureBoard();
    }

    protected override void Advance() => PlaceTrails();

    // The heads move as fast as a sweep clears cells, and the line ends where the board does.
    private void MeasureBoard()
    {
        if (Level is not { } gm)
        {
            _reachAhead = _reachBehind = 4f;
            return;
        }
        _cell = gm.size;
        _speed = gm.size / SpecialPowers.SweepStep;
        var centre = gm.Transform.Position;
        var half = gm.boardType == BoardType.Hexagon
            ? new Vector2(((gm.boardWidth - 1) * 0.865f + 1f) * gm.size / 2f, (gm.boardHeight + 0.5f) * gm.size / 2f)
            : new Vector2(gm.boardWidth * gm.size / 2f, gm.boardHeight * gm.size / 2f);
        var lo = new Vector2(centre.X, centre.Y) - half;
        var hi = new Vector2(centre.X, centre.Y) + half;
        var d = Direction;
        _reachAhead = ToEdge(_origin, d, lo, hi);
        _reachBehind = ToEdge(_origin, -d, lo, hi);
    }

    private static float ToEdge(Vector2 from, Vector2 d, Vector2 lo, Vector2 hi)
    {
        var t = float.MaxValue;
        if (d.X > 1e-4f)
            t = MathF.Min(t, (hi.X - from.X) / d.X);
        else if (d.X < -1e-4f)
            t = MathF.Min(t, (lo.X - from.X) / d.X);
        if (d.Y > 1e-4f)
            t = MathF.Min(t, (hi.Y - from.Y) / d.Y);
        else if (d.Y < -1e-4f)
            t = MathF.Min(t, (lo.Y - from.Y) / d.Y);
        return t == float.MaxValue ? 0f : MathF.Max(0f, t);
    }

    private void PlaceTrails()
    {
        var d = Direction;
        var run = _speed * Age;
        Place(TrailAhead, _origin + d * MathF.Min(run, _reachAhead), run >= _reachAhead);
        Place(TrailBehind, _origin - d * MathF.Min(run, _reachBehind), run >= _reachBehind);
    }

    private static void Place(ParticleSystem? trail, Vector2 at, bool arrived)
    {
        if (trail is null)
            return;
        trail.Transform.Position = new Vector3(at, trail.Transform.Position.Z);
        if (arrived && trail.IsEmitting)
            trail.Stop();
    }

    public override void Emit(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        EnsurePlaced();
        var travel = TravelTime;
        if (Age >= travel + FadeTime)
            return;
        var fade = Age <= travel ? 1f : 1f - (Age - travel) / FadeTime;
        var d = Direction;
        var run = _speed * Age;
        var rotation = Angle * MathF.PI / 180f;
        var tint = Color;
        Beam(list, d, MathF.Min(run, _reachAhead), rotation, fade, tint);
        Beam(list, -d, MathF.Min(run, _reachBehind), rotation + MathF.PI, fade, tint);
        if (run < _reachAhead)
            Head(list, _origin + d * run, tint);
        if (run < _reachBehind)
            Head(list, _origin - d * run, tint);
    }

    private void Beam(DrawList list, Vector2 d, float length, float rotation, float fade, Color tint)
    {
        if (length <= 0f)
            return;
        // The picture fades at both ends, so it is started half a cell behind the origin to keep the middle lit.
        var from = _origin - d * (_cell * 0.3f);
        var full = length + _cell * 0.6f;
        var centre = from + d * (full / 2f);
        var outer = Matrix3x2.CreateScale(full, _cell * 1.2f) * Matrix3x2.CreateRotation(rotation) * Matrix3x2.CreateTranslation(centre);
        list.AddSprite(DrawSpace.World, outer, Unit, EffectArt.Beam, Glow.WithAlpha(fade).Multiply(tint));
        var core = Matrix3x2.CreateScale(full, _cell * 0.4f) * Matrix3x2.CreateRotation(rotation) * Matrix3x2.CreateTranslation(centre);
        list.AddSprite(DrawSpace.World, core, Unit, EffectArt.Beam, Color.White.WithAlpha(fade).Multiply(tint));
    }

    private void Head(DrawList list, Vector2 at, Color tint)
    {
        var m = Matrix3x2.CreateScale(_cell * 1.3f) * Matrix3x2.CreateRotation(Age * 8f) * Matrix3x2.CreateTranslation(at);
        list.AddSprite(DrawSpace.World, m, Unit, GlowArt.Sparkle, Color.White.Multiply(tint));
    }
}
