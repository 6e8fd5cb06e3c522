using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Presentation;

/// <summary>Fades an opponent's health bar (the renderers under this object) with its distance from
/// the main camera: clear at fighting range, gone far off where it would only clutter the view,
/// and gone when it comes so close, or sits so near the middle of a close view, that it would
/// cover the fight.</summary>
public class HealthBarFade : Component
{
    /// <summary>Fully shown up to this distance (m), gone beyond <see cref="FarGone"/>.</summary>
    public float FarFull = 28f, FarGone = 48f;
    /// <summary>Gone nearer than this (m), fully shown from <see cref="NearFull"/>.</summary>
    public float NearGone = 4.5f, NearFull = 7.5f;
    /// <summary>Within this angle (degrees) of the view's middle and nearer than <see cref="MiddleDistance"/>, it steps aside.</summary>
    public float MiddleAngle = 7f, MiddleDistance = 16f;

    /// <summary>The opacity given in the last frame (0 hidden .. 1).</summary>
    public float Alpha { get; private set; } = 1f;

    MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    Color[] colours = Array.Empty<Color>();

    protected override void Start()
    {
        // Each bar fades on its own: its own copy of its material, see-through and unlit.
        renderers = GetComponentsInChildren<MeshRenderer>(true);
        colours = new Color[renderers.Length];
        for (int i = 0; i < renderers.Length; i++)
        {
            var m = renderers[i].Material;
            if (m == null) continue;
            renderers[i].Material = new Material(m) { Kind = MaterialKind.UnlitTransparent };
            colours[i] = m.Color;
        }
    }

    protected override void LateUpdate()
    {
        if (Camera.main is not { } cam) return;
        Alpha = Opacity(cam.Transform.Position, cam.Transform.Forward, Transform.Position);
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            r.Enabled = Alpha > 0.01f;
            if (r.Material is { } m) m.Color = colours[i].WithAlpha(colours[i].A * Alpha);
        }
    }

    /// <summary>How visible a bar at <paramref name="at"/> is from a camera at <paramref name="eye"/> looking along <paramref name="forward"/>.</summary>
    public float Opacity(Vector3 eye, Vector3 forward, Vector3 at)
    {
        var d = at - eye;
        float distance = d.Length();
        if (distance < 1e-3f) return 0f;
        float a = Ramp(distance, NearGone, NearFull) * (1f - Ramp(distance, FarFull, FarGone));
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(d / distance, forward), -1f, 1f)) * MathX.Rad2Deg;
        if (distance < MiddleDistance) a *= Ramp(off, MiddleAngle * 0.5f, MiddleAngle);
        return a;
    }

    static float Ramp(float x, float from, float to) => Math.Clamp((x - from) / (to - from), 0f, 1f);
}
