using System.Runtime.InteropServices;
using Raylib_cs;
using Tolva.Runtime.Rendering;

namespace Tolva.Desktop.Rendering;

/// <summary>Where a picture lies in its texture: the texture coordinates of its left, top, right and bottom edges.</summary>
public readonly record struct TextureArea(float U0, float V0, float U1, float V1)
{
    public static readonly TextureArea Whole = new(0f, 0f, 1f, 1f);

    /// <summary>A point of the picture (0 to 1 across and down) in the texture.</summary>
    public (float U, float V) At(float u, float v) => (U0 + (U1 - U0) * u, V0 + (V1 - V0) * v);
}

/// <summary>
/// Many small pictures of a scene in one texture, so that a frame full of gems, tiles and effect particles
/// binds one texture instead of switching between dozens (a software renderer pays for every switch, as a
/// separate draw). Each picture sits on a 16-pixel grid with an 8-pixel border that repeats its edge
/// pixels, so filtering and the first mipmap levels read what a texture of its own would have given.
/// The page is painted and laid out off the frame thread (<see cref="Pack"/>); only its upload is a frame's.
/// </summary>
public sealed unsafe class SpriteSheet : IDisposable
{
    public const int Border = 8;
    public const int Grid = 16;
    public const int Width = 2048;
    public const int MaxHeight = 2048;

    /// <summary>Pictures larger than this on a side keep a texture of their own.</summary>
    public const int MaxSide = 192;

    private readonly Dictionary<Sprite, Place> _places;

    private SpriteSheet(Texture2D texture, Dictionary<Sprite, Place> places)
    {
        Texture = texture;
        _places = places;
    }

    public Texture2D Texture { get; }

    public int Count => _places.Count;

    public IEnumerable<Sprite> Sprites => _places.Keys;

    public bool TryGet(Sprite sprite, out TextureArea area, out RadialExtent? radial)
    {
        if (_places.TryGetValue(sprite, out var place))
        {
            area = place.Area;
            radial = place.Radial;
            return true;
        }
        area = default;
        radial = null;
        return false;
    }

    /// <summary>A page laid out and painted, waiting for its upload.</summary>
    public sealed class Packed : IDisposable
    {
        internal Packed(byte* data, int height, int levels, Dictionary<Sprite, Place> places)
        {
            Data = data;
            Height = height;
            Levels = levels;
            Places = places;
        }

        internal byte* Data { get; private set; }

        internal int Height { get; }

        internal int Levels { get; }

        internal Dictionary<Sprite, Place> Places { get; }

        public int Count => Places.Count;

        public void Dispose()
        {
            if (Data != null)
                NativeMemory.Free(Data);
            Data = null;
        }
    }

    /// <summary>Paints (where needed) and lays out the pictures that fit, on any thread; none when fewer than two fit.</summary>
    public static Packed? Pack(IEnumerable<Sprite> sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var fitting = sprites.Where(s => s.Width <= MaxSide && s.Height <= MaxSide).Distinct(ReferenceEqualityComparer.Instance).Cast<Sprite>()
            .OrderByDescending(s => s.Height).ThenByDescending(s => s.Width).ToList();
        // Shelves, tallest pictures first: each shelf as tall as its first picture.
        var spots = new List<(Sprite Sprite, int X, int Y)>();
        int x = 0, y = 0, shelf = 0;
        foreach (var s in fitting)
        {
            var w = Cell(s.Width);
            var h = Cell(s.Height);
            if (x + w > Width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            if (y + h > MaxHeight)
                continue;
            spots.Add((s, x + Border, y + Border));
            x += w;
            shelf = Math.Max(shelf, h);
        }
        if (spots.Count < 2)
            return null;
        var height = Math.Min(MaxHeight, spots.Max(p => p.Y + Cell(p.Sprite.Height) - Border));
        var levels = TextureCache.MipLevels(Width, height);
        var bytes = TextureCache.MipChainBytes(Width, height, levels);
        var data = (byte*)NativeMemory.AllocZeroed((nuint)bytes);
        var places = new Dictionary<Sprite, Place>(ReferenceEqualityComparer.Instance);
        foreach (var (sprite, px, py) in spots)
        {
            var image = sprite.GetImage();
            Copy(image, data, px, py);
            places.Add(sprite, new Place(
                new TextureArea(px / (float)Width, py / (float)height, (px + image.Width) / (float)Width, (py + image.Height) / (float)height),
                RadialExtent.Of(image)));
        }
        TextureCache.FillMipChain(data, Width, height, levels);
        return new Packed(data, height, levels, places);
    }

    /// <summary>Uploads a packed page (on the window's thread) and lets go of its pixels.</summary>
    public static SpriteSheet Upload(Packed packed)
    {
        ArgumentNullException.ThrowIfNull(packed);
        var raw = new Raylib_cs.Image { Data = packed.Data, Width = Width, Height = packed.Height, Mipmaps = packed.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = Raylib.LoadTextureFromImage(raw);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        packed.Dispose();
        return new SpriteSheet(texture, packed.Places);
    }

    /// <summary>The grid cells a picture and its borders take, in pixels.</summary>
    internal static int Cell(int side) => (side + 2 * Border + Grid - 1) / Grid * Grid;

    // Premultiplied, with the border repeating the nearest edge pixel, as a clamped texture would read.
    private static void Copy(Tolva.Runtime.Rendering.Image image, byte* page, int left, int top)
    {
        var pixels = image.Pixels;
        for (var y = -Border; y < image.Height + Border; y++)
        {
            var sy = Math.Clamp(y, 0, image.Height - 1);
            var row = page + ((long)(top + y) * Width + left) * 4;
            for (var x = -Border; x < image.Width + Border; x++)
            {
                var c = pixels[sy * image.Width + Math.Clamp(x, 0, image.Width - 1)];
                var p = row + x * 4;
                p[0] = (byte)((c.R * c.A + 127) / 255);
                p[1] = (byte)((c.G * c.A + 127) / 255);
                p[2] = (byte)((c.B * c.A + 127) / 255);
                p[3] = c.A;
            }
        }
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);

    internal readonly record struct Place(TextureArea Area, RadialExtent? Radial);
}
