/*
 * Decodes the picture once into a managed RGBA array that the pixel reads share, and frees the
 * native image within the constructor.
 */
using System.Numerics;
using Raylib_cs;

namespace Wreckyard.Desktop.Tests;

/// <summary>A PNG read into memory (raylib's loader needs no window).</summary>
public sealed class Png
{
    readonly byte[] rgba;
    public int Width { get; }
    public int Height { get; }

    public unsafe Png(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"{path} is not a readable PNG");
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Width = image.Width;
        Height = image.Height;
        // Copied before the unload frees the native pixels; four bytes a pixel holds only after
        // the conversion above.
        rgba = new ReadOnlySpan<byte>(image.Data, Width * Height * 4).ToArray();
        Raylib.UnloadImage(image);
    }

    public Vector3 At(int x, int y)
    {
        // A point off the picture reads the nearest edge pixel, so Mean counts edge pixels
        // repeatedly near a border: at width 10, x = 12 reads column 9.
        int i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
        return new Vector3(rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>The mean colour of a square around a point (smooths the ground's checkers).</summary>
    public Vector3 Mean(Vector2 at, int radius)
    {
        var sum = Vector3.Zero;
        int n = 0;
        for (int y = -radius; y <= radius; y++)
            for (int x = -radius; x <= radius; x++) { sum += At((int)at.X + x, (int)at.Y + y); n++; }
        return sum / n;
    }

    public static float Brightness(Vector3 c) => 0.299f * c.X + 0.587f * c.Y + 0.114f * c.Z;

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        // Alpha is left out of the packed value, so pixels differing only in alpha count once.
        for (int i = 0; i < rgba.Length; i += 4) seen.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return seen.Count;
    }
}
