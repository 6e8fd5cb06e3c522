using Wreckyard.Platform.Core;
using Wreckyard.Platform.Web;

namespace Wreckyard.Game.Menus.Leaderboard;

/// <summary>Won levels on their way to the leaderboard. Each win is kept in the settings store
/// (one key a win, "LeaderboardOutbox.ID" = the name) from the moment it is won until the service
/// says "success", so neither a busy or absent service nor a restart loses it. A win that fails is
/// sent again after a pause that doubles each time (2 s up to 2 min); one the service refuses as
/// malformed (HTTP 400: a bad name) is dropped, since sending it again cannot help. Each win carries
/// its id, so a service that got it but whose reply was lost counts it once.</summary>
public sealed class LeaderboardOutbox : IRuntimeModule
{
    public const string KeyPrefix = "LeaderboardOutbox.";
    /// <summary>More waiting wins than this and the newest is not kept (the store stays small).</summary>
    public const int MaxWaiting = 1000;
    const double FirstPause = 2, LongestPause = 120;

    sealed class Holder { public LeaderboardOutbox? Outbox; }

    sealed class Entry(string id, string name)
    {
        public readonly string Id = id, Name = name;
        public int Failures;
        public double DueAt;
        public WebRequest? InFlight;
    }

    readonly Runtime runtime;
    readonly List<Entry> entries = new();
    bool shutDown;

    LeaderboardOutbox(Runtime runtime)
    {
        this.runtime = runtime;
        foreach (var (key, value) in runtime.Settings.Entries)
            if (key.StartsWith(KeyPrefix, StringComparison.Ordinal) && value.Kind == Platform.Settings.ValueKind.String)
                entries.Add(new Entry(key[KeyPrefix.Length..], value.Text ?? ""));
        if (entries.Count > 0) runtime.Log.Info($"[Leaderboards] : {entries.Count} won level(s) from an earlier run still to send");
    }

    /// <summary>After the web requests, whose completions come first in the frame.</summary>
    public int Order => 15;

    /// <summary>The run's outbox, made on first use with the wins an earlier run left waiting.
    /// Frame thread only.</summary>
    public static LeaderboardOutbox Of(Runtime runtime)
    {
        var holder = runtime.Statics<Holder>();
        if (holder.Outbox == null)
        {
            holder.Outbox = new LeaderboardOutbox(runtime);
            runtime.AddModule(holder.Outbox);
        }
        return holder.Outbox;
    }

    /// <summary>Wins not yet accepted by the service.</summary>
    public int Waiting => entries.Count;

    /// <summary>Keeps one win for <paramref name="name"/> and sends it at once; false when the outbox is full.</summary>
    public bool Add(string name)
    {
        if (entries.Count >= MaxWaiting)
        {
            runtime.Log.Warning($"[Leaderboards] : {MaxWaiting} wins are waiting for the service already; this one is not kept");
            return false;
        }
        var entry = new Entry(Guid.NewGuid().ToString("N"), name);
        runtime.Settings.SetString(KeyPrefix + entry.Id, name);
        entries.Add(entry);
        Send(entry);
        return true;
    }

    public void BeforeUpdate()
    {
        if (entries.Count == 0 || shutDown) return;
        double now = runtime.Time.UnscaledTime;
        foreach (var e in entries.ToArray())
            if (e.InFlight == null && e.DueAt <= now) Send(e);
    }

    void Send(Entry entry)
    {
        var address = LeaderboardAddress.Of(runtime).BaseUrl;
        if (address.Length == 0) { entry.DueAt = runtime.Time.UnscaledTime + FirstPause; return; }
        var form = new KeyValuePair<string, string>[]
        {
            new("action", "set"), new("username", entry.Name), new("submission", entry.Id),
        };
        var request = runtime.Web.PostForm(address + "core.php", form);
        entry.InFlight = request;
        request.Completed += r => Completed(entry, r);
    }

    void Completed(Entry entry, WebRequest request)
    {
        entry.InFlight = null;
        try { Outcome(entry, request); }
        finally { request.Dispose(); }
    }

    void Outcome(Entry entry, WebRequest request)
    {
        if (!entries.Contains(entry) || shutDown) return;
        if (request.Succeeded && request.Text.Contains("success"))
        {
            runtime.Log.Info("suc");
            Remove(entry);
        }
        else if (request.StatusCode == 400)
        {
            runtime.Log.Info("[Leaderboards] : " + request.Text + " (the win is dropped)");
            Remove(entry);
        }
        else
        {
            if (entry.Failures == 0)
            {
                var why = request.Succeeded ? request.Text : request.Error;
                runtime.Log.Warning($"[Leaderboards Error] ({why}); the win is kept and sent again");
            }
            entry.Failures++;
            entry.DueAt = runtime.Time.UnscaledTime + Math.Min(LongestPause, FirstPause * Math.Pow(2, entry.Failures - 1));
        }
    }

    void Remove(Entry entry)
    {
        entries.Remove(entry);
        runtime.Settings.DeleteKey(KeyPrefix + entry.Id);
    }

    // Wins still waiting stay in the store for the next run.
    public void Shutdown() => shutDown = true;
}
