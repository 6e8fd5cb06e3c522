namespace Wreckyard.Platform.Core;

/// <summary>Game time for one runtime. Scaled time drives the game; unscaled time is the wall clock
/// as the frame loop saw it.</summary>
public sealed class GameClock
{
    public const float FixedStep = 1f / 60f;
    /// <summary>Longest real frame the loop accepts; a longer stall is cut so the simulation cannot explode.</summary>
    public const float MaxFrameTime = 0.1f;

    float timeScale = 1f;

    /// <summary>Multiplier of game time: 0 paused, 0.1 slowed, 1 normal. Negative values count as 0.</summary>
    public float TimeScale { get => timeScale; set => timeScale = float.IsFinite(value) && value > 0 ? value : 0f; }
    float deltaTime;
    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : deltaTime;
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the run began.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public float FixedDeltaTime => FixedStep;
    public long FrameCount { get; private set; }
    /// <summary>True while fixed steps run, so that DeltaTime reads as the fixed step there.</summary>
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(double realDelta)
    {
        if (!(realDelta >= 0) || double.IsInfinity(realDelta)) realDelta = 0;
        var unscaled = (float)Math.Min(realDelta, MaxFrameTime);
        UnscaledDeltaTime = unscaled;
        deltaTime = unscaled * timeScale;
        UnscaledTime += unscaled;
        Time += deltaTime;
        FrameCount++;
    }
}
