namespace Tolva.Game.Sound;

/// <summary>Which of the four sound buttons an <see cref="FXTracker"/> stands for.</summary>
public enum soundButtonType
{
    FX_ON = 0,
    FX_OFF = 1,
    MUSIC_ON = 2,
    MUSIC_OFF = 3,
}
