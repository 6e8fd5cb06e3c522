using Raylib_cs;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Desktop.Rendering;

/// <summary>The UI's font: DejaVu Sans (clean at every size, more than Latin-1), shipped with the
/// game in fonts/ beside the executable; the system's copy if that one is missing, else raylib's
/// built-in font. Loaded large and mipmapped so it scales down smoothly.</summary>
public sealed class FontSet : IDisposable
{
    public const int BaseSize = 64;
    public static readonly string[] Candidates =
    {
        Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf"),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    };

    readonly bool owned;

    public FontSet(PlatformLog log)
    {
        var codepoints = Enumerable.Range(32, 95)                       // ASCII
            .Concat(Enumerable.Range(160, 224))                          // Latin-1 and Latin Extended-A
            .Concat(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
                            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x25B6, 0x25C0 })
            .ToArray();
        foreach (var path in Candidates)
        {
            if (!File.Exists(path)) continue;
            var f = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(f)) continue;
            f.Texture = MipChain.Rebuild(f.Texture);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            Font = f;
            owned = true;
            Name = Path.GetFileNameWithoutExtension(path);
            return;
        }
        Font = Raylib.GetFontDefault();
        Name = "built-in";
        log.Warning($"No DejaVu Sans font found (the game's own is {Candidates[0]}); the UI uses raylib's built-in font.");
    }

    public Font Font { get; }
    public string Name { get; }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }
}
