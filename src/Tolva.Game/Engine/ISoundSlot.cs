namespace Tolva.Game.Engine;

/// <summary>One named sound of the level, played once when its event happens.</summary>
public interface ISoundSlot
{
    void play();
}
