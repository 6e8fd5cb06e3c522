using System.Collections;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Match;

/// <summary>Disabled until the car is wrecked: on "Finish" ground the wreck takes the burnt texture,
/// settles, freezes after 5 s and is cleared 5 s later. A wreck that comes to rest elsewhere (on a
/// ramp, a prop or another wreck) goes the same way once it has lain still a moment, so no hulk
/// stays in the arena for good.</summary>
public class EnemyFuneral : Component
{
    public Material? body_material;
    public SceneObject? parts;
    public bool check;

    /// <summary>Still for this long off "Finish" ground, a wreck is treated as landed.</summary>
    public const float RestSeconds = 1f;
    /// <summary>However it moves, a wreck is treated as landed this long after it was wrecked.</summary>
    public const float LongestWait = 8f;
    const float RestSpeed = 0.3f;

    protected override void OnEnable() => StartRoutine(WaitForRest());

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag != "Finish" || !Enabled || check) return;
        Land();
    }

    IEnumerator WaitForRest()
    {
        float still = 0, waited = 0;
        while (!check)
        {
            yield return null;
            if (check || !Enabled) yield break;
            float dt = Runtime.Time.DeltaTime;
            waited += dt;
            var rb = GetComponent<RigidBody>();
            bool resting = rb == null || rb.Velocity.Length() < RestSpeed && rb.AngularVelocity.Length() < RestSpeed;
            still = resting ? still + dt : 0;
            if (still >= RestSeconds || waited >= LongestWait) Land();
        }
    }

    void Land()
    {
        check = true;
        parts = Transform.Find("FixedParts")?.SceneObject;
        if (parts != null && parts.Transform.ChildCount > 0 && body_material?.MainTexture != null)
        {
            var body = parts.Transform.GetChild(0);
            Burn(body);
            foreach (var child in body.Children) Burn(child);
        }
        var rb = GetComponent<RigidBody>();
        if (rb != null) rb.Mass = 1000.0f;
        StartRoutine(wait());
    }

    void Burn(Transform t)
    {
        // Each wreck gets materials of its own: the template's are shared by every car cloned from it.
        foreach (var r in t.SceneObject.GetComponents<MeshRenderer>())
            r.Materials = r.Materials.Select(m => new Material(m) { MainTexture = body_material!.MainTexture }).ToArray();
    }

    IEnumerator wait()
    {
        yield return new WaitSeconds(5f);
        var rb = GetComponent<RigidBody>();
        if (rb != null) rb.Constraints = RigidbodyConstraints.FreezeAll;
        yield return new WaitSeconds(5f);
        Runtime.Destroy(SceneObject);
        Runtime.Log.Info("Destroy Enemy");
    }
}
