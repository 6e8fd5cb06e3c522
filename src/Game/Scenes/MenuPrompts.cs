using System.Numerics;
using Wreckyard.Game.Ads;
using Wreckyard.Game.Content;
using Wreckyard.Game.Menus.Leaderboard;
using Wreckyard.Game.UiKit;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Scenes;

/// <summary>What the main menu offers besides its own buttons: the leaderboard with the nickname
/// panel, the privacy question (a bar that does not stand in the way), the rating prompt behind the
/// star button, and rewarded videos for points and rank beside the standing box.</summary>
public static class MenuPrompts
{
    public static void Add(Runtime rt, MainMenuScene.Layout layout)
    {
        var canvas = layout.Canvas;
        Privacy(rt, canvas);   // first, so the panels opened later draw over it
        Leaderboard(rt, canvas, layout.Modes[2]);
        Rating(rt, canvas);
        Rewards(rt, canvas);
    }

    /// <summary>The third mode button opens the board.</summary>
    static void Leaderboard(Runtime rt, SceneObject canvas, SceneObject modeButton)
    {
        var panel = Ui.Fill(canvas, "LeaderboardPanel");
        panel.AddComponent(new Image { Color = Ui.Shade });
        var parts = LeaderboardPanel.Build(rt, panel.Transform, (1280 - LeaderboardPanel.Width) / 2, (720 - LeaderboardPanel.Height) / 2);
        var opener = canvas.AddComponent(new LeaderboardOpener { panel = panel, controller = parts.Controller });
        parts.Close.OnClick.AddListener(opener.Close);
        parts.Close.Cancels = true;
        panel.SetActive(false);
        modeButton.GetComponent<Button>()!.OnClick.AddListener(opener.Open);
    }

    /// <summary>Asked once, at the first start on a machine; the answer goes to the ad service.</summary>
    static void Privacy(Runtime rt, SceneObject canvas)
    {
        var bar = Ui.Box(canvas, "PrivacyBar", 270, 596, 540, 104);
        Ui.Picture(bar, Sprites.Panel, Ui.PanelTint);
        Ui.Label(bar, "Question", 16, 8, 508, 44, "Ads keep the game free. May they use your data?", 21, Ui.Ink);
        var privacy = bar.AddComponent(new m_Privacy { privacyPannel = bar });
        Ui.Button(bar, "Accept", 60, 52, 200, 44, "ACCEPT", fontSize: 22).OnClick.AddListener(privacy.consetnsTrue);
        Ui.Button(bar, "Refuse", 280, 52, 200, 44, "NO THANKS", fontSize: 22).OnClick.AddListener(privacy.consetnsFalse);
    }

    /// <summary>The star button asks for a rating, until the player rated or said never.</summary>
    static void Rating(Runtime rt, SceneObject canvas)
    {
        var panel = Ui.Panel(canvas, "RatePanel", 660, 320, "ENJOYING WRECKYARD?", out var window);
        Ui.Label(window, "Text", 20, 80, 620, 60, "A rating helps other players find the game.", 24, Ui.Ink);
        var rating = panel.AddComponent<RatingAndroid>();
        Ui.Button(window, "RateNow", 30, 200, 190, 70, "RATE NOW", fontSize: 24).OnClick.AddListener(rating.OkRateNow);
        var later = Ui.Button(window, "Later", 235, 200, 190, 70, "LATER", fontSize: 24);
        later.OnClick.AddListener(rating.OkAskLater);
        later.Cancels = true;
        Ui.Button(window, "Never", 440, 200, 190, 70, "NEVER", fontSize: 24).OnClick.AddListener(rating.OkNeverAsk);
        canvas.Transform.Find("GenericButtons/Rate")!.SceneObject.GetComponent<Button>()!.OnClick.AddListener(() => panel.SetActive(true));
    }

    /// <summary>Watch a video for a few points, or for one rank up; each label says what it pays.</summary>
    static void Rewards(Runtime rt, SceneObject canvas)
    {
        var row = Ui.Anchored(canvas, "VideoRewards", new Vector2(1, 0), -30, 268, 280, 50);
        var points = row.AddComponent<r_XPRewarded>();
        var rank = row.AddComponent<r_RankUPRewardController>();
        var pointsVideo = Ui.Button(row, "PointsVideo", 0, 0, 136, 50, $"+{r_XPRewarded.Reward} POINTS", fontSize: 20);
        pointsVideo.OnClick.AddListener(points.ShowRewardedVideo);
        var rankVideo = Ui.Button(row, "RankVideo", 144, 0, 136, 50, "RANK UP", fontSize: 20);
        rankVideo.OnClick.AddListener(rank.ShowRewardedVideo);
        // On screen before the menu's modes come in: a quick Enter or A must not start a video.
        pointsVideo.FocusedOnlyByChoice = rankVideo.FocusedOnlyByChoice = true;
    }
}
