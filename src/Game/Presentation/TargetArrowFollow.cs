using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Presentation;

/// <summary>Carries the target arrow over the player's car (each new car too) and shows it only
/// while it has a target: the arrow's own component does the pointing.</summary>
public class TargetArrowFollow : Component
{
    public r_ArrowController? arrow;
    public MeshRenderer? look;
    public float height = 2.4f;
    public const string TargetTag = "Enemy";

    protected override void LateUpdate()
    {
        var player = Runtime.FindWithTag("Player");
        if (player != null) Transform.Position = player.Transform.Position + new Vector3(0, height, 0);
        // A wreck loses its tag but would stay the arrow's target until a nearer car turns up.
        if (arrow?.m_Target is { } old && !old.SceneObject.IsDestroyed && !old.SceneObject.CompareTag(TargetTag)) arrow.m_Target = null;
        bool target = arrow?.m_Target is { } t && !t.SceneObject.IsDestroyed && t.SceneObject.ActiveInHierarchy;
        if (look != null) look.Enabled = player != null && target;
    }
}
