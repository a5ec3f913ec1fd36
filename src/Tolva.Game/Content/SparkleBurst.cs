using System.Numerics;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Content;

/// <summary>
/// A burst of four-pointed sparkles and glowing motes in a gem's colour (two particle systems), with a
/// quick flash and a ring of light racing outwards at its heart (drawn here). Copies come from the
/// "Particles" pool and go back to it by themselves once the last mote has faded, so bursting builds no
/// new objects once the pool is warm.
/// </summary>
public sealed class SparkleBurst : Renderer
{
    public const string TemplateName = "Sparkle Burst";
    public const string PoolName = "Particles";

    private const int SparkleCount = 16;
    private const int MoteCount = 14;
    private const float FlashLife = 0.32f;

    private ParticleSystem? _sparkles;
    private ParticleSystem? _motes;
    private Color _colour;
    private float _age;
    private bool _running;

    /// <summary>True until the flash has faded and the last particle has died.</summary>
    public bool IsPlaying => _running;

    public override Rect LocalBounds => new(-1.5f, -1.5f, 3f, 3f);

    /// <summary>Makes the template known to a host (idempotent).</summary>
    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Templates.Contains(TemplateName))
            host.Templates.Register(TemplateName, Build);
    }

    private static void Build(SceneObject root)
    {
        var motes = root.CreateChild("Motes").AddComponent<ParticleSystem>();
        motes.Sprite = GlowArt.SoftDot;
        motes.MaxParticles = MoteCount;
        motes.StartSpeed = new FloatRange(1.0f, 2.8f);
        motes.StartLifetime = new FloatRange(0.5f, 0.9f);
        motes.StartSize = new FloatRange(0.3f, 0.55f);
        motes.SizeOverLife = 0.3f;
        motes.Gravity = new Vector2(0, -4f);
        motes.ShapeRadius = 0.2f;
        motes.Depth = 30;

        var burst = root.AddComponent<SparkleBurst>();
        burst.Depth = 31;

        var sparkles = root.CreateChild("Sparkles").AddComponent<ParticleSystem>();
        sparkles.Sprite = GlowArt.Sparkle;
        sparkles.MaxParticles = SparkleCount;
        sparkles.StartSpeed = new FloatRange(2.2f, 4.6f);
        sparkles.StartLifetime = new FloatRange(0.45f, 0.8f);
        sparkles.StartSize = new FloatRange(0.55f, 0.9f);
        sparkles.SizeOverLife = 0.3f;
        sparkles.Gravity = new Vector2(0, -5f);
        sparkles.ShapeRadius = 0.15f;
        sparkles.Depth = 32;

        foreach (var system in (ReadOnlySpan<ParticleSystem>)[motes, sparkles])
        {
            system.PlayOnStart = false;
            system.Looping = false;
            system.EmissionRate = 0f;
        }
        burst._motes = motes;
        burst._sparkles = sparkles;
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
        var light = colour.Shade(0.45f);
        if (_sparkles is { } sparkles)
        {
            sparkles.StartColor = light;
            sparkles.EndColor = light with { A = 0 };
            sparkles.BurstOnce(SparkleCount);
        }
        if (_motes is { } motes)
        {
            motes.StartColor = colour.WithAlpha(0.9f);
            motes.EndColor = colour with { A = 0 };
            motes.BurstOnce(MoteCount);
        }
    }

    protected override void LateUpdate()
    {
        if (!_running)
            return;
        _age += Host.Clock.DeltaTime;
        if (_age < FlashLife || _sparkles is { IsAlive: true } || _motes is { IsAlive: true })
            return;
        _running = false;
        Host.Pools[PoolName].Despawn(Owner);
    }

    public override void Emit(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (!_running || _age >= FlashLife)
            return;
        var origin = Transform.Position;
        var unit = new Rect(-0.5f, -0.5f, 1f, 1f);
        var f = _age / FlashLife;
        var flash = Matrix3x2.CreateScale(1.0f + 1.4f * f) * Matrix3x2.CreateTranslation(origin.X, origin.Y);
        list.AddSprite(DrawSpace.World, flash, unit, GlowArt.SoftDot, Color.White.WithAlpha(0.9f * (1 - f) * (1 - f)).Multiply(Color));
        // A ring of light races outwards from the gem and thins as it goes.
        var eased = 1f - (1f - f) * (1f - f);
        var wave = Matrix3x2.CreateScale(0.8f + 2.2f * eased) * Matrix3x2.CreateTranslation(origin.X, origin.Y);
        list.AddSprite(DrawSpace.World, wave, unit, GlowArt.Ring, _colour.Shade(0.55f).WithAlpha(1f - f).Multiply(Color));
    }
}
