using System.Collections;
using System.Globalization;
using Wreckyard.Game.NewMenu;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;
using Wreckyard.Platform.Web;

namespace Wreckyard.Game.Menus.Leaderboard;

/// <summary>Talks to the leaderboard service: fetches the top entries and hands each to the
/// listeners, and registers a player name (a win for that name).</summary>
public class r_HighscoreController : Component
{
    /// <summary>Receives one fetched entry.</summary>
    public delegate void OnRecievedHighscores(string _username, int _score);

    sealed class RunState
    {
        public r_HighscoreController? instance;
        public OnRecievedHighscores? listeners;
    }

    static RunState State => Runtime.Current.Statics<RunState>();

    public static r_HighscoreController? instance { get => State.instance; set => State.instance = value; }

    /// <summary>Base folder of the service, ending with "/"; empty takes the run's <see cref="LeaderboardAddress"/>.</summary>
    public string m_WebsiteUrl = "";
    /// <summary>The game's folder on the service; empty takes the run's <see cref="LeaderboardAddress"/>.</summary>
    public string link_WebsiteUrl = "";
    /// <summary>Shown when a fetch fails.</summary>
    public SceneObject? notConnected;

    /// <summary>Listeners of fetched entries, for the whole run, called in the order they subscribed.</summary>
    public static OnRecievedHighscores? m_RecievedHighscore { get => State.listeners; set => State.listeners = value; }

    // Requests still out, released if this controller goes away first.
    readonly List<WebRequest> inFlight = new();
    readonly List<WebRequest> fetches = new(), cleaning = new();

    /// <summary>True while a fetch that cleans the main list is on its way: its reply will fill
    /// the list, so another fetch would only add the same names under them.</summary>
    public bool IsFetchingClean => cleaning.Exists(r => !r.IsDone && !r.IsDisposed);

    /// <summary>Raised after a fetch delivered its entries, with how many it delivered.</summary>
    public event Action<int>? Fetched;

    protected override void Awake()
    {
        var older = State.instance;
        if (older != null && older != this && older.Exists) Runtime.Destroy(older.SceneObject);
        State.instance = this;
        TakeAddress();
    }

    protected override void OnDestroy()
    {
        ReleaseAll();
        if (State.instance == this) State.instance = null;
    }

    // A closed panel's routines end at once, so nothing would ever read or release its fetches.
    // A submit is left to finish: the win it records must not be lost.
    protected override void OnDisable()
    {
        foreach (var r in fetches.ToArray()) Release(r);
    }

    void ReleaseAll()
    {
        foreach (var r in inFlight.ToArray()) Release(r);
    }

    /// <summary>Fills empty address fields from the run's setting. Also tried again before each
    /// request, since an in-process service may only get its address after this scene started.</summary>
    void TakeAddress()
    {
        var address = LeaderboardAddress.Of(Runtime);
        if (string.IsNullOrEmpty(m_WebsiteUrl)) m_WebsiteUrl = address.BaseUrl;
        if (string.IsNullOrEmpty(link_WebsiteUrl)) link_WebsiteUrl = address.GameFolder;
    }

    public void GetHighScores(int _top_Value, bool _clean) => StartRoutine(GetHighScoresRoutine(_top_Value, _clean));

    public void SubmitScore(string _username) => StartRoutine(SubmitScoreRoutine(_username));

    /// <summary>The live controller, when there is one.</summary>
    internal static r_HighscoreController? Live => instance is { } c && c.Exists ? c : null;

    IEnumerator GetHighScoresRoutine(int _top_Value, bool _clean)
    {
        if (_clean) r_LeaderboardUIController.Live?.Clean();
        TakeAddress();
        var form = new KeyValuePair<string, string>[]
        {
            new("action", "get"),
            new("amount", _top_Value.ToString(CultureInfo.InvariantCulture)),
        };
        var request = Send(m_WebsiteUrl + link_WebsiteUrl + "/core.php", form);
        fetches.Add(request);
        if (_clean) cleaning.Add(request);
        try
        {
            yield return request;
            if (!request.Succeeded || !request.Text.Contains("success"))
            {
                notConnected?.SetActive(true);
                yield break;
            }
            // Another cleaning fetch may have filled the list since this one cleaned it: its reply
            // replaces those rows rather than adding the same names under them.
            if (_clean) r_LeaderboardUIController.Live?.Clean();
            int delivered = 0;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var piece in Split(request.Text))
            {
                // A service sends at most what was asked; a longer reply is cut, not drawn.
                if (delivered >= _top_Value) break;
                if (piece.Length == 0) continue;
                var fields = piece.Split('-');
                if (fields.Length < 3) continue;
                if (!int.TryParse(fields[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var score)) continue;
                // Only names the service itself would record, each once: no markup, direction
                // overrides or screen-long names reach the list.
                if (!EnterNicknameUI2.IsAcceptable(fields[1]) || !seen.Add(fields[1])) continue;
                delivered++;
                m_RecievedHighscore?.Invoke(fields[1], score);
            }
            Fetched?.Invoke(delivered);
        }
        finally { Release(request); }
    }

    IEnumerator SubmitScoreRoutine(string _username)
    {
        TakeAddress();
        var request = Send(m_WebsiteUrl + "core.php", SubmitForm(_username));
        try
        {
            yield return request;
            ReportSubmit(Runtime.Log, request);
        }
        finally { Release(request); }
    }

    WebRequest Send(string url, IReadOnlyList<KeyValuePair<string, string>> form)
    {
        var request = Runtime.Web.PostForm(url, form);
        inFlight.Add(request);
        return request;
    }

    void Release(WebRequest request)
    {
        inFlight.Remove(request);
        fetches.Remove(request);
        cleaning.Remove(request);
        request.Dispose();
    }

    static KeyValuePair<string, string>[] SubmitForm(string username) =>
        new KeyValuePair<string, string>[] { new("action", "set"), new("username", username ?? "") };

    static void ReportSubmit(PlatformLog log, WebRequest request)
    {
        if (!request.Succeeded) log.Warning("[Leaderboards Error] (" + request.Error + ")");
        else if (request.Text.Contains("success")) log.Info("suc");
        else log.Info("[Leaderboards] : " + request.Text);
    }

    /// <summary>The pieces between ";" characters, empty ones included.</summary>
    private string[] Split(string _original) => _original.Split(';');

    /// <summary>Records a won Career level for the stored nickname, when the player has set one.
    /// The win goes into the run's <see cref="LeaderboardOutbox"/>, which sends it at once and keeps
    /// it (across scene changes and restarts) until the service has it. Returns whether it was kept.</summary>
    public static bool SubmitWin(Runtime runtime)
    {
        var name = runtime.Settings.GetString("Nickname");
        if (name.Length == 0) return false;
        if (!NewMenu.EnterNicknameUI2.IsAcceptable(name))
        {
            runtime.Log.Info("[Leaderboards] : stored nickname is not a valid name, win not sent");
            return false;
        }
        return LeaderboardOutbox.Of(runtime).Add(name);
    }
}
