using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Menus.Leaderboard;

/// <summary>The main leaderboard list: asks for the entries when its scene starts and shows each
/// one as a row.</summary>
public class r_LeaderboardUIController : LeaderboardList<r_LeaderboardUIController>
{
    public Template? m_ItemPrefab;

    protected override Template? RowTemplate => m_ItemPrefab;

    protected override void Start()
    {
        var controller = r_HighscoreController.Live;
        if (controller == null) return;
        // The reply comes on a later frame, so subscribing after the request is in time. When the
        // screen that opened the list has already asked for it, that reply fills the list.
        if (!controller.IsFetchingClean) controller.GetHighScores(1, true);
        Subscribe();
    }
}
