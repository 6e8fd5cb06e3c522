/*
 * Start looks up the follow camera and the sound manager, so it has to run before SetCamera can
 * aim that camera at the object tagged Player. RearCamera flips a flag and CheckRear applies it to
 * the scene. EnemyEntry switches the screen to the split view, and the routine it starts undoes
 * that after six seconds.
 */
using System.Collections;
using Wreckyard.Game.Core;
using Wreckyard.Platform.Animations;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;
using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Game.Presentation;

/// <summary>The match's cameras: the follow camera on the player's car, the split-screen view of an
/// opponent's entry, and the rear view.</summary>
public class CameraControl : Component
{
    public FollowCamera? camera_view;
    public SceneObject? player;
    public SceneObject? rear_camera;
    public Camera? entry_view;
    public Animation? anim;
    public AnimationClip[] clips = Array.Empty<AnimationClip>();
    public SceneObject? frame;
    public SceneObject? rear_frame;
    public SceneObject? controls;
    public SoundManager? sound_manager;
    public bool is_rear_cam_on;

    /// <summary>The vehicle that sits higher behind its camera.</summary>
    const int TallVehicle = 4;

    Camera? MainCamera => Runtime.FindWithTag("MainCamera")?.GetComponent<Camera>();

    protected override void Start()
    {
        camera_view = Runtime.FindWithTag("MainCamera")?.GetComponent<FollowCamera>();
        sound_manager = GetComponent<SoundManager>();
    }

    /// <summary>
    /// Looks the player up afresh on each call; if it or the follow camera is missing, the camera
    /// keeps its old settings.
    /// </summary>
    public void SetCamera()
    {
        player = Runtime.FindWithTag("Player");
        if (player == null || camera_view == null) return;
        camera_view.Target = player.Transform;
        camera_view.Distance = 10.0f;
        camera_view.Height = DataStorage.current_vehicle == TallVehicle ? 5.0f : 4.0f;
    }

    public void RearCamera()
    {
        is_rear_cam_on = !is_rear_cam_on;
        CheckRear();
    }

    /// <summary>
    /// Applies the flag without flipping it, so it can be called again to bring a newly found
    /// RearCamera into line; with none found, rear_frame is left as it was too.
    /// </summary>
    public void CheckRear()
    {
        var found = Runtime.Find("RearCamera");
        if (found == null) return;
        rear_camera = found;
        if (found.Transform.ChildCount > 0) found.Transform.GetChild(0).SceneObject.SetActive(is_rear_cam_on);
        rear_frame?.SetActive(is_rear_cam_on);
    }

    public void EnemyEntry()
    {
        sound_manager?.OponentEntry();
        controls?.SetActive(false);
        frame?.SetActive(true);
        if (anim != null && clips.Length > 0) anim.Clip = clips[0];
        entry_view?.SceneObject.SetActive(true);
        var main = MainCamera;
        // The view keeps its full size but is shifted by half a screen, so half of it falls
        // outside and leaves room for entry_view.
        if (main != null) main.Rect = new Rect(0f, -0.5f, 1f, 1f);
        StartRoutine(waitForEntry());
    }

    IEnumerator waitForEntry()
    {
        yield return new WaitSeconds(5f);
        if (anim != null && clips.Length > 1) anim.Clip = clips[1];
        yield return new WaitSeconds(1f);
        var main = MainCamera;
        if (main != null) main.Rect = new Rect(0f, 0f, 1f, 1f);
        entry_view?.SceneObject.SetActive(false);
        frame?.SetActive(false);
        controls?.SetActive(true);
    }
}
