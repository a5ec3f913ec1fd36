using Tolva.Game.Engine;
using Tolva.Game.Pieces;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Tests.Support;

/// <summary>Level goals reduced to what the board asks: treasure spawning and the counters.</summary>
public sealed class TestGoals : Component, IWinningConditions
{
    public int treasuresSpawned { get; set; }

    public List<GamePiece> treasureList { get; } = [];

    public int[] numBoom { get; } = new int[12];

    public bool isMaxMovesGame { get; set; }

    public int allowedMoves { get; set; } = 40;

    public bool allowTreasure { get; set; }

    public bool canSpawnTreasure() => allowTreasure;
}
