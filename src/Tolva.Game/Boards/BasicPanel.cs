/*
 * Gives the same answers for any cell: yes to what a piece may do there, no to being solid, hit or
 * splashed. The methods neither read nor change the panel they are given.
 */
namespace Tolva.Game.Boards;

/// <summary>The plain cell: everything is allowed there, and hits and splashes leave it untouched.</summary>
public class BasicPanel : PanelDefinition
{
    /// <summary>
    /// The base hit is deliberately not called, so none of its effects happen.
    /// </summary>
    public override bool gotHit(BoardPanel bp) => false;

    public override bool splashDamage(BoardPanel bp) => false;

    public override bool allowsGravity(BoardPanel bp) => true;

    public override bool isMatchable(BoardPanel bp) => true;

    public override bool isSwitchable(BoardPanel bp) => true;

    public override bool isDestructible(BoardPanel bp) => true;

    public override bool isStealable(BoardPanel bp) => true;

    public override bool isFillable(BoardPanel bp) => true;

    public override bool isSolid(BoardPanel bp) => false;

    public override void playAudioVisuals(BoardPanel bp) { }
}
