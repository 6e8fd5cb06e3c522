using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;

namespace Wreckyard.Game.Replays;

/// <summary>The replay's free camera: W/S forward and back, A/D sideways, Q/E down and up, the
/// arrows turn it; shift goes faster. It moves in real time, so it flies on while the replay is paused.</summary>
public class ReplayFreeCamera : Component
{
    public float Speed = 14f, TurnSpeed = 70f;
    float yaw, pitch = -15f;

    /// <summary>Starts from where the camera is now, looking the way it looks.</summary>
    public void TakeOver()
    {
        var forward = Vector3.Transform(-Vector3.UnitZ, Transform.Rotation);
        yaw = MathF.Atan2(-forward.X, -forward.Z) * MathX.Rad2Deg;
        pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * MathX.Rad2Deg;
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        float dt = Runtime.Time.UnscaledDeltaTime;
        float Axis(Key minus, Key plus) => (input.GetKey(plus) ? 1f : 0f) - (input.GetKey(minus) ? 1f : 0f);
        yaw -= Axis(Key.Left, Key.Right) * TurnSpeed * dt;
        pitch = Math.Clamp(pitch + Axis(Key.Down, Key.Up) * TurnSpeed * dt, -85f, 85f);
        Transform.Rotation = MathX.FromEuler(pitch, yaw, 0);
        var move = new Vector3(Axis(Key.A, Key.D), Axis(Key.Q, Key.E), -Axis(Key.S, Key.W));
        if (move == Vector3.Zero) return;
        float speed = Speed * (input.GetKey(Key.LeftShift) ? 3f : 1f);
        var at = Transform.Position + Vector3.Transform(move, Transform.Rotation) * speed * dt;
        Transform.Position = at with { Y = MathF.Max(at.Y, 0.5f) };   // never under the floor
    }
}
