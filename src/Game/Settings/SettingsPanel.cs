using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Settings;

/// <summary>What the three settings panels share: their five widgets and the operations that work
/// the same in each (quality, sensitivity, plain fog, shadows by the panel's profile).</summary>
public abstract class SettingsPanel : Component
{
    public Slider audioslider = null!;
    public Slider mousesenseslider = null!;
    public Dropdown dropdownquality = null!;
    public Toggle shadowstoggle = null!;
    public Toggle fogtoggle = null!;

    protected SettingsStore Store => Runtime.Settings;

    /// <summary>Sets the widgets to what is in force now, without acting on them: another panel of
    /// the scene may have changed it since this one was last open.</summary>
    public void ShowCurrent()
    {
        dropdownquality.SetValueWithoutNotify(Runtime.Graphics.Quality.CurrentLevel);
        shadowstoggle.SetIsOnWithoutNotify(Runtime.Graphics.Quality.ShadowsEnabled);
        fogtoggle.SetIsOnWithoutNotify(Runtime.Graphics.Settings.Fog);
        audioslider.SetValueWithoutNotify(Runtime.Audio.MasterVolume);
    }

    /// <summary>The panel's shadow settings for on and off.</summary>
    protected abstract void ApplyShadowProfile(QualitySettings quality, bool on);

    public void DropDownChange()
    {
        Runtime.Graphics.Quality.SetQualityLevel(dropdownquality.Value, applyExpensiveChanges: true);
        Store.SetInt("QualitySettingsS", dropdownquality.Value);
    }

    public void ShadowsChangedboolean()
    {
        ApplyShadowProfile(Runtime.Graphics.Quality, shadowstoggle.IsOn);
        Store.SetString("ShadowsS", shadowstoggle.IsOn ? "Trye" : "Frye");
    }

    public virtual void FogChangedboolean() => GraphicsChoices.PlainFog(Runtime, fogtoggle.IsOn);

    public void mousesenschanged() => Store.SetFloat("SensX", mousesenseslider.Value);

    protected void ApplyStoredFog(string stored) =>
        GraphicsChoices.ApplyStored(stored, "FogTrue", "FogFalse", fogtoggle, FogChangedboolean);

    protected void ApplyStoredShadows(string stored) =>
        GraphicsChoices.ApplyStored(stored, "Trye", "Frye", shadowstoggle, ShadowsChangedboolean);

    protected void ApplySensitivity(float value)
    {
        mousesenseslider.Value = value;
        mousesenschanged();
    }

    protected void ApplyQuality(int level)
    {
        dropdownquality.Value = level;
        DropDownChange();
    }
}
