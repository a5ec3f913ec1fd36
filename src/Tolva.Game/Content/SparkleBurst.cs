using System.Numerics;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Content;

/// <summary>
/// A burst of sparkles and glowing motes in a gem's colour, with a quick flash at its heart. Copies come
/// from the "Particles" pool and go back to it by themselves once the last mote has faded, so bursting
/// costs no new objects once the pool is warm.
/// </summary>
public sealed class SparkleBurst : Renderer
{
    public const string TemplateName = "Sparkle Burst";
    public const string PoolName = "Particles";

    private const int Count = 30;
    private const float Gravity = -7f;
    private const float FlashLife = 0.32f;

    private readonly Mote[] _motes = new Mote[Count];
    private Color _colour;
    private float _age;
    private bool _running;

    /// <summary>True while motes are still flying.</summary>
    public bool IsPlaying => _running;

    public override Rect LocalBounds => new(-2.5f, -3f, 5f, 5.5f);

    /// <summary>Makes the template known to a host (idempotent).</summary>
    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Templates.Contains(TemplateName))
            host.Templates.Register(TemplateName, static root => root.AddComponent<SparkleBurst>().Depth = 30);
    }

    /// <summary>Bursts at a world position in a colour, taking a copy from the pool.</summary>
    public static SparkleBurst Play(GameHost host, Vector3 position, Color colour)
    {
        Register(host);
        var obj = host.Pools[PoolName].Spawn(TemplateName, position);
        var burst = obj.GetComponent<SparkleBurst>() ?? throw new InvalidOperationException($"Template '{TemplateName}' has no {nameof(SparkleBurst)}.");
        burst.Begin(colour);
        return burst;
    }

    private void Begin(Color colour)
    {
        _colour = colour;
        _age = 0f;
        _running = true;
        var random = Host.Random;
        for (var i = 0; i < Count; i++)
        {
            var sparkle = i % 2 == 0;
            var angle = (i + random.Range(-0.35f, 0.35f)) * MathF.Tau / Count;
            var speed = sparkle ? random.Range(3.6f, 6.4f) : random.Range(1.8f, 4.2f);
            _motes[i] = new Mote
            {
                Position = Vector2.Zero,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed + new Vector2(0, 1.5f),
                Life = random.Range(0.45f, 0.8f),
                Size = sparkle ? random.Range(0.42f, 0.7f) : random.Range(0.22f, 0.4f),
                Spin = random.Range(-540f, 540f),
                Sparkle = sparkle,
            };
        }
    }

    protected override void LateUpdate()
    {
        if (!_running)
            return;
        var dt = Host.Clock.DeltaTime;
        _age += dt;
        var alive = _age < FlashLife;
        for (var i = 0; i < Count; i++)
        {
            ref var m = ref _motes[i];
            if (_age >= m.Life)
                continue;
            alive = true;
            // Air drag first, so the motes fan out fast and then drift and fall.
            m.Velocity *= MathF.Max(0f, 1f - 3.2f * dt);
            m.Velocity.Y += Gravity * dt;
            m.Position += m.Velocity * dt;
        }
        if (!alive)
        {
            _running = false;
            Host.Pools[PoolName].Despawn(Owner);
        }
    }

    public override void Emit(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (!_running)
            return;
        var origin = Transform.Position;
        var unit = new Rect(-0.5f, -0.5f, 1f, 1f);
        if (_age < FlashLife)
        {
            var f = _age / FlashLife;
            var flash = Matrix3x2.CreateScale(1.0f + 1.4f * f) * Matrix3x2.CreateTranslation(origin.X, origin.Y);
            list.AddSprite(DrawSpace.World, flash, unit, GlowArt.SoftDot, Color.White.WithAlpha(0.9f * (1 - f) * (1 - f)).Multiply(Color));
            // A ring of light races outwards from the gem and thins as it goes.
            var eased = 1f - (1f - f) * (1f - f);
            var wave = Matrix3x2.CreateScale(0.8f + 2.2f * eased) * Matrix3x2.CreateTranslation(origin.X, origin.Y);
            list.AddSprite(DrawSpace.World, wave, unit, GlowArt.Ring, _colour.Shade(0.55f).WithAlpha(1f - f).Multiply(Color));
        }
        var light = _colour.Shade(0.45f);
        for (var i = 0; i < Count; i++)
        {
            ref readonly var m = ref _motes[i];
            if (_age >= m.Life)
                continue;
            var life = _age / m.Life;
            var size = m.Size * (m.Sparkle ? 1f - life * life : 1f - 0.6f * life);
            var fade = life < 0.7f ? 1f : (1f - life) / 0.3f;
            var matrix = Matrix3x2.CreateScale(size)
                * Matrix3x2.CreateRotation(m.Spin * _age * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(origin.X + m.Position.X, origin.Y + m.Position.Y);
            var sprite = m.Sparkle ? GlowArt.Sparkle : GlowArt.SoftDot;
            var tint = m.Sparkle ? light : _colour;
            list.AddSprite(DrawSpace.World, matrix, unit, sprite, tint.WithAlpha(fade * (m.Sparkle ? 1f : 0.85f)).Multiply(Color));
        }
    }

    private struct Mote
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Life;
        public float Size;
        public float Spin;
        public bool Sparkle;
    }
}
