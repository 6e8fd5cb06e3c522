using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Menus;

/// <summary>Turns the menu camera slowly around the turntable and eases the main camera's field of
/// view to 60 degrees.</summary>
public class CameraViewMenuCar : Component
{
    public float cameraRotateSpeed = 5f;
    /// <summary>The turntable's centre.</summary>
    public Transform? vehicleRoot;
    /// <summary>Degrees turned this frame; eases towards <see cref="cameraRotateSpeed"/> × 0.02.</summary>
    public float x;
    public float y;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        x += (cameraRotateSpeed * 0.02f - x) * Math.Clamp(3f * dt, 0f, 1f);
        if (Camera.main is { } main) main.FieldOfView += (60f - main.FieldOfView) * Math.Clamp(dt, 0f, 1f);
        if (vehicleRoot != null) RotateAround(vehicleRoot.Position, x);
    }

    void RotateAround(Vector3 pivot, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathX.Deg2Rad);
        Transform.Position = pivot + Vector3.Transform(Transform.Position - pivot, turn);
        Transform.Rotation = turn * Transform.Rotation;
    }
}
