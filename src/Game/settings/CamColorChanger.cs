using Wreckyard.Platform;

namespace Wreckyard.Game;

/// <summary>Gives its camera one of its background colours at random.</summary>
public class CamColorChanger : Component
{
    public Color[] color = Array.Empty<Color>();
    public Camera? cam;

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        if (cam == null || color.Length == 0) return;
        cam.BackgroundColor = color[Runtime.Random.Range(0, color.Length)];
    }
}
