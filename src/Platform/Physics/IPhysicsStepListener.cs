using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Wreckyard.Platform.Physics;

/// <summary>Something that acts on bodies right before each physics step (after every FixedUpdate),
/// so that its forces see the inputs written during that step. Vehicles use it.</summary>
public interface IPhysicsStepListener
{
    void BeforePhysicsStep(float dt);
}
