/*
 * Runs ContentLibrary against a ContentCache on a real temporary folder and checks when a file is
 * read, remade or dropped. Tests usually write with one library and read with a second one over a
 * new cache, so that the result must come from disk and not from memory. The cache reports trouble
 * through the warn callback into notes, which is how a quiet read is told from a repaired one.
 */
using Wreckyard.Game.Content;

namespace Wreckyard.Game.Tests.Content;

/// <summary>Generated pictures and sounds kept in the data folder: a later library reads what an
/// earlier one made, and a damaged, cut or foreign file is made again instead of loaded.</summary>
public sealed class ContentCacheTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance, so tests running side by side don't read or delete each
    /// other's files.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "wreckyard-cache-" + Guid.NewGuid().ToString("N"));
    readonly List<string> notes = new();

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    ContentCache Cache(string recipes = "recipes-1", ulong seed = ContentLibrary.DefaultSeed) =>
        new(root, seed, recipes, warn: notes.Add);

    /// <summary>
    /// The library keeps the default seed whatever seed the cache was given; only the folder choice
    /// depends on the latter.
    /// </summary>
    static ContentLibrary Library(ContentCache cache) => new(ContentLibrary.DefaultSeed) { Cache = cache };

    static string FileOf(ContentCache cache, string kind, string name) => Path.Combine(cache.Folder, $"{kind}-{name}.bin");

    [Fact]
    public void A_second_library_reads_what_the_first_made_byte_for_byte()
    {
        var first = Library(Cache());
        var made = first.Texture(Textures.Concrete);
        var music = first.Sound(Clips.Click);
        // A name with a size and state in it must survive the trip through a file name as well.
        var sized = first.Texture("ui_button_300x90_pressed");
        Assert.True(File.Exists(FileOf(first.Cache!, "texture", "concrete")));

        var second = Library(Cache());
        var read = second.Texture(Textures.Concrete);
        Assert.Equal(made.Name, read.Name);
        Assert.Equal((made.Width, made.Height, made.Repeat), (read.Width, read.Height, read.Repeat));
        Assert.Equal(made.Pixels, read.Pixels);
        var readSound = second.Sound(Clips.Click);
        Assert.Equal((music.Name, music.Loop), (readSound.Name, readSound.Loop));
        Assert.Equal(music.Samples, readSound.Samples);
        var readSized = second.Texture("ui_button_300x90_pressed");
        Assert.Equal(sized.Name, readSized.Name);
        Assert.Equal(sized.Pixels, readSized.Pixels);
        Assert.Empty(notes);
    }

    [Fact]
    public void What_is_kept_is_what_loads_not_a_new_making()
    {
        // A valid file planted under the name shows the library reads the file rather than making it.
        var cache = Cache();
        // Two by two pixels at four bytes each make the 16 bytes. The values only need to differ
        // from the real picture, so that a remade one is noticed.
        var planted = new TextureData("concrete", 2, 2, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16 }, repeat: true);
        cache.WriteTexture("concrete", planted);
        var read = Library(Cache()).Texture(Textures.Concrete);
        Assert.Equal(planted.Pixels, read.Pixels);
    }

    public enum Damage { CutShort, FlippedPixel, FlippedKey, Empty, Garbage, LengthLies }

    [Theory]
    [InlineData(Damage.CutShort)]
    [InlineData(Damage.FlippedPixel)]
    [InlineData(Damage.FlippedKey)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.LengthLies)]
    public void A_damaged_file_is_made_again_and_replaced(Damage damage)
    {
        // Made without a cache, so the expected pixels can't come from the file that is about to
        // be damaged.
        var fresh = new ContentLibrary(ContentLibrary.DefaultSeed).Texture(Textures.Concrete);
        var cache = Cache();
        Library(cache).Texture(Textures.Concrete);
        var file = FileOf(cache, "texture", "concrete");
        var bytes = File.ReadAllBytes(file);
        // The cases cover both length and content: half the file, no bytes, 16 bytes too many, one
        // changed bit near the end or near the start, and noise of the right length. The fixed
        // seed of 3 makes that noise the same on each run.
        switch (damage)
        {
            case Damage.CutShort: bytes = bytes[..(bytes.Length / 2)]; break;
            case Damage.FlippedPixel: bytes[^5] ^= 0x40; break;
            case Damage.FlippedKey: bytes[12] ^= 0x01; break;
            case Damage.Empty: bytes = Array.Empty<byte>(); break;
            case Damage.Garbage: new Random(3).NextBytes(bytes); break;
            case Damage.LengthLies: bytes = bytes.Concat(new byte[16]).ToArray(); break;
        }
        File.WriteAllBytes(file, bytes);

        var again = Library(Cache()).Texture(Textures.Concrete);
        Assert.Equal(fresh.Pixels, again.Pixels);
        Assert.Contains(notes, n => n.Contains("damaged"));
        // The file is whole again: the next library reads it without a word.
        notes.Clear();
        Assert.Equal(fresh.Pixels, Library(Cache()).Texture(Textures.Concrete).Pixels);
        Assert.Empty(notes);
    }

    [Fact]
    public void A_changed_recipe_or_seed_finds_nothing_and_the_old_copies_go()
    {
        var v1 = Cache("recipes-1");
        v1.WriteTexture("concrete", new TextureData("concrete", 1, 1, new byte[] { 9, 9, 9, 9 }));
        // Shows that the planted copy is readable under its own recipe, so the null below comes
        // from the changed recipe and not from a failed write.
        Assert.NotNull(Cache("recipes-1").ReadTexture(Textures.Concrete));

        var v2 = Cache("recipes-2");
        Assert.NotEqual(v1.Folder, v2.Folder);
        Assert.Null(v2.ReadTexture(Textures.Concrete));
        Assert.False(Directory.Exists(v1.Folder));   // no longer read by anything, so not kept
        Assert.NotEqual(v2.Folder, Cache("recipes-2", seed: 99).Folder);

        // A library on the new version makes the real picture, not the old one.
        var made = Library(Cache("recipes-2")).Texture(Textures.Concrete);
        // The planted picture is one pixel wide, so a greater width proves it wasn't used.
        Assert.True(made.Width > 1);
    }

    [Fact]
    public void A_cache_that_cannot_be_written_only_costs_the_making()
    {
        // The root is a file: nothing can be kept, and the content is still made.
        Directory.CreateDirectory(Path.GetDirectoryName(root)!);
        File.WriteAllText(root, "not a folder");
        try
        {
            var lib = Library(Cache());
            Assert.Equal(new ContentLibrary(ContentLibrary.DefaultSeed).Texture(Textures.Concrete).Pixels, lib.Texture(Textures.Concrete).Pixels);
            // The failed write must be reported, not thrown: the pixels above still have to match
            // a library that has no cache.
            Assert.Contains(notes, n => n.Contains("could not keep"));
        }
        finally { File.Delete(root); }
    }
}
