using Wreckyard.Game.Core;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Presentation;

/// <summary>Lights the mark under the steering scheme in use (the stored choice), so a panel that
/// offers the schemes shows which one the player drives with.</summary>
public class SchemeMarks : Component
{
    /// <summary>One mark per scheme, in scheme order.</summary>
    public SceneObject[] marks = Array.Empty<SceneObject>();

    protected override void OnEnable() => Show();
    protected override void Update() => Show();

    void Show()
    {
        int chosen = DataStorage.SteeringSelection();
        for (int i = 0; i < marks.Length; i++)
            if (marks[i] != null && marks[i].ActiveSelf != (i == chosen)) marks[i].SetActive(i == chosen);
    }
}
