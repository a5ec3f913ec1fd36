using System.Numerics;

namespace Tolva.Runtime.Rendering;

/// <summary>
/// Sparks, dust and confetti: particles born at the object's position (within <see cref="ShapeRadius"/>),
/// flying off at a random speed in a direction inside <see cref="Spread"/>, falling with <see cref="Gravity"/>,
/// changing size and colour over their life. A cycle lasts <see cref="Duration"/> seconds and emits
/// <see cref="EmissionRate"/> particles a second plus its <see cref="Bursts"/>; a looping system starts the
/// next cycle at once. Particles live in world space (they stay put when the emitter moves), are simulated
/// in LateUpdate on scaled time (time scale 0 freezes them) from preallocated arrays, and each draws as one
/// command: the <see cref="Sprite"/>, or a round dot without one. Bursts share the host's
/// <see cref="ParticleBudget"/>: when too many fire at once, each throws out fewer, bigger particles.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    // Made at the first emission: many systems never emit (a host without particles, a copy waiting in a pool).
    private Particle[] _particles = [];
    private int _capacity = 128;
    private float _time;
    private float _emitDebt;
    private bool _started;
    // What this system adds to the host's budget: its particles while it is enabled, and the first bursts it waits to throw.
    private bool _counting;
    private int _counted;
    private int _waiting;

    // ---- settings ----

    /// <summary>Most particles alive at once; emissions beyond it are dropped.</summary>
    public int MaxParticles
    {
        get => _capacity;
        set
        {
            _capacity = Math.Max(1, value);
            if (_particles.Length > 0 && _particles.Length != _capacity)
                Array.Resize(ref _particles, _capacity);
            ParticleCount = Math.Min(ParticleCount, _capacity);
            Account();
        }
    }

    /// <summary>Length of one emission cycle, in seconds.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing when the component starts.</summary>
    public bool PlayOnStart { get; set; } = true;

    /// <summary>Particles per second while the cycle runs.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once at given times of each cycle (times within the duration).</summary>
    public List<ParticleBurst> Bursts { get; } = [];

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = new(1f, 1f);

    /// <summary>World units per second at birth.</summary>
    public FloatRange StartSpeed { get; set; } = new(1f, 2f);

    /// <summary>Diameter at birth, in world units.</summary>
    public FloatRange StartSize { get; set; } = new(0.1f, 0.2f);

    /// <summary>Size at the end of life as a factor of the start size (0 shrinks to nothing).</summary>
    public float SizeOverLife { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour at the end of life; a transparent end colour fades the particles out.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Acceleration in world units per second squared (negative y falls).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Particles are born anywhere within this radius of the object's position.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>The middle of the emission cone, in degrees (0 is +x, 90 is up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Width of the emission cone, in degrees; 360 throws particles every way.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Each particle's picture; null draws round dots.</summary>
    public Sprite? Sprite { get; set; }

    // ---- state ----

    /// <summary>The cycle is running and emitting.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Emitting, or particles are still alive.</summary>
    public bool IsAlive => IsEmitting || ParticleCount > 0;

    public int ParticleCount { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _time;

    /// <summary>Starts a cycle from its beginning (bursts at time 0 fire on the next simulation step).</summary>
    public void Play()
    {
        IsEmitting = true;
        _time = 0f;
        _emitDebt = 0f;
        // The bursts of the cycle's start are announced, so that bursts starting in the same frame share the budget fairly.
        Unwait();
        if (_counting && Host.Options.Particles)
        {
            foreach (var burst in Bursts)
            {
                if (burst.Time <= 0f)
                    _waiting += Math.Max(0, burst.Count);
            }
            Host.ParticleBudget.AddWaiting(_waiting);
        }
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop()
    {
        IsEmitting = false;
        Unwait();
    }

    /// <summary>Stops emitting and removes every particle.</summary>
    public void Clear()
    {
        IsEmitting = false;
        Unwait();
        ParticleCount = 0;
        Account();
    }

    /// <summary>Makes the room for <see cref="MaxParticles"/> now, so that the first emission makes none (a copy warmed up in a pool).</summary>
    public void Reserve()
    {
        if (_particles.Length != _capacity)
            Array.Resize(ref _particles, _capacity);
    }

    /// <summary>Emits particles now, whether or not the system is playing; they count against the budget but are never thinned.</summary>
    public void Emit(int count) => Spawn(count, 1f);

    private void Spawn(int count, float growth)
    {
        if (count <= 0 || IsDestroyed || !Host.Options.Particles)
            return;
        var origin = Transform.Position;
        var at = new Vector2(origin.X, origin.Y);
        var random = Host.LooksRandom;
        Reserve();
        for (var i = 0; i < count && ParticleCount < _particles.Length; i++)
        {
            var offset = Vector2.Zero;
            if (ShapeRadius > 0f)
            {
                // Uniform over the disc: the square root keeps the middle from crowding.
                var (s, c) = MathF.SinCos(random.Range(0f, MathF.Tau));
                offset = new Vector2(c, s) * (ShapeRadius * MathF.Sqrt(random.Value));
            }
            var angle = (Direction + random.Range(-Spread / 2f, Spread / 2f)) * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(angle);
            ref var p = ref _particles[ParticleCount++];
            p.Position = at + offset;
            p.Velocity = new Vector2(cos, sin) * Pick(StartSpeed);
            p.Age = 0f;
            p.Life = MathF.Max(1e-3f, Pick(StartLifetime));
            p.Size = MathF.Max(0f, Pick(StartSize)) * growth;
        }
        Account();
    }

    /// <summary>Throws out one burst of <paramref name="count"/> particles (thinned as any burst by the budget) and emits nothing more; the system dies with them.</summary>
    public void BurstOnce(int count)
    {
        IsEmitting = false;
        Unwait();
        EmitShared(count, Host.ParticleBudget.MinimumShare);
    }

    protected internal override void Started()
    {
        _started = true;
        if (PlayOnStart)
            Play();
    }

    /// <summary>A copy handed out again by a pool starts afresh, as a new one would.</summary>
    protected internal override void OnEnable()
    {
        _counting = true;
        if (_started)
        {
            ParticleCount = 0;
            if (PlayOnStart)
                Play();
        }
        Account();
    }

    protected internal override void OnDisable()
    {
        _counting = false;
        Unwait();
        Account();
    }

    protected internal override void LateUpdate()
    {
        if (Host.Options.Particles)
            Simulate(Host.Clock.DeltaTime);
    }

    /// <summary>Advances the particles and the emission by <paramref name="dt"/> seconds.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f)
            return;
        Age(dt);
        if (IsEmitting)
            RunCycle(dt);
    }

    private void Age(float dt)
    {
        var g = Gravity * dt;
        var kept = 0;
        for (var i = 0; i < ParticleCount; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
                continue;
            p.Velocity += g;
            p.Position += p.Velocity * dt;
            // Stable compaction keeps the drawing order of survivors from frame to frame.
            _particles[kept++] = p;
        }
        ParticleCount = kept;
        Account();
    }

    private void RunCycle(float dt)
    {
        var duration = MathF.Max(Duration, 1e-3f);
        var from = _time;
        var to = _time + dt;
        while (true)
        {
            var end = MathF.Min(to, duration);
            EmitBetween(from, end);
            if (to < duration)
            {
                _time = to;
                return;
            }
            if (!Looping)
            {
                _time = duration;
                IsEmitting = false;
                return;
            }
            to -= duration;
            from = 0f;
        }
    }

    private void EmitBetween(float from, float to)
    {
        foreach (var burst in Bursts)
        {
            if (burst.Time >= from && burst.Time < to)
                EmitShared(burst.Count, Host.ParticleBudget.MinimumShare);
        }
        _emitDebt += EmissionRate * (to - from);
        if (_emitDebt >= 1f)
        {
            var n = (int)_emitDebt;
            _emitDebt -= n;
            // A steady stream is thinned by the same share, with no floor: over the budget it pauses.
            EmitShared(n, 0);
        }
    }

    private void EmitShared(int count, int minimum)
    {
        var waited = Math.Min(_waiting, Math.Max(0, count));
        _waiting -= waited;
        var granted = Host.ParticleBudget.Share(count, waited, minimum, out var growth);
        Spawn(granted, growth);
    }

    private void Unwait()
    {
        if (_waiting == 0)
            return;
        Host.ParticleBudget.AddWaiting(-_waiting);
        _waiting = 0;
    }

    // Keeps the budget's count of live particles in step with this system's (none while it is disabled).
    private void Account()
    {
        var counted = _counting ? ParticleCount : 0;
        if (counted == _counted)
            return;
        Host.ParticleBudget.AddLive(counted - _counted);
        _counted = counted;
    }

    private float Pick(FloatRange range) => range.Min == range.Max ? range.Min : Host.LooksRandom.Range(range.Min, range.Max);

    public override Rect LocalBounds
    {
        get
        {
            if (ParticleCount == 0)
                return default;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < ParticleCount; i++)
            {
                ref readonly var p = ref _particles[i];
                var half = new Vector2(SizeAt(p) / 2f);
                min = Vector2.Min(min, p.Position - half);
                max = Vector2.Max(max, p.Position + half);
            }
            // Particles live in world space; express their box in the object's local units.
            if (!Matrix3x2.Invert(Transform.WorldMatrix, out var inverse))
                return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
            var a = Vector2.Transform(min, inverse);
            var b = Vector2.Transform(new Vector2(max.X, min.Y), inverse);
            var c = Vector2.Transform(new Vector2(min.X, max.Y), inverse);
            var d = Vector2.Transform(max, inverse);
            var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new Rect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
        }
    }

    public override void Emit(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var tint = Color;
        var plain = tint == Color.White;
        for (var i = 0; i < ParticleCount; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.Age / p.Life;
            var color = Color.Lerp(StartColor, EndColor, t);
            if (!plain)
                color = color.Multiply(tint);
            if (color.A == 0)
                continue;
            var size = SizeAt(p);
            var rect = Rect.FromCenter(p.Position, new Vector2(size));
            if (Sprite is { } sprite)
                list.AddSprite(DrawSpace.World, Matrix3x2.Identity, rect, sprite, color);
            else
                list.AddQuad(DrawSpace.World, Matrix3x2.Identity, rect, color, size / 2f);
        }
    }

    private float SizeAt(in Particle p) => p.Size * (1f + (SizeOverLife - 1f) * (p.Age / p.Life));

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
    }
}
