/*
 * Holds one setting as a tagged value: each Of overload fills the slot its Kind names, and
 * ToString reads that slot back.
 */
using System.Globalization;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Settings;

/// <summary>One stored value with its type.</summary>
public readonly record struct StoredValue(ValueKind Kind, int Int, float Float, string? Text)
{
    public static StoredValue Of(int v) => new(ValueKind.Int, v, 0, null);
    public static StoredValue Of(float v) => new(ValueKind.Float, 0, v, null);
    public static StoredValue Of(string v) => new(ValueKind.String, 0, 0, v ?? "");

    /// <summary>
    /// Invariant culture keeps 0.5 from becoming "0,5" under some locales, and "R" writes digits
    /// that parse back to the same float.
    /// </summary>
    public override string ToString() => Kind switch
    {
        ValueKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        ValueKind.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => Text ?? "",
    };
}
