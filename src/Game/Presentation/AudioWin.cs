/*
 * Puts audioWin on the AudioSource of the same object and plays it at start; without a source,
 * nothing happens.
 */
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Presentation;

/// <summary>Plays one clip when its object starts.</summary>
public class AudioWin : Component
{
    public AudioClip? audioWin;

    protected override void Start()
    {
        var source = GetComponent<AudioSource>();
        if (source == null) return;
        source.Clip = audioWin;
        source.Play();
    }
}
