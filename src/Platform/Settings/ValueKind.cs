/*
 * Numbering starts at 1, so a defaulted StoredValue carries no named kind.
 */
using System.Globalization;

namespace Wreckyard.Platform.Settings;

public enum ValueKind { Int = 1, Float = 2, String = 3 }
