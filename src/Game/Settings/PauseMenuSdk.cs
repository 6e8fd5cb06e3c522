using Wreckyard.Game.Core;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Settings;

/// <summary>The basic settings panel: quality level, shadows, plain fog, sensitivity and volume,
/// each applied at once and stored, and every stored choice applied again before the first frame.</summary>
public class PauseMenuSdk : SettingsPanel
{
    /// <summary>The fog choice when none is stored yet.</summary>
    public bool fogTrue;

    protected override void Start()
    {
        ApplyStoredChoices();
        // After the quality level, so the stored shadow choice wins over the level's own shadows.
        ApplyStoredShadows(Store.GetString("ShadowsS", "Frye"));
    }

    /// <summary>Fog, sensitivity, quality and volume from the store, in that order.</summary>
    protected void ApplyStoredChoices()
    {
        float sens = StoredRanges.GetFloat(Store, "SensX", 1f);
        int quality = StoredRanges.GetInt(Store, "QualitySettingsS", 3);
        ApplyStoredFog(Store.GetString("fogs", fogTrue ? "FogTrue" : "FogFalse"));
        ApplySensitivity(sens);
        ApplyQuality(quality);
        if (!MasterVolume.IsStored(Store)) MasterVolume.Write(Store, 1f);
        Load();
    }

    protected override void ApplyShadowProfile(QualitySettings quality, bool on) => GraphicsChoices.ShadowProfileA(quality, on);

    public void ChangeVolume()
    {
        Runtime.Audio.MasterVolume = audioslider.Value;
        Save();
    }

    // The slider only reports a change, so the stored volume is applied here as well: a slider
    // already at the stored value would otherwise leave the mixer where an earlier scene put it.
    void Load()
    {
        audioslider.Value = MasterVolume.Read(Store, 1f);
        Runtime.Audio.MasterVolume = audioslider.Value;
    }

    void Save() => MasterVolume.Write(Store, audioslider.Value);
}
