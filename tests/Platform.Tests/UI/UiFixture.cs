using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Tests.UI;

/// <summary>Builds small UIs in reference coordinates: every rectangle placed by its top-left corner.</summary>
static class UiFixture
{
    public static SceneObject Canvas(Runtime rt, string name = "Canvas", int sortOrder = 0)
    {
        var o = rt.CreateObject(name);
        o.AddComponent(new Canvas { SortOrder = sortOrder });
        o.AddComponent<RectTransform>();
        return o;
    }

    /// <summary>A rectangle at (x, y) of size (w, h) in its parent's rectangle, from its top-left corner.</summary>
    public static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = parent.Runtime.CreateObject(name, parent.Transform);
        var rt = o.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new Vector2(w, h) });
        rt.AnchoredPosition = new Vector2(x, y);
        return o;
    }

    public static Button Button(SceneObject parent, string name, float x, float y, float w, float h, string? label = null, string? command = null)
    {
        var o = Box(parent, name, x, y, w, h);
        o.AddComponent<Image>();
        var b = o.AddComponent(new Button { Command = command });
        if (label != null)
        {
            var l = parent.Runtime.CreateObject("Label", o.Transform);
            l.AddComponent<RectTransform>().Stretch();
            l.AddComponent(new Text { text = label });
        }
        return b;
    }

    /// <summary>Counts the button's clicks by its name.</summary>
    public static void Count(this Button b, List<string> clicks) => b.OnClick.AddListener(() => clicks.Add(b.Name));

    /// <summary>Window point of a reference point under the runtime's current window size.</summary>
    public static Vector2 At(Runtime rt, float x, float y) => rt.UI.ReferenceToWindow(new Vector2(x, y));

    public static void Tap(Runtime rt, float x, float y)
    {
        var p = At(rt, x, y);
        rt.UI.Pointer(new PointerEvent(PointerPhase.Down, p));
        rt.UI.Pointer(new PointerEvent(PointerPhase.Up, p));
    }
}
