using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Menus.Leaderboard;

/// <summary>A second leaderboard list that only listens: it shows the entries of fetches that
/// others start.</summary>
public class r_LeaderboardUIControllerPLAY : LeaderboardList<r_LeaderboardUIControllerPLAY>
{
    public Template? m_ItemPrefabPLAY;
    /// <summary>Not written.</summary>
    public Text? m_LocalWinsText;

    protected override Template? RowTemplate => m_ItemPrefabPLAY;

    protected override void Start()
    {
        if (r_HighscoreController.Live != null) Subscribe();
    }
}
