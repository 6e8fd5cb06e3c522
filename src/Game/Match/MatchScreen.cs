using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Match;

/// <summary>What the match's screen and the match's logic agree on: which panel sits at which
/// position under the dialogues, which steering groups each scheme shows, the buttons' commands,
/// the controls a player may move, and the paths under which the UI shows all of it. The HUD
/// builds by these names, the match controller switches by these numbers, and the tests and the
/// long runs find things by these paths, so a renamed or reordered piece breaks the build, not a
/// run.</summary>
public static class MatchScreen
{
    public const string CanvasName = "MatchCanvas";

    /// <summary>The match panels: children of the dialogues object, by position.</summary>
    public static class Panels
    {
        public const string ObjectName = "Dialogues";
        public const int Pause = 0, Continue = 1, Stopped = 2, Spare = 3, Defeat = 4, Victory = 5, Champion = 6, FreeOver = 7, Rate = 8;
        public const int Count = 9;
        public const string PauseName = "PausePanel", ContinueName = "ContinuePanel", StoppedName = "StopPanel", SpareName = "SparePanel",
            DefeatName = "DefeatPanel", VictoryName = "VictoryPanel", ChampionName = "ChampionPanel", FreeOverName = "FreeOverPanel", RateName = "RatePanel";
        /// <summary>Object names by position.</summary>
        public static readonly IReadOnlyList<string> Names =
            new[] { PauseName, ContinueName, StoppedName, SpareName, DefeatName, VictoryName, ChampionName, FreeOverName, RateName };
    }

    /// <summary>The steering schemes, as stored and as chosen on the pause panel.</summary>
    public static class Schemes
    {
        public const int Wheel = 0, Buttons = 1, Tilt = 2;
        public const int Count = 3;
    }

    /// <summary>The steering groups: children of the driving controls, by position. The pedals
    /// always show; the others by the scheme.</summary>
    public static class Groups
    {
        public const int Pedals = 0, Brake = 1, SteerLeft = 2, SteerRight = 3, Tilt = 4, Wheel = 5;
        public const string PedalsName = "Pedals", BrakeName = "Brake", SteerLeftName = "SteerLeft", SteerRightName = "SteerRight",
            TiltName = "Tilt", WheelName = "SteeringWheel";

        // Wheel: the brake and the wheel; buttons: the brake and both arrows; tilt: its own brake.
        static readonly int[][] ByScheme = { new[] { Brake, Wheel }, new[] { Brake, SteerLeft, SteerRight }, new[] { Tilt } };

        /// <summary>The groups a scheme shows besides the pedals; none for an unknown scheme.</summary>
        public static IReadOnlyList<int> Of(int scheme) =>
            scheme is >= 0 and < Schemes.Count ? ByScheme[scheme] : Array.Empty<int>();
    }

    /// <summary>Child 0 of the generic controls is the repair offer.</summary>
    public const int RepairOffer = 0;

    /// <summary>The commands of the match screen's buttons, as the match controller takes them.</summary>
    public static class Commands
    {
        public const string Pause = "Pause", Resume = "Resume", Home = "Home", Restart = "Restart", Next = "Next",
            Rate = "Rate", Dismiss = "Dismiss", Ok = "Ok", CancelVideo = "CancelVideo";
        public const string SchemeWheel = "0", SchemeButtons = "1", SchemeTilt = "2";
        public const string Game1 = "Game1", Game2 = "Game2", Game3 = "Game3";

        /// <summary>The command that chooses a scheme: its number.</summary>
        public static string Scheme(int scheme) => scheme switch
        {
            Schemes.Wheel => SchemeWheel,
            Schemes.Buttons => SchemeButtons,
            Schemes.Tilt => SchemeTilt,
            _ => throw new ArgumentOutOfRangeException(nameof(scheme)),
        };
    }

    /// <summary>Object names of the match's controls. Stored places go by these names, so the main
    /// menu's preview of the controls must use them too.</summary>
    public static class ControlNames
    {
        public const string Controls = "Controls", VehicleControls = "VehicleControls", GenericControls = "GenericControls";
        public const string Gas = "Gas", Reverse = "Reverse", BrakePedal = "BrakePedal", LeftArrow = "LeftArrow", RightArrow = "RightArrow",
            TiltBrake = "TiltBrake", Wheel = "Wheel", Pause = "Pause", RearView = "RearViewButton", Upright = "Upright", Repair = "Repair";

        /// <summary>The controls a player may move in the layout editor.</summary>
        public static readonly IReadOnlyList<string> Movable =
            new[] { Gas, Reverse, BrakePedal, LeftArrow, RightArrow, TiltBrake, Wheel, Pause, RearView, Upright };
    }

    /// <summary>Names of the kill counter and the entry view's frame.</summary>
    public static class FrameNames
    {
        public const string Kills = "Kills", KillCount = "Count", EntryFrame = "EntryFrame", VehiclePanel = "VehiclePanel";
    }

    /// <summary>Names of the buttons inside the panels' windows.</summary>
    public static class ButtonNames
    {
        public const string Window = "Window";
        public const string Resume = "Resume", Restart = "Restart", Home = "Home", SchemePrefix = "Scheme", Continue = "Continue",
            NoThanks = "NoThanks", Ok = "Ok", Dismiss = "Dismiss", Rate = "Rate", Next = "Next", Replay = "Replay";
    }

    /// <summary>Where the UI shows the match screen's pieces (the paths of the state snapshot and of
    /// the script runner's clicks).</summary>
    public static class Paths
    {
        public const string Dialogues = CanvasName + "/" + Panels.ObjectName + "/";
        public const string Pause = Dialogues + Panels.PauseName, Continue = Dialogues + Panels.ContinueName,
            Defeat = Dialogues + Panels.DefeatName, Victory = Dialogues + Panels.VictoryName, Champion = Dialogues + Panels.ChampionName,
            FreeOver = Dialogues + Panels.FreeOverName, Rate = Dialogues + Panels.RateName;
        const string InWindow = "/" + ButtonNames.Window + "/";
        public const string ContinueButton = Continue + InWindow + ButtonNames.Continue, NoThanksButton = Continue + InWindow + ButtonNames.NoThanks,
            NextButton = Victory + InWindow + ButtonNames.Next, VictoryHome = Victory + InWindow + ButtonNames.Home,
            ChampionHome = Champion + InWindow + ButtonNames.Home, RateLater = Rate + InWindow + ButtonNames.Dismiss,
            PauseHome = Pause + InWindow + ButtonNames.Home, PauseResume = Pause + InWindow + ButtonNames.Resume;
        public const string Controls = CanvasName + "/" + ControlNames.Controls;
        public const string PauseButton = Controls + "/" + ControlNames.Pause;
        public const string Gas = Controls + "/" + ControlNames.VehicleControls + "/" + Groups.PedalsName + "/" + ControlNames.Gas;
        public const string KillCount = CanvasName + "/" + FrameNames.Kills + "/" + FrameNames.KillCount;
        public const string EntryFrame = CanvasName + "/" + FrameNames.EntryFrame;

        /// <summary>The pause panel's button for a scheme.</summary>
        public static string SchemeButton(int scheme) => Pause + InWindow + ButtonNames.SchemePrefix + scheme;
    }

    /// <summary>Shows the steering groups of <paramref name="scheme"/> under the driving controls
    /// and hides the other groups; the pedals (child 0) are left alone.</summary>
    public static void ShowScheme(SceneObject vehicleControls, int scheme)
    {
        var shown = Groups.Of(scheme);
        var t = vehicleControls.Transform;
        for (int i = Groups.Brake; i <= Groups.Wheel && i < t.ChildCount; i++)
            t.GetChild(i).SceneObject.SetActive(shown.Contains(i));
    }
}
