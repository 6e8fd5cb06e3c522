using System.Collections;
using System.Reflection;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Platform.Core;

/// <summary>A behaviour attached to a scene object. The runtime calls the lifecycle methods at the
/// moments of the frame loop; override only the ones you need.</summary>
public abstract class Component
{
    internal bool awoken, started, enabledSelf = true, live, destroyed, startQueued;
    internal ComponentKind kind = null!;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public Runtime Runtime => SceneObject.Runtime;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    /// <summary>Whether this component takes part in the loop (its object must also be active).</summary>
    public bool Enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            SceneObject.Runtime.RefreshLive(this);
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => live;
    /// <summary>False once removed (or its object removed).</summary>
    public bool Exists => !destroyed && !SceneObject.IsDestroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>While the immediate-mode overlay is drawn.</summary>
    protected virtual void OnGUI() { }
    protected virtual void OnApplicationQuit() { }


    // The runtime's way in: the moments stay protected for the game's own classes.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunOnGUI() => OnGUI();
    internal void RunOnApplicationQuit() => OnApplicationQuit();
    internal void RunCollision(in Collision c) => OnCollisionEnter(c);
    internal void RunTrigger(Collider c) => OnTriggerEnter(c);

    // Conveniences that read as the game's code expects.
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    protected GameClock Time => Runtime.Time;
    protected void Destroy(SceneObject? obj, float delay = 0) { if (obj != null) Runtime.Destroy(obj, delay); }
    protected void Destroy(Component? component) { if (component != null) Runtime.Destroy(component); }

    /// <summary>Starts a timed routine owned by this component. Its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);
    /// <summary>The same for a routine nobody stops or waits on by its handle: its bookkeeping is
    /// reused once it ends, so one started every few frames allocates nothing there.</summary>
    public void RunRoutine(IEnumerator routine) => Runtime.Routines.Run(this, routine);
    public void StopRoutine(Routine? routine) { if (routine != null) Runtime.Routines.Stop(routine); }
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls the named method, when this component has one taking no arguments.</summary>
    internal bool Invoke(string method)
    {
        var m = kind.FindMessage(method);
        if (m == null) return false;
        m.Invoke(this, null);
        return true;
    }
}
