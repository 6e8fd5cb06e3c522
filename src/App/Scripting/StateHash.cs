/*
 * Folds the running game's state into 64-bit FNV-1a hashes, one for the clock and selection and
 * one for each active object. Parts yields them as the caller enumerates, and Of mixes their
 * values, without the labels, into a single number. Each part is built in a Hasher, which turns
 * values into 64-bit steps for Mix, while AddFields reads component fields by reflection. Order
 * counts throughout: the same values added in another order give another hash.
 */
using System.Numerics;
using System.Reflection;
using Wreckyard.Game.Core;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;

namespace Wreckyard.App.Scripting;

/// <summary>
/// One number for the state of the simulation, so two runs are compared cheaply: the clock, the
/// selection state, and every active object's pose with the values its game components hold
/// (health, timers, counters) and its body's velocities. Two seeded runs of one script must give
/// the same hash at the same frame.
/// </summary>
public static class StateHash
{
    const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;

    public static ulong Of(Runtime rt)
    {
        ulong h = Offset;
        foreach (var (_, part) in Parts(rt)) h = Mix(h, part);
        return h;
    }

    /// <summary>The hash in named parts (the clock, then one per object), to find where two runs part.</summary>
    public static IEnumerable<(string Name, ulong Hash)> Parts(Runtime rt)
    {
        rt.MakeCurrent();
        var clock = new Hasher();
        clock.Add(rt.Time.FrameCount); clock.Add(rt.Time.Time); clock.Add(rt.Time.TimeScale);
        clock.Add(rt.Scenes.Current.BuildIndex);
        clock.Add(DataStorage.current_mode); clock.Add(DataStorage.current_level);
        clock.Add(DataStorage.current_vehicle); clock.Add(DataStorage.survival_season);
        yield return ("clock", clock.Value);

        // Counts active objects only, so labels stay unique when names repeat, but one more active
        // object shifts the labels after it.
        int index = 0;
        foreach (var o in rt.AllObjects)
        {
            if (!o.ActiveInHierarchy) continue;
            var x = new Hasher();
            x.Add(o.Name); x.Add(o.Tag);
            x.Add(o.Transform.Position); x.Add(o.Transform.Rotation);
            foreach (var c in o.Components)
            {
                x.Add(c.GetType().Name);
                // A component from outside the game assembly adds just its type name, unless it is
                // a RigidBody.
                if (c is RigidBody body) { x.Add(body.Velocity); x.Add(body.AngularVelocity); }
                else if (c.GetType().Assembly == GameAssembly) AddFields(ref x, c);
            }
            yield return ($"{index++}:{o.Name}", x.Value);
        }
    }

    static readonly Assembly GameAssembly = typeof(DataStorage).Assembly;
    static readonly Dictionary<Type, FieldInfo[]> fieldsOf = new();

    static void AddFields(ref Hasher x, object component)
    {
        var type = component.GetType();
        if (!fieldsOf.TryGetValue(type, out var fields))
        {
            // DeclaredOnly at each level of the ancestry picks up private base fields too, each
            // once. Reflection promises no field order, so the sort keeps the hash repeatable.
            // Strings, collections and object references are left out.
            fields = Ancestry(type).TakeWhile(t => t.Assembly == GameAssembly)
                .SelectMany(t => t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                .Where(f => f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(Vector3) || f.FieldType == typeof(Quaternion))
                .OrderBy(f => f.DeclaringType!.Name, StringComparer.Ordinal).ThenBy(f => f.Name, StringComparer.Ordinal).ToArray();
            fieldsOf[type] = fields;
        }
        foreach (var f in fields)
            switch (f.GetValue(component))
            {
                // Float and double must come before IConvertible, which they also implement:
                // ToInt64 would round 0.4 to 0 and hide the difference.
                case float v: x.Add(v); break;
                case double v: x.Add(v); break;
                case bool v: x.Add(v ? 1 : 0); break;
                case Vector3 v: x.Add(v); break;
                case Quaternion v: x.Add(v); break;
                case IConvertible v: x.Add(v.ToInt64(null)); break;
            }
    }

    static IEnumerable<Type> Ancestry(Type? t) { for (; t != null; t = t.BaseType) yield return t; }

    static ulong Mix(ulong h, ulong v)
    {
        // Feeds the eight bytes in lowest first; the multiplication wraps on overflow.
        for (int i = 0; i < 8; i++) { h ^= (byte)(v >> (8 * i)); h *= Prime; }
        return h;
    }

    struct Hasher
    {
        ulong h;
        public Hasher() => h = Offset;
        public readonly ulong Value => h;
        public void Add(long v) => h = Mix(h, (ulong)v);
        /// <summary>
        /// Exact bits are hashed, with no tolerance: even 0 and -0 differ.
        /// </summary>
        public void Add(double v) => Add(BitConverter.DoubleToInt64Bits(v));
        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));
        public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
        public void Add(Quaternion q) { Add(q.X); Add(q.Y); Add(q.Z); Add(q.W); }
        /// <summary>
        /// The closing -1, which no char equals, marks the end, so "ab" then "c" differs from "a"
        /// then "bc". Null hashes like an empty string.
        /// </summary>
        public void Add(string? s) { foreach (var ch in s ?? "") Add((long)ch); Add(-1L); }
    }
}
