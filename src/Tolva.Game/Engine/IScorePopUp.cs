namespace Tolva.Game.Engine;

/// <summary>The small score pop-up each cell owns.</summary>
public interface IScorePopUp
{
    /// <summary>Shows "+score" on the cell.</summary>
    void display(int score);

    /// <summary>Sets the pop-up up again after its cell moved.</summary>
    void Reinitialize();
}
