using Wreckyard.Platform.Input;

namespace Wreckyard.Platform.Core;

/// <summary>Templates the game loads by path at run time ("Decorations/Rocks/Rock1"). A folder path
/// yields every template at or below it, ordered ordinally by path, so a seeded pick from a folder
/// always means the same template.</summary>
public sealed class TemplateStore
{
    readonly SortedList<string, Template> byPath = new(StringComparer.Ordinal);

    public int Count => byPath.Count;
    public IEnumerable<string> Paths => byPath.Keys;

    /// <summary>Stores a template under a path. A path holds one template: registering it twice is
    /// a content mistake and throws.</summary>
    public void Register(string path, Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var key = Normalize(path);
        if (key.Length == 0) throw new ArgumentException("A template needs a path.", nameof(path));
        if (!byPath.TryAdd(key, template)) throw new ArgumentException($"A template is already stored at \"{key}\".", nameof(path));
    }

    /// <summary>Stores a template named after the last part of its path (its clones are "Rock1(Clone)").</summary>
    public Template Register(string path, Func<Runtime, SceneObject> build)
    {
        var key = Normalize(path);
        var template = new Template(key[(key.LastIndexOf('/') + 1)..], build);
        Register(key, template);
        return template;
    }

    /// <summary>The template stored at exactly this path, or null.</summary>
    public Template? Get(string? path) =>
        path != null && byPath.TryGetValue(Normalize(path), out var t) ? t : null;

    /// <summary>Every template at or below the folder path, in path order; a fresh array each call.
    /// An empty path is the whole store; an unknown or null one yields none.</summary>
    public Template[] LoadAll(string? folder)
    {
        if (folder == null) return Array.Empty<Template>();
        var key = Normalize(folder);
        var keys = byPath.Keys;
        var found = new List<Template>();
        // Everything below "a/b" sorts from "a/b" up to "a/b/\uffff": walk that run only.
        for (int i = LowerBound(keys, key); i < keys.Count; i++)
        {
            var k = keys[i];
            if (!k.StartsWith(key, StringComparison.Ordinal)) break;
            if (key.Length == 0 || k.Length == key.Length || k[key.Length] == '/') found.Add(byPath.Values[i]);
        }
        return found.ToArray();
    }

    static int LowerBound(IList<string> keys, string key)
    {
        int lo = 0, hi = keys.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (string.CompareOrdinal(keys[mid], key) < 0) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    // Scene data writes paths by hand: accept either slash and stray slashes at the ends.
    static string Normalize(string path) => (path ?? "").Replace('\\', '/').Trim('/');
}
