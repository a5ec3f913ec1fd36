using Tolva.Runtime.Rendering;

namespace Tolva.Game.Content;

/// <summary>A vertical gradient that always fills whatever the main camera sees, whatever the window's shape.</summary>
public sealed class BackdropRenderer : Renderer
{
    public Color Top { get; set; } = Color.FromHex("#2A1B5C");

    public Color Bottom { get; set; } = Color.FromHex("#0D5C6E");

    public override Rect LocalBounds => Host.Graphics.MainCamera is { } cam ? Inflate(cam.ViewRect) : new Rect(-1, -1, 2, 2);

    public override void Emit(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.AddGradient(DrawSpace.World, System.Numerics.Matrix3x2.Identity, LocalBounds, Top.Multiply(Color), Bottom.Multiply(Color));
    }

    // A little past the edges, so rounding never leaves a hairline of the clear colour.
    private static Rect Inflate(Rect r) => new(r.X - 0.05f, r.Y - 0.05f, r.Width + 0.1f, r.Height + 0.1f);
}
