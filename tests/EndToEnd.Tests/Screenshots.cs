using System.Runtime.CompilerServices;
using Wreckyard.Platform.Core;

namespace Wreckyard.EndToEnd.Tests;

/// <summary>Where the window tests keep a screenshot of every step: artifacts/screenshots/ at the
/// repository root (WRECKYARD_SCREENSHOTS overrides it), so CI can keep them as artifacts.</summary>
static class Screenshots
{
    public static string Folder { get; } = Resolve();

    static string Resolve([CallerFilePath] string source = "")
    {
        var dir = Environment.GetEnvironmentVariable("WRECKYARD_SCREENSHOTS");
        if (string.IsNullOrEmpty(dir))
        {
            // This file sits in tests/EndToEnd.Tests; a build elsewhere falls back to the output folder.
            var root = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source) ?? ".", "..", ".."));
            dir = File.Exists(Path.Combine(root, "Wreckyard.slnx"))
                ? Path.Combine(root, "artifacts", "screenshots")
                : Path.Combine(AppContext.BaseDirectory, "screenshots");
        }
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static string For(string test, int step, string name) => Path.Combine(Folder, $"{test}-{step:00}-{name}.png");
}
