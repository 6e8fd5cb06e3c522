using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Wreckyard.Game.Content;

/// <summary>Copies of generated pictures and sounds in the data folder, so a start after the first
/// reads them instead of making them again. The folder is keyed by the recipes' version (the build
/// of the game's code that made them) and the seed: a changed recipe finds no copy and makes it
/// afresh. Each file carries its own key, size and checksum; a file that is cut short, damaged or
/// from another version is ignored and made again, never loaded.</summary>
public sealed class ContentCache
{
    const uint Magic = 0x43435957;   // "WYCC"
    const int Format = 1;
    const int HeaderSize = 4 + 4 + 32 + 4 + 32;   // magic, format, key, payload length, payload hash

    readonly byte[] key;
    readonly Action<string>? warn;

    /// <param name="root">The cache's home in the data folder; one folder per version lives under it.</param>
    /// <param name="recipes">What the content is made by; by default the build of the game's code.</param>
    public ContentCache(string root, ulong seed, string? recipes = null, Action<string>? warn = null)
    {
        recipes ??= RecipeVersion;
        this.warn = warn;
        key = SHA256.HashData(Encoding.UTF8.GetBytes($"{Format}|{recipes}|{seed}"));
        Folder = Path.Combine(root, Convert.ToHexString(key, 0, 8).ToLowerInvariant());
        RemoveOtherVersions(root);
    }

    /// <summary>The build of the code that holds the recipes: any change to it is a new version.</summary>
    public static string RecipeVersion => typeof(ContentCache).Assembly.ManifestModule.ModuleVersionId.ToString();

    public string Folder { get; }

    /// <summary>The picture kept under <paramref name="key"/>, or null.</summary>
    public TextureData? ReadTexture(string key)
    {
        var p = Read("texture", key);
        if (p == null || p.Length < 11) return null;
        int w = BinaryPrimitives.ReadInt32LittleEndian(p), h = BinaryPrimitives.ReadInt32LittleEndian(p.AsSpan(4));
        int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(p.AsSpan(9));
        int pixels = 11 + nameLength;
        if (w <= 0 || h <= 0 || p.Length < pixels || (long)w * h * 4 != p.Length - pixels) return null;
        var name = Encoding.UTF8.GetString(p, 11, nameLength);
        return new TextureData(name, w, h, p.AsSpan(pixels).ToArray(), repeat: p[8] != 0);
    }

    public void WriteTexture(string key, TextureData t)
    {
        var name = Encoding.UTF8.GetBytes(t.Name);
        var p = new byte[11 + name.Length + t.Pixels.Length];
        BinaryPrimitives.WriteInt32LittleEndian(p, t.Width);
        BinaryPrimitives.WriteInt32LittleEndian(p.AsSpan(4), t.Height);
        p[8] = t.Repeat ? (byte)1 : (byte)0;
        BinaryPrimitives.WriteUInt16LittleEndian(p.AsSpan(9), (ushort)name.Length);
        name.CopyTo(p, 11);
        t.Pixels.CopyTo(p, 11 + name.Length);
        Write("texture", key, p);
    }

    /// <summary>The sound kept under its name, or null.</summary>
    public SoundData? ReadSound(string name)
    {
        var p = Read("sound", name);
        if (p == null || p.Length < 1 || (p.Length - 1) % 2 != 0) return null;
        var samples = MemoryMarshal.Cast<byte, short>(p.AsSpan(1)).ToArray();
        if (!BitConverter.IsLittleEndian) for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReverseEndianness(samples[i]);
        return new SoundData(name, samples, p[0] != 0);
    }

    public void WriteSound(SoundData s)
    {
        var p = new byte[1 + s.Samples.Length * 2];
        p[0] = s.Loop ? (byte)1 : (byte)0;
        for (int i = 0; i < s.Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(p.AsSpan(1 + 2 * i), s.Samples[i]);
        Write("sound", s.Name, p);
    }

    string PathOf(string kind, string name)
    {
        var safe = new StringBuilder(kind.Length + name.Length + 5).Append(kind).Append('-');
        foreach (var c in name) safe.Append(char.IsAsciiLetterOrDigit(c) || c == '_' ? c : '-');
        return Path.Combine(Folder, safe.Append(".bin").ToString());
    }

    byte[]? Read(string kind, string name)
    {
        var path = PathOf(kind, name);
        byte[] file;
        try
        {
            if (!File.Exists(path)) return null;
            file = File.ReadAllBytes(path);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        var f = file.AsSpan();
        bool valid = f.Length >= HeaderSize
            && BinaryPrimitives.ReadUInt32LittleEndian(f) == Magic
            && BinaryPrimitives.ReadInt32LittleEndian(f[4..]) == Format
            && f.Slice(8, 32).SequenceEqual(key)
            && BinaryPrimitives.ReadInt32LittleEndian(f[40..]) == f.Length - HeaderSize
            && f.Slice(44, 32).SequenceEqual(SHA256.HashData(f[HeaderSize..]));
        if (valid) return f[HeaderSize..].ToArray();
        warn?.Invoke($"Content cache: {Path.GetFileName(path)} is damaged or out of date; making it again.");
        return null;
    }

    void Write(string kind, string name, byte[] payload)
    {
        var path = PathOf(kind, name);
        var file = new byte[HeaderSize + payload.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(file, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), Format);
        key.CopyTo(file, 8);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), payload.Length);
        SHA256.HashData(payload).CopyTo(file, 44);
        payload.CopyTo(file, HeaderSize);
        // Written aside and moved into place: a reader never sees half a file under the real name.
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(temp, file);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn?.Invoke($"Content cache: could not keep {Path.GetFileName(path)} ({e.Message}).");
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Copies made by other versions are never read again.</summary>
    void RemoveOtherVersions(string root)
    {
        try
        {
            if (!Directory.Exists(root)) return;
            foreach (var dir in Directory.GetDirectories(root))
                if (!string.Equals(Path.GetFullPath(dir), Path.GetFullPath(Folder), StringComparison.Ordinal))
                    Directory.Delete(dir, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
