using Wreckyard.Game.Content;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Versus;

/// <summary>The versus lobby: players join by pressing A or Start on a pad, left shift or space on
/// the keyboard's left half, Enter or right ctrl on its right half, up to four; each steps through
/// the six cars with left and right (A/D, the arrows, the d-pad or the bumpers). The buttons choose
/// the look, the rounds and the fill-ins; FIGHT (or Start on a joined pad) starts once two have
/// joined; Escape or B goes back to the main menu. A joined pad also sets the look (X), the rounds
/// (Y) and the fill-ins (up, down). The join keys are A and Enter, which the menus' focus would
/// take as presses of a button: the lobby's buttons are for the mouse and take no focus.</summary>
public sealed class VersusLobby : Component
{
    public const string FightCommand = "VersusFight", BackCommand = "Back", LookCommand = "VersusLook",
        RoundsCommand = "VersusRounds", FewerCommand = "VersusFewer", MoreCommand = "VersusMore";

    public VersusSetup setup = null!;
    public Text[] slotTitles = Array.Empty<Text>();
    public Text[] slotCars = Array.Empty<Text>();
    public Image[] slotSwatches = Array.Empty<Image>();
    public Text look = null!, rounds = null!, fillIns = null!;
    public Button fight = null!;

    static readonly Seat[] Seats =
    {
        new(SeatKind.Pad, 0), new(SeatKind.Pad, 1), new(SeatKind.Pad, 2), new(SeatKind.Pad, 3), Seat.LeftKeys, Seat.RightKeys,
    };

    protected override void Start() => Show();

    protected override void Update()
    {
        var input = Runtime.Input;
        bool changed = false;
        foreach (var seat in Seats)
        {
            var player = setup.Find(seat);
            if (player == null)
            {
                if (seat.JoinPressed(input) && setup.Join(seat) is { } joined)
                {
                    Runtime.Log.Info($"Versus: {seat.Name} joins as player {setup.Players.Count} in the {VehicleCatalog.Player[joined.Car].Name}");
                    changed = true;
                }
                continue;
            }
            if (seat.CarStep(input) is int step and not 0) { VersusSetup.StepCar(player, step); changed = true; }
            if (seat.Kind == SeatKind.Pad && input.GetGamepadButtonDown(seat.Pad, GamepadButton.Start) && setup.CanStart) { ControlsHandling(FightCommand); return; }
            if (seat.Kind == SeatKind.Pad && PadOption(input, seat.Pad)) changed = true;
        }
        if (input.GetKeyDown(Key.Escape) || AnyPadPressed(input, GamepadButton.East)) { ControlsHandling(BackCommand); return; }
        if (changed) Show();
    }

    /// <summary>A joined pad sets the lobby too: X the look, Y the rounds, up and down the fill-ins.</summary>
    bool PadOption(InputState input, int pad)
    {
        if (input.GetGamepadButtonDown(pad, GamepadButton.West)) { setup.NextLook(); return true; }
        if (input.GetGamepadButtonDown(pad, GamepadButton.North)) { setup.NextRounds(); return true; }
        int step = (input.GetGamepadButtonDown(pad, GamepadButton.DpadUp) ? 1 : 0) - (input.GetGamepadButtonDown(pad, GamepadButton.DpadDown) ? 1 : 0);
        if (step != 0) { setup.StepFillIns(step); return true; }
        return false;
    }

    static bool AnyPadPressed(InputState input, GamepadButton b)
    {
        for (int p = 0; p < InputState.MaxPads; p++) if (input.GetGamepadButtonDown(p, b)) return true;
        return false;
    }

    public void ControlsHandling(string command)
    {
        switch (command)
        {
            case FightCommand:
                if (!setup.CanStart) return;
                Runtime.Scenes.LoadScene(BuildList.VersusMatch);
                return;
            case BackCommand: Runtime.Scenes.LoadScene(BuildList.MainMenu); return;
            case LookCommand: setup.NextLook(); break;
            case RoundsCommand: setup.NextRounds(); break;
            case FewerCommand: setup.StepFillIns(-1); break;
            case MoreCommand: setup.StepFillIns(1); break;
        }
        Show();
    }

    static Color PaintOf(int car)
    {
        var v = VehicleCatalog.Player[car].Style.Paint.ToVector();
        return new Color(v.X, v.Y, v.Z, 1f);
    }

    void Show()
    {
        for (int i = 0; i < slotTitles.Length; i++)
        {
            var p = i < setup.Players.Count ? setup.Players[i] : null;
            slotTitles[i].text = p == null ? $"P{i + 1}  —  free" : $"P{i + 1}  ·  {p.Seat.Name}";
            slotCars[i].text = p == null ? "A / Start on a pad, Shift (left keys) or Enter (right keys) joins" : $"< {VehicleCatalog.Player[p.Car].Name} >";
            slotSwatches[i].Color = p == null ? new Color(0.3f, 0.3f, 0.34f, 0.8f) : PaintOf(p.Car);
        }
        look.text = VersusSetup.Looks[setup.Look].ToUpperInvariant();
        rounds.text = setup.Rounds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        fillIns.text = setup.FillIns.ToString(System.Globalization.CultureInfo.InvariantCulture);
        fight.Interactable = setup.CanStart;
    }
}
