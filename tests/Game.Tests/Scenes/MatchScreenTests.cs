/*
 * Starts the arena or the main menu with a stored steering scheme and checks the screen's object
 * tree against the names, paths and commands that MatchScreen publishes. Load does the starting,
 * At follows a path to a piece of the screen, and ShownGroups reduces a set of controls to the
 * names that are switched on. The last test applies ShownGroups to the match and to the menu
 * preview, so both are held to one list.
 */
using Wreckyard.Game.Match;
using Wreckyard.Game.Menus;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Tests;

using Groups = MatchScreen.Groups;
using Paths = MatchScreen.Paths;

/// <summary>The arena's screen is built the way the match controller, the tests and the long runs
/// find it, and the main menu's preview of the controls shows a scheme exactly as the match does.</summary>
public class MatchScreenTests
{
    /// <summary>
    /// The scheme is handed over in the Before callback and two frames are asked for, so the
    /// controls have been switched by the time a test reads them.
    /// </summary>
    static Runtime Load(int index, int scheme) =>
        TestArena.Start(new ArenaStart { Seed = 8, Scene = index, Before = rt => rt.Settings.SetInt("SteeringInput", scheme), Frames = 2 });

    /// <summary>
    /// Splits at the first slash: "A/B/C" finds the object A in the scene and then "B/C" below it.
    /// A path therefore needs at least one slash, since without it the slice throws. Null means
    /// that the root or the piece is not there.
    /// </summary>
    static Transform? At(Runtime rt, string path)
    {
        var slash = path.IndexOf('/');
        return rt.Find(path[..slash])?.Transform.Find(path[(slash + 1)..]);
    }

    [Fact]
    public void The_panels_and_the_steering_groups_sit_where_the_match_controller_switches_them()
    {
        using var rt = Load(BuildList.Arena, MatchScreen.Schemes.Wheel);
        var gm = rt.Find(ArenaScene.EventhandlingName)!.GetComponent<GameManager>()!;
        // Names are compared in child order, because the controller switches panels and groups by
        // position. Two swapped panels would fail although both exist.
        Assert.Equal(MatchScreen.Panels.Names, gm.dialogues.Transform.Children.Select(c => c.Name));
        Assert.Equal(new[] { Groups.PedalsName, Groups.BrakeName, Groups.SteerLeftName, Groups.SteerRightName, Groups.TiltName, Groups.WheelName },
            gm.vehicle_controls.Transform.Children.Select(c => c.Name));
        Assert.Equal(MatchScreen.ControlNames.Repair, gm.generic_controls.Transform.GetChild(MatchScreen.RepairOffer).Name);
    }

    [Theory]
    [InlineData(Paths.Pause)]
    [InlineData(Paths.PauseHome)]
    [InlineData(Paths.Continue)]
    [InlineData(Paths.ContinueButton)]
    [InlineData(Paths.NoThanksButton)]
    [InlineData(Paths.Defeat)]
    [InlineData(Paths.Victory)]
    [InlineData(Paths.NextButton)]
    [InlineData(Paths.VictoryHome)]
    [InlineData(Paths.Champion)]
    [InlineData(Paths.ChampionHome)]
    [InlineData(Paths.FreeOver)]
    [InlineData(Paths.Rate)]
    [InlineData(Paths.RateLater)]
    [InlineData(Paths.PauseButton)]
    [InlineData(Paths.Gas)]
    [InlineData(Paths.KillCount)]
    [InlineData(Paths.EntryFrame)]
    [InlineData(Paths.PauseResume)]
    public void Every_path_the_tests_and_long_runs_use_leads_to_a_piece_of_the_screen(string path)
    {
        using var rt = Load(BuildList.Arena, MatchScreen.Schemes.Wheel);
        Assert.NotNull(At(rt, path));
    }

    [Fact]
    public void Each_scheme_button_of_the_pause_panel_chooses_its_scheme()
    {
        using var rt = Load(BuildList.Arena, MatchScreen.Schemes.Wheel);
        // The command must carry the button's own number, so two buttons with swapped commands are
        // caught.
        for (int s = 0; s < MatchScreen.Schemes.Count; s++)
            Assert.Equal(MatchScreen.Commands.Scheme(s), At(rt, Paths.SchemeButton(s))!.SceneObject.GetComponent<Button>()!.Command);
    }

    /// <summary>
    /// Looks at each group's own switch and not at its parents, so a group counts as shown even
    /// while the whole screen around it is hidden.
    /// </summary>
    static string[] ShownGroups(SceneObject vehicleControls) =>
        vehicleControls.Transform.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.Name).ToArray();

    /// <summary>
    /// Tilt steering goes without the brake group. The last row stores a number outside the schemes
    /// and expects the pedals alone, in the match as in the preview.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "Pedals", "Brake", "SteeringWheel" })]
    [InlineData(1, new[] { "Pedals", "Brake", "SteerLeft", "SteerRight" })]
    [InlineData(2, new[] { "Pedals", "Tilt" })]
    [InlineData(5, new[] { "Pedals" })]
    public void The_menu_preview_shows_a_scheme_as_the_match_does(int scheme, string[] shown)
    {
        // The block disposes the arena's runtime before the menu's is started.
        using (var arena = Load(BuildList.Arena, scheme))
            Assert.Equal(shown, ShownGroups(arena.Find(ArenaScene.EventhandlingName)!.GetComponent<GameManager>()!.vehicle_controls));

        using var menu = Load(BuildList.MainMenu, scheme);
        menu.Settings.SetInt("SteeringInput", scheme);   // the menu's first start stored the buttons
        menu.FindObjectOfType<MainMenu>()!.ControlsHandling("Setting");   // the menu's buttons are still being revealed
        menu.Frame(1 / 60.0);
        menu.UI.Click(menu.UI.FindClickable("EDIT CONTROLS")!);
        menu.Frame(1 / 60.0);
        // The preview is built from the same named controls as the match, which lets the check
        // reuse the group names.
        var preview = At(menu, "ControlsEditor/" + MatchScreen.ControlNames.Controls + "/" + MatchScreen.ControlNames.VehicleControls)!.SceneObject;
        Assert.Equal(shown, ShownGroups(preview));
    }
}
