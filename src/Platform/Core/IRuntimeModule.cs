namespace Wreckyard.Platform.Core;

/// <summary>A platform subsystem that takes part in the frame loop (input, physics, web requests,
/// rendering...). Every hook is optional; modules run in the order they were added.</summary>
public interface IRuntimeModule
{
    /// <summary>Modules run in ascending order within each stage (input -100, physics 0, web 10,
    /// ads 20, UI 50, audio 60, render 100); equal orders keep the order they were added in.</summary>
    int Order => 0;
    /// <summary>Step 1: poll input.</summary>
    void BeginFrame() { }
    /// <summary>Step 2, after FixedUpdate of every component: advance the simulation by one fixed step.</summary>
    void FixedStep(float dt) { }
    /// <summary>Step 2, after the step: deliver collision and trigger reports.</summary>
    void AfterFixedStep() { }
    /// <summary>Step 3, before Update: deliver completions that arrived from other threads.</summary>
    void BeforeUpdate() { }
    /// <summary>Step 6: draw.</summary>
    void Render() { }
    /// <summary>Step 7, before removals and the scene change.</summary>
    void EndFrame() { }
    /// <summary>When the runtime shuts down.</summary>
    void Shutdown() { }
}
