namespace Tolva.Game.Engine;

/// <summary>The combo banner. Showing a combo replaces whatever the banner was showing.</summary>
public interface IComboDisplay
{
    void displayCombo(int combo);
}
