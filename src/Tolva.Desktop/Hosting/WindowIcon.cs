using System.Runtime.InteropServices;
using Raylib_cs;
using Tolva.Game.Content;

namespace Tolva.Desktop.Hosting;

/// <summary>Gives the window a gem for its icon (taskbar, window switcher), painted like the gems on the board.</summary>
public static unsafe class WindowIcon
{
    /// <summary>Paints the icon's picture, which needs no window: start it on a worker before the window opens.</summary>
    public static Tolva.Runtime.Rendering.Image Paint() => GemArt.Get(0).GetImage();

    public static void Set(Tolva.Runtime.Rendering.Image picture)
    {
        var size = picture.Width * picture.Height * 4;
        var data = (byte*)NativeMemory.Alloc((nuint)size);
        try
        {
            var pixels = picture.Pixels;
            for (var i = 0; i < pixels.Length; i++)
            {
                data[i * 4] = pixels[i].R;
                data[i * 4 + 1] = pixels[i].G;
                data[i * 4 + 2] = pixels[i].B;
                data[i * 4 + 3] = pixels[i].A;
            }
            Raylib.SetWindowIcon(new Raylib_cs.Image
            {
                Data = data,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }
}
