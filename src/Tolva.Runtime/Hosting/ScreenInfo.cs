namespace Tolva.Runtime.Hosting;

/// <summary>The size of the drawing surface in pixels, as the game sees it (the window's, on the desktop).</summary>
public sealed class ScreenInfo(int width, int height)
{
    public int Width { get; private set; } = width;

    public int Height { get; private set; } = height;

    public bool Fullscreen { get; internal set; }

    public event Action<int, int>? Resized;

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
            return;
        Width = width;
        Height = height;
        Resized?.Invoke(width, height);
    }
}
