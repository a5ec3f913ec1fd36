namespace Tolva.Game.Engine;

/// <summary>
/// Applies a level's design to the freshly built grid before the first frame: panels and walls first,
/// then piece kinds and colours. It sits on the game manager's scene object.
/// </summary>
public interface IBoardLayout
{
    void setupGamePanels();

    void setupGamePieces();
}
