using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Versus;

/// <summary>Keeps <see cref="follower"/> shown exactly while <see cref="leader"/> is: the menu's
/// VERSUS button comes in with the row of small buttons, after the mode buttons' reveal.</summary>
public sealed class ShowWith : Component
{
    public SceneObject? leader, follower;

    protected override void LateUpdate()
    {
        if (leader == null || follower == null) return;
        if (follower.ActiveSelf != leader.ActiveSelf) follower.SetActive(leader.ActiveSelf);
    }
}
