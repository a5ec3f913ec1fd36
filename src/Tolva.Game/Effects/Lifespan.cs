using Tolva.Game.Engine;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Effects;

/// <summary>
/// Removes an effect copy once its particle system is done: each time the copy becomes active it reads the
/// system's longest start lifetime and its duration, and after their sum in seconds of scaled time the copy
/// goes back to the "Particles" pool that handed it out, or is destroyed when it came from no pool.
/// </summary>
public sealed class Lifespan : Component
{
    private ParticleSystem? _system;
    private float _left;

    /// <summary>Seconds of scaled time the copy has left.</summary>
    public float Left => _left;

    protected override void OnEnable()
    {
        _system ??= Owner.GetComponent<ParticleSystem>() ?? Owner.GetComponentInChildren<ParticleSystem>();
        _left = _system is null ? 0f : _system.StartLifetime.Max + _system.Duration;
    }

    protected override void Update()
    {
        _left -= Host.Clock.DeltaTime;
        if (_left > 0f)
            return;
        var pools = Host.Pools;
        if (pools.Exists(TolvaUtils.particlePoolName) && pools[TolvaUtils.particlePoolName].IsInUse(Owner))
            pools[TolvaUtils.particlePoolName].Despawn(Owner);
        else
            Owner.Destroy();
    }
}
