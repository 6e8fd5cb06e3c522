using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Settings;

/// <summary>Puts the stored rain choice back through the scene's rain manager and offers the rain toggle.</summary>
public class RainOn : Component
{
    /// <summary>The rain choice when none is stored yet.</summary>
    public bool RainTrue;
    public Toggle Raintoggle = null!;

    protected override void Start() =>
        GraphicsChoices.ApplyStored(Runtime.Settings.GetString("rain", RainTrue ? "RainTrue" : "RainFalse"), "RainTrue", "RainFalse", Raintoggle, RainChangedboolean);

    public void RainChangedboolean()
    {
        bool on = Raintoggle.IsOn;
        // Stored even when this scene has no rain, so a scene that has it starts as chosen.
        Runtime.FindWithTag("RainManager")?.GetComponent<EnableRandomObjRain>()?.rainOnOff?.SetActive(on);
        Runtime.Settings.SetString("rain", on ? "RainTrue" : "RainFalse");
    }
}
