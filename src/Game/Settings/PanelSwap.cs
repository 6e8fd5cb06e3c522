using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Settings;

/// <summary>A settings panel that takes the place of the panel it is opened from and gives it back
/// when closed; it opens showing the settings in force now.</summary>
public class PanelSwap : Component
{
    public SceneObject? panel;
    /// <summary>The panel it stands in for; none when it opens over the screen.</summary>
    public SceneObject? from;
    public SettingsPanel? settings;

    public void Open()
    {
        settings?.ShowCurrent();
        from?.SetActive(false);
        panel?.SetActive(true);
    }

    public void Close()
    {
        panel?.SetActive(false);
        from?.SetActive(true);
    }
}
