/*
 * Each Update searches the tagged objects for a nearer target, then turns m_Arrow towards it and
 * zeroes the angles m_FollowOption drops. m_Target outlives the frame, which is why
 * TargetArrowFollow clears it once the target loses its tag.
 */
using System.Collections;
using System.Numerics;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Presentation;

/// <summary>A 3D arrow that points at the nearest object carrying one of its tags.</summary>
public class r_ArrowController : Component
{
    public Transform? m_Arrow;
    public Transform? m_Target;
    public string[] tags = Array.Empty<string>();
    public m_FollowMode m_FollowOption = m_FollowMode.Horizontal;
    readonly List<SceneObject> found = new();   // refilled every frame

    public void SetLookAtTarget(Transform target) => m_Target = target;

    protected override void Update()
    {
        try
        {
            foreach (var tag in tags)
            {
                // A null tag ends this frame's search and is logged below; the arrow still turns
                // to the target held so far.
                ArgumentNullException.ThrowIfNull(tag);
                Runtime.FindAllWithTag(tag, found);
                foreach (var candidate in found)
                {
                    // A missing or destroyed target is replaced without a distance test; later
                    // candidates must be strictly nearer, so a tie changes nothing.
                    if (m_Target == null || m_Target.SceneObject.IsDestroyed) { m_Target = candidate.Transform; continue; }
                    var here = Transform.Position;
                    if (Vector3.Distance(candidate.Transform.Position, here) < Vector3.Distance(m_Target.Position, here))
                        m_Target = candidate.Transform;
                }
            }
        }
        catch (ArgumentNullException e)
        {
            Runtime.Log.Error("Arrow: " + e.Message);
        }
        if (m_Target == null || m_Target.SceneObject.IsDestroyed || m_Arrow == null) return;
        m_Arrow.LookAt(m_Target.Position);
        var e3 = m_Arrow.EulerAngles;
        // Horizontal keeps only the turn about Y: (20, 90, 0) becomes (0, 90, 0).
        e3 = m_FollowOption switch
        {
            m_FollowMode.Vertical => new Vector3(e3.X, 0, 0),
            m_FollowMode.Horizontal => new Vector3(0, e3.Y, 0),
            m_FollowMode.Both => new Vector3(e3.X, e3.Y, 0),
            _ => e3,
        };
        m_Arrow.EulerAngles = e3;
    }
}
