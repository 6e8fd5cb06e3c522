/*
 * OnHit sets m_Alpha to 1; Update lowers it by the frame's game time and copies it into the
 * image's alpha, leaving red, green and blue alone.
 */
using System.Collections;
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Presentation;

/// <summary>The red flash after a hit, fading over one second of game time.</summary>
public class r_BloodyScreen : Component
{
    sealed class Registry { public r_BloodyScreen? instance; }
    public static r_BloodyScreen? instance { get => Runtime.Current.Statics<Registry>().instance; set => Runtime.Current.Statics<Registry>().instance = value; }

    public float m_Alpha;
    public RawImage? m_BloodyScreen;

    protected override void Awake()
    {
        var earlier = instance;
        // The newest component wins: an earlier one that still exists is destroyed before instance
        // moves here.
        if (earlier != null && earlier != this && earlier.Exists) Runtime.Destroy(earlier);
        instance = this;
    }

    public void OnHit() => m_Alpha = 1.0f;

    protected override void Update()
    {
        // The last step can overshoot: 0.01 less 0.02 gives -0.01, which the clamp draws as 0 and
        // the next frame resets.
        if (m_Alpha > 0) m_Alpha -= Runtime.Time.DeltaTime;
        else if (m_Alpha < 0) m_Alpha = 0;
        if (m_BloodyScreen != null)
        {
            var c = m_BloodyScreen.Color;
            m_BloodyScreen.Color = c with { A = Math.Clamp(m_Alpha, 0f, 1f) };
        }
    }
}
