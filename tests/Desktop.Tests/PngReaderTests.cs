using Raylib_cs;

namespace Wreckyard.Desktop.Tests;

/// <summary>The test kit's managed PNG reader against raylib's own loader, on pictures raylib
/// writes (its encoder picks a row filter per row, so every filter shows up in a noisy picture).
/// Neither needs a window.</summary>
public class PngReaderTests
{
    public static TheoryData<PixelFormat, string> Formats() => new()
    {
        { PixelFormat.UncompressedR8G8B8A8, "rgba" },
        { PixelFormat.UncompressedR8G8B8, "rgb" },
        { PixelFormat.UncompressedGrayscale, "grey" },
        { PixelFormat.UncompressedGrayAlpha, "grey-alpha" },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public unsafe void The_kit_reads_every_pixel_as_raylib_does(PixelFormat format, string name)
    {
        using var dir = new TempFolder();
        var path = dir.File(name + ".png");
        // Noise over a gradient: smooth stretches and sharp edges, so up, average and Paeth filters all win somewhere.
        var image = Raylib.GenImageGradientLinear(97, 61, 45, Color.Orange, Color.DarkBlue);
        var noise = Raylib.GenImageWhiteNoise(97, 61, 0.3f);
        Raylib.ImageDraw(ref image, noise, new Rectangle(0, 0, 97, 61), new Rectangle(0, 0, 97, 61), new Color(255, 255, 255, 90));
        Raylib.UnloadImage(noise);
        Raylib.ImageFormat(ref image, format);
        Assert.True(Raylib.ExportImage(image, path));
        Raylib.UnloadImage(image);

        var expected = Raylib.LoadImage(path);
        Raylib.ImageFormat(ref expected, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new ReadOnlySpan<byte>(expected.Data, expected.Width * expected.Height * 4).ToArray();
        var png = new Png(path);
        Assert.Equal((expected.Width, expected.Height), (png.Width, png.Height));
        int wrong = 0;
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
            {
                int i = (y * png.Width + x) * 4;
                if (png.At(x, y) != new System.Numerics.Vector3(bytes[i], bytes[i + 1], bytes[i + 2])) wrong++;
            }
        Raylib.UnloadImage(expected);
        Assert.Equal(0, wrong);
        Assert.True(png.DistinctColours() > 50, $"{name}: the picture came out flat ({png.DistinctColours()} colours)");
    }

    [Fact]
    public void A_file_that_is_not_a_png_is_refused_by_name()
    {
        var e = Assert.Throws<InvalidDataException>(() => new Png("GIF89a not a png"u8.ToArray(), "shot.png"));
        Assert.Contains("shot.png", e.Message);
    }
}
