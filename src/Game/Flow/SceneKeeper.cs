using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Flow;

/// <summary>Keeps its object (a music player, say) alive through every scene load.</summary>
public class SceneKeeper : Component
{
    protected override void Update() => Runtime.KeepAcrossLoads(SceneObject);
}
