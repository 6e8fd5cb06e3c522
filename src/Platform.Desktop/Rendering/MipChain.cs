using Raylib_cs;

namespace Wreckyard.Desktop.Rendering;

/// <summary>Textures uploaded with their whole mip chain made on the CPU: a 2x2 box filter, rows in
/// parallel. The driver's own mipmap pass runs on the frame thread and, on a software renderer, costs
/// far more than this (the UI font alone took a tenth of the start-up).</summary>
static unsafe class MipChain
{
    /// <summary>Every level of a picture, largest first, one after another (GL's order).</summary>
    public static byte[] Build(ReadOnlySpan<byte> level0, int width, int height, int bytesPerPixel, out int levels)
    {
        levels = 1;
        long total = (long)width * height;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2); h = Math.Max(1, h / 2);
            total += (long)w * h;
        }
        var all = new byte[total * bytesPerPixel];
        level0.CopyTo(all);
        int src = 0, sw = width, sh = height;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int dst = src + sw * sh * bytesPerPixel;
            Halve(all, src, sw, sh, dst, dw, dh, bytesPerPixel);
            src = dst; sw = dw; sh = dh;
        }
        return all;
    }

    static void Halve(byte[] buf, int src, int sw, int sh, int dst, int dw, int dh, int bpp)
    {
        void Row(int y)
        {
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                int a = src + (y0 * sw + x0) * bpp, b = src + (y0 * sw + x1) * bpp;
                int c = src + (y1 * sw + x0) * bpp, d = src + (y1 * sw + x1) * bpp;
                int o = dst + (y * dw + x) * bpp;
                for (int k = 0; k < bpp; k++) buf[o + k] = (byte)((buf[a + k] + buf[b + k] + buf[c + k] + buf[d + k] + 2) >> 2);
            }
        }
        if ((long)dw * dh < 128 * 128) for (int y = 0; y < dh; y++) Row(y);
        else Parallel.For(0, dh, Row);
    }

    /// <summary>Bytes a pixel of the formats a chain can be made for here; 0 for any other.</summary>
    public static int BytesPerPixel(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedR8G8B8A8 => 4,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedGrayscale => 1,
        _ => 0,
    };

    /// <summary>Uploads a picture with its mip chain; the texture filters trilinearly.</summary>
    public static Texture2D Upload(ReadOnlySpan<byte> level0, int width, int height, PixelFormat format)
    {
        int bpp = BytesPerPixel(format);
        if (bpp == 0) throw new ArgumentException($"no CPU mipmaps for {format}");
        var all = Build(level0, width, height, bpp, out int levels);
        return UploadBuilt(all, width, height, format, levels);
    }

    /// <summary>Uploads a chain <see cref="Build"/> made (on any thread); the texture filters trilinearly.</summary>
    public static Texture2D UploadBuilt(byte[] chain, int width, int height, PixelFormat format, int levels)
    {
        uint id;
        fixed (byte* p = chain) id = Rlgl.LoadTexture(p, width, height, format, levels);
        var t = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = format };
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        return t;
    }
}
