namespace Wreckyard.Platform.Core;

/// <summary>The objects of one run: every object in creation order, an index by tag, and the
/// removals waiting for the end of the frame or for a time. It only keeps books; calling the
/// components (OnDisable, OnDestroy) and stopping routines is the runtime's part.</summary>
internal sealed class ObjectRegistry
{
    readonly List<SceneObject> objects = new();
    readonly Dictionary<string, List<SceneObject>> byTag = new();
    readonly List<SceneObject> pendingRemoval = new();
    readonly List<(double at, SceneObject obj)> delayedRemoval = new();
    long serial;

    /// <summary>Objects created and not yet removed.</summary>
    public int LiveCount
    {
        get
        {
            int n = 0;
            foreach (var o in objects) if (!o.destroyed) n++;
            return n;
        }
    }

    public IEnumerable<SceneObject> Live => objects.Where(o => !o.destroyed);

    /// <summary>Every object still held, removed ones included until the next compaction; a copy,
    /// so the caller may remove objects while walking it.</summary>
    public SceneObject[] Snapshot() => objects.ToArray();

    public IEnumerable<string> Tags => byTag.Keys;

    public void Add(SceneObject o)
    {
        o.serial = ++serial;
        objects.Add(o);
        TagList(o.Tag).Add(o);
    }

    public void Retag(SceneObject o, string from, string to)
    {
        if (byTag.TryGetValue(from, out var old)) old.Remove(o);
        var list = TagList(to);
        // Keep creation order so "the first with a tag" is stable.
        int i = list.Count;
        while (i > 0 && list[i - 1].serial > o.serial) i--;
        list.Insert(i, o);
    }

    List<SceneObject> TagList(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) byTag[tag] = list = new List<SceneObject>();
        return list;
    }

    // ---- lookups ---------------------------------------------------------------------------

    /// <summary>Lookups see active objects that are not on their way out: neither the object nor any
    /// ancestor is marked for removal (a child goes with its root at the end of the frame).</summary>
    static bool Findable(SceneObject o)
    {
        if (!o.activeInHierarchy) return false;
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.destroyPending) return false;
        return true;
    }

    public SceneObject? Find(string name)
    {
        foreach (var o in objects) if (o.Name == name && Findable(o)) return o;
        return null;
    }

    public SceneObject? FirstWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list) if (Findable(o)) return o;
        return null;
    }

    public void AllWithTag(string tag, List<SceneObject> found)
    {
        if (!byTag.TryGetValue(tag, out var list)) return;
        foreach (var o in list) if (Findable(o)) found.Add(o);
    }

    public int CountWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return 0;
        int n = 0;
        foreach (var o in list) if (Findable(o)) n++;
        return n;
    }

    // ---- removal queues --------------------------------------------------------------------

    /// <summary>Marks the object for removal at the end of this frame.</summary>
    public void MarkForRemoval(SceneObject o)
    {
        o.destroyPending = true;
        pendingRemoval.Add(o);
    }

    /// <summary>Queues the object for removal once game time reaches <paramref name="at"/>.</summary>
    public void RemoveLater(SceneObject o, double at) => delayedRemoval.Add((at, o));

    /// <summary>Takes the timed removals that fell due at <paramref name="now"/> into <paramref name="due"/>
    /// (cleared first), newest first.</summary>
    public void TakeDue(double now, List<SceneObject> due)
    {
        due.Clear();
        for (int i = delayedRemoval.Count - 1; i >= 0; i--)
        {
            var (at, obj) = delayedRemoval[i];
            if (now + 1e-7 < at) continue;
            delayedRemoval.RemoveAt(i);
            due.Add(obj);
        }
    }

    /// <summary>The objects marked for removal so far, in the order they were marked; the queue is
    /// emptied, so removals caused by these ones come in the next batch.</summary>
    public SceneObject[] TakeMarked()
    {
        if (pendingRemoval.Count == 0) return Array.Empty<SceneObject>();
        var batch = pendingRemoval.ToArray();
        pendingRemoval.Clear();
        return batch;
    }

    /// <summary>Drops timed removals of objects already gone (a scene change took them).</summary>
    public void ForgetRemovedTimers() => delayedRemoval.RemoveAll(static d => d.obj.destroyed);

    /// <summary>Lets go of removed objects.</summary>
    public void Compact()
    {
        objects.RemoveAll(static o => o.destroyed);
        foreach (var list in byTag.Values) list.RemoveAll(static o => o.destroyed);
    }
}
