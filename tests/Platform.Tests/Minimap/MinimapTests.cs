/*
 * Checks the icons a Minimap shows for the MapItems in a scene. The tests build a player as the
 * map's target and cars that carry an item, give the items an icon template with SetIcon, and look
 * the icons up by name. With a map present the icon is created at once as its child; place and
 * visibility are checked after a frame has run. An item may also come before the map and is then
 * picked up later.
 */
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Minimaps;
using Wreckyard.Platform.UI;
using static Wreckyard.Platform.Tests.UI.UiFixture;

namespace Wreckyard.Platform.Tests.Minimap;

public class MinimapTests
{
    /// <summary>
    /// Builds a new object in the runtime it is handed, so one static template can serve several
    /// tests. The copies are found as EnemyIcon(Clone), not under the name given here.
    /// </summary>
    static readonly Template Dot = new("EnemyIcon", rt =>
    {
        var o = rt.CreateObject("EnemyIcon");
        o.AddComponent(new RectTransform { SizeDelta = new Vector2(12, 12) });
        o.AddComponent(new Image { Color = Color.Red });
        return o;
    });

    /// <summary>A 200x200 map showing 100 m from its centre to its edge: 1 unit a metre.</summary>
    static Wreckyard.Platform.Minimaps.Minimap Map(Runtime rt, SceneObject target, bool rotate)
    {
        var o = Box(Canvas(rt), "Map", 1060, 20, 200, 200);
        // With the pivot in the middle, an icon's local position is measured from the map's centre
        // and can be compared directly with the offset from the target.
        o.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        // The type is written out in full because inside this namespace the short name Minimap
        // means the namespace itself.
        return o.AddComponent(new Wreckyard.Platform.Minimaps.Minimap { Target = target, WorldRadius = 100, RotateWithTarget = rotate });
    }

    static MapItem Enemy(Runtime rt, Vector3 at)
    {
        var car = rt.CreateObject("Enemy(Clone)");
        car.Transform.Position = at;
        // The item sits on a child of the car, so it gets its position through the parent, and its
        // root is the car.
        return rt.CreateObject("Target", car.Transform).AddComponent<MapItem>();
    }

    /// <summary>
    /// Offsets decide, not world positions: the player stands at (5, 0, 5), so in the first row the
    /// enemy is at (35, 0, -35) and still lands on (30, -40). At yaw 90 the player faces -X, and an
    /// enemy 50 m that way goes straight up the map to (0, -50). An offset of 300 m is cut to the
    /// radius, 100 units from the centre.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 30f, 0f, -40f, 30f, -40f)]     // north up: world -Z (ahead) is up the map (-y)
    [InlineData(true, 0f, 30f, 0f, -40f, 30f, -40f)]      // facing world forward: the same
    [InlineData(true, 90f, -50f, 0f, 0f, 0f, -50f)]       // turned to face -X: what lies that way shows up the map
    [InlineData(true, 90f, 0f, 0f, -50f, 50f, 0f)]        // and world -Z is then on its right
    [InlineData(false, 90f, 0f, 0f, -50f, 0f, -50f)]      // north up ignores the heading
    [InlineData(true, 0f, 300f, 0f, 0f, 100f, 0f)]        // beyond the radius: on the edge
    public void Icons_are_named_after_their_template_and_placed_by_the_offset_from_the_target(
        bool rotate, float yaw, float x, float y, float z, float mapX, float mapY)
    {
        using var rt = new Runtime();
        var player = rt.CreateObject("Player");
        player.Transform.Position = new Vector3(5, 0, 5);
        player.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var map = Map(rt, player, rotate);
        var item = Enemy(rt, player.Transform.Position + new Vector3(x, y, z));
        item.SetIcon(Dot);

        // The icon can be found straight after SetIcon, with no frame in between; its position is
        // read after the frame below.
        var icon = rt.Find("EnemyIcon(Clone)");
        Assert.NotNull(icon);
        Assert.Same(map.Transform, icon!.Transform.Parent);
        rt.Frame(1 / 60.0);

        var p = icon.Transform.LocalPosition;
        Assert.Equal(mapX, p.X, 2);
        Assert.Equal(mapY, p.Y, 2);
    }

    [Fact]
    public void An_icon_goes_with_its_item_hides_with_it_and_is_not_remade_once_removed()
    {
        using var rt = new Runtime();
        var player = rt.CreateObject("Player");
        Map(rt, player, rotate: true);
        var first = Enemy(rt, new Vector3(0, 0, -20));
        var second = Enemy(rt, new Vector3(0, 0, 20));
        first.SetIcon(Dot);
        second.SetIcon(Dot);
        rt.Frame(1 / 60.0);
        Assert.Equal(2, rt.AllObjects.Count(o => o.Name == "EnemyIcon(Clone)"));

        // A wreck loses its icon: the first one of that name goes and stays gone.
        rt.Destroy(rt.Find("EnemyIcon(Clone)")!);
        rt.RunFrames(2);
        Assert.Single(rt.AllObjects, o => o.Name == "EnemyIcon(Clone)");

        // The icon that is left belongs to the second item, so hiding that item leaves none to be
        // found by name.
        second.SceneObject.SetActive(false);
        rt.Frame(1 / 60.0);
        Assert.Null(rt.Find("EnemyIcon(Clone)"));
        second.SceneObject.SetActive(true);
        rt.Frame(1 / 60.0);
        Assert.NotNull(rt.Find("EnemyIcon(Clone)"));

        // The icon is a child of the map and not of the car, so destroying the car does not take
        // it along by itself; it has to be removed because its item is gone.
        rt.Destroy(second.Transform.Root.SceneObject);
        rt.Frame(1 / 60.0);
        Assert.DoesNotContain(rt.AllObjects, o => o.Name == "EnemyIcon(Clone)");
    }

    [Fact]
    public void An_item_given_its_icon_before_the_map_exists_shows_once_the_map_appears()
    {
        using var rt = new Runtime();
        var item = Enemy(rt, Vector3.Zero);
        item.SetIcon(Dot);
        Assert.Null(rt.Find("EnemyIcon(Clone)"));
        // SetIcon without a map made no icon, but the item kept its template; the map created now
        // turns it into an icon within one frame.
        var map = Map(rt, rt.CreateObject("Player"), rotate: false);
        rt.Frame(1 / 60.0);
        Assert.Same(map.Transform, rt.Find("EnemyIcon(Clone)")?.Transform.Parent);
    }
}
