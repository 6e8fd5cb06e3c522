using System.Collections;
using Wreckyard.Game.Ads;
using Wreckyard.Game.Controls;
using Wreckyard.Game.Core;
using Wreckyard.Game.Menus.Leaderboard;
using Wreckyard.Game.Presentation;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Match;

/// <summary>Runs one match: the stored steering scheme, every button of the match screen, the result
/// panels with their sound, career progress, the Free-mode unlock and the continue offer.</summary>
public class GameManager : Component
{
    /// <summary>Child 0 is the repair control.</summary>
    public SceneObject generic_controls = null!;
    /// <summary>Children 1 to 5 are the steering groups of the three schemes; child 0 is left alone.</summary>
    public SceneObject vehicle_controls = null!;
    /// <summary>The match panels, children 0 to 8.</summary>
    public SceneObject dialogues = null!;
    public bool is_loaded;
    public Text[] reward_points = Array.Empty<Text>();
    public VehicleControl vehicle_controller = null!;
    public PlayerEnemyHandling player_enemy_handling = null!;
    public SoundManager sound_manager = null!;

    // Children of vehicle_controls shown for each steering scheme.
    internal static readonly int[][] SchemeGroups = { new[] { 1, 5 }, new[] { 1, 2, 3 }, new[] { 4 } };

    protected override void Start()
    {
        Runtime.TargetFrameRate = 300;
        vehicle_controller = GetComponent<VehicleControl>()!;
        player_enemy_handling = GetComponent<PlayerEnemyHandling>()!;
        sound_manager = GetComponent<SoundManager>()!;
        ControlSwitching(DataStorage.SteeringSelection());
    }

    void ControlSwitching(int input_choice)
    {
        if (vehicle_controller != null) vehicle_controller.input_choice = input_choice;
        var shown = input_choice is >= 0 and <= 2 ? SchemeGroups[input_choice] : Array.Empty<int>();
        for (int i = 1; i <= 5; i++)
        {
            if (vehicle_controls == null || i >= vehicle_controls.Transform.ChildCount) break;
            vehicle_controls.Transform.GetChild(i).SceneObject.SetActive(Array.IndexOf(shown, i) >= 0);
        }
    }

    /// <summary>The match screen's button handler.</summary>
    public void ControlsHandling(string name)
    {
        sound_manager?.ButtonPress();
        Runtime.Time.TimeScale = name == "Pause" ? 0f : 1f;
        var scene = Runtime.Scenes.Current.BuildIndex;
        switch (name)
        {
            case "Home": Runtime.Scenes.LoadScene(scene - 4); break;
            case "Pause":
                Panel(0, true);
                sound_manager?.SoundCheck(true);
                sound_manager?.MusicCheck(true);
                break;
            case "0": case "1": case "2":
                int choice = name[0] - '0';
                DataStorage.SteeringSelection(choice);
                ControlSwitching(choice);
                break;
            case "Restart": Runtime.Scenes.LoadScene(scene); break;
            case "Rate": DataStorage.Rating(1); break;
            case "Dismiss": Panel(2, false); Panel(8, false); break;
            case "Next":
                DataStorage.current_level += 1;
                Runtime.Scenes.LoadScene(scene - 1);
                break;
            case "Game1": case "Game2": case "Game3": Runtime.OpenUrl(StoreLinks.OtherGame(name[4] - '0')); break;
            case "CancelVideo": FailureToShow(); break;
            case "Ok":
                Panel(2, false);
                player_enemy_handling?.GameStopResume(false);
                sound_manager?.SoundCheck(false);
                sound_manager?.MusicCheck(false);
                break;
        }
        if (name is "Resume" or "0" or "1" or "2")
        {
            Panel(0, false);
            sound_manager?.SoundCheck(false);
            sound_manager?.MusicCheck(false);
        }
    }

    /// <summary>Shows a panel, or starts the result sequence for 4 (defeat), 5 (victory) and above.</summary>
    public void ActivePanel(int value)
    {
        sound_manager?.SoundCheck(true);
        sound_manager?.MusicCheck(true);
        if (value == 4 || value == 5)
        {
            DataStorage.AdsCriteria(1);
            if (value == 4)
            {
                if (DataStorage.current_mode == 1) { sound_manager?.LevelFail(); value = 7; }
            }
            else
            {
                int level = DataStorage.current_level;
                if (DataStorage.current_mode == 0 && level == DataStorage.CareerLevel() && level != 9)
                    DataStorage.CareerLevel(level + 1);
                if (level == 9) { DataStorage.FreeMode(1); value = 6; }
                sound_manager?.LevelComplete();
                if (DataStorage.current_mode == 0) r_HighscoreController.SubmitWin(Runtime);   // one more win for the player's nickname
            }
            StartResultRoutines(value);
        }
        else if (value == 1 || value == 2)
        {
            player_enemy_handling?.GameStopResume(true);
            Panel(value, true);
        }
        else if (value >= 6)
        {
            StartResultRoutines(value);
        }
        if (value is 4 or 5 or 7)
        {
            var points = DataStorage.RewardPoints() + "000";
            for (int i = 0; i < 3 && i < reward_points.Length; i++)
                if (reward_points[i] != null) reward_points[i].text = points;
        }
    }

    void StartResultRoutines(int value)
    {
        if (player_enemy_handling != null) StartRoutine(player_enemy_handling.waitForDestroyPlayer());
        StartRoutine(waitForGameOver(value));
    }

    IEnumerator waitForGameOver(int value)
    {
        yield return new WaitSeconds(1.9f);
        int level = DataStorage.current_level;
        if (DataStorage.current_mode == 0 && DataStorage.Rating() == 0 && (level == 2 || level == 6)) Panel(8, true);
        Panel(value, true);
    }

    public void DeactivePanel(int value) => Panel(value, false);

    public void RewardedPanel() => ActivePanel(1);

    /// <summary>The continue, after a rewarded video was watched to the end.</summary>
    public void VideoComplete()
    {
        Runtime.Time.TimeScale = 1f;
        player_enemy_handling?.ReInstantiatePlayer();
        player_enemy_handling?.GameStopResume(false);
        Panel(1, false);
        sound_manager?.SoundCheck(false);
        sound_manager?.MusicCheck(false);
        sound_manager?.SoundOff();
        Repair(false);
    }

    /// <summary>The continue refused: the defeat sequence.</summary>
    public void FailureToShow()
    {
        Panel(1, false);
        ActivePanel(4);
    }

    public void Repair(bool value)
    {
        if (generic_controls != null && generic_controls.Transform.ChildCount > 0)
            generic_controls.Transform.GetChild(0).SceneObject.SetActive(value);
        Runtime.Log.Info("Repair");
    }

    public void Load() => is_loaded = true;
    public void Failure() => is_loaded = false;
    public void AdShow() { }
    public void WatchVideo(int value) { }

    void Panel(int index, bool show)
    {
        if (dialogues == null || index < 0 || index >= dialogues.Transform.ChildCount) return;
        dialogues.Transform.GetChild(index).SceneObject.SetActive(show);
    }
}
