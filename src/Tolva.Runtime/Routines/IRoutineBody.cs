namespace Tolva.Runtime.Routines;

/// <summary>
/// A routine body that is told when its routine ends before the body has run to its end: stopped, its
/// owner destroyed or deactivated, or a step that threw. A body that is used again (one from a pool) goes
/// back to its pool then.
/// </summary>
public interface IRoutineBody
{
    void Stopped();
}
