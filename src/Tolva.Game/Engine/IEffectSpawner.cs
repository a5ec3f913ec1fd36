namespace Tolva.Game.Engine;

/// <summary>Shows an effect at a cell. The level's effect spawner sits on the game manager's scene object.</summary>
public interface IEffectSpawner
{
    void doAnim(animType anim, int x, int y);
}
