using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Presentation;

/// <summary>Keeps a health bar turned towards a fixed point.</summary>
public class HealthBarRotation : Component
{
    public System.Numerics.Vector3 target;
    protected override void Update() => Transform.LookAt(target);
}
