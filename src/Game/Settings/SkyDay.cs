using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Settings;

/// <summary>Puts the stored fog choice back with the dark-blue fog, and offers the fog toggle.</summary>
public class SkyDay : Component
{
    public bool isSquared;
    public float fogSDensity = GraphicsChoices.DefaultFogDensity;
    public string fogCollors = GraphicsChoices.DefaultFogColour;
    /// <summary>The fog choice when none is stored yet.</summary>
    public bool fogTrue;
    public Toggle fogtoggle = null!;

    protected override void Start() =>
        GraphicsChoices.ApplyStored(Runtime.Settings.GetString("fogs", fogTrue ? "FogTrue" : "FogFalse"), "FogTrue", "FogFalse", fogtoggle, FogChangedboolean);

    public void FogChangedboolean() => GraphicsChoices.ColouredFog(Runtime, fogtoggle.IsOn, fogCollors, fogSDensity, isSquared);

    public void fogIsOnSkyMap() => GraphicsChoices.ColouredFog(Runtime, true, fogCollors, fogSDensity, isSquared);

    public void fogIsOffSkyMap() => GraphicsChoices.PlainFog(Runtime, false);
}
