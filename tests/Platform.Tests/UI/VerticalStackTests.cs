/*
 * Checks that a vertical stack places its active children by height, padding and spacing,
 * overriding the y they were given and keeping their x.
 */
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Tests.UI;

public class VerticalStackTests
{
    [Fact]
    public void Active_children_stack_from_the_top_by_their_heights_and_hidden_ones_take_no_room()
    {
        using var rt = new Runtime();
        var canvas = UiFixture.Canvas(rt);
        var column = UiFixture.Box(canvas, "Column", 100, 50, 300, 400);
        column.AddComponent(new VerticalStack { Spacing = 5, PaddingTop = 10 });
        var a = UiFixture.Box(column, "A", 0, 300, 300, 20);
        var hidden = UiFixture.Box(column, "Hidden", 0, 0, 300, 99);
        hidden.SetActive(false);
        var b = UiFixture.Box(column, "B", 20, 0, 200, 40);
        var c = UiFixture.Box(column, "C", 0, 0, 300, 30);
        rt.Frame(1 / 60.0);

        float Top(SceneObject o) => o.GetComponent<RectTransform>()!.WorldRect.Y;
        // The column's top 50 plus padding 10 gives 60; A's height 20 and gap 5 give 85; B's 40
        // and 5 give 130. Room kept for Hidden would push B and C down.
        Assert.Equal(new[] { 60f, 85f, 130f }, new[] { Top(a), Top(b), Top(c) });
        Assert.Equal(120f, b.GetComponent<RectTransform>()!.WorldRect.X);   // horizontal placement kept
    }
}
