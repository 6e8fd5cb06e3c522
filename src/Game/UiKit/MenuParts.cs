using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.Menus;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.UiKit;

/// <summary>Pieces the menu screens share.</summary>
public static class MenuParts
{
    /// <summary>Sends the command of every button under <paramref name="canvas"/> that has one, and
    /// no handler yet, to the screen's handler.</summary>
    public static void BindCommands(SceneObject canvas, Action<string> handler)
    {
        foreach (var b in canvas.GetComponentsInChildren<Button>(includeInactive: true))
            if (b.Command != null && b.CommandHandler == null) b.CommandHandler = handler;
    }

    /// <summary>The player's points and rank in a box in the top-right corner, kept up to date by
    /// their labels (<see cref="ShowXP"/>, <see cref="ShowLevel"/>).</summary>
    public static SceneObject Standing(SceneObject canvas, float dx, float dy)
    {
        var standing = Ui.Anchored(canvas, "Standing", new Vector2(1, 0), dx, dy, 280, 88);
        Ui.Picture(standing, Sprites.Panel, Ui.PanelTint);
        Ui.Label(standing, "Points", 16, 6, 248, 38, "", 25, Ui.Accent, TextAlignment.Left).SceneObject.AddComponent<ShowXP>();
        Ui.Label(standing, "Rank", 16, 44, 248, 38, "", 25, Ui.Ink, TextAlignment.Left).SceneObject.AddComponent<ShowLevel>();
        return standing;
    }
}
