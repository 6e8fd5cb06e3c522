namespace Wreckyard.Platform;

public sealed partial class Runtime
{
    PhysicsWorld? physics;
    /// <summary>The rigid-body world, created on first use.</summary>
    public PhysicsWorld Physics => physics ??= AddModule(new PhysicsWorld(this));
}
