using System.Numerics;
using Wreckyard.Game.Controls;
using Wreckyard.Game.Menus;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Physics;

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
}
