namespace Wreckyard.Platform.Core;

/// <summary>An asynchronous scene load. Progress runs to 0.9 while loading; with
/// <see cref="AllowSceneActivation"/> false it stays there and the old scene stays in place.</summary>
public sealed class SceneLoad : IWaitable
{
    internal SceneLoad(int index) { BuildIndex = index; }
    internal IEnumerator<float>? steps;
    internal bool prepared;
    public int BuildIndex { get; }
    public bool AllowSceneActivation { get; set; } = true;
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
}
