/*
 * Decodes a PNG once, in the constructor, into a packed RGB array that the query methods then only
 * read. The constructor walks the chunks, takes size and format from IHDR and joins the IDAT
 * bodies into one compressed stream. Unfilter then restores the rows from it, using Paeth for
 * filter 4. At, Mean and DistinctColours work from the finished array.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Wreckyard.TestKit;

/// <summary>A PNG read into memory in plain managed code, so screenshots can be checked on a
/// machine without the window's native libraries. It reads what the game writes: 8-bit grey,
/// grey with alpha, RGB or RGBA, not interlaced.</summary>
public sealed class Png
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    readonly byte[] rgb;   // three bytes a pixel, alpha dropped

    public Png(string path) : this(File.ReadAllBytes(path), path) { }

    public Png(byte[] file, string name = "the picture")
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException($"{name} is not a PNG");
        // The -1 stands until an IHDR is met, so a file without one is refused by the switch
        // below; 8 steps past the signature.
        int colourType = -1, at = 8;
        var data = new MemoryStream();
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = Encoding.ASCII.GetString(file, at + 4, 4);
            var body = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                Width = BinaryPrimitives.ReadInt32BigEndian(body);
                Height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                colourType = body[9];
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException($"{name}: only 8-bit, non-interlaced pictures are read");
            }
            else if (type == "IDAT") data.Write(body);
            else if (type == "IEND") break;
            // Length, type and checksum take 4 bytes each, hence 12: a 13-byte IHDR at 8 puts the
            // next chunk at 33.
            at += 12 + length;
        }
        int channels = colourType switch { 0 => 1, 4 => 2, 2 => 3, 6 => 4, _ => throw new InvalidDataException($"{name}: colour type {colourType} is not read") };
        // Writing left the position at the end, so without the rewind the decompressor would find
        // no data.
        data.Position = 0;
        using var inflated = new ZLibStream(data, CompressionMode.Decompress);
        rgb = Unfilter(inflated, Width, Height, channels);
    }

    public int Width { get; }
    public int Height { get; }

    static byte[] Unfilter(Stream source, int width, int height, int channels)
    {
        int stride = width * channels;
        // Starts as zeros, which is what the filters must see above row 0.
        var previous = new byte[stride];
        var line = new byte[stride];
        var pixels = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            int filter = source.ReadByte();
            source.ReadExactly(line);
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are counted in bytes: left is the same channel one pixel back,
                // already restored because the row is rewritten in place, and 0 for the first
                // pixel.
                int left = i >= channels ? line[i - channels] : 0, up = previous[i], upLeft = i >= channels ? previous[i - channels] : 0;
                // The cast keeps the sum modulo 256: a stored 250 with a prediction of 10 gives 4.
                line[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"filter {filter} on row {y}"),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 3, s = x * channels;
                // With one or two channels the first is the grey level, repeated into red, green
                // and blue.
                if (channels < 3) pixels[o] = pixels[o + 1] = pixels[o + 2] = line[s];
                else (pixels[o], pixels[o + 1], pixels[o + 2]) = (line[s], line[s + 1], line[s + 2]);
            }
            (previous, line) = (line, previous);
        }
        return pixels;
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b: for 100, 50 and 60
        // the estimate is 90, the distances 10, 40 and 30, so 100 wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>The colour at a pixel (clamped to the picture), 0-255 a channel.</summary>
    public Vector3 At(int x, int y)
    {
        int i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 3;
        return new Vector3(rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    /// <summary>The mean colour of a square around a point (smooths the ground's checkers).</summary>
    public Vector3 Mean(Vector2 at, int radius)
    {
        var sum = Vector3.Zero;
        int n = 0;
        // Radius 1 averages 9 samples; past an edge, At repeats the border pixels, which then
        // weigh more.
        for (int y = -radius; y <= radius; y++)
            for (int x = -radius; x <= radius; x++) { sum += At((int)at.X + x, (int)at.Y + y); n++; }
        return sum / n;
    }

    public static float Brightness(Vector3 c) => 0.299f * c.X + 0.587f * c.Y + 0.114f * c.Z;

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        // Packs each colour into one integer, so equal colours collide in the set: (1, 2, 3)
        // becomes 66051.
        for (int i = 0; i < rgb.Length; i += 3) seen.Add(rgb[i] << 16 | rgb[i + 1] << 8 | rgb[i + 2]);
        return seen.Count;
    }
}
