namespace Tolva.Game.Engine;

/// <summary>The in-level interface's score readout, refreshed whenever the score grows.</summary>
public interface IScoreDisplay
{
    void Score();
}
