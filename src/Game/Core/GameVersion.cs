using System.Reflection;

namespace Wreckyard.Game.Core;

/// <summary>The version this build carries (from the repository's tags at build time).</summary>
public static class GameVersion
{
    /// <summary>The whole version, with the commit it was built from when known ("0.1.0+3b542a9...").</summary>
    public static string Full { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version a player reads: without the commit.</summary>
    public static string Short { get; } = Full.Split('+')[0];
}
