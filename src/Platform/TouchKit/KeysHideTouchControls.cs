using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.TouchKit;

/// <summary>On a desktop, hides the on-screen driving controls under its object (drawing and hits)
/// while the player drives with the keyboard or a pad, and shows them again as soon as the mouse
/// or a finger is used. A device with a touch screen (a phone, <c>--phone</c>) always shows them.</summary>
public sealed class KeysHideTouchControls : Component, IHidesSubtree
{
    /// <summary>Shows them whatever the device while this says so (the layout editor).</summary>
    public Func<bool>? KeepShown { get; set; }

    public bool IsHidden =>
        !Runtime.Screen.HasTouchScreen
        && Runtime.Input.ActiveDevice is InputDevice.Keyboard or InputDevice.Pad
        && KeepShown?.Invoke() != true;

    bool IHidesSubtree.HidesSubtree => IsHidden;
}
