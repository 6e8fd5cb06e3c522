using Wreckyard.Game.Core;
using Wreckyard.Platform.Animations;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Utility;

/// <summary>On creation plays a random one of its clips on an animation player, so copies of one
/// template do not all move alike.</summary>
public class RandomAnimation : Component
{
    /// <summary>The player to start.</summary>
    public Animation? a;
    public AnimationClip?[] deathClips = Array.Empty<AnimationClip?>();

    protected override void Awake()
    {
        if (a == null || deathClips.Length == 0) return;
        a.Clip = deathClips[Runtime.RandomStream(RandomStreams.Animation).Range(0, deathClips.Length)];
        a.Play();
    }
}
