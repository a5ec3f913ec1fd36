namespace Tolva.Runtime.Rendering;

/// <summary>
/// A cap on the particles a host's particle systems keep alive at once, for their bursts. Bursts that fit
/// under <see cref="Limit"/> are left exactly as they are. When the bursts about to fire would take the
/// particles over it, each is thinned to the same share of what room is left (in proportion to its size,
/// so a hundred cells clearing in one frame each keep their burst), never below <see cref="MinimumShare"/>
/// particles, and the particles of a thinned burst are born bigger, so fewer of them still fill the space.
/// The share depends only on the particles alive and waiting, never on the frame's length, and draws no
/// random numbers, so a seeded game plays the same. Particles emitted by hand (<see cref="ParticleSystem.Emit(int)"/>)
/// are counted but never thinned. Without a limit nothing is thinned.
/// </summary>
public sealed class ParticleBudget
{
    private int _limit = int.MaxValue;

    /// <summary>Most particles alive at once before bursts are thinned; <see cref="int.MaxValue"/> for no limit.</summary>
    public int Limit
    {
        get => _limit;
        set => _limit = Math.Max(0, value);
    }

    /// <summary>
    /// The fewest particles a thinned burst keeps (all of them when it has fewer): two, so that a burst among a
    /// hundred others still throws sparks, while a hundred bursts at their floor stay a few hundred particles.
    /// </summary>
    public int MinimumShare { get; set; } = 2;

    /// <summary>
    /// The most a thinned burst's particles grow: by the square root of the thinning (the same area in fewer
    /// particles), up to this factor; half as big again still reads as a spark, not a blot.
    /// </summary>
    public float MaxGrowth { get; set; } = 1.5f;

    /// <summary>Particles alive now in enabled systems.</summary>
    public int Live { get; private set; }

    /// <summary>Particles of the bursts that systems started playing will throw out on their next step.</summary>
    public int Waiting { get; private set; }

    internal void AddLive(int delta) => Live += delta;

    internal void AddWaiting(int delta) => Waiting += delta;

    /// <summary>
    /// How many of a burst of <paramref name="count"/> particles are born (of which <paramref name="waited"/>
    /// were announced as waiting), and the factor their size grows by.
    /// </summary>
    internal int Share(int count, int waited, int minimum, out float growth)
    {
        growth = 1f;
        // This burst and every other one waiting to fire share the room left.
        var demand = Waiting + count - waited;
        Waiting -= waited;
        var room = (long)_limit - Live;
        if (count <= 0 || demand <= room)
            return count;
        var fraction = room <= 0 ? 0f : (float)room / demand;
        var granted = Math.Clamp((int)MathF.Round(count * fraction), Math.Min(count, minimum), count);
        if (granted > 0 && granted < count)
            growth = MathF.Min(MaxGrowth, MathF.Sqrt((float)count / granted));
        return granted;
    }
}
