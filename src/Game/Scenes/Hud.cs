using System.Numerics;
using Wreckyard.Game.Controls;
using Wreckyard.Game.Match;
using Wreckyard.Game.Replays;
using Wreckyard.Game.Presentation;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Minimaps;
using Wreckyard.Platform.TouchKit;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Scenes;

/// <summary>The match's screen: health bar, kill counter and minimap at the top, the rear view's
/// frame in the top-right corner, the driving controls along the bottom (pedals always; wheel,
/// brake, arrows or tilt by the steering scheme), pause and rear-view buttons, the repair offer,
/// the entry view's frame, and the nine match panels.</summary>
public sealed class Hud
{
    public SceneObject Canvas = null!;
    public Image HealthBar = null!;
    public Text KillCount = null!;
    public Minimap Map = null!;
    /// <summary>Every control of the match: the driving controls, the repair offer and the buttons.</summary>
    public SceneObject Controls = null!;
    /// <summary>The driving controls, which the entry view hides (pause stays at hand): the
    /// steering groups in the order of <see cref="MatchScreen.Groups"/>.</summary>
    public SceneObject VehicleControls = null!;
    /// <summary>Child <see cref="MatchScreen.RepairOffer"/> the repair offer.</summary>
    public SceneObject GenericControls = null!;
    public Graphic Wheel = null!;
    /// <summary>The red flash of a hit on the player's car.</summary>
    public r_BloodyScreen HitFlash = null!;
    /// <summary>The vehicle panel: the player's car's speed.</summary>
    public SpeedReadout Speed = null!;
    public SceneObject EntryFrame = null!, RearFrame = null!;
    /// <summary>The match panels in the order of <see cref="MatchScreen.Panels"/>: pause, continue
    /// offer, arena stopped, unused, defeat, level won, last level won, Free-mode game over, rating prompt.</summary>
    public SceneObject Dialogues = null!;
    public Text[] RewardPoints = null!;
    /// <summary>The layout editor, opened from the pause panel.</summary>
    public ControlsLayout.Editor ControlsEditor = null!;

    // Buttons bound once the match components exist.
    internal readonly List<(Button button, string command)> Commands = new();
    /// <summary>The result panels' REPLAY buttons.</summary>
    internal readonly List<Button> ReplayButtons = new();
    internal TouchButton Gas = null!, Reverse = null!, Brake = null!, Left = null!, Right = null!, TiltBrake = null!;
    internal Button RearView = null!, Repair = null!, Continue = null!, Upright = null!, EditControls = null!;
    /// <summary>The pause panel's ways into the settings panels.</summary>
    public Button GraphicsButton = null!, SettingsButton = null!;

    /// <summary>The pause panel, which the settings panels and the layout editor step in for.</summary>
    public SceneObject PausePanel => Dialogues.Transform.GetChild(MatchScreen.Panels.Pause).SceneObject;

    /// <summary>Binds every button: commands to the match's handler, pedals and arrows to the
    /// input, the rear-view button to the cameras, and the two video offers to theirs.</summary>
    public void Bind(GameManager gm, VehicleControl input, CameraControl cameras, MatchVideoOffers videos, MatchRecorder recorder)
    {
        foreach (var b in ReplayButtons) b.OnClick.AddListener(recorder.PlayReplay);
        foreach (var (button, command) in Commands) button.BindCommand(command, gm.ControlsHandling);
        void Hold(TouchButton b, Action<int> set, int value)
        {
            b.OnPress.AddListener(() => set(value));
            b.OnRelease.AddListener(() => set(0));
        }
        Hold(Gas, input.VelocityInput, 1);
        Hold(Reverse, input.VelocityInput, -1);
        Hold(Brake, input.HandBrakeInput, 1);
        Hold(TiltBrake, input.HandBrakeInput, 1);
        Hold(Left, input.SteerInput, -1);
        Hold(Right, input.SteerInput, 1);
        Upright.OnClick.AddListener(input.Reset);
        RearView.OnClick.AddListener(cameras.RearCamera);
        Continue.OnClick.AddListener(videos.OfferContinue);
        Repair.OnClick.AddListener(videos.OfferRepair);
    }
}
