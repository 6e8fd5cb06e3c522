using System.Numerics;
using Wreckyard.Desktop.Rendering;

namespace Wreckyard.Desktop.Tests;

/// <summary>Where a moving caster is drawn into the shadow maps the next frame reads: where its
/// last step carries it, so its shadow keeps up with it; where it stands when there is no step to
/// go by (first seen, a frame missed, put somewhere new) or the frame is asked again.</summary>
public class CasterPosesTests
{
    // A car on a circle of 12 m at 18 m/s, one frame at 60 a second: a step of 0.3 m and 1.43 degrees.
    const float Radius = 12, Step = 0.3f / Radius;

    static Matrix4x4 OnCircle(float angle) =>
        Matrix4x4.CreateRotationY(angle) * Matrix4x4.CreateTranslation(Radius * MathF.Sin(angle), 0.5f, Radius * MathF.Cos(angle));

    static Matrix4x4 At(float x) => Matrix4x4.CreateTranslation(x, 0.5f, 0);

    public static TheoryData<string, (long frame, Matrix4x4 pose)[], Matrix4x4> Cases() => new()
    {
        { "first seen", new[] { (10L, At(3)) }, At(3) },
        { "straight on", new[] { (10L, At(3)), (11L, At(3.3f)) }, At(3.6f) },
        { "standing still", new[] { (10L, At(3)), (11L, At(3)) }, At(3) },
        { "turning", new[] { (10L, OnCircle(0)), (11L, OnCircle(Step)) }, OnCircle(2 * Step) },
        { "a frame missed", new[] { (10L, At(3)), (12L, At(3.6f)) }, At(3.6f) },
        { "put somewhere new", new[] { (10L, At(3)), (11L, At(40)) }, At(40) },
        { "the frame asked again", new[] { (10L, At(3)), (11L, At(3.3f)), (11L, At(3.3f)) }, At(3.6f) },
        { "on after a frame asked again", new[] { (10L, At(3)), (11L, At(3.3f)), (11L, At(3.3f)), (12L, At(3.6f)) }, At(3.9f) },
        { "on after being put somewhere new", new[] { (10L, At(3)), (11L, At(40)), (12L, At(40.3f)) }, At(40.6f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_pose_drawn_for_the_next_frame(string name, (long frame, Matrix4x4 pose)[] seen, Matrix4x4 expected)
    {
        var poses = new CasterPoses<object>();
        var car = new object();
        var drawn = default(Matrix4x4);
        foreach (var (frame, pose) in seen) drawn = poses.Next(car, pose, frame);
        // Within a centimetre (the turn's curve, under a texel of the nearest cascade) and a tenth
        // of a degree in its heading.
        Assert.True(Vector3.Distance(drawn.Translation, expected.Translation) < 0.01f, $"{name}: drawn at {drawn.Translation}, expected {expected.Translation}");
        var heading = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, drawn));
        Assert.True(Vector3.Dot(heading, Vector3.TransformNormal(Vector3.UnitZ, expected)) > MathF.Cos(0.1f * MathF.PI / 180), $"{name}: heading {heading}");
    }
}
