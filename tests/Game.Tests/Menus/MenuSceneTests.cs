using System.Numerics;
using Wreckyard.Game.Controls;
using Wreckyard.Game.Menus;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Ads;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Tests.Menus;

/// <summary>The menu scenes of the build, loaded headless, with the components this game puts in them.</summary>
public class MenuSceneTests
{
    static Runtime Load(int index)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        rt.Scenes.SetBuildList(BuildList.Scenes());
        rt.Scenes.LoadScene(index);
        rt.Frame(1 / 60.0);
        rt.Frame(1 / 60.0);
        return rt;
    }

    [Fact]
    public void A_finger_drags_a_barrel_of_the_menu_garage_in_the_plane_where_it_stood()
    {
        using var rt = Load(BuildList.MainMenu);
        var camera = rt.Graphics.MainCamera!;
        var barrel = rt.AllObjects.First(o => o.Name == "Barrel" && o.GetComponent<BoxCollider>() != null);
        var start = barrel.Transform.Position;
        var centre = barrel.GetComponent<BoxCollider>()!.Center;
        Vector2 Screen(Vector3 w) { var p = camera.WorldToScreenPoint(w, 1280, 720); return new(p.X, p.Y); }
        // The menu's UI covers much of the garage; the barrel must be dragged from where the screen is open.
        var grab = Screen(start + centre);
        Assert.Null(rt.UI.ObjectAt(grab));

        rt.Input.FeedPointer(new PointerEvent(PointerPhase.Down, grab));
        rt.Frame(1 / 60.0);
        rt.Input.FeedPointer(new PointerEvent(PointerPhase.Drag, grab + new Vector2(0, -40)));
        rt.Frame(1 / 60.0);
        rt.Input.FeedPointer(new PointerEvent(PointerPhase.Up, grab + new Vector2(0, -40)));
        rt.Frame(1 / 60.0);

        var now = barrel.Transform.Position;
        Assert.True(now.Y > start.Y + 0.3f, $"{start} -> {now}");
        Assert.Equal(start.Z, now.Z);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_locked_level_offer_plays_the_video_promises_no_level_and_closes_after_it(bool watched)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        var ads = new TestAdProvider { FramesOpen = -1 };   // stays open until closed here
        rt.Ads.UseProvider(ads);
        rt.Scenes.SetBuildList(BuildList.Scenes());
        rt.Scenes.LoadScene(BuildList.LevelSelection);
        rt.RunFrames(240);   // the level buttons are shown one after another
        using var log = rt.Log.Capture();
        var offer = rt.FindObjectOfType<LevelSelection>()!.dialogues[0];

        rt.UI.Click(rt.UI.FindClickable("Canvas/Levels/Level1")!);
        rt.Frame(1 / 60.0);
        Assert.True(offer.ActiveSelf);
        var text = string.Join(" ", offer.GetComponentsInChildren<Text>().Select(t => t.text));
        Assert.DoesNotContain("try", text, StringComparison.OrdinalIgnoreCase);   // the video opens no level
        Assert.DoesNotContain("next level", text, StringComparison.OrdinalIgnoreCase);

        rt.UI.Click(rt.UI.FindClickable("WATCH")!);
        rt.Frame(1 / 60.0);
        Assert.Equal(1, ads.RewardedShown);
        ads.Close(watched);
        rt.Frame(1 / 60.0);
        Assert.False(offer.ActiveSelf);
        Assert.Contains(watched ? "Give reward" : "rewarded no finished ", log.Lines.Select(l => l.Text));
        Assert.Equal(0, Wreckyard.Game.Core.DataStorage.current_level);
    }

    [Fact]
    public void The_points_video_pays_what_its_label_says()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        var ads = new TestAdProvider();   // a video closes at once, watched to the end
        rt.Ads.UseProvider(ads);
        rt.Scenes.SetBuildList(BuildList.Scenes());
        rt.Scenes.LoadScene(BuildList.MainMenu);
        rt.RunFrames(2);
        rt.Settings.SetInt("Points", 250);
        var button = rt.UI.FindClickable("PointsVideo")!;
        var label = button.GetComponentInChildren<Text>()!.text;
        var promised = int.Parse(System.Text.RegularExpressions.Regex.Match(label, @"\+(\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains("POINTS", label);

        rt.UI.Click(button);
        rt.RunFrames(2);
        Assert.Equal(1, ads.RewardedShown);
        Assert.Equal(250 + promised, rt.Settings.GetInt("Points"));
    }
}
