/*
 * Checks the store that maps slash-separated paths to templates: listing a folder, looking up one
 * path, refusing bad or taken paths, and keeping stores of different runtimes apart. Most tests
 * fill a store from the same list of paths and compare template names, which are the last part of
 * each path.
 */
using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.Tests;

public class TemplateStoreTests
{
    /// <summary>
    /// Each factory builds an object called "model", so a name such as "Pine" in a result can only
    /// come from the path.
    /// </summary>
    static TemplateStore Store(params string[] paths)
    {
        var store = new TemplateStore();
        foreach (var p in paths) store.Register(p, rt => rt.CreateObject("model"));
        return store;
    }

    static string[] Names(Template[] ts) => ts.Select(t => t.Name).ToArray();

    /// <summary>
    /// Deliberately out of order, with a nested folder and two siblings whose names begin like
    /// "Rocks".
    /// </summary>
    static readonly string[] Stored =
    {
        "Decorations/Rocks/Rock2", "Decorations/Rocks/Rock10", "Decorations/Rocks/Rock1",
        "Decorations/RocksBig/Boulder", "Decorations/Rocks-old/Pebble", "Decorations/Trees/Pine",
        "Decorations/Rocks/Moss/Stone", "Barrels/Red",
    };

    // Ordinal by path: "Moss/Stone" before "Rock1", "Rock10" before "Rock2"; a folder never takes in a sibling that only
    // shares its first letters ("RocksBig", "Rocks-old").
    [Theory]
    [InlineData("Decorations/Rocks", "Stone,Rock1,Rock10,Rock2")]
    [InlineData("Decorations/Rocks/", "Stone,Rock1,Rock10,Rock2")]
    [InlineData("/Decorations\\Rocks", "Stone,Rock1,Rock10,Rock2")]
    [InlineData("Decorations/Rocks/Moss", "Stone")]
    [InlineData("Decorations/Rocks/Rock1", "Rock1")]
    [InlineData("Decorations", "Pebble,Stone,Rock1,Rock10,Rock2,Boulder,Pine")]
    [InlineData("", "Red,Pebble,Stone,Rock1,Rock10,Rock2,Boulder,Pine")]
    [InlineData("Decorations/Rock", "")]
    [InlineData("Nowhere", "")]
    [InlineData(null, "")]
    public void A_folder_yields_every_template_below_it_in_path_order(string? folder, string expected)
    {
        // For "Decorations", '-' sorts before '/' and '/' before letters, so Pebble (Rocks-old)
        // precedes the Rocks folder and Boulder (RocksBig) follows it. An empty folder means the
        // whole store, null means nothing, and a template's own path yields just that template.
        var store = Store(Stored);
        Assert.Equal(expected, string.Join(",", Names(store.LoadAll(folder))));
    }

    [Fact]
    public void Order_does_not_depend_on_registration_order()
    {
        var a = Store(Stored);
        var b = Store(Stored.Reverse().ToArray());
        Assert.Equal(Names(a.LoadAll("Decorations")), Names(b.LoadAll("Decorations")));
    }

    [Fact]
    public void Lookups_by_path_and_the_clone_name()
    {
        var store = Store(Stored);
        Assert.Equal("Rock10", store.Get("Decorations/Rocks/Rock10")!.Name);
        Assert.Null(store.Get("Decorations/Rocks"));   // a folder is not a template
        Assert.Null(store.Get(null));

        using var rt = new Runtime();
        // The instance is named after the template plus "(Clone)", replacing the "model" its
        // factory gave it.
        Assert.Equal("Pine(Clone)", rt.Instantiate(store.Get("Decorations/Trees/Pine")!).Name);
    }

    [Fact]
    public void Each_load_is_a_fresh_array()
    {
        var store = Store(Stored);
        var first = store.LoadAll("Decorations/Rocks");
        // Spoils the caller's copy; a cached array handed out twice would show the null in the
        // next load.
        first[0] = null!;
        Assert.NotNull(store.LoadAll("Decorations/Rocks")[0]);
    }

    [Theory]
    [InlineData("Barrels/Red")]
    [InlineData("/Barrels/Red/")]
    [InlineData("")]
    [InlineData("/")]
    public void A_path_holds_one_template(string path)
    {
        var store = Store("Barrels/Red");
        // Outer slashes are ignored, so "/Barrels/Red/" is already taken, while "" and "/" name no
        // template. Either way the count must stay at 1.
        Assert.Throws<ArgumentException>(() => store.Register(path, new Template("Other", rt => rt.CreateObject("x"))));
        Assert.Equal(1, store.Count);
    }

    [Fact]
    public void Each_runtime_has_its_own_store()
    {
        using var a = new Runtime();
        using var b = new Runtime();
        a.Templates.Register("Barrels/Red", rt => rt.CreateObject("barrel"));
        Assert.Same(a.Templates, a.Templates);
        Assert.Empty(b.Templates.LoadAll(""));
    }
}
