using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Render;

/// <summary>A view into the scene. Cameras draw by ascending <see cref="Depth"/>, each into its
/// normalized viewport rectangle (origin bottom left, 0..1 of the window); the part of a rectangle
/// that lies off the window is cut off, the picture is not squeezed.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    /// <summary>x, y of the bottom-left corner and the size, as fractions of the window.</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);
    public float Depth { get; set; }

    /// <summary>The enabled camera tagged "MainCamera" in the current runtime.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The given name the game's components read the main camera by")]
    public static Camera? main => Runtime.CurrentOrNull?.Graphics.MainCamera;

    /// <summary>The whole viewport in window pixels, origin top left; may reach past the window.</summary>
    public Rect PixelRect(int screenWidth, int screenHeight)
    {
        var r = Rect;
        return new Rect(r.X * screenWidth, (1f - r.Y - r.Height) * screenHeight, r.Width * screenWidth, r.Height * screenHeight);
    }

    /// <summary>The part of the viewport on the window (empty when none is).</summary>
    public Rect VisiblePixelRect(int screenWidth, int screenHeight)
    {
        var p = PixelRect(screenWidth, screenHeight);
        float x0 = Math.Clamp(p.X, 0, screenWidth), y0 = Math.Clamp(p.Y, 0, screenHeight);
        float x1 = Math.Clamp(p.X + p.Width, 0, screenWidth), y1 = Math.Clamp(p.Y + p.Height, 0, screenHeight);
        return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public float Aspect(int screenWidth, int screenHeight)
    {
        var p = PixelRect(screenWidth, screenHeight);
        return p.Height > 0 ? p.Width / p.Height : 1f;
    }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            return Matrix4x4.CreateLookAt(pos, pos + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(FieldOfView, 1f, 179f) * MathX.Deg2Rad, aspect, NearClipPlane, FarClipPlane);

    /// <summary>A world point in window pixels (origin top left) and its distance in front of the
    /// camera in z (negative: behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        var p = PixelRect(screenWidth, screenHeight);
        var clip = Vector4.Transform(new Vector4(world, 1), ViewMatrix * ProjectionMatrix(Aspect(screenWidth, screenHeight)));
        float depth = clip.W;
        if (MathF.Abs(clip.W) < 1e-6f) clip.W = 1e-6f;
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector3(p.X + (nx * 0.5f + 0.5f) * p.Width, p.Y + (0.5f - ny * 0.5f) * p.Height, depth);
    }

    /// <summary>The ray from the camera through a window point (pixels, origin top left): where a
    /// touch on the screen points into the scene.</summary>
    public Ray ScreenPointToRay(Vector2 screen, int screenWidth, int screenHeight)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClipPlane), screenWidth, screenHeight);
        var far = ScreenToWorldPoint(new Vector3(screen, NearClipPlane + 1f), screenWidth, screenHeight);
        return new Ray(near, Vector3.Normalize(far - near));
    }

    /// <summary>The world point under a window point (pixels, origin top left) at a distance of
    /// <c>screen.Z</c> in front of the camera, measured along its view direction; the inverse of
    /// <see cref="WorldToScreenPoint"/>.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen, int screenWidth, int screenHeight)
    {
        var p = PixelRect(screenWidth, screenHeight);
        float nx = p.Width > 0 ? (screen.X - p.X) / p.Width * 2f - 1f : 0f;
        float ny = p.Height > 0 ? 1f - (screen.Y - p.Y) / p.Height * 2f : 0f;
        float tanHalf = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathX.Deg2Rad * 0.5f);
        float aspect = Aspect(screenWidth, screenHeight);
        var local = new Vector3(nx * tanHalf * aspect * screen.Z, ny * tanHalf * screen.Z, -screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    protected override void OnEnable() => Runtime.Graphics.Register(this);
    protected override void OnDisable() => Runtime.Graphics.Unregister(this);
}
