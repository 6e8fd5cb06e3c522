using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.UI;

/// <summary>A screen-space canvas: the root of a UI tree laid out in the 1280x720 reference
/// resolution and scaled to the window (see <see cref="UiSystem"/>). Canvases draw in ascending
/// <see cref="SortOrder"/> (equal orders in the order they were enabled); a disabled canvas draws
/// nothing and takes no pointer events. A canvas under another canvas is laid out like any other
/// rectangle and draws with its parent, unless <see cref="OverrideSorting"/> gives it its own place
/// in the order.</summary>
public class Canvas : Component
{
    internal long enableSerial;

    public int SortOrder { get; set; }
    public bool OverrideSorting { get; set; }

    /// <summary>True when no canvas sits above this one (enabled or not).</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    protected override void OnEnable() => Runtime.UI.Register(this);
    protected override void OnDisable() => Runtime.UI.Unregister(this);
}
