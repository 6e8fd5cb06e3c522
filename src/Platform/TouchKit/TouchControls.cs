using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;

namespace Wreckyard.Platform.TouchKit;

/// <summary>The touch-control kit's device rule.</summary>
public static class TouchControls
{
    /// <summary>Settings-store key (int): 1 (the default) lets the mouse count as the touch screen
    /// on a device without one; 0 hides the controls that hide without a touch screen.</summary>
    public const string MouseIsTouchKey = "TouchKit.MouseIsTouch";

    public static bool TouchScreenActive(Runtime rt) => rt.Screen.HasTouchScreen || rt.Settings.GetInt(MouseIsTouchKey, 1) != 0;
}
