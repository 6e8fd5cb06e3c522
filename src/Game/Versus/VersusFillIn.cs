using Wreckyard.Platform.AI;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Versus;

/// <summary>On an AI fill-in: every half second it turns its driver on the nearest human car still
/// in the round.</summary>
public sealed class VersusFillIn : Component
{
    public const float RetargetSeconds = 0.5f;
    public VersusMatch match = null!;
    AIDriver? driver;
    float next;

    protected override void Awake() => driver = GetComponent<AIDriver>();

    protected override void Update()
    {
        if (driver == null || !driver.Exists) return;
        next -= Time.DeltaTime;
        if (next > 0f) return;
        next = RetargetSeconds;
        driver.SetTarget(match.InPlay ? match.NearestHuman(Transform.Position) : null);
    }
}
