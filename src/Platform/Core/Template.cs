namespace Wreckyard.Platform.Core;

/// <summary>A named factory for an object tree. A clone is named after the template followed by "(Clone)".</summary>
public sealed class Template
{
    readonly Func<Runtime, SceneObject> build;
    public Template(string name, Func<Runtime, SceneObject> build) { Name = name; this.build = build; }
    public string Name { get; }

    /// <summary>Builds the tree without the clone name and without placing it; used by the runtime.</summary>
    internal SceneObject BuildRaw(Runtime runtime) => build(runtime);
    public override string ToString() => Name;
}
