using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Controls;

/// <summary>Switches the layout edit mode of the on-screen controls: while it is on, every
/// <see cref="MoveButtonUI"/> follows the finger instead of driving, the canvases in
/// <see cref="toDisableCanvas"/> are off, and <see cref="toEnable"/> / <see cref="toDisable"/>
/// swap places.</summary>
public class EditControlsHandler : Component
{
    sealed class Switch { public bool editMode; }

    /// <summary>One switch for the whole run, read after every frame by each movable button.</summary>
    public static bool editMode
    {
        get => Runtime.Current.Statics<Switch>().editMode;
        set => Runtime.Current.Statics<Switch>().editMode = value;
    }

    public Canvas[] toDisableCanvas = Array.Empty<Canvas>();
    public SceneObject[] toEnable = Array.Empty<SceneObject>();
    public SceneObject[] toDisable = Array.Empty<SceneObject>();

    protected override void Awake() => EditMode(false);

    public void EditMode(bool edit)
    {
        editMode = edit;
        foreach (var canvas in toDisableCanvas) canvas.Enabled = !edit;
        foreach (var o in toEnable) o.SetActive(edit);
        foreach (var o in toDisable) o.SetActive(!edit);
    }
}
