using Wreckyard.Platform;

namespace Wreckyard.Game.Scenes;

/// <summary>The build list: every scene of the game in build-index order. Scene changes mostly step
/// the current index up or down, so the order matters.</summary>
public static class BuildList
{
    public const int MainMenu = 2;

    public static IReadOnlyList<SceneDefinition> Scenes() => new[]
    {
        new SceneDefinition("Splash", rt => Placeholder(rt, "Splash")),
        new SceneDefinition("StartScreen", rt => Placeholder(rt, "StartScreen")),
        new SceneDefinition("MainMenu", rt =>
        {
            Placeholder(rt, "MainMenu");
            if (DataStorage.instance == null) rt.CreateObject("DataStorage").AddComponent<DataStorage>();
        }),
        new SceneDefinition("LevelSelection", rt => Placeholder(rt, "LevelSelection")),
        new SceneDefinition("VehicleSelection", rt => Placeholder(rt, "VehicleSelection")),
        new SceneDefinition("Loading", rt => Placeholder(rt, "Loading")),
        new SceneDefinition("Arena", rt => Placeholder(rt, "Arena")),
    };

    // Until each screen has its own builder, a scene is a named root object.
    static void Placeholder(Runtime rt, string name) => rt.CreateObject(name);
}
