using Wreckyard.Game.Core;
using Wreckyard.Game.Match;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Controls;

/// <summary>Opens the layout editor of the on-screen controls: wakes its screen the first time,
/// then switches edit mode on. A preview of the match's controls (the main menu's) is shown in
/// the steering scheme in use, so the player moves the controls they will drive with.</summary>
public class ControlsEditorOpener : Component
{
    public SceneObject? editor;
    public EditControlsHandler? handler;
    /// <summary>The preview's steering groups; none in the match, whose own controls are edited.</summary>
    public SceneObject? preview;

    public void Open()
    {
        if (preview != null) MatchScreen.ShowScheme(preview, DataStorage.SteeringSelection());
        editor?.SetActive(true);
        handler?.EditMode(true);
    }
}
