/*
 * On start, hands the transform of the object tagged Player to the AIDriver beside it; Hahaha's
 * broadcast calls ChangeTarget by name, so a rename would cut that route.
 */
using System.Collections;
using System.Numerics;
using Wreckyard.Platform.AI;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Match;

/// <summary>Points an opponent placed in the scene at the player.</summary>
public class EnemyTarget : Component
{
    public AIDriver? aI_controller;
    public Transform? target;

    protected override void Start()
    {
        aI_controller = GetComponent<AIDriver>();
        ChangeTarget();
    }

    void ChangeTarget()
    {
        target = Runtime.FindWithTag("Player")?.Transform;
        if (target != null) aI_controller?.SetTarget(target);
    }
}
