using System.Collections;
using System.Numerics;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Match;

/// <summary>Makes every <see cref="EnemyTarget"/> below it aim at the player again.</summary>
public class Hahaha : Component
{
    public void Targetmodify() => SceneObject.BroadcastMessage("ChangeTarget");
}
