namespace Wreckyard.Platform.Core;

/// <summary>One entry of the build list: a name and the code that builds the scene's objects.
/// <see cref="Prepare"/> optionally does the slow work of an asynchronous load in steps, yielding
/// progress from 0 to 1 after each step (one step a frame).</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<Runtime> build, Func<Runtime, IEnumerable<float>>? prepare = null)
    {
        Name = name; Build = build; Prepare = prepare;
    }
    public string Name { get; }
    public Action<Runtime> Build { get; }
    public Func<Runtime, IEnumerable<float>>? Prepare { get; }
}
