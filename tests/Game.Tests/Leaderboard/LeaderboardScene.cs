using Wreckyard.Game.Ads;
using Wreckyard.Game.Menus.Leaderboard;
using Wreckyard.Leaderboard;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;
using Wreckyard.TestKit;

namespace Wreckyard.Game.Tests;

/// <summary>A leaderboard screen as a scene would build it: the controller with its notice, the
/// main list and optionally the second list, each with a permanent header row and a row template.</summary>
sealed class LeaderboardScene : IDisposable
{
    public readonly Runtime Rt = new();
    public r_HighscoreController Controller = null!;
    public SceneObject Notice = null!;
    public r_LeaderboardUIController? Main;
    public r_LeaderboardUIControllerPLAY? Play;
    public readonly List<(string name, int score)> Heard = new();

    public LeaderboardScene(string baseUrl, bool mainList = true, bool playList = false, bool richRows = false)
    {
        // Long enough for a loopback reply on a machine busy with other test runs; the tests of a
        // silent service set their own short time-out.
        Rt.Web.Timeout = TimeSpan.FromSeconds(15);
        Rt.BeginBatch();
        Notice = Rt.CreateObject("NotConnected");
        Notice.SetActive(false);
        Controller = Rt.CreateObject("Leaderboard").AddComponent(new r_HighscoreController
        {
            m_WebsiteUrl = baseUrl,
            link_WebsiteUrl = "wreckyard",
            notConnected = Notice,
        });
        if (mainList)
            Main = Rt.CreateObject("MainList").AddComponent(new r_LeaderboardUIController
            {
                m_Content = Content("MainContent"),
                m_ItemPrefab = RowTemplate("Row", richRows),
            });
        if (playList)
            Play = Rt.CreateObject("PlayList").AddComponent(new r_LeaderboardUIControllerPLAY
            {
                m_Content = Content("PlayContent"),
                m_ItemPrefabPLAY = RowTemplate("PlayRow", richRows),
            });
        Rt.EndBatch();
    }

    Transform Content(string name)
    {
        var content = Rt.CreateObject(name);
        Rt.CreateObject("Header", content.Transform);
        return content.Transform;
    }

    static Template RowTemplate(string name, bool rich) => new(name, rt =>
    {
        var row = rt.CreateObject(name);
        Text Label(string n) => rt.CreateObject(n, row.Transform).AddComponent(new Text { RichText = rich });
        var item = new r_StatsItem();
        if (rich) { item.indexTxt = Label("Index"); item.usernameTxt = Label("Name"); item.scoreTxt = Label("Score"); }
        else { item.m_IndexText = Label("Index"); item.m_UsernameText = Label("Name"); item.m_ScoreText = Label("Score"); }
        row.AddComponent(item);
        return row;
    });

    /// <summary>Adds a test listener that records every delivered entry.</summary>
    public void Listen() => r_HighscoreController.m_RecievedHighscore += (n, s) => Heard.Add((n, s));

    /// <summary>The rows under a list's container, as "index name score" from the row's labels.</summary>
    public static string[] Rows(Transform? content) => content!.Children.Skip(1)
        .Where(c => !c.SceneObject.IsDestroyed)
        .Select(c => string.Join(" ", c.SceneObject.GetComponentsInChildren<Text>().Select(t => t.text)))
        .ToArray();

    public string[] MainRows => Rows(Main!.m_Content);
    public string[] PlayRows => Rows(Play!.m_Content);

    /// <summary>Runs frames until no request is out (and one more, so removals are done).</summary>
    public int Settle()
    {
        Rt.Frame(1.0 / 60.0);
        int n = FramePump.Until(Rt, () => Rt.Web.Pending == 0);
        Rt.Frame(1.0 / 60.0);
        return n;
    }

    public void Dispose() => Rt.Dispose();
}

/// <summary>A real leaderboard service on 127.0.0.1 with a fresh SQLite board.</summary>
sealed class LiveBoard : IAsyncDisposable
{
    readonly TempFolder folder = new("wreckyard-lbclient-tests-");
    public LeaderboardServer Server = null!;
    public string Url => Server.BaseAddress.AbsoluteUri;

    public static async Task<LiveBoard> StartAsync()
    {
        var board = new LiveBoard();
        board.Server = await LeaderboardServer.StartAsync(new LeaderboardOptions
        {
            SqlitePath = board.folder.File("leaderboard.db"),
            RateLimitPermits = 100_000,
        });
        return board;
    }

    /// <summary>Records wins straight through HTTP, not through the client under test.</summary>
    public async Task Win(string name, int times)
    {
        using var http = new HttpClient { BaseAddress = Server.BaseAddress };
        for (int i = 0; i < times; i++)
        {
            var reply = await http.PostAsync("core.php", new FormUrlEncodedContent(new Dictionary<string, string> { ["action"] = "set", ["username"] = name }));
            reply.EnsureSuccessStatusCode();
        }
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        folder.Dispose();
    }
}
