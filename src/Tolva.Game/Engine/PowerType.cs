namespace Tolva.Game.Engine;

/// <summary>The power a special piece carries.</summary>
public enum PowerType
{
    NONE = 0,
    POWH = 1,
    POWV = 2,
    POWT = 3,
    POW5 = 4,
    POW6 = 5,
}
