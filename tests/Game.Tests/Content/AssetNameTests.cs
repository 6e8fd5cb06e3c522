/*
 * Collects asset names from the string constants of the name classes and from the methods that
 * build numbered names, then asks GameAssets for each as a theory row. Names pairs a name with a
 * kind, and the kind picks the loader in The_named_asset_exists. A last test goes the other way
 * for icons, from the pictures drawn to the constants.
 */
using System.Reflection;
using Wreckyard.Game.Content;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Tests.Content;

/// <summary>Every named asset the game's code asks for by constant exists in the content, so a
/// wrong name in the name classes fails here and not in the middle of a scene.</summary>
public class AssetNameTests
{
    /// <summary>
    /// Takes const strings only, since IsLiteral leaves out static readonly fields. The exceptions
    /// are matched by field name, not by the constant's value.
    /// </summary>
    static IEnumerable<string> Constants(Type type, params string[] except) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && !except.Contains(f.Name))
            .Select(f => (string)f.GetRawConstantValue()!);

    public static TheoryData<string, string> Names()
    {
        var data = new TheoryData<string, string>();
        foreach (var n in Constants(typeof(Clips))) data.Add("clip", n);
        foreach (var n in Constants(typeof(Materials))) data.Add("material", n);
        foreach (var n in Constants(typeof(Textures))) data.Add("texture", n);
        foreach (var n in Constants(typeof(Meshes))) data.Add("mesh", n);
        foreach (var n in Constants(typeof(Icons))) data.Add("sprite", n);
        // Pressed and Disabled are endings, not whole names, so they are left out here and tested
        // below joined to Sprites.Button.
        foreach (var n in Constants(typeof(Sprites), nameof(Sprites.Pressed), nameof(Sprites.Disabled))) data.Add("sprite", n);
        // The sky names are also Textures constants, so they are loaded twice: as plain textures
        // above and through assets.Sky here.
        foreach (var n in new[] { Textures.SkyDay, Textures.SkySand, Textures.SkyFrozen }) data.Add("sky", n);
        foreach (var look in new[] { Sprites.Pressed, Sprites.Disabled }) data.Add("sprite", Sprites.Button + look);
        for (int i = 0; i < 2; i++) { data.Add("sprite", Sprites.MenuBanner(i)); data.Add("sprite", Sprites.PageSwitch(i)); }
        for (int i = 0; i < MenuPictures.Levels; i++)
        {
            data.Add("sprite", Sprites.LevelButton(i));
            data.Add("sprite", Sprites.LevelButton(i, pressed: true));
            data.Add("sprite", Sprites.LevelPreview(i));
        }
        for (int i = 0; i < MenuPictures.Schemes.Length; i++) { data.Add("sprite", Sprites.Scheme(i)); data.Add("sprite", Sprites.Scheme(i, pressed: true)); }
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_named_asset_exists(string kind, string name)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        var assets = GameAssets.For(rt);
        // An unknown name throws; a known one gives the asset of that name.
        string made = kind switch
        {
            "clip" => assets.Clip(name).Name,
            "material" => assets.Material(name).Name,
            "texture" => assets.Texture(name).Name,
            "mesh" => assets.Mesh(name).Name,
            "sprite" => assets.Sprite(name).Name,
            "sky" => assets.Sky(name).Name,
            _ => throw new ArgumentException(kind),
        };
        Assert.Equal(name, made);
    }

    [Fact]
    public void Every_icon_the_content_draws_has_a_name()
    {
        var named = Constants(typeof(Icons)).ToHashSet();
        // Each drawn icon must have a constant; the equal counts then rule out a constant for an
        // icon that isn't drawn.
        Assert.All(UiPictures.IconNames, icon => Assert.Contains("icon_" + icon, named));
        Assert.Equal(UiPictures.IconNames.Length, named.Count);
    }
}
