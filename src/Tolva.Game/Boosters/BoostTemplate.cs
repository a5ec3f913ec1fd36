namespace Tolva.Game.Boosters;

/// <summary>A booster without a power, to start a new kind from: every tap counts as a use.</summary>
public sealed class BoostTemplate : Booster
{
    public override bool performPower(int x, int y) => true;
}
