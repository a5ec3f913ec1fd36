using System.Runtime.InteropServices;
using Raylib_cs;
using Tolva.Runtime.Rendering;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// One GPU texture per sprite, uploaded the first time the sprite is drawn. Pixels are premultiplied
/// by their alpha and mipmapped, so gems drawn smaller than their picture stay smooth and their
/// edges do not pick up a dark fringe from the transparent pixels around them. Textures of sprites
/// that have not been drawn for a while (a scene's pictures after the scene is gone) are let go. The small
/// pictures a scene lists as needed are also gathered into one <see cref="SpriteSheet"/> off the frame
/// thread; once it is up, they are drawn from it and their own textures go.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    /// <summary>Frames a texture may go undrawn before it is unloaded.</summary>
    public const int IdleFrames = 1800;

    private readonly Dictionary<Sprite, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _idle = [];
    private readonly HashSet<Sprite> _pinned = new(ReferenceEqualityComparer.Instance);
    private long _frame;
    private SpriteSheet? _sheet;
    private Task<SpriteSheet.Packed?>? _packing;

    public int Count => _textures.Count + (_sheet is null ? 0 : 1);

    /// <summary>Pictures drawn from the current sheet.</summary>
    public int InSheet => _sheet?.Count ?? 0;

    /// <summary>Sheets uploaded so far.</summary>
    public long SheetUploads { get; private set; }

    /// <summary>Textures uploaded so far, and how many of those had to be painted first, on the spot.</summary>
    public long Uploads { get; private set; }

    public long PaintedOnUpload { get; private set; }

    public bool Contains(Sprite sprite) => _textures.ContainsKey(sprite) || (_sheet is not null && _sheet.TryGet(sprite, out _, out _));

    /// <summary>Starts gathering these pictures into a sheet on a worker; it replaces the current one once uploaded after a frame.</summary>
    public void StartSheet(IReadOnlyList<Sprite> sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        DropPacking();
        var list = sprites.ToArray();
        _packing = Task.Run(() => SpriteSheet.Pack(list));
    }

    private void DropPacking()
    {
        // A page still being laid out is let go of when it is done.
        _packing?.ContinueWith(static t => t.Result?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        _packing = null;
    }

    /// <summary>Keeps a sprite's texture loaded however long it goes undrawn (the current scene needs it later).</summary>
    public void Pin(Sprite sprite) => _pinned.Add(sprite);

    public void Unpin() => _pinned.Clear();

    public Texture2D Get(Sprite sprite) => Get(sprite, out _, out _);

    /// <summary>
    /// A sprite's texture, where the sprite lies in it, and where its visible pixels lie around its centre when
    /// it is round (a ring, a glow).
    /// </summary>
    public Texture2D Get(Sprite sprite, out TextureArea area, out RadialExtent? radial)
    {
        if (_sheet is not null && _sheet.TryGet(sprite, out area, out radial))
            return _sheet.Texture;
        area = TextureArea.Whole;
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_textures, sprite, out var exists);
        if (!exists)
        {
            if (!sprite.IsPainted)
                PaintedOnUpload++;
            var image = sprite.GetImage();
            entry.Texture = Upload(image);
            entry.Radial = RadialExtent.Of(image);
            Uploads++;
        }
        entry.LastUsed = _frame;
        radial = entry.Radial;
        return entry.Texture;
    }

    /// <summary>Call once a frame, after drawing.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_packing is { IsCompleted: true } done)
        {
            _packing = null;
            if (done.IsCompletedSuccessfully && done.Result is { } packed)
                UseSheet(SpriteSheet.Upload(packed));
        }
        if (_frame % 300 != 0)
            return;
        foreach (var (sprite, entry) in _textures)
        {
            if (_frame - entry.LastUsed > IdleFrames && !_pinned.Contains(sprite))
                _idle.Add(sprite);
        }
        foreach (var sprite in _idle)
        {
            if (_textures.Remove(sprite, out var entry))
                Raylib.UnloadTexture(entry.Texture);
        }
        _idle.Clear();
    }

    private void UseSheet(SpriteSheet sheet)
    {
        _sheet?.Dispose();
        _sheet = sheet;
        SheetUploads++;
        foreach (var sprite in sheet.Sprites)
        {
            if (_textures.Remove(sprite, out var own))
                Raylib.UnloadTexture(own.Texture);
        }
    }

    private static Texture2D Upload(Tolva.Runtime.Rendering.Image image)
    {
        var w = image.Width;
        var h = image.Height;
        var levels = MipLevels(w, h);
        var data = (byte*)NativeMemory.Alloc((nuint)MipChainBytes(w, h, levels));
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
            FillMipChain(data, w, h, levels);
            // The smaller levels are made here rather than by the driver: a software renderer takes
            // most of a frame to build them for one texture.
            var raw = new Raylib_cs.Image { Data = data, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(raw);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    /// <summary>Levels of a full mipmap chain, down to one pixel.</summary>
    internal static int MipLevels(int width, int height) => 1 + (int)Math.Log2(Math.Max(1, Math.Max(width, height)));

    /// <summary>Bytes of an RGBA chain laid out level after level, each half the one before (at least one pixel).</summary>
    internal static long MipChainBytes(int width, int height, int levels)
    {
        long total = 0;
        for (var i = 0; i < levels; i++)
        {
            total += (long)width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>
    /// Fills the levels after the first of an RGBA chain: each pixel is the average of the 2 x 2 pixels
    /// under it in the level above (clamped at an odd edge).
    /// </summary>
    internal static void FillMipChain(byte* data, int width, int height, int levels)
    {
        var src = data;
        for (var level = 1; level < levels; level++)
        {
            var dst = src + (long)width * height * 4;
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            for (var y = 0; y < h; y++)
            {
                var y0 = Math.Min(2 * y, height - 1) * width;
                var y1 = Math.Min(2 * y + 1, height - 1) * width;
                for (var x = 0; x < w; x++)
                {
                    var x0 = Math.Min(2 * x, width - 1);
                    var x1 = Math.Min(2 * x + 1, width - 1);
                    var a = src + (y0 + x0) * 4;
                    var b = src + (y0 + x1) * 4;
                    var c = src + (y1 + x0) * 4;
                    var d = src + (y1 + x1) * 4;
                    var o = dst + (y * w + x) * 4;
                    for (var k = 0; k < 4; k++)
                        o[k] = (byte)((a[k] + b[k] + c[k] + d[k] + 2) >> 2);
                }
            }
            src = dst;
            width = w;
            height = h;
        }
    }

    public void Dispose()
    {
        DropPacking();
        _sheet?.Dispose();
        _sheet = null;
        foreach (var e in _textures.Values)
            Raylib.UnloadTexture(e.Texture);
        _textures.Clear();
    }

    private struct Entry
    {
        public Texture2D Texture;
        public RadialExtent? Radial;
        public long LastUsed;
    }
}
