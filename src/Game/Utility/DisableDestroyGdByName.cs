using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Utility;

/// <summary>Hides, every frame, any active object named "Break", "Race", "SkipButton" or "Handle",
/// so they never show while it lives.</summary>
public class DisableDestroyGdByName : Component
{
    public SceneObject? Handle;
    public SceneObject? race;
    public SceneObject? xbreak;
    public SceneObject? SkipButton;
    public SceneObject? housead300x250;
    public SceneObject? Handlez;

    protected override void Update()
    {
        xbreak = Runtime.Find("Break");
        race = Runtime.Find("Race");
        SkipButton = Runtime.Find("SkipButton");
        Handlez = Runtime.Find("Handle");

        race?.SetActive(false);
        xbreak?.SetActive(false);
        SkipButton?.SetActive(false);
        Handlez?.SetActive(false);
    }
}
