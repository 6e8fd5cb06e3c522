/*
 * Loads the game's real build list headless and checks menu scenes by what a player would touch or
 * see: pointer events, clicks on found clickables, label texts, rectangles and the draw list.
 * Tests that only need a scene up and running go through Load. The others build their Runtime by
 * hand, because ads or settings must be in place before the scene loads, or because the very first
 * frame is what they look at. Each action is followed by at least one frame before its result is
 * asserted. Rect finds parts of the root Canvas for the layout and vehicle-strip tests.
 */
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
    /// <summary>
    /// The first frame builds the requested scene at its end, so it takes the second one to run a
    /// frame with the scene's own objects in it. The seed is fixed to keep runs alike, and the
    /// caller must dispose the Runtime.
    /// </summary>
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
        // The collider is required as well as the name, since its centre is the point the finger
        // grabs.
        var barrel = rt.AllObjects.First(o => o.Name == "Barrel" && o.GetComponent<BoxCollider>() != null);
        var start = barrel.Transform.Position;
        var centre = barrel.GetComponent<BoxCollider>()!.Center;
        // The size given here must be the one pointer positions are measured in, or the grab would
        // miss the barrel.
        Vector2 Screen(Vector3 w) { var p = camera.WorldToScreenPoint(w, 1280, 720); return new(p.X, p.Y); }
        // The menu's UI covers much of the garage; the barrel must be dragged from where the screen is open.
        var grab = Screen(start + centre);
        Assert.Null(rt.UI.ObjectAt(grab));

        // Down, Drag and Up each get a frame of their own, so the dragging code meets them one at
        // a time as it would with a real finger.
        rt.Input.FeedPointer(new PointerEvent(PointerPhase.Down, grab));
        rt.Frame(1 / 60.0);
        // Screen y grows downwards, so -40 pulls the finger 40 pixels up and the barrel's world Y
        // has to rise.
        rt.Input.FeedPointer(new PointerEvent(PointerPhase.Drag, grab + new Vector2(0, -40)));
        rt.Frame(1 / 60.0);
        rt.Input.FeedPointer(new PointerEvent(PointerPhase.Up, grab + new Vector2(0, -40)));
        rt.Frame(1 / 60.0);

        var now = barrel.Transform.Position;
        Assert.True(now.Y > start.Y + 0.3f, $"{start} -> {now}");
        // Compared without a tolerance: the drag may change X and Y, but even a small drift in
        // depth fails.
        Assert.Equal(start.Z, now.Z);
    }

    /// <summary>
    /// Both endings of the video must close the offer and leave the current level at 0; only the
    /// logged line tells them apart.
    /// </summary>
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
        // Capture starts after the scene has settled, so the lines searched below come from the
        // offer and its video alone.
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
        // Whole lines are compared, not parts of them, so the trailing space in the second text
        // matters.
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
        // A known balance set just before the click makes the payout readable as a difference.
        rt.Settings.SetInt("Points", 250);
        var button = rt.UI.FindClickable("PointsVideo")!;
        var label = button.GetComponentInChildren<Text>()!.text;
        // The amount comes from the label itself, so label and payout can only change together: a
        // label with +500 would demand 250 + 500 = 750 points at the end. A label without a plus
        // and digits leaves an empty group, and the parse throws.
        var promised = int.Parse(System.Text.RegularExpressions.Regex.Match(label, @"\+(\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains("POINTS", label);

        rt.UI.Click(button);
        rt.RunFrames(2);
        Assert.Equal(1, ads.RewardedShown);
        Assert.Equal(250 + promised, rt.Settings.GetInt("Points"));
    }
    /// <summary>
    /// Throws unless there is exactly one root object named Canvas, and fails on a path that leads
    /// nowhere. Inactive objects are found too, which the vehicle strip needs because five of its
    /// six frames are switched off.
    /// </summary>
    static RectTransform Rect(Runtime rt, string path) =>
        rt.AllObjects.Single(o => o.Name == "Canvas" && o.Transform.Parent == null).Transform.Find(path)!.SceneObject.GetComponent<RectTransform>()!;

    [Fact]
    public void The_main_menus_name_and_its_line_stay_inside_the_dark_band_with_room_to_spare()
    {
        using var rt = Load(BuildList.MainMenu);
        var band = Rect(rt, "Band").WorldRect;
        foreach (var path in new[] { "Logo", "LogoLine" })
        {
            var r = Rect(rt, path).WorldRect;
            // Both edges keep 24 units from the band's: in a band from 100 to 500, a text would
            // have to lie between 124 and 476.
            Assert.True(r.X >= band.X + 24 && r.X + r.Width <= band.X + band.Width - 24, $"{path} at {r} reaches past the band {band}");
        }
        // In the shipped font (DejaVu Sans) "WRECKYARD" is 5.4 times its size wide, measured in the window.
        var logo = Rect(rt, "Logo").SceneObject.GetComponent<Text>()!;
        // A font size of 50, for example, needs a place at least 270 wide. Another font or another
        // name needs a new factor.
        Assert.True(logo.FontSize * 5.4f <= Rect(rt, "Logo").WorldRect.Width, $"the name at {logo.FontSize} px is wider than its place");
    }

    [Fact]
    public void The_splash_is_laid_out_with_its_name_before_its_first_frame_is_drawn()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        rt.Scenes.SetBuildList(BuildList.Scenes());
        rt.Scenes.LoadScene(BuildList.Splash);
        rt.Frame(0);   // as the game starts: this builds the scene at the frame's end
        Assert.Equal(BuildList.Splash, rt.Scenes.Current.BuildIndex);
        // Read straight after the loading frame: a layout that came one frame late would leave
        // these entries out and fail here.
        Assert.Contains(rt.UI.DrawList, d => d.Graphic is Text { text: "WRECKYARD" });
        Assert.Contains(rt.UI.DrawList, d => d.Graphic.Name == "Backdrop");
    }

    [Fact]
    public void The_strip_frames_the_car_on_the_turntable_and_the_tag_says_owned_once_it_is_bought()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        // Points and ownership are stored before the scene loads, so the menu already finds them
        // when it starts.
        rt.Settings.SetInt("Points", 5000);
        rt.Settings.SetInt("Vehicle 0", 1);
        rt.Scenes.SetBuildList(BuildList.Scenes());
        rt.Scenes.LoadScene(BuildList.VehicleSelection);
        rt.Frame(1 / 60.0);
        rt.Frame(1 / 60.0);
        bool[] Framed() => Enumerable.Range(0, 6).Select(i => Rect(rt, $"VehicleButtons/Vehicle{i}/Chosen").SceneObject.ActiveSelf).ToArray();
        // This asks for visibility through the parents, so Price and Owned count as hidden
        // whenever the whole tag is off. Framed looks only at each frame's own switch.
        bool Shows(string path) => Rect(rt, path).SceneObject.ActiveInHierarchy;
        Assert.Equal(new[] { true, false, false, false, false, false }, Framed());
        Assert.False(Shows("RequiredCash"));   // vehicle 0 is owned: no tag at all

        Rect(rt, "VehicleButtons/Vehicle1").SceneObject.GetComponent<Button>()!.Press();
        rt.Frame(1 / 60.0);
        Assert.Equal(new[] { false, true, false, false, false, false }, Framed());
        Assert.Equal((true, true, false), (Shows("RequiredCash"), Shows("RequiredCash/Price"), Shows("RequiredCash/Owned")));

        Rect(rt, "Buy").SceneObject.GetComponent<Button>()!.Press();
        rt.Frame(1 / 60.0);
        Assert.Equal(1, rt.Settings.GetInt("Vehicle 1"));
        // The tag stays until the next change of car, but no longer shows a price.
        Assert.Equal((true, false, true), (Shows("RequiredCash"), Shows("RequiredCash/Price"), Shows("RequiredCash/Owned")));
        Assert.Equal(new[] { false, true, false, false, false, false }, Framed());
    }
}
