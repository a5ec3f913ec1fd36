namespace Tolva.Game.Engine;

/// <summary>
/// The sounds the board engine plays itself. The level's sound player, on the game manager's scene
/// object, provides them; without one the board plays silently.
/// </summary>
public interface IGameAudio
{
    ISoundSlot matchSoundFx { get; }

    ISoundSlot comboLowFx { get; }

    ISoundSlot comboMidFx { get; }

    ISoundSlot comboHighFx { get; }

    ISoundSlot treasureCollectedFx { get; }

    // Sounds of play; a sound player that has none of them leaves those moments silent.

    ISoundSlot? switchSoundFx => null;

    ISoundSlot? badMoveSoundFx => null;

    ISoundSlot? DropSoundFx => null;

    ISoundSlot? warrningMoveFx => null;

    // Sounds of the level's goals.

    ISoundSlot? warrningTimeFx => null;

    ISoundSlot? gameOverSoundFx => null;

    // Sounds of the specials' powers, the boosters and the end of a level.

    ISoundSlot? winFx => null;

    ISoundSlot? loseFx => null;

    ISoundSlot? arrowSoundFx => null;

    ISoundSlot? bombSoundFx => null;

    ISoundSlot? matchFiveSoundFx => null;

    ISoundSlot? specialMatchSoundFx => null;

    ISoundSlot? convertingSpecialFx => null;

    // Sounds of the panels when they are hit.

    ISoundSlot? icePanelHitFx => null;

    ISoundSlot? lockedPanelHitFx => null;

    ISoundSlot? rockPanelHitFx => null;

    ISoundSlot? shadedPanelHitFx => null;

    // The two switches. A sound player without music reads as music off.

    /// <summary>Effects play; off, no slot plays.</summary>
    bool enableSoundFX { get => true; set { } }

    /// <summary>Music plays; switched off it pauses, switched on it plays (or a track is loaded shortly).</summary>
    bool enableMusic { get => false; set { } }

    /// <summary>The won and lost menus switch the music off for the rest of the level.</summary>
    void StopMusic() { }
}
