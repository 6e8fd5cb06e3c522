using System.Numerics;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Settings;

namespace Wreckyard.Platform.Core;

/// <summary>One run of the game: clock, scenes, live objects, routines, settings store, log, random
/// source and the platform modules. Everything the game keeps "static" lives here, so several
/// runtimes can run side by side.
///
/// Frame loop, in this order (see <see cref="Frame"/>):
/// 1. poll input (modules' BeginFrame);
/// 2. fixed steps of 1/60 s while the accumulated scaled time allows: FixedUpdate, the physics step,
///    then collision and trigger reports;
/// 3. one step of an asynchronous scene load, completions from other threads, Start for components
///    that have not had it, Update;
/// 4. timed routines whose wait is over; delayed removals that fell due;
/// 5. LateUpdate;
/// 6. render (cameras, canvases, the overlay);
/// 7. end of frame: deferred removals, the settings store's flush, a requested scene change.</summary>
public sealed partial class Runtime : IDisposable
{
    static readonly AsyncLocal<Runtime?> current = new();

    public const int MaxFixedStepsPerFrame = 20;

    readonly List<Component> updates = new(), lateUpdates = new(), fixedUpdates = new(), overlays = new(), everyComponent = new();
    readonly List<Component> pendingStart = new();
    readonly List<Component> deferredLive = new();
    readonly List<SceneObject> dueRemovals = new();
    readonly List<IRuntimeModule> modules = new();
    IRuntimeModule[] stage = Array.Empty<IRuntimeModule>();   // what the loop walks; a module added mid-stage joins next time
    readonly Dictionary<Type, object> statics = new();
    int batchDepth;
    double fixedAccumulator;
    bool compactNeeded, shutDown;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Options = options;
        Time = new GameClock();
        Log = new PlatformLog();
        Log.UseClock(() => Time.UnscaledTime);
        Random = new GameRandom(options.Seed);
        Settings = options.Settings ?? SettingsStore.InMemory(Log);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        MakeCurrent();
    }

    /// <summary>The runtime of the code running now (set while its frame runs, and on creation).</summary>
    public static Runtime Current => current.Value ?? throw new InvalidOperationException("No runtime is current.");
    public static Runtime? CurrentOrNull => current.Value;
    public void MakeCurrent() => current.Value = this;

    public RuntimeOptions Options { get; }
    public bool Headless => Options.Headless;
    public GameClock Time { get; }
    public PlatformLog Log { get; }
    public GameRandom Random { get; }
    public SettingsStore Settings { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    /// <summary>The objects, their tags and the removals waiting to happen.</summary>
    internal ObjectRegistry Registry { get; } = new();

    /// <summary>Frames a second the game asks for (-1: the platform's default).</summary>
    public int TargetFrameRate { get; set; } = -1;
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    /// <summary>Live objects (created and not yet removed), in creation order.</summary>
    public int ObjectCount => Registry.LiveCount;
    public IEnumerable<SceneObject> AllObjects => Registry.Live;

    /// <summary>State the game keeps in static fields, one instance per runtime.</summary>
    public T Statics<T>() where T : class, new()
    {
        if (!statics.TryGetValue(typeof(T), out var s)) statics[typeof(T)] = s = new T();
        return (T)s;
    }

    // ---- modules --------------------------------------------------------------------------

    /// <summary>Adds a platform module to the loop. Subsystems expose theirs as a property in a
    /// partial part of this class (for example <c>Runtime.Physics</c>), created on first use.</summary>
    public T AddModule<T>(T module) where T : IRuntimeModule
    {
        int i = modules.Count;
        while (i > 0 && modules[i - 1].Order > module.Order) i--;
        modules.Insert(i, module);
        stage = modules.ToArray();
        return module;
    }

    public T? Module<T>() where T : class, IRuntimeModule
    {
        foreach (var m in modules) if (m is T t) return t;
        return null;
    }

    // ---- objects ----------------------------------------------------------------------------

    public SceneObject CreateObject(string name, Transform? parent = null) => new(this, name, parent);

    /// <summary>Clones a template as "name(Clone)", optionally under a parent and at a world pose.
    /// The clone's components wake up once the whole tree is built.</summary>
    public SceneObject Instantiate(Template template, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        SceneObject root;
        BeginBatch();
        try
        {
            root = template.BuildRaw(this);
            root.Name = template.Name + "(Clone)";
            if (parent != null) root.Transform.SetParent(parent, false);
            if (position is Vector3 p) root.Transform.Position = p;
            if (rotation is Quaternion q) root.Transform.Rotation = q;
        }
        finally { EndBatch(); }
        Instantiated?.Invoke(root, template);
        return root;
    }

    /// <summary>Raised after a clone is built and awake (the match's recorder follows cars and
    /// effects this way, without looking through every object each frame).</summary>
    public event Action<SceneObject, Template>? Instantiated;

    /// <summary>Builds objects with their wake-up held back until the batch ends, so that fields set
    /// after creation are in place before Awake (scene building, template cloning).</summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (--batchDepth > 0) return;
        for (int i = 0; i < deferredLive.Count; i++) RefreshLive(deferredLive[i]);
        deferredLive.Clear();
    }

    /// <summary>Marks an object (and its tree) for removal at the end of the frame, or after
    /// <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject obj, float delay = 0)
    {
        if (obj.destroyed || obj.destroyPending) return;
        if (delay > 0) { Registry.RemoveLater(obj, Time.Time + delay); return; }
        Registry.MarkForRemoval(obj);
        Routines.StopAllOf(obj);
    }

    /// <summary>Removes a component at once: it is disabled, destroyed and detached.</summary>
    public void Destroy(Component c)
    {
        if (c.destroyed) return;
        if (c.live) { c.live = false; Call(c, static x => x.RunOnDisable()); }
        Routines.StopAll(c);
        if (c.awoken) Call(c, static x => x.RunOnDestroy());
        c.destroyed = true;
        c.SceneObject.RemoveComponentEntry(c);
        compactNeeded = true;
    }

    /// <summary>Keeps the object's root across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj) => obj.Transform.Root.SceneObject.keptAcrossLoads = true;

    /// <summary>The first active object with this name; objects marked for removal, or under a root
    /// that is, are passed over.</summary>
    public SceneObject? Find(string name) => Registry.Find(name);

    /// <summary>The first active object with this tag.</summary>
    public SceneObject? FindWithTag(string tag) => Registry.FirstWithTag(tag);

    /// <summary>Every active object with this tag, in creation order.</summary>
    public SceneObject[] FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        Registry.AllWithTag(tag, found);
        return found.ToArray();
    }

    /// <summary>Every active object with this tag, in creation order, into <paramref name="found"/>
    /// (cleared first): for lookups every frame, without a new array each time.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> found)
    {
        found.Clear();
        Registry.AllWithTag(tag, found);
    }

    /// <summary>Number of active objects with this tag (no allocation).</summary>
    public int CountWithTag(string tag) => Registry.CountWithTag(tag);

    public IEnumerable<string> Tags => Registry.Tags;

    /// <summary>The first enabled component of this type on an active object.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in everyComponent) if (c.live && c is T t) return t;
        return null;
    }

    public T[] FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in everyComponent) if (c.live && c is T t) list.Add(t);
        return list.ToArray();
    }

    // ---- bookkeeping called by scene objects ------------------------------------------------

    internal void ComponentAdded(Component c)
    {
        everyComponent.Add(c);
        if (c.kind.HasUpdate) updates.Add(c);
        if (c.kind.HasLateUpdate) lateUpdates.Add(c);
        if (c.kind.HasFixedUpdate) fixedUpdates.Add(c);
        if (c.kind.HasOnGUI) overlays.Add(c);
        RefreshLive(c);
    }

    /// <summary>Counts every object given a new parent (or none), so what depends on the tree's
    /// shape (a collider's owning body) is looked at again only after it changed.</summary>
    internal int Reparentings;

    internal void RefreshActivation(SceneObject o)
    {
        bool now = o.ComputeActiveInHierarchy();
        if (now == o.activeInHierarchy) return;
        o.activeInHierarchy = now;
        foreach (var c in o.Components.ToArray()) RefreshLive(c);
        if (!now) Routines.StopAllOf(o);
        foreach (var child in o.Transform.Children.ToArray()) RefreshActivation(child.SceneObject);
    }

    internal void RefreshLive(Component c)
    {
        if (batchDepth > 0 && !c.live) { deferredLive.Add(c); return; }
        var o = c.SceneObject;
        bool should = c.enabledSelf && o.activeInHierarchy && !c.destroyed && !o.destroyed;
        if (should && !c.awoken)
        {
            c.awoken = true;
            Call(c, static x => x.RunAwake());
            should = c.enabledSelf && o.activeInHierarchy && !c.destroyed && !o.destroyed && !c.live;
            if (c.live) return;   // Awake enabled it already
        }
        if (should && !c.live)
        {
            c.live = true;
            Call(c, static x => x.RunOnEnable());
            if (!c.started && !c.startQueued) { c.startQueued = true; pendingStart.Add(c); }
        }
        else if (!should && c.live)
        {
            c.live = false;
            Call(c, static x => x.RunOnDisable());
        }
    }

    void Call(Component c, Action<Component> moment)
    {
        try { moment(c); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on \"{c.Name}\": {e}"); }
    }

    /// <summary>A moment that hears something, passed by reference: a collision report is a sizeable value.</summary>
    delegate void Moment<T>(Component c, in T arg);

    void Call<T>(Component c, in T arg, Moment<T> moment)
    {
        try { moment(c, arg); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on \"{c.Name}\": {e}"); }
    }

    // ---- the frame -----------------------------------------------------------------------------

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(double realDelta)
    {
        MakeCurrent();
        Time.BeginFrame(realDelta);

        foreach (var m in stage) m.BeginFrame();

        fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (fixedAccumulator + 1e-9 >= GameClock.FixedStep && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= GameClock.FixedStep;
            steps++;
            RunPendingStarts();
            Time.InFixedStep = true;
            try
            {
                ForEachLive(fixedUpdates, static c => c.RunFixedUpdate());
                foreach (var m in stage) m.FixedStep(GameClock.FixedStep);
                foreach (var m in stage) m.AfterFixedStep();
            }
            finally { Time.InFixedStep = false; }
        }
        if (steps == MaxFixedStepsPerFrame) fixedAccumulator = Math.Min(fixedAccumulator, GameClock.FixedStep);

        Scenes.StepAsync();
        foreach (var m in stage) m.BeforeUpdate();
        RunPendingStarts();
        ForEachLive(updates, static c => c.RunUpdate());

        Routines.ResumeDue();
        RemoveDelayedDue();

        ForEachLive(lateUpdates, static c => c.RunLateUpdate());

        foreach (var m in stage) m.Render();

        foreach (var m in stage) m.EndFrame();
        ProcessRemovals();
        FlushSettings();
        int loads = Scenes.LoadCount;
        Scenes.ApplyPendingChange();
        // A scene built at the frame's end has its screen laid out at once: a picture drawn before
        // the next frame (the first one, an idle redraw, a screenshot) shows its screen over its sky.
        if (Scenes.LoadCount != loads) ui?.LayOut();
        if (compactNeeded) Compact();
    }

    /// <summary>Headless stepping: <paramref name="count"/> frames of <paramref name="dt"/> seconds.</summary>
    public void RunFrames(int count, double dt = 1.0 / 60.0)
    {
        for (int i = 0; i < count && !QuitRequested; i++) Frame(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until the given scaled game time has passed
    /// (or <paramref name="maxFrames"/>, so a time scale of 0 cannot hang the caller).</summary>
    public int RunGameTime(double seconds, double dt = 1.0 / 60.0, int maxFrames = 1_000_000)
    {
        var end = Time.Time + seconds - 1e-7;
        int n = 0;
        while (Time.Time < end && n < maxFrames && !QuitRequested) { Frame(dt); n++; }
        return n;
    }

    /// <summary>Calls OnGUI of every live component; the renderer calls it while the overlay is drawn.</summary>
    public void DrawOverlay() => ForEachLive(overlays, static c => c.RunOnGUI());

    /// <summary>Delivers a collision report to the components of an object.</summary>
    public void SendCollision(SceneObject target, in Collision collision)
    {
        if (!target.activeInHierarchy || target.destroyPending) return;
        Send(target, collision, static (Component x, in Collision a) => x.RunCollision(a));
    }

    /// <summary>Whether a collision report sent to the object now would reach a component that
    /// handles one: a report nobody hears need not be made.</summary>
    internal bool HearsCollisions(SceneObject target)
    {
        if (!target.activeInHierarchy || target.destroyPending) return false;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].live && comps[i].kind.HasCollision) return true;
        return false;
    }

    /// <summary>Delivers a trigger-enter report to the components of an object.</summary>
    public void SendTrigger(SceneObject target, Collider other)
    {
        if (!target.activeInHierarchy || target.destroyPending) return;
        Send(target, other, static (Component x, in Collider a) => x.RunTrigger(a));
    }

    // Reports go out many times a step: the components are copied into a pooled array (a
    // handler may add or remove components) and no closure is made.
    void Send<T>(SceneObject target, in T arg, Moment<T> moment)
    {
        var comps = target.Components;
        int n = comps.Count;
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        try
        {
            for (int i = 0; i < n; i++) copy[i] = comps[i];
            for (int i = 0; i < n; i++)
                if (copy[i].live) Call(copy[i], arg, moment);
        }
        finally
        {
            Array.Clear(copy, 0, n);
            System.Buffers.ArrayPool<Component>.Shared.Return(copy);
        }
    }

    void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        // Starts may create components that start in the same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.started || !c.live) { if (!c.live) c.startQueued = false; continue; }
            c.started = true;
            Call(c, static x => x.RunStart());
        }
        pendingStart.Clear();
    }

    void ForEachLive(List<Component> list, Action<Component> moment)
    {
        int count = list.Count;   // components added during the pass wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.live || !c.started) continue;
            try { moment(c); }
            catch (Exception e) { Log.Error($"{c.GetType().Name} on \"{c.Name}\": {e}"); }
        }
    }

    void RemoveDelayedDue()
    {
        Registry.TakeDue(Time.Time, dueRemovals);
        foreach (var obj in dueRemovals) Destroy(obj);
        dueRemovals.Clear();
    }

    void ProcessRemovals()
    {
        // Removals may cause further removals (OnDestroy removing others): drain until quiet.
        for (var batch = Registry.TakeMarked(); batch.Length > 0; batch = Registry.TakeMarked())
            foreach (var o in batch) RemoveNow(o);
    }

    void RemoveNow(SceneObject o)
    {
        if (o.destroyed) return;
        o.destroyPending = true;
        o.Transform.SetParent(null, true);
        DestroyTree(o);
        compactNeeded = true;
    }

    void DestroyTree(SceneObject o)
    {
        Routines.StopAllOf(o);
        foreach (var child in o.Transform.Children.ToArray()) DestroyTree(child.SceneObject);
        foreach (var c in o.Components.ToArray())
        {
            if (c.live) { c.live = false; Call(c, static x => x.RunOnDisable()); }
            if (c.awoken && !c.destroyed) Call(c, static x => x.RunOnDestroy());
            c.destroyed = true;
        }
        o.destroyed = true;
        o.activeInHierarchy = false;
    }

    /// <summary>Removes every object not kept across loads, then builds the next scene in a batch.</summary>
    internal void ReplaceScene(Action build)
    {
        foreach (var o in Registry.Snapshot())
            if (!o.destroyed && o.Transform.Parent == null && !o.keptAcrossLoads) RemoveNow(o);
        ProcessRemovals();
        Registry.ForgetRemovedTimers();
        Compact();
        BeginBatch();
        try { build(); }
        catch (Exception e) { Log.Error($"Building scene \"{Scenes.Current.Name}\" failed: {e}"); }
        finally { EndBatch(); }
    }

    void Compact()
    {
        compactNeeded = false;
        Registry.Compact();
        updates.RemoveAll(c => c.destroyed);
        lateUpdates.RemoveAll(c => c.destroyed);
        fixedUpdates.RemoveAll(c => c.destroyed);
        overlays.RemoveAll(c => c.destroyed);
        everyComponent.RemoveAll(c => c.destroyed);
    }

    void FlushSettings()
    {
        if (Settings.IsDirty) Settings.Flush();
    }

    /// <summary>Ends the run: OnApplicationQuit for every live component, the store flushed, modules shut down.</summary>
    public void Shutdown()
    {
        if (shutDown) return;
        shutDown = true;
        MakeCurrent();
        foreach (var c in everyComponent.ToArray()) if (c.live) Call(c, static x => x.RunOnApplicationQuit());
        Settings.Flush();
        foreach (var m in stage)
        {
            try { m.Shutdown(); }
            catch (Exception e) { Log.Error($"Shutting down {m.GetType().Name}: {e.Message}"); }
        }
    }

    public void Dispose()
    {
        Shutdown();
        Settings.Dispose();
    }
}
