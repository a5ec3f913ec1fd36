using System.Numerics;

namespace Tolva.Runtime.Rendering;

/// <summary>
/// A picture painted in code: a name, a pixel size and a painter. The image is painted the first time
/// something asks for it (the desktop, when it uploads the texture) and kept; a headless run never paints.
/// Painting is safe from any thread, so pictures can be painted side by side on workers.
/// </summary>
public sealed class Sprite
{
    private readonly Action<Image> _paint;
    private readonly Lock _painting = new();
    private volatile Image? _image;

    public Sprite(string name, int width, int height, Action<Image> paint)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(paint);
        Name = name;
        Width = width;
        Height = height;
        _paint = paint;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The point of the picture that sits on the object's position, in [0, 1] from the bottom left.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    public bool IsPainted => _image is not null;

    public Image GetImage()
    {
        if (_image is { } painted)
            return painted;
        lock (_painting)
        {
            if (_image is null)
            {
                var image = new Image(Width, Height);
                _paint(image);
                _image = image;
            }
            return _image;
        }
    }

    public override string ToString() => $"Sprite '{Name}' {Width}x{Height}";
}
