namespace Tolva.Game.Engine;

/// <summary>Helpers on <see cref="BoardDirection"/>.</summary>
public static class BoardDirections
{
    /// <summary>The direction that points back; Null stays Null.</summary>
    public static BoardDirection Opposite(this BoardDirection d) => d switch
    {
        BoardDirection.Top => BoardDirection.Bottom,
        BoardDirection.Bottom => BoardDirection.Top,
        BoardDirection.Left => BoardDirection.Right,
        BoardDirection.Right => BoardDirection.Left,
        BoardDirection.TopLeft => BoardDirection.BottomRight,
        BoardDirection.BottomRight => BoardDirection.TopLeft,
        BoardDirection.TopRight => BoardDirection.BottomLeft,
        BoardDirection.BottomLeft => BoardDirection.TopRight,
        _ => BoardDirection.Null,
    };
}
