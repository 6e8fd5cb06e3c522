using System.Collections;
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Match;

/// <summary>The beat on the last wreck of a Career level: a second of slow motion watched from a
/// camera beside the wreck, before the result sequence starts. Enter, Escape, Space or a click skips
/// it; the settings key <see cref="SettingKey"/> (1 by default) switches it off.</summary>
public class WreckBeat : Component
{
    public const string SettingKey = "WreckView";

    /// <summary>The side camera, inactive until the beat.</summary>
    public Camera? view;
    /// <summary>How long the beat lasts on the clock (s), and the game's speed meanwhile.</summary>
    public float Seconds = 1f, SlowMotion = 0.25f;
    /// <summary>How far to the side of the wreck the camera stands, and how high (m).</summary>
    public float Distance = 8f, Height = 2.2f;

    /// <summary>The last opponent wrecked (the match's death handling sets it).</summary>
    public SceneObject? last;
    /// <summary>Whether a beat is running now.</summary>
    public bool Playing { get; private set; }
    /// <summary>How many beats ended by a skip.</summary>
    public int Skipped { get; private set; }

    public static bool IsOn(Runtime rt) => rt.Settings.GetInt(SettingKey, 1) != 0;

    /// <summary>Plays the beat on <see cref="last"/> and then calls <paramref name="then"/>; with
    /// the beat off, or nothing to watch, it calls it at once.</summary>
    public void Play(Action then)
    {
        if (Playing) return;
        if (!IsOn(Runtime) || view == null || last == null || last.IsDestroyed) { then(); return; }
        StartRoutine(Beat(last, then));
    }

    IEnumerator Beat(SceneObject wreck, Action then)
    {
        Playing = true;
        var cam = view!;
        // Square to the line the hit came along, so the wreck crosses the picture.
        var player = Runtime.FindWithTag("Player");
        var at = wreck.Transform.Position;
        var along = player != null ? at - player.Transform.Position : wreck.Transform.Forward;
        along.Y = 0;
        along = along.LengthSquared() > 1e-4f ? Vector3.Normalize(along) : Vector3.UnitX;
        var side = new Vector3(-along.Z, 0, along.X);
        cam.SceneObject.SetActive(true);
        float scale = Runtime.Time.TimeScale;
        Runtime.Time.TimeScale = SlowMotion;
        float t = 0;
        while (t < Seconds)
        {
            var target = wreck.IsDestroyed ? at : wreck.Transform.Position;
            // A slow drift along the side keeps the shot alive.
            cam.Transform.Position = target + side * Distance + Vector3.UnitY * Height + along * (t / Seconds - 0.5f) * 2f;
            cam.Transform.LookAt(target + Vector3.UnitY * 0.6f);
            var input = Runtime.Input;
            if (t > 0 && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Space) || input.GetMouseButtonDown(0)))
            {
                Skipped++;
                break;
            }
            yield return null;
            t += Runtime.Time.UnscaledDeltaTime;
        }
        cam.SceneObject.SetActive(false);
        // Back to the speed it had, unless something else set one meanwhile.
        if (Runtime.Time.TimeScale == SlowMotion) Runtime.Time.TimeScale = scale;
        Playing = false;
        then();
    }
}
