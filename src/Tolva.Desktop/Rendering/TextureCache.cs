using System.Runtime.InteropServices;
using Raylib_cs;
using Tolva.Runtime.Rendering;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// One GPU texture per sprite, uploaded the first time the sprite is drawn. Pixels are premultiplied
/// by their alpha and mipmapped, so gems drawn smaller than their picture stay smooth and their
/// edges do not pick up a dark fringe from the transparent pixels around them.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    public int Count => _textures.Count;

    public Texture2D Get(Sprite sprite)
    {
        if (!_textures.TryGetValue(sprite, out var texture))
        {
            texture = Upload(sprite.GetImage());
            _textures.Add(sprite, texture);
        }
        return texture;
    }

    private static Texture2D Upload(Tolva.Runtime.Rendering.Image image)
    {
        var w = image.Width;
        var h = image.Height;
        var data = (byte*)NativeMemory.Alloc((nuint)(w * h * 4));
        try
        {
            var pixels = image.Pixels;
            for (var i = 0; i < pixels.Length; i++)
            {
                var c = pixels[i];
                var p = data + i * 4;
                p[0] = (byte)((c.R * c.A + 127) / 255);
                p[1] = (byte)((c.G * c.A + 127) / 255);
                p[2] = (byte)((c.B * c.A + 127) / 255);
                p[3] = c.A;
            }
            var raw = new Raylib_cs.Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(raw);
            Raylib.GenTextureMipmaps(&texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
