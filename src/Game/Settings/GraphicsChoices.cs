using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Settings;

/// <summary>What the settings panels and the sky component do to the renderer, in one place: the
/// two shadow profiles, the coloured fog, and re-applying a stored on/off choice.</summary>
public static class GraphicsChoices
{
    public const string DefaultFogColour = "#101348";
    public const float DefaultFogDensity = 0.07f;

    /// <summary>The basic panels' shadows: hard, low resolution, 40 m, one cascade.</summary>
    public static void ShadowProfileA(QualitySettings q, bool on)
    {
        if (!on) { q.Shadows = ShadowQuality.Disable; return; }
        q.Shadows = ShadowQuality.HardOnly;
        q.ShadowmaskMode = ShadowmaskMode.Shadowmask;
        q.ShadowResolution = ShadowResolution.Low;
        q.ShadowProjection = ShadowProjection.CloseFit;
        q.ShadowDistance = 40f;
        q.ShadowNearPlaneOffset = 2f;
        q.ShadowCascades = 1;
    }

    /// <summary>The pause menu's shadows: hard and soft out to 15 m; off clears distance and cascades too.</summary>
    public static void ShadowProfileB(QualitySettings q, bool on)
    {
        q.Shadows = on ? ShadowQuality.All : ShadowQuality.Disable;
        q.ShadowDistance = on ? 15f : 0f;
        q.ShadowNearPlaneOffset = on ? 2f : 0f;
        q.ShadowCascades = on ? 1 : 0;
        q.ShadowCascade2Split = on ? 0.33333334f : 0f;
        q.ShadowCascade4Split = on ? new Vector3(0.06666667f, 0.2f, 0.46666667f) : Vector3.Zero;
    }

    /// <summary>Exponential fog in the given colour (the default dark blue when the text is no
    /// colour), squared when asked.</summary>
    public static void ColouredFog(RenderSettings s, string? htmlColour, float density, bool squared)
    {
        s.Fog = true;
        if (!Color.TryParseHtml(htmlColour, out var colour)) _ = Color.TryParseHtml(DefaultFogColour, out colour);   // a constant that parses
        s.FogMode = FogMode.Exponential;
        s.FogColor = colour;
        s.FogDensity = density;
        s.FogMode = squared ? FogMode.ExponentialSquared : FogMode.Exponential;
    }

    /// <summary>Fog on or off as it is, stored under "fogs".</summary>
    public static void PlainFog(Runtime rt, bool on)
    {
        rt.Graphics.Settings.Fog = on;
        rt.Settings.SetString("fogs", on ? "FogTrue" : "FogFalse");
    }

    /// <summary>The coloured fog when on, no fog when off; stored under "fogs".</summary>
    public static void ColouredFog(Runtime rt, bool on, string? htmlColour, float density, bool squared)
    {
        if (!on) { PlainFog(rt, false); return; }
        ColouredFog(rt.Graphics.Settings, htmlColour, density, squared);
        rt.Settings.SetString("fogs", "FogTrue");
    }

    /// <summary>Puts a stored on/off choice back: the toggle to its state and the choice applied.
    /// A value that is neither leaves toggle and scene as they are.</summary>
    public static void ApplyStored(string stored, string onValue, string offValue, Toggle toggle, Action apply)
    {
        if (stored == onValue) toggle.IsOn = true;
        else if (stored == offValue) toggle.IsOn = false;
        else return;
        apply();
    }
}
