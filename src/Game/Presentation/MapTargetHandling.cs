/*
 * Points the minimap at the object tagged Player when PlayerTarget is called, so a replaced car
 * needs another call.
 */
using System.Collections;
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Minimaps;

namespace Wreckyard.Game.Presentation;

/// <summary>Centres the minimap on the player's car.</summary>
public class MapTargetHandling : Component
{
    public Minimap? map;

    public void PlayerTarget()
    {
        if (map != null) map.Target = Runtime.FindWithTag("Player");
    }
}
