using System.Runtime.CompilerServices;

namespace Wreckyard.Platform.Physics;

/// <summary>Fixes the seed of <see cref="HashCode"/>, which the runtime otherwise draws afresh for
/// every process. The physics engine keeps the broadphase's overlapping pairs in a hash set keyed
/// through <see cref="HashCode"/> and walks it in slot order, so each process created its contacts,
/// and solved them, in an order of its own: two seeded runs of one build could part (a car's pose
/// a few millimetres apart after a touch, then a whole different fight) depending on nothing but the
/// process. With one seed for every process the engine's order follows the game alone.
/// The seed must be fixed before anything keys a collection through <see cref="HashCode"/>, since a
/// value hashed before and after the change would no longer be found: the executable does it first
/// thing, and this assembly does it as it loads, before any of its types is used, for hosts (the
/// tests, the benches) that make runtimes of their own.</summary>
public static class HashSeed
{
    /// <summary>The seed every process uses.</summary>
    public const uint Value = 0x5EED_CA75;

    static readonly object gate = new();
    static bool pinned;

    /// <summary>Whether the seed is fixed: false only on a runtime that keeps it in another way.</summary>
    public static bool Pinned { get { lock (gate) return pinned; } }

    /// <summary>Fixes the seed; later calls do nothing. Returns whether it is fixed.</summary>
    public static bool Pin()
    {
        lock (gate)
        {
            if (pinned) return true;
            try { SeedOf(default) = Value; pinned = true; }
            catch (MissingFieldException) { }   // a runtime without the field: seeded runs repeat within a process only
            return pinned;
        }
    }

    // A library does not usually run code as it loads; this one must, as the seed has to be fixed
    // before any of its types hashes anything, whoever the host.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void PinOnLoad() => Pin();

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "s_seed")]
    static extern ref uint SeedOf(HashCode owner);
}
