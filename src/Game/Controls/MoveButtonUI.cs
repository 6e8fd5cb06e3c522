using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.TouchKit;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Controls;

/// <summary>Makes an on-screen control movable: in edit mode it follows the finger that holds it
/// and stores its place under its object name (name + "X", name + "Y"); in every scene it starts at
/// its stored place. Buttons are told apart only by name, so equal names share one place.</summary>
public class MoveButtonUI : Component
{
    public TouchButton? touchButton;
    public RectTransform? rectT;
    public RectTransform? rectP;
    /// <summary>The current local position.</summary>
    public Vector2 pos;
    /// <summary>Where the scene put the button, z = 0.</summary>
    public Vector3 originalPos;

    // A push button on the same object (pause, rear view) is part of what pressing drives.
    Button? click;

    string KeyX => Name + "X";
    string KeyY => Name + "Y";

    protected override void Awake()
    {
        touchButton = GetComponent<TouchButton>();
        rectT = GetComponent<RectTransform>();
        rectP = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        click = GetComponent<Button>();
    }

    protected override void Start()
    {
        var local = Transform.LocalPosition;
        pos = new Vector2(local.X, local.Y);
        originalPos = new Vector3(local.X, local.Y, 0);
        var store = Runtime.Settings;
        // A stored place that is not a number would put the control nowhere: it reads as 0.
        if (store.HasKey(KeyX))
            pos = new Vector2(Core.StoredRanges.GetFloat(store, KeyX, 0f, float.MinValue, float.MaxValue), Core.StoredRanges.GetFloat(store, KeyY, 0f, float.MinValue, float.MaxValue));
    }

    // After all per-frame logic, so the button is placed last.
    protected override void LateUpdate()
    {
        if (touchButton != null)
        {
            // Movable controls stay visible on a device without an active touch screen.
            touchButton.HideWithoutTouchScreen = false;
            if (EditControlsHandler.editMode)
            {
                touchButton.PressBindingEnabled = false;
                if (touchButton.IsPressed && rectP != null && rectP.ScreenPointToLocal(touchButton.TouchPosition, out var local))
                {
                    pos = local;
                    Runtime.Settings.SetFloat(KeyX, pos.X);
                    Runtime.Settings.SetFloat(KeyY, pos.Y);
                }
            }
            else touchButton.PressBindingEnabled = true;
        }
        if (click != null) click.Enabled = !EditControlsHandler.editMode;
        Transform.LocalPosition = new Vector3(pos.X, pos.Y, 0);
    }

    /// <summary>Back to the scene's place; the stored place is forgotten.</summary>
    public void ResetControlPos()
    {
        pos = new Vector2(originalPos.X, originalPos.Y);
        Runtime.Settings.DeleteKey(KeyX);
        Runtime.Settings.DeleteKey(KeyY);
    }
}
