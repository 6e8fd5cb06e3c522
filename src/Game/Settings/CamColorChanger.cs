/*
 * On start, draws one entry of color from the scenery random stream and makes it the background of
 * the camera on the same object.
 */
using Wreckyard.Game.Core;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Settings;

/// <summary>Gives its camera one of its background colours at random.</summary>
public class CamColorChanger : Component
{
    public Color[] color = Array.Empty<Color>();
    public Camera? cam;

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        // Without a camera or any colours the background stays as it was.
        if (cam == null || color.Length == 0) return;
        cam.BackgroundColor = color[Runtime.RandomStream(RandomStreams.Scenery).Range(0, color.Length)];
    }
}
