using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.Controls;
using Wreckyard.Game.Match;
using Wreckyard.Game.UiKit;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.TouchKit;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Scenes;

/// <summary>The layout editor of the on-screen controls: the match's movable controls, and the
/// editor's own screen (a bar with reset and done) that the match's pause panel and the main
/// menu's settings open. Stored places go by object name, so the menu's preview of the controls
/// uses the match's names and the match's geometry.</summary>
public static class ControlsLayout
{
    /// <summary>The editor's screen: a canvas over everything else, with the handler and the reset.</summary>
    public sealed class Editor
    {
        public SceneObject Root = null!;
        public EditControlsHandler Handler = null!;
        public ResetControlsUI Reset = null!;
        public ControlsEditorOpener Opener = null!;
        public SceneObject Bar = null!;
    }

    /// <summary>Makes the match's driving controls movable. The wheel and the round buttons get a
    /// touch button as their handle; a push button on the same object is switched off while editing.</summary>
    public static MoveButtonUI[] MakeMovable(SceneObject controls)
    {
        var movable = new List<MoveButtonUI>();
        foreach (var t in controls.Transform.SelfAndDescendants().ToArray())
        {
            var o = t.SceneObject;
            if (!MatchScreen.ControlNames.Movable.Contains(o.Name) || o.GetComponent<MoveButtonUI>() != null) continue;
            if (o.GetComponent<TouchButton>() == null) o.AddComponent<TouchButton>();
            movable.Add(o.AddComponent<MoveButtonUI>());
        }
        return movable.ToArray();
    }

    /// <summary>The editor's screen, inactive until <paramref name="activateNow"/> or the opener
    /// activates it. <paramref name="hideCanvases"/> are switched off while editing;
    /// <paramref name="hideObjects"/> are hidden while editing and shown again after (the editor
    /// wakes with edit mode off, which shows them: pass only objects that are showing when the
    /// editor first wakes). <paramref name="extra"/> objects are shown only while editing.</summary>
    public static Editor BuildEditor(Runtime rt, Canvas[] hideCanvases, SceneObject[] hideObjects, params SceneObject[] extra)
    {
        var e = new Editor();
        var root = e.Root = Ui.Canvas(rt, "ControlsEditor", sortOrder: 20);
        root.SetActive(false);
        var bar = e.Bar = Ui.Anchored(root, "EditorBar", new Vector2(0.5f, 0), 0, 16, 760, 96);
        Ui.Picture(bar, Sprites.Panel, Ui.PanelTint);
        Ui.Label(bar, "Title", 24, 8, 420, 44, "MOVE THE CONTROLS", 30, Ui.Accent, TextAlignment.Left);
        Ui.Label(bar, "Hint", 24, 50, 420, 36, "Drag any control to its new place.", 20, Ui.Ink, TextAlignment.Left);
        var reset = Ui.Button(bar, "ResetControls", 450, 14, 140, 68, "RESET", fontSize: 26);
        var done = Ui.Button(bar, "EditDone", 600, 14, 140, 68, "DONE", fontSize: 26);
        done.Cancels = true;
        e.Reset = root.AddComponent<ResetControlsUI>();
        e.Handler = root.AddComponent(new EditControlsHandler
        {
            toDisableCanvas = hideCanvases, toEnable = extra.Prepend(bar).ToArray(), toDisable = hideObjects,
        });
        e.Opener = root.AddComponent(new ControlsEditorOpener { editor = root, handler = e.Handler });
        reset.OnClick.AddListener(e.Reset.ResetControls);
        done.OnClick.AddListener(() => e.Handler.EditMode(false));
        return e;
    }
}
