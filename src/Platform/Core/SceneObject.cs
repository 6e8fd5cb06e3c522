namespace Wreckyard.Platform.Core;

/// <summary>An object of the loaded scene: name, tag, active flag, transform and components.
/// Objects belong to one runtime and take part in the loop from the moment they are created.</summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";
    internal readonly List<Component> components = new();
    string tag = Untagged;
    bool activeSelf = true;
    internal bool activeInHierarchy;   // cached: self and every ancestor active, and not removed
    internal bool destroyPending, destroyed, keptAcrossLoads;
    internal long serial;

    /// <summary>Creates an object in the runtime's scene, optionally under a parent.</summary>
    public SceneObject(Runtime runtime, string name, Transform? parent = null)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        runtime.Registry.Add(this);
        if (parent != null) Transform.SetParent(parent, false);
        else OnParentChanged(false);
    }

    public Runtime Runtime { get; }
    public string Name { get; set; }
    public Transform Transform { get; }

    public string Tag
    {
        get => tag;
        set
        {
            value ??= Untagged;
            if (tag == value) return;
            Runtime.Registry.Retag(this, tag, value);
            tag = value;
        }
    }

    public bool CompareTag(string t) => tag == t;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    /// <summary>True once removed at the end of a frame (or marked for removal).</summary>
    public bool IsDestroyed => destroyed || destroyPending;
    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Runtime.RefreshActivation(this);
    }

    internal void OnParentChanged(bool wasActive)
    {
        Runtime.Reparentings++;
        Runtime.RefreshActivation(this);
    }

    internal bool ComputeActiveInHierarchy() =>
        activeSelf && !destroyed && (Transform.Parent == null || Transform.Parent.SceneObject.activeInHierarchy);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>Attaches a component made by the caller (whose fields may already be set).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject != null) throw new InvalidOperationException("Component already attached.");
        component.SceneObject = this;
        component.kind = ComponentKind.Of(component.GetType());
        components.Add(component);
        Runtime.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>First matching component on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.activeInHierarchy) return;
            foreach (var c in o.components) if (c is T t && !c.destroyed) into.Add(t);
            foreach (var child in o.Transform.Children) Collect(child.SceneObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls the named method (no arguments) on every component of this object and of its
    /// active descendants; components without it are skipped.</summary>
    public void BroadcastMessage(string method)
    {
        if (!activeInHierarchy) return;
        foreach (var c in components.ToArray()) if (c.live) c.Invoke(method);
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.BroadcastMessage(method);
    }

    /// <summary>Calls the named method on the components of this object only.</summary>
    public void SendMessage(string method)
    {
        foreach (var c in components.ToArray()) if (c.live) c.Invoke(method);
    }

    public override string ToString() => Name;
}
