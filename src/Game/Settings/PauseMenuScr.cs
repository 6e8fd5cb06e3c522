using Wreckyard.Game.Core;
using System.Collections;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Settings;

/// <summary>The match's pause-menu settings: the master volume shared with the menus' panels, the pause
/// shadow profile, plain fog, an options sub-panel, and an exit that counts itself and returns to
/// build index 1 after 7 s of game time.</summary>
public class PauseMenuScr : SettingsPanel
{
    public SceneObject PanelOptions = null!;

    public const int ExitBuildIndex = 1;
    public const float ExitDelay = 7f;

    protected override void Start()
    {
        float sens = StoredRanges.GetFloat(Store, "SensX", 2f);
        float volume = MasterVolume.Read(Store, 2f);
        int quality = StoredRanges.GetInt(Store, "QualitySettingsS", 2);
        string shadows = Store.GetString("ShadowsS", "Frye");
        string fog = Store.GetString("fogs", "FogFalse");
        ApplySensitivity(sens);
        ApplyQuality(quality);
        audioslider.Value = volume;   // the slider holds it to its range
        AdjustVolume();
        ApplyStoredShadows(shadows);
        ApplyStoredFog(fog);
    }

    protected override void ApplyShadowProfile(QualitySettings quality, bool on) => GraphicsChoices.ShadowProfileB(quality, on);

    public void AdjustVolume()
    {
        Runtime.Audio.MasterVolume = audioslider.Value;
        MasterVolume.Write(Store, audioslider.Value);
    }

    public void OptionsF() => PanelOptions.SetActive(true);
    public void CloseOptionsF() => PanelOptions.SetActive(false);
    public void ContinueF() { }
    public void SaveProgressF() { }

    public void GameExitF()
    {
        StartRoutine(Exit());
        Runtime.Time.TimeScale = 1f;
    }

    IEnumerator Exit()
    {
        int count = Store.HasKey("ScaredExit") ? StoredRanges.GetInt(Store, "ScaredExit") + 1 : 1;
        Store.DeleteKey("ScaredExit");
        Store.SetInt("ScaredExit", count);
        yield return new WaitSeconds(ExitDelay);
        Runtime.Scenes.LoadScene(ExitBuildIndex);
    }
}
