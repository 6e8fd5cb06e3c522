/*
 * Turns button commands and match results into panel, sound, scene and progress changes. Buttons
 * arrive in ControlsHandling as strings, results in ActivePanel as panel numbers, and both end in
 * Panel, which switches a child of the dialogues object. A result is stored at once, then two
 * routines run side by side: one shows the panel, the other, from PlayerEnemyHandling, clears the
 * arena. The continue panel freezes the arena and is left through VideoComplete or FailureToShow.
 */
using System.Collections;
using Wreckyard.Game.Ads;
using Wreckyard.Game.Controls;
using Wreckyard.Game.Core;
using Wreckyard.Game.Menus.Leaderboard;
using Wreckyard.Game.Presentation;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

using Commands = Wreckyard.Game.Match.MatchScreen.Commands;
using Panels = Wreckyard.Game.Match.MatchScreen.Panels;

namespace Wreckyard.Game.Match;

/// <summary>Runs one match: the stored steering scheme, every button of the match screen, the result
/// panels with their sound, career progress, the Free-mode unlock and the continue offer.</summary>
public class GameManager : Component
{
    /// <summary>Child <see cref="MatchScreen.RepairOffer"/> is the repair control.</summary>
    public SceneObject generic_controls = null!;
    /// <summary>The steering groups (<see cref="MatchScreen.Groups"/>); the pedals are left alone.</summary>
    public SceneObject vehicle_controls = null!;
    /// <summary>The match panels, by position (<see cref="MatchScreen.Panels"/>).</summary>
    public SceneObject dialogues = null!;
    public bool is_loaded;
    public Text[] reward_points = Array.Empty<Text>();
    public VehicleControl vehicle_controller = null!;
    public PlayerEnemyHandling player_enemy_handling = null!;
    public SoundManager sound_manager = null!;

    protected override void Start()
    {
        Runtime.TargetFrameRate = 300;
        vehicle_controller = GetComponent<VehicleControl>()!;
        player_enemy_handling = GetComponent<PlayerEnemyHandling>()!;
        sound_manager = GetComponent<SoundManager>()!;
        ControlSwitching(DataStorage.SteeringSelection());
    }

    /// <summary>
    /// The choice goes to the input and to the screen alike; a number outside 0 to 2 hides every
    /// steering group and leaves the pedals.
    /// </summary>
    void ControlSwitching(int input_choice)
    {
        if (vehicle_controller != null) vehicle_controller.input_choice = input_choice;
        if (vehicle_controls != null) MatchScreen.ShowScheme(vehicle_controls, input_choice);
    }

    /// <summary>The match screen's button handler.</summary>
    public void ControlsHandling(string name)
    {
        sound_manager?.ButtonPress();
        // Every command but Pause sets the time scale back to 1, so leaving the pause panel by
        // Home or Restart does not keep time stopped.
        Runtime.Time.TimeScale = name == Commands.Pause ? 0f : 1f;
        var scene = Runtime.Scenes.Current.BuildIndex;
        switch (name)
        {
            // Scenes are found by their distance in the build order: from a match at index 6, Home
            // loads 2 and Next loads 5. Moving scenes in that order breaks both.
            case Commands.Home: Runtime.Scenes.LoadScene(scene - 4); break;
            case Commands.Pause:
                Panel(Panels.Pause, true);
                sound_manager?.SoundCheck(true);
                sound_manager?.MusicCheck(true);
                break;
            case Commands.SchemeWheel: case Commands.SchemeButtons: case Commands.SchemeTilt:
                // The command is the scheme's digit, so "1" gives 1, which is stored for later
                // matches and applied now.
                int choice = name[0] - '0';
                DataStorage.SteeringSelection(choice);
                ControlSwitching(choice);
                break;
            case Commands.Restart: Runtime.Scenes.LoadScene(scene); break;
            case Commands.Rate: DataStorage.Rating(1); break;
            case Commands.Dismiss: Panel(Panels.Stopped, false); Panel(Panels.Rate, false); break;
            case Commands.Next:
                DataStorage.current_level += 1;
                Runtime.Scenes.LoadScene(scene - 1);
                break;
            case Commands.Game1: case Commands.Game2: case Commands.Game3: Runtime.OpenUrl(StoreLinks.OtherGame(name[4] - '0')); break;
            case Commands.CancelVideo: FailureToShow(); break;
            case Commands.Ok:
                Panel(Panels.Stopped, false);
                player_enemy_handling?.GameStopResume(false);
                sound_manager?.SoundCheck(false);
                sound_manager?.MusicCheck(false);
                break;
        }
        // Resume has no case above and is handled only here; picking a scheme closes the pause
        // panel in the same way.
        if (name is Commands.Resume or Commands.SchemeWheel or Commands.SchemeButtons or Commands.SchemeTilt)
        {
            Panel(Panels.Pause, false);
            sound_manager?.SoundCheck(false);
            sound_manager?.MusicCheck(false);
        }
    }

    /// <summary>Shows a panel, or starts the result sequence for the defeat, the victory and the panels after them.</summary>
    public void ActivePanel(int value)
    {
        sound_manager?.SoundCheck(true);
        sound_manager?.MusicCheck(true);
        if (value == Panels.Defeat || value == Panels.Victory)
        {
            DataStorage.AdsCriteria(1);
            if (value == Panels.Defeat)
            {
                // Mode 1 swaps the defeat panel for FreeOver; the new value is what the routines
                // and the reward check below receive.
                if (DataStorage.current_mode == 1) { sound_manager?.LevelFail(); value = Panels.FreeOver; }
            }
            else
            {
                int level = DataStorage.current_level;
                // Only a win on the furthest level reached moves the career on: with 4 stored,
                // winning 4 stores 5, while replaying 2 changes nothing. Level 9 has no successor,
                // so it unlocks Free mode and shows Champion instead.
                if (DataStorage.current_mode == 0 && level == DataStorage.CareerLevel() && level != 9)
                    DataStorage.CareerLevel(level + 1);
                if (level == 9) { DataStorage.FreeMode(1); value = Panels.Champion; }
                sound_manager?.LevelComplete();
                if (DataStorage.current_mode == 0) r_HighscoreController.SubmitWin(Runtime);   // one more win for the player's nickname
            }
            StartResultRoutines(value);
        }
        else if (value == Panels.Continue || value == Panels.Stopped)
        {
            // This freeze works on the cars, not on the time scale, and lasts until the Ok command
            // or VideoComplete releases it.
            player_enemy_handling?.GameStopResume(true);
            Panel(value, true);
        }
        else if (value >= Panels.Champion)
        {
            StartResultRoutines(value);
        }
        // Tests the value after any swap, so a level 9 win, now Champion, gets no reward text. The
        // zeros are joined on as text: 5 points read "5000" and 0 reads "0000".
        if (value is Panels.Defeat or Panels.Victory or Panels.FreeOver)
        {
            var points = DataStorage.RewardPoints() + "000";
            for (int i = 0; i < 3 && i < reward_points.Length; i++)
                if (reward_points[i] != null) reward_points[i].text = points;
        }
    }

    void StartResultRoutines(int value)
    {
        // The arena is cleared 2 s from here and the panel comes up after 1.9 s, so the panel is
        // showing just before the cars go.
        if (player_enemy_handling != null) StartRoutine(player_enemy_handling.waitForDestroyPlayer());
        StartRoutine(waitForGameOver(value));
    }

    IEnumerator waitForGameOver(int value)
    {
        yield return new WaitSeconds(1.9f);
        int level = DataStorage.current_level;
        // The rating panel comes in addition to the result panel, after a win or a loss on level 2
        // or 6, until the Rate command stores 1.
        if (DataStorage.current_mode == 0 && DataStorage.Rating() == 0 && (level == 2 || level == 6)) Panel(Panels.Rate, true);
        Panel(value, true);
    }

    public void DeactivePanel(int value) => Panel(value, false);

    public void RewardedPanel() => ActivePanel(Panels.Continue);

    /// <summary>The continue, after a rewarded video was watched to the end.</summary>
    public void VideoComplete()
    {
        Runtime.Time.TimeScale = 1f;
        // The new car takes its place from the wreck, which must still exist here, and health is
        // refilled in the same call; the next line releases the frozen opponents.
        player_enemy_handling?.ReInstantiatePlayer();
        player_enemy_handling?.GameStopResume(false);
        Panel(Panels.Continue, false);
        sound_manager?.SoundCheck(false);
        sound_manager?.MusicCheck(false);
        sound_manager?.SoundOff();
        Repair(false);
    }

    /// <summary>The continue refused: the defeat sequence.</summary>
    public void FailureToShow()
    {
        // The arena stays frozen after a refusal, until the defeat sequence clears it.
        Panel(Panels.Continue, false);
        ActivePanel(Panels.Defeat);
    }

    /// <summary>
    /// HealthHandling calls this with true once health falls to 0.25 or less, and with false when
    /// the car is wrecked.
    /// </summary>
    public void Repair(bool value)
    {
        if (generic_controls != null && generic_controls.Transform.ChildCount > MatchScreen.RepairOffer)
            generic_controls.Transform.GetChild(MatchScreen.RepairOffer).SceneObject.SetActive(value);
        Runtime.Log.Info("Repair");
    }

    public void Load() => is_loaded = true;
    public void Failure() => is_loaded = false;
    public void AdShow() { }
    public void WatchVideo(int value) { }

    void Panel(int index, bool show)
    {
        // A number without a matching child is ignored, so a scene with fewer panels does not
        // fail.
        if (dialogues == null || index < 0 || index >= dialogues.Transform.ChildCount) return;
        dialogues.Transform.GetChild(index).SceneObject.SetActive(show);
    }
}
