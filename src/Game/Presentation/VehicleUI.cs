using System.Collections;
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Presentation;

/// <summary>Keeps track of the player's car for a vehicle panel.</summary>
public class VehicleUI : Component
{
    public SceneObject? target;
    public Text? speedText;
    protected override void Update() => target = Runtime.FindWithTag("Player");
}
