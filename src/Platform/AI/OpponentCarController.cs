using Wreckyard.Platform.Vehicles;

namespace Wreckyard.Platform.AI;

/// <summary>The opponents' car: the vehicle kit's controller with an opponent's tuning (a little
/// slower than the player's, as keen in the corners). A wreck has it removed, and from then on the
/// car is a plain body that rests on its hull.</summary>
public sealed class OpponentCarController : VehicleController
{
    public OpponentCarController()
    {
        TopSpeed = 32f;
        DriveForce = 14000f;
    }
}
