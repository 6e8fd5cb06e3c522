/*
 * Builds the lobby screen where players join and set up a versus match. Definition hands Build to
 * the scene system; Build stages the garage with its camera, sun and music, lays the widgets on
 * one canvas and keeps those that change in the fields of a VersusLobby component. The buttons
 * send command strings to that component's ControlsHandling. The choices live in the VersusSetup,
 * which the versus scene's builder reads later.
 */
using System.Numerics;
using Wreckyard.Game.Content;
using Wreckyard.Game.UiKit;
using Wreckyard.Game.Versus;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Scenes;

/// <summary>Build index M + 5: the versus lobby over the garage. Four player slots (seat, car and
/// its paint), the arena's look, the rounds and the fill-ins, FIGHT and BACK.</summary>
public static class VersusLobbyScene
{
    public const string Name = "VersusLobby";

    public static SceneDefinition Definition() => new(Name, Build);

    static void Build(Runtime rt)
    {
        Stage.Sky(rt, Textures.SkyDay);
        Stage.MainCamera(rt, new Vector3(-3.5f, 2.6f, 8.5f), new Vector3(-1.2f, 0.9f, 0));
        Stage.Sun(rt, "Directional Light", 48, 150, new Color(1f, 0.95f, 0.86f), 1.15f);
        Showroom.GarageWithCar(rt, 0, 235f);
        Stage.MusicAndEffects(rt);

        var setup = VersusSetup.Of(rt);
        setup.Clear();   // a fresh lobby: everyone joins again
        var canvas = Ui.Canvas(rt);
        Ui.Tint(Ui.Box(canvas, "Shade", 0, 0, 1280, 720), new Color(0.04f, 0.05f, 0.09f, 0.55f));
        Ui.TitleBar(canvas, "VERSUS");

        var o = rt.CreateObject("VersusLobby");
        var lobby = new VersusLobby { setup = setup };
        // These three arrays run in parallel: index i in each belongs to the same player slot, and
        // the loop below fills them all.
        lobby.slotTitles = new Text[VersusSetup.MaxPlayers];
        lobby.slotCars = new Text[VersusSetup.MaxPlayers];
        lobby.slotSwatches = new Image[VersusSetup.MaxPlayers];
        for (int i = 0; i < VersusSetup.MaxPlayers; i++)
        {
            // Slots are 275 wide at a step of 295, which leaves a gap of 20: x is 60, 355, 650 and
            // 945, and the fourth ends at 1220 on the 1280-wide canvas.
            var slot = Ui.Box(canvas, $"Slot{i + 1}", 60 + i * 295, 130, 275, 300);
            Ui.Picture(slot, Sprites.Panel, Ui.PanelTint);
            var title = Ui.Label(slot, "Player", 0, 16, 275, 40, "", 26, VersusMatch.PlayerColors[i]);
            lobby.slotTitles[i] = title;
            lobby.slotSwatches[i] = Ui.Tint(Ui.Box(slot, "Paint", 60, 80, 155, 100), Color.White);
            lobby.slotCars[i] = Ui.Label(slot, "Car", 12, 196, 251, 90, "", 22, Ui.Ink);
        }

        // The button's own text stays empty; the current choice goes into a larger label laid over
        // it, handed back through value so that the lobby can rewrite it.
        void Option(string name, float x, string caption, string command, out Text value)
        {
            Ui.Label(canvas, name + "Caption", x, 452, 260, 34, caption, 22, Ui.Dim);
            var b = Ui.Button(canvas, name, x, 488, 260, 80, "", command, lobby.ControlsHandling);
            value = Ui.Label(b.SceneObject, "Value", 0, 0, 260, 80, "", 32, Ui.Ink);
        }
        Option("Look", 60, "ARENA", VersusLobby.LookCommand, out lobby.look);
        Option("Rounds", 350, "ROUNDS", VersusLobby.RoundsCommand, out lobby.rounds);
        Ui.Label(canvas, "FillInsCaption", 640, 452, 300, 34, "AI FILL-INS", 22, Ui.Dim);
        Ui.Button(canvas, "Fewer", 640, 488, 80, 80, "-", VersusLobby.FewerCommand, lobby.ControlsHandling, fontSize: 40);
        var count = Ui.Box(canvas, "FillIns", 730, 488, 120, 80);
        Ui.Picture(count, Sprites.Panel);
        lobby.fillIns = Ui.Label(count, "Value", 0, 0, 120, 80, "", 34, Ui.Accent);
        Ui.Button(canvas, "More", 860, 488, 80, 80, "+", VersusLobby.MoreCommand, lobby.ControlsHandling, fontSize: 40);

        Ui.Button(canvas, "Back", 60, 610, 240, 80, "BACK", VersusLobby.BackCommand, lobby.ControlsHandling);
        lobby.fight = Ui.Button(canvas, "Fight", 980, 590, 240, 100, "FIGHT", VersusLobby.FightCommand, lobby.ControlsHandling, fontSize: 40);
        Ui.Label(canvas, "Hint", 320, 620, 640, 60, "Left / right picks a car. Pad: X arena, Y rounds, up / down fill-ins, Start fights.", 22, Ui.Dim);
        // Left, right, up and down pick cars and fill-ins here, so they must not move a button
        // focus too. The loop reaches only buttons that already exist, so it has to follow the
        // last Ui.Button call.
        foreach (var b in canvas.GetComponentsInChildren<Button>()) b.Navigable = false;
        o.AddComponent(lobby);
    }
}
