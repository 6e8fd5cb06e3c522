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

    ComponentKind(Type t)
    {
        type = t;
        HasUpdate = Overrides(t, "Update");
        HasLateUpdate = Overrides(t, "LateUpdate");
        HasFixedUpdate = Overrides(t, "FixedUpdate");
        HasOnGUI = Overrides(t, "OnGUI");
        HasStart = Overrides(t, "Start");
        HasCollision = Overrides(t, "OnCollisionEnter", typeof(Physics.Collision));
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
