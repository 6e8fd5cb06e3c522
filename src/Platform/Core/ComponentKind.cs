using System.Collections;
using System.Reflection;

namespace Wreckyard.Platform.Core;

/// <summary>Which lifecycle methods a component type overrides, found once per type so the loop
/// only calls what exists.</summary>
sealed class ComponentKind
{
    static readonly Dictionary<Type, ComponentKind> cache = new();
    readonly Dictionary<string, MethodInfo?> messages = new();
    readonly Type type;
    public readonly bool HasUpdate, HasLateUpdate, HasFixedUpdate, HasOnGUI, HasStart, HasCollision;
    /// <summary>Whether the UI's layout walk looks at this type at all (a rect, a canvas, a widget, or a
    /// part that can hide its subtree): the many other parts of a screen are passed over unasked.</summary>
    public readonly bool ShapesUiWalk;
    public readonly bool CanHideUiSubtree, IsSelectable;
    /// <summary>Whether a pointer hit can stop at this type (a graphic, or a pointer target).</summary>
    public readonly bool MeetsUiPointer;

    ComponentKind(Type t)
    {
        type = t;
        HasUpdate = Overrides(t, "Update");
        HasLateUpdate = Overrides(t, "LateUpdate");
        HasFixedUpdate = Overrides(t, "FixedUpdate");
        HasOnGUI = Overrides(t, "OnGUI");
        HasStart = Overrides(t, "Start");
        HasCollision = Overrides(t, "OnCollisionEnter", typeof(Physics.Collision));
        CanHideUiSubtree = typeof(UI.IHidesSubtree).IsAssignableFrom(t);
        IsSelectable = typeof(UI.Selectable).IsAssignableFrom(t);
        ShapesUiWalk = CanHideUiSubtree || IsSelectable || typeof(UI.RectTransform).IsAssignableFrom(t) || typeof(UI.Canvas).IsAssignableFrom(t);
        MeetsUiPointer = typeof(UI.Graphic).IsAssignableFrom(t) || typeof(UI.IPointerTarget).IsAssignableFrom(t);
    }

    static bool Overrides(Type t, string name, params Type[] parameters)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m != null && m.DeclaringType != typeof(Component);
    }

    public static ComponentKind Of(Type t)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(t, out var k)) cache[t] = k = new ComponentKind(t);
            return k;
        }
    }

    public MethodInfo? FindMessage(string name)
    {
        lock (messages)
        {
            if (!messages.TryGetValue(name, out var m))
            {
                for (var t = type; t != null && m == null; t = t.BaseType)
                    m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                messages[name] = m;
            }
            return m;
        }
    }
}
