using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Minimaps;
using Wreckyard.Platform.TouchKit;

namespace Wreckyard.Platform.UI;

/// <summary>The UI toolkit's module (reached as <c>Runtime.UI</c>): it keeps the canvases, maps
/// between window pixels and the 1280x720 reference resolution, routes pointer events to widgets,
/// lists the elements for scripts, and each frame prepares what the renderer draws.
///
/// Scaling: one uniform scale that fits the reference area into the window, centred; what is left
/// over (bars at the sides or at the top and bottom) lies outside the UI.
///
/// Pointer path: <see cref="Pointer"/> is the one way in. During its BeginFrame (step 1, after the
/// input model's) the module takes the pointer events the input model applied this frame, in
/// order, and passes each to <see cref="Pointer"/>; the desktop backend and the script runner
/// feed the input model, and <see cref="Click"/> calls <see cref="Pointer"/> itself. A call to
/// <see cref="Pointer"/> is handled at once, on the frame loop's thread.
///
/// Hits: canvases in sort order, inside a canvas later children over earlier ones and children
/// over their parent; the topmost element that is a raycast target or an interactable widget
/// takes the hit. Disabled canvases and inactive or hidden objects are skipped entirely.</summary>
public sealed class UiSystem : IRuntimeModule
{
    public const float ReferenceWidth = 1280, ReferenceHeight = 720;
    public static readonly Vector2 ReferenceSize = new(ReferenceWidth, ReferenceHeight);

    readonly Runtime runtime;
    readonly List<Canvas> canvases = new();
    readonly List<VerticalLayoutGroup> layoutGroups = new();
    readonly List<Group> groups = new();
    readonly Stack<Group> spareGroups = new();
    readonly List<Node> nodes = new();
    readonly List<UiDrawItem> drawList = new();
    readonly Dictionary<int, Capture> captures = new();
    readonly List<IPointerTarget> scratchTargets = new();
    long enableSerial;
    Selectable? hovered;
    bool reuseLayout;   // set while the focus may read the layout the hover just made
    bool drawListDue;   // the render step has run since the draw list was last made
    // Pointer events from before the UI existed are stale (nothing was there to take them); they
    // are dropped when the UI first takes its events, so creating it leaves the input model alone.
    readonly long firstFreshEvent;

    public UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
        firstFreshEvent = runtime.Module<InputState>()?.UiEventsQueued ?? 0;
        Navigation = new UiNavigator(runtime, this);
    }

    public int Order => 50;

    /// <summary>The keyboard and gamepad focus.</summary>
    public UiNavigator Navigation { get; }

    /// <summary>The focused widget's rectangle (reference coordinates) while the focus is drawn.</summary>
    public Rect? FocusHighlight => Navigation.ShowsFocus && Navigation.Focused is { } f ? RectOf(f) : null;

    // ---- scaling ------------------------------------------------------------------------------

    /// <summary>Window pixels per reference unit.</summary>
    public float Scale => MathF.Min(runtime.Screen.Width / ReferenceWidth, runtime.Screen.Height / ReferenceHeight) * runtime.Screen.UiScale;

    /// <summary>Where the reference area's top-left corner lies in the window.</summary>
    public Vector2 Offset => (new Vector2(runtime.Screen.Width, runtime.Screen.Height) - ReferenceSize * Scale) * 0.5f;

    /// <summary>The reference area in window pixels (the window minus its bars).</summary>
    public Rect Viewport { get { var o = Offset; var s = ReferenceSize * Scale; return new Rect(o.X, o.Y, s.X, s.Y); } }

    public Vector2 WindowToReference(Vector2 window) => (window - Offset) / Scale;
    public Vector2 ReferenceToWindow(Vector2 reference) => Offset + reference * Scale;
    public Rect ReferenceToWindow(Rect r) { var min = ReferenceToWindow(r.Min); return new Rect(min.X, min.Y, r.Width * Scale, r.Height * Scale); }

    // ---- canvases -------------------------------------------------------------------------------

    internal void Register(Canvas c)
    {
        c.enableSerial = ++enableSerial;
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);
    internal void Register(VerticalLayoutGroup g) { if (!layoutGroups.Contains(g)) layoutGroups.Add(g); }
    internal void Unregister(VerticalLayoutGroup g) => layoutGroups.Remove(g);

    /// <summary>The enabled canvases on active objects, in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases.OrderBy(c => c.SortOrder).ThenBy(c => c.enableSerial).ToArray();

    // ---- the frame ------------------------------------------------------------------------------

    public void BeginFrame()
    {
        var input = runtime.Module<InputState>();
        if (input == null) { Navigation.Update(null, false); return; }
        var queue = input.PendingForUi;
        for (long oldest = input.UiEventsQueued - queue.Count; oldest < firstFreshEvent && queue.Count > 0; oldest++) queue.Dequeue();
        while (queue.Count > 0) Pointer(queue.Dequeue());
        bool collected = UpdateHover(input);
        bool typing = InputField.Focused(runtime) != null;
        FeedFocusedField(input.TypedText);
        // The hover's layout still stands when no text was typed in between: the focus reads it too.
        reuseLayout = collected && input.TypedText.Length == 0;
        Navigation.Update(input, typing);
        reuseLayout = false;
    }

    /// <summary>Step 6: arranges the layout groups, records the overlay and leaves the canvases to
    /// be laid out into <see cref="DrawList"/> when it is read: a headless frame draws nothing and
    /// needs no draw list, a window's renderer reads it later in the same step.</summary>
    public void Render()
    {
        // The groups move their children's rects, which scripts and the next frame read: that stays a frame's work.
        for (int i = 0; i < layoutGroups.Count; i++) layoutGroups[i].Arrange();
        drawListDue = true;
        Overlay.Record(runtime);
    }

    /// <summary>Lays out the canvases into <see cref="DrawList"/>.</summary>
    public void LayOut()
    {
        drawListDue = false;
        Collect();
        drawList.Clear();
        foreach (var n in nodes)
        {
            foreach (var comp in Parts(n.Object))
            {
                if (comp is not Graphic g || !g.IsActiveAndEnabled) continue;
                var tint = Color.White;
                var sel = n.Selectable;
                if (sel != null && sel.IsActiveAndEnabled && sel.DrawnGraphic == g) tint = sel.CurrentTint;
                drawList.Add(new UiDrawItem(g, n.Layout.WorldRect, n.Layout.Origin, n.Rotation, tint));
            }
        }
    }

    /// <summary>What the renderer draws this frame, back to front (laid out on the first read after the render step).</summary>
    public IReadOnlyList<UiDrawItem> DrawList
    {
        get
        {
            if (drawListDue) LayOut();
            return drawList;
        }
    }

    /// <summary>The immediate-mode overlay drawn this frame, in window pixels (made in the render step).</summary>
    public IReadOnlyList<OverlayCommand> OverlayCommands => Overlay.Commands(runtime);

    // ---- pointer ----------------------------------------------------------------------------------

    /// <summary>Handles one pointer event (window pixels) now: a down goes to the topmost element
    /// under it, that pointer's drags and its up to the same element.</summary>
    public void Pointer(PointerEvent e)
    {
        var reference = WindowToReference(e.Position);
        switch (e.Phase)
        {
            case PointerPhase.Down:
            {
                if (captures.ContainsKey(e.Id)) Cancel(e.Id, e.Position, reference);   // its up was lost: no click
                Collect();
                var handler = HandlerAt(reference, out var targets);
                if (Dropdown.CloseOpenListsUnless(runtime, handler)) return;   // a click beside an open list only closes it
                InputField.DropFocusUnless(runtime, handler);
                if (handler == null || targets.Count == 0) return;
                var data = new PointerEventData { Phase = e.Phase, PointerId = e.Id, Position = e.Position, PressPosition = e.Position, ReferencePosition = reference };
                var capture = new Capture(handler, targets.ToArray(), data);
                captures[e.Id] = capture;
                foreach (var t in capture.Targets) Deliver(t, data, static (t, d) => t.OnPointerDown(d));
                break;
            }
            case PointerPhase.Drag:
            {
                if (!captures.TryGetValue(e.Id, out var capture)) return;
                var data = capture.Next(e, reference);
                foreach (var t in capture.Targets) if (Alive(t)) Deliver(t, data, static (t, d) => t.OnPointerDrag(d));
                break;
            }
            case PointerPhase.Up:
            {
                if (!captures.Remove(e.Id, out var capture)) return;
                Collect();
                var over = HandlerAt(reference, out _);
                var data = capture.Next(e, reference);
                data.ReleasedOver = over == capture.Object;
                foreach (var t in capture.Targets) if (Alive(t)) Deliver(t, data, static (t, d) => t.OnPointerUp(d));
                break;
            }
        }
    }

    void Cancel(int id, Vector2 window, Vector2 reference)
    {
        if (!captures.Remove(id, out var capture)) return;
        var data = capture.Next(new PointerEvent(PointerPhase.Up, window, id), reference);
        foreach (var t in capture.Targets) if (Alive(t)) Deliver(t, data, static (t, d) => t.OnPointerUp(d));
    }

    /// <summary>Clicks a widget through <see cref="Pointer"/>: a down and an up at its centre, so
    /// whatever covers it takes the click instead, as it would for the player.</summary>
    public void Click(Selectable widget)
    {
        var centre = ReferenceToWindow(CentreOf(widget));
        Pointer(new PointerEvent(PointerPhase.Down, centre));
        Pointer(new PointerEvent(PointerPhase.Up, centre));
    }

    /// <summary>What a click at the widget's centre would land on instead of the widget (a panel
    /// drawn over it, say); null when the widget itself takes it. Nothing at all under the centre
    /// (a widget off the screen) counts as covered by nothing: the widget's own object is returned.</summary>
    public SceneObject? CoverOf(Selectable widget)
    {
        Collect();
        return Cover(widget, CentreOf(widget));
    }

    SceneObject? Cover(Component widget, Vector2 centre)
    {
        var handler = HandlerAt(centre, out _);
        if (handler == widget.SceneObject) return null;
        return HitAt(centre) ?? widget.SceneObject;
    }

    static Vector2 CentreOf(Component widget)
    {
        var rt = widget.GetComponent<RectTransform>();
        return (rt != null ? rt.WorldRect : UiLayout.Of(widget.Transform).WorldRect).Center;
    }

    /// <summary>The widget's rectangle in reference coordinates.</summary>
    public Rect RectOf(Selectable widget)
    {
        var rt = widget.GetComponent<RectTransform>();
        return rt != null ? rt.WorldRect : UiLayout.Of(widget.Transform).WorldRect;
    }

    /// <summary>Active interactable widgets the focus may take, back to front, each on top at its centre.</summary>
    internal void NavigableWidgets(List<Selectable> into)
    {
        if (!reuseLayout) Collect();
        reuseLayout = false;
        into.Clear();
        foreach (var n in nodes)
            foreach (var c in Parts(n.Object))
                if (c.kind.IsSelectable && c is Selectable { Navigable: true, Interactable: true } s && s.IsActiveAndEnabled && OnTop(n)) { into.Add(s); break; }
    }

    /// <summary>Buttons that Escape clicks, back to front, each on top at its centre.</summary>
    internal void CancelButtons(List<Button> into)
    {
        Collect();
        into.Clear();
        foreach (var n in nodes)
            foreach (var c in Parts(n.Object))
                if (c.kind.IsSelectable && c is Button { Cancels: true, Interactable: true } b && b.IsActiveAndEnabled && OnTop(n)) { into.Add(b); break; }
    }

    /// <summary>Whether <paramref name="a"/> is drawn over <paramref name="b"/>.</summary>
    internal bool Above(Selectable a, Selectable b)
    {
        int ia = -1, ib = -1;
        for (int i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].Object == a.SceneObject) ia = i;
            if (nodes[i].Object == b.SceneObject) ib = i;
        }
        return ia > ib;
    }

    bool OnTop(Node n) => HandlerAt(n.Layout.WorldRect.Center, out _) == n.Object;

    /// <summary>True while the pointer with this id is held on some element.</summary>
    public bool IsPointerCaptured(int id) => captures.ContainsKey(id);

    /// <summary>The object that would take a pointer down at this window point (null: none).</summary>
    public SceneObject? ObjectAt(Vector2 window)
    {
        Collect();
        return HitAt(WindowToReference(window));
    }

    void Deliver(IPointerTarget t, PointerEventData d, Action<IPointerTarget, PointerEventData> call)
    {
        try { call(t, d); }
        catch (Exception ex) { runtime.Log.Error($"{t.GetType().Name}: {ex}"); }
    }

    static bool Alive(IPointerTarget t) => t is Component c && c.IsActiveAndEnabled;

    SceneObject? HitAt(Vector2 reference)
    {
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (!n.Layout.WorldRect.Contains(reference)) continue;
            foreach (var c in Parts(n.Object))
            {
                if (!c.kind.MeetsUiPointer || !c.IsActiveAndEnabled) continue;
                if (c is Graphic g && g.RaycastTarget) return n.Object;
                if (c is IPointerTarget p && p.AcceptsPointer) return n.Object;
            }
        }
        return null;
    }

    /// <summary>The object hit, or its nearest ancestor that takes pointer events, with those of its
    /// components that accept them now.</summary>
    SceneObject? HandlerAt(Vector2 reference, out List<IPointerTarget> targets)
    {
        targets = scratchTargets;
        targets.Clear();
        for (var t = HitAt(reference)?.Transform; t != null; t = t.Parent)
        {
            bool any = false;
            foreach (var c in Parts(t.SceneObject))
            {
                if (c is not IPointerTarget p || !c.IsActiveAndEnabled) continue;
                any = true;
                if (p.AcceptsPointer) targets.Add(p);
            }
            if (any) return t.SceneObject;
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas && canvas.IsRootCanvas) break;
        }
        return null;
    }

    /// <summary>Returns whether it laid the canvases out.</summary>
    bool UpdateHover(InputState input)
    {
        Selectable? now = null;
        bool collected = !runtime.Screen.HasTouchScreen;
        if (collected)
        {
            Collect();
            HandlerAt(WindowToReference(input.PointerPosition), out var targets);
            foreach (var t in targets) if (t is Selectable s) { now = s; break; }
        }
        if (now == hovered) return collected;
        if (hovered != null) hovered.IsHovered = false;
        hovered = now;
        if (now != null) now.IsHovered = true;
        return collected;
    }

    void FeedFocusedField(string typed)
    {
        if (typed.Length == 0) return;
        InputField.Focused(runtime)?.Type(typed);
    }

    // ---- elements for scripts ---------------------------------------------------------------------

    /// <summary>Every active UI element, back to front.</summary>
    public IReadOnlyList<UiElementInfo> Elements()
    {
        Collect();
        var list = new List<UiElementInfo>();
        foreach (var n in nodes)
        {
            var kind = KindOf(n.Object, out var widget);
            if (kind == null) continue;
            string? text = widget switch
            {
                InputField f => f.Text,
                null => n.Object.GetComponent<Text>() is { IsActiveAndEnabled: true } own ? own.PlainText : null,
                _ => LabelOf(n.Object),
            };
            bool interactable = widget switch { Selectable s => s.Interactable, null => false, _ => true };
            // Only a clickable widget can be covered; the cover is what a click at its centre meets.
            string? coveredBy = widget is Selectable && interactable && Cover(widget, n.Layout.WorldRect.Center) is { } cover ? PathOf(cover) : null;
            list.Add(new UiElementInfo(PathOf(n.Object), kind, text, (widget as Button)?.Command, interactable, n.Layout.WorldRect, coveredBy));
        }
        return list;
    }

    /// <summary>The active interactable widget a script means by <paramref name="what"/>: by its path,
    /// else its command, else its label text (ignoring case), else its object name; the topmost
    /// when several match. Sliders are dragged, not clicked, and are not found here.</summary>
    public Selectable? FindClickable(string what)
    {
        Collect();
        var candidates = new List<Selectable>();
        for (int i = nodes.Count - 1; i >= 0; i--)
            foreach (var c in Parts(nodes[i].Object))
                if (c is Selectable s and not Slider && s.IsActiveAndEnabled && s.Interactable) { candidates.Add(s); break; }
        return candidates.FirstOrDefault(s => PathOf(s.SceneObject) == what)
            ?? candidates.FirstOrDefault(s => s is Button { Command: { } cmd } && cmd == what)
            ?? candidates.FirstOrDefault(s => string.Equals(LabelOf(s.SceneObject), what, StringComparison.OrdinalIgnoreCase))
            ?? candidates.FirstOrDefault(s => s.Name == what);
    }

    public static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent) names.Add(t.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    static string? LabelOf(SceneObject o) => o.GetComponentInChildren<Text>()?.PlainText;

    static string? KindOf(SceneObject o, out Component? widget)
    {
        widget = null;
        string? graphicKind = null;
        foreach (var c in Parts(o))
        {
            if (!c.IsActiveAndEnabled) continue;
            string? k = c switch
            {
                Button => "button", Toggle => "toggle", Slider => "slider", Dropdown => "dropdown", InputField => "input",
                TouchButton => "touch", EventTrigger => "trigger", Minimap => "minimap", _ => null,
            };
            if (k != null) { widget = c; return k; }
            graphicKind ??= c switch { Text => "text", Image => "image", RawImage => "rawimage", _ => null };
        }
        return graphicKind;
    }

    // ---- layout walk --------------------------------------------------------------------------------

    /// <summary>Lays out every enabled canvas into <see cref="nodes"/>, back to front.</summary>
    void Collect()
    {
        for (int i = 0; i < layoutGroups.Count; i++) layoutGroups[i].Arrange();
        foreach (var g in groups) { g.Nodes.Clear(); spareGroups.Push(g); }
        groups.Clear();
        foreach (var c in canvases)
        {
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            var g = NewGroup(c);
            Walk(c.SceneObject, default, g, 0, c.SceneObject.Transform.Parent?.SceneObject.GetComponentInParent<Selectable>(), isRoot: true);
        }
        groups.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Serial.CompareTo(b.Serial));
        nodes.Clear();
        foreach (var g in groups) nodes.AddRange(g.Nodes);
    }

    Group NewGroup(Canvas c)
    {
        var g = spareGroups.Count > 0 ? spareGroups.Pop() : new Group();
        g.SortOrder = c.SortOrder;
        g.Serial = c.enableSerial;
        groups.Add(g);
        return g;
    }

    /// <param name="above">The nearest widget above the object (what GetComponentInParent would find from its parent).</param>
    void Walk(SceneObject o, in UiLayout parent, Group group, float rotation, Selectable? above, bool isRoot)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        // One pass over the parts: a hiding one, the first rect, canvas and widget (as GetComponent finds them).
        RectTransform? rt = null;
        Canvas? canvas = null;
        Selectable? own = null;
        var parts = o.components;
        for (int i = 0; i < parts.Count; i++)
        {
            var c = parts[i];
            if (!c.kind.ShapesUiWalk) continue;
            if (c.kind.CanHideUiSubtree && c is IHidesSubtree h && c.IsActiveAndEnabled && h.HidesSubtree) return;
            if (c.destroyed) continue;
            if (rt == null && c is RectTransform r) rt = r;
            if (canvas == null && c is Canvas cv) canvas = cv;
            if (own == null && c is Selectable sel) own = sel;
        }
        UiLayout layout;
        if (isRoot) layout = UiLayout.Root(rt);
        else
        {
            layout = UiLayout.Child(parent, o.Transform, rt);
            // Most of a screen is not turned: its angle is 0 without working it out.
            var turn = o.Transform.LocalRotation;
            if (!turn.IsIdentity) rotation += MathX.ToEuler(turn).Z;
            if (canvas is { } nested)
            {
                if (!nested.IsActiveAndEnabled) return;
                if (nested.OverrideSorting) group = NewGroup(nested);
            }
        }
        var widget = own ?? above;
        group.Nodes.Add(new Node(o, layout, MathX.Wrap360(rotation), widget));
        var children = o.Transform.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].SceneObject, layout, group, rotation, widget, false);
    }

    /// <summary>The object's components without an enumerator allocation a frame.</summary>
    static ComponentList Parts(SceneObject o) => new(o.Components);

    readonly struct ComponentList(IReadOnlyList<Component> list)
    {
        public Enumerator GetEnumerator() => new(list);
        public struct Enumerator(IReadOnlyList<Component> list)
        {
            int i = -1;
            public bool MoveNext() => ++i < list.Count;
            public readonly Component Current => list[i];
        }
    }

    /// <summary>A laid-out object; <c>Selectable</c> is the nearest widget on it or above it.</summary>
    readonly record struct Node(SceneObject Object, UiLayout Layout, float Rotation, Selectable? Selectable);

    sealed class Group
    {
        public int SortOrder;
        public long Serial;
        public readonly List<Node> Nodes = new();
    }

    sealed class Capture(SceneObject obj, IPointerTarget[] targets, PointerEventData first)
    {
        Vector2 last = first.Position;
        public SceneObject Object => obj;
        public IPointerTarget[] Targets => targets;

        public PointerEventData Next(PointerEvent e, Vector2 reference)
        {
            var d = new PointerEventData
            {
                Phase = e.Phase, PointerId = e.Id, Position = e.Position, PressPosition = first.PressPosition,
                ReferencePosition = reference, Delta = e.Position - last,
            };
            last = e.Position;
            return d;
        }
    }
}
