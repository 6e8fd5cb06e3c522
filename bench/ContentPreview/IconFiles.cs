using Wreckyard.Game.Content;

namespace Wreckyard.ContentPreview;

/// <summary>Writes the game's icon as the files the installers use: a 256 px PNG for the Linux
/// desktop entry and a Windows .ico holding PNG images of the sizes Windows asks for.</summary>
static class IconFiles
{
    static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };

    public static void Write(string dir)
    {
        Directory.CreateDirectory(dir);
        var big = GameIcon.Paint(256);
        PngEncoder.Write(Path.Combine(dir, "wreckyard.png"), big.Width, big.Height, big.Pixels);
        var images = IcoSizes.Select(s => { var t = GameIcon.Paint(s); return (size: s, png: PngEncoder.Encode(s, s, t.Pixels)); }).ToList();
        using var ico = new BinaryWriter(File.Create(Path.Combine(dir, "wreckyard.ico")));
        ico.Write((ushort)0); ico.Write((ushort)1); ico.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            ico.Write((byte)(size >= 256 ? 0 : size)); ico.Write((byte)(size >= 256 ? 0 : size));
            ico.Write((byte)0); ico.Write((byte)0);           // no palette, reserved
            ico.Write((ushort)1); ico.Write((ushort)32);       // planes, bits per pixel
            ico.Write((uint)png.Length); ico.Write((uint)offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) ico.Write(png);
    }
}
