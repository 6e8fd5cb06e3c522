using Raylib_cs;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Desktop.Rendering;

/// <summary>The UI's font: DejaVu Sans (clean at every size, more than Latin-1), shipped with the
/// game in fonts/ beside the executable; the system's copy if that one is missing, else raylib's
/// built-in font. Loaded large and mipmapped so it scales down smoothly.</summary>
public sealed unsafe class FontSet : IDisposable
{
    public const int BaseSize = 64;
    // The space raylib's own loader leaves round each glyph in the atlas.
    const int GlyphPadding = 4;
    public static readonly string[] Candidates =
    {
        Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf"),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    };

    static readonly int[] Codepoints = Enumerable.Range(32, 95)            // ASCII
        .Concat(Enumerable.Range(160, 224))                                 // Latin-1 and Latin Extended-A
        .Concat(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
                        0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x25B6, 0x25C0 })
        .ToArray();

    static Task<Glyphs?>? preparing;
    readonly bool owned;

    /// <summary>The glyphs drawn and packed into their atlas, with its mip chain: all of it work for
    /// the CPU, so it can be done on a helper before the window is up.</summary>
    sealed class Glyphs(string path, GlyphInfo* info, Rectangle* boxes, PixelFormat format, int width, int height, byte[] chain, int levels)
    {
        public readonly string Path = path;
        public readonly GlyphInfo* Info = info;
        public readonly Rectangle* Boxes = boxes;
        public readonly PixelFormat Format = format;
        public readonly int Width = width, Height = height, Levels = levels;
        public readonly byte[] Chain = chain;
    }

    /// <summary>Starts drawing the font's glyphs on the thread pool, so the next font set made (the
    /// window's) only uploads them. Call from the thread that makes it, before.</summary>
    public static void PrepareAside() => preparing ??= Task.Run(Prepare);

    public FontSet(PlatformLog log)
    {
        var made = preparing;
        preparing = null;
        var glyphs = made != null ? made.GetAwaiter().GetResult() : Prepare();
        if (glyphs != null)
        {
            var atlas = MipChain.UploadBuilt(glyphs.Chain, glyphs.Width, glyphs.Height, glyphs.Format, glyphs.Levels);
            Font = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = Codepoints.Length,
                GlyphPadding = GlyphPadding,
                Texture = atlas,
                Recs = glyphs.Boxes,
                Glyphs = glyphs.Info,
            };
            if (Raylib.IsFontValid(Font))
            {
                owned = true;
                Name = System.IO.Path.GetFileNameWithoutExtension(glyphs.Path);
                return;
            }
            Raylib.UnloadFont(Font);
        }
        Font = Raylib.GetFontDefault();
        Name = "built-in";
        log.Warning($"No DejaVu Sans font found (the game's own is {Candidates[0]}); the UI uses raylib's built-in font.");
    }

    /// <summary>What raylib's font loader does short of the upload: the glyphs of the first font
    /// file found that reads, their atlas, and each glyph's picture cut from it.</summary>
    static Glyphs? Prepare()
    {
        foreach (var path in Candidates)
        {
            if (!File.Exists(path)) continue;
            byte[] file;
            try { file = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            GlyphInfo* info;
            fixed (byte* data = file)
            fixed (int* codepoints = Codepoints)
                info = Raylib.LoadFontData(data, file.Length, BaseSize, codepoints, Codepoints.Length, FontType.Default);
            if (info == null) continue;
            Rectangle* boxes;
            var atlas = Raylib.GenImageFontAtlas(info, &boxes, Codepoints.Length, BaseSize, GlyphPadding, 0);
            try
            {
                int bpp = MipChain.BytesPerPixel(atlas.Format);
                if (atlas.Data == null || bpp == 0)
                {
                    Raylib.UnloadFontData(info, Codepoints.Length);
                    Raylib.MemFree(boxes);
                    continue;
                }
                for (int i = 0; i < Codepoints.Length; i++)
                {
                    Raylib.UnloadImage(info[i].Image);
                    info[i].Image = Raylib.ImageFromImage(atlas, boxes[i]);
                }
                var chain = MipChain.Build(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * bpp), atlas.Width, atlas.Height, bpp, out int levels);
                return new Glyphs(path, info, boxes, atlas.Format, atlas.Width, atlas.Height, chain, levels);
            }
            finally { Raylib.UnloadImage(atlas); }
        }
        return null;
    }

    public Font Font { get; }
    public string Name { get; }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }
}
