namespace Wreckyard.Platform.Core;

/// <summary>The scene that is loaded now.</summary>
public readonly record struct SceneInfo(int BuildIndex, string Name);
