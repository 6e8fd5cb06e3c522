namespace Wreckyard.Platform.Core;

/// <summary>The build list and the scene changes. A change requested in a frame happens at the end
/// of that frame: every object not kept across loads is removed and the new scene is built.</summary>
public sealed class SceneManager
{
    readonly Runtime runtime;
    readonly List<SceneDefinition> build = new();
    int? pendingIndex;
    SceneLoad? asyncLoad;

    internal SceneManager(Runtime runtime) { this.runtime = runtime; }

    public IReadOnlyList<SceneDefinition> BuildList => build;
    public SceneInfo Current { get; private set; } = new(-1, "");
    public int LoadCount { get; private set; }
    /// <summary>Raised after a scene has been built (its objects created, before their first frame).</summary>
    public event Action<SceneInfo>? Loaded;

    public void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        build.Clear();
        build.AddRange(scenes);
    }

    public int IndexOf(string name) => build.FindIndex(s => s.Name == name);

    /// <summary>Requests the scene at <paramref name="index"/>; it replaces the current one at the end
    /// of this frame. An index outside the build list is logged and ignored.</summary>
    public void LoadScene(int index)
    {
        if (index < 0 || index >= build.Count) { runtime.Log.Error($"Scene index {index} is not in the build list ({build.Count} scenes)."); return; }
        pendingIndex = index;
    }

    public void LoadScene(string name)
    {
        var i = IndexOf(name);
        if (i < 0) { runtime.Log.Error($"Scene \"{name}\" is not in the build list."); return; }
        LoadScene(i);
    }

    /// <summary>Starts loading a scene over the next frames. Only one asynchronous load runs at a time;
    /// a second request replaces the first.</summary>
    public SceneLoad LoadSceneAsync(int index)
    {
        var load = new SceneLoad(index);
        if (index < 0 || index >= build.Count)
        {
            runtime.Log.Error($"Scene index {index} is not in the build list ({build.Count} scenes).");
            load.IsDone = true;
            return load;
        }
        load.steps = (build[index].Prepare?.Invoke(runtime) ?? Array.Empty<float>()).GetEnumerator();
        asyncLoad = load;
        return load;
    }

    public SceneLoad LoadSceneAsync(string name)
    {
        var i = IndexOf(name);
        if (i < 0) runtime.Log.Error($"Scene \"{name}\" is not in the build list.");
        return i < 0 ? new SceneLoad(-1) { IsDone = true } : LoadSceneAsync(i);
    }

    /// <summary>Called once a frame (before Update): one preparation step of the running load.</summary>
    internal void StepAsync()
    {
        var load = asyncLoad;
        if (load == null || load.prepared) return;
        try
        {
            if (load.steps!.MoveNext()) load.Progress = Math.Clamp(load.steps.Current, 0f, 1f) * 0.9f;
            else { load.prepared = true; load.Progress = 0.9f; load.steps.Dispose(); }
        }
        catch (Exception e)
        {
            runtime.Log.Error($"Loading scene {load.BuildIndex} failed: {e.Message}");
            load.prepared = true;
            load.Progress = 0.9f;
        }
    }

    /// <summary>End of frame: performs the requested change, if any.</summary>
    internal void ApplyPendingChange()
    {
        int? index = pendingIndex;
        pendingIndex = null;
        SceneLoad? completing = null;
        if (index == null && asyncLoad is { prepared: true, AllowSceneActivation: true } a)
        {
            completing = a;
            index = a.BuildIndex;
            asyncLoad = null;
        }
        if (index == null) return;
        Change(index.Value);
        if (completing != null) { completing.Progress = 1f; completing.IsDone = true; }
        Loaded?.Invoke(Current);
    }

    // Apart from ApplyPendingChange, which runs every frame: its captured index would cost a closure each time.
    void Change(int index) => runtime.ReplaceScene(() =>
    {
        Current = new SceneInfo(index, build[index].Name);
        LoadCount++;
        build[index].Build(runtime);
    });
}
