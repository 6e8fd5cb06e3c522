using Wreckyard.Game.Flow;
using Wreckyard.Game.Menus;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Scenes;

/// <summary>The build list: every scene of the game in build-index order. Scene changes mostly step
/// the current index up or down, so the order matters: the boot scenes (splash, then the start
/// screen at M - 1), the main menu at M, level selection M + 1, vehicle selection M + 2, the loading
/// screen M + 3 and the arena M + 4. The pause menu's settings exit loads index 1, the start screen.</summary>
public static class BuildList
{
    public const int Splash = 0, StartScreen = 1;
    public const int MainMenu = 2;
    public const int LevelSelection = MainMenu + 1, VehicleSelection = MainMenu + 2, Loading = MainMenu + 3, Arena = MainMenu + 4;
    /// <summary>Versus comes after the arena, so every index before it stays as it was.</summary>
    public const int VersusLobby = Arena + 1, VersusMatch = Arena + 2;
    /// <summary>After the arena, so no scene change that steps the index reaches it by accident.</summary>
    public const int Replay = Arena + 3;

    public static IReadOnlyList<SceneDefinition> Scenes() => new[]
    {
        SplashScene.Definition(),
        StartScene.Definition(),
        MainMenuScene.Definition(),
        LevelSelectionScene.Definition(),
        VehicleSelectionScene.Definition(),
        LoadingScreenScene.Definition(),
        ArenaScene.Definition(),
        VersusLobbyScene.Definition(),
        VersusScene.Definition(),
        ReplayScene.Definition(),
    };
}
