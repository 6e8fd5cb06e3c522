using Wreckyard.Platform.Physics;

namespace Wreckyard.Platform.Core;

public sealed partial class Runtime
{
    PhysicsWorld? physics;
    /// <summary>The rigid-body world, created on first use.</summary>
    public PhysicsWorld Physics => physics ??= AddModule(new PhysicsWorld(this));
}
