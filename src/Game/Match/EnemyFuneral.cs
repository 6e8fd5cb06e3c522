using System.Collections;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Match;

/// <summary>Disabled until the car is wrecked: on "Finish" ground the wreck takes the burnt texture,
/// settles, freezes after 5 s and is cleared 5 s later.</summary>
public class EnemyFuneral : Component
{
    public Material? body_material;
    public SceneObject? parts;
    public bool check;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag != "Finish" || !Enabled || check) return;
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
