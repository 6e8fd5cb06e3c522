namespace Wreckyard.Platform.Hosting;

/// <summary>Saves the picture of the current frame (the window's backend provides it).</summary>
public interface IScreenshotter
{
    /// <summary>Writes a PNG file; throws with a readable message when it cannot.</summary>
    void SaveScreenshot(string path);
}
