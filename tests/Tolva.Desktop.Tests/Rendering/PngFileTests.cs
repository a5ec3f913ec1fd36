/*
 * Writes pixels with PngFile and reads them back with Raylib, so the file is judged by a decoder
 * other than the code that wrote it.
 */
using Raylib_cs;
using Tolva.Desktop.Hosting;

namespace Tolva.Desktop.Tests.Rendering;

public sealed unsafe class PngFileTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 40)]
    public void A_screenshot_reads_back_pixel_for_pixel(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // The seed comes from the size, so a failure repeats with the same pixels, alpha included.
        new Random(width * 31 + height).NextBytes(rgba);
        var path = Path.Combine(Path.GetTempPath(), $"tolva-png-{Guid.NewGuid():N}.png");
        try
        {
            PngFile.Write(path, rgba, width, height);
            var image = Raylib.LoadImage(path);
            try
            {
                Assert.Equal((width, height), (image.Width, image.Height));
                Assert.Equal(PixelFormat.UncompressedR8G8B8A8, image.Format);
                Assert.Equal(rgba, new ReadOnlySpan<byte>(image.Data, rgba.Length).ToArray());
            }
            finally
            {
                // The image's memory is native, so it is released even when a comparison fails.
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// A 2 x 2 picture needs 16 bytes, and only 10 are given.
    /// </summary>
    [Fact]
    public void Pixels_that_do_not_fill_the_size_are_refused() =>
        Assert.Throws<ArgumentException>(() => PngFile.Write(Path.Combine(Path.GetTempPath(), "never.png"), new byte[10], 2, 2));
}
