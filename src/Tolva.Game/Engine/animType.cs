namespace Tolva.Game.Engine;

/// <summary>The effects the effect spawner can show at a cell.</summary>
public enum animType
{
    GLOBALDESTROY = 0,
    NOMOREMOVES = 1,
    ARROWH = 2,
    ARROWV = 3,
    ARROWVH = 4,
    ARROWTX = 5,
    STAR = 6,
    RAINBOW = 7,
    BOMB = 8,
    ARROWTRBL = 9,
    ARROWTLBR = 10,
    ROCKHIT = 11,
    LOCKHIT = 12,
    ICEHIT = 13,
    SHADEHIT = 14,
    CONVERTSPEC = 15,
    TREASURECOLLECTED = 16,
}
