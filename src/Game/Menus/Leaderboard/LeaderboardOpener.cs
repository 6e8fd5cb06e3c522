using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Menus.Leaderboard;

/// <summary>Opens and closes the main menu's board. It asks for the top entries at each opening
/// (the list's own first fetch then waits for that reply instead of adding its own).</summary>
public class LeaderboardOpener : Component
{
    public SceneObject? panel;
    public r_HighscoreController? controller;

    public void Open()
    {
        panel?.SetActive(true);
        controller?.GetHighScores(LeaderboardPanel.TopCount, true);
    }

    public void Close() => panel?.SetActive(false);
}
