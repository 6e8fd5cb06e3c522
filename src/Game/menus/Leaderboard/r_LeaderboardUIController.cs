using Wreckyard.Platform;

namespace Wreckyard.Game;

/// <summary>The main leaderboard list: asks for the entries when its scene starts and shows each
/// one as a row.</summary>
public class r_LeaderboardUIController : Component
{
    sealed class RunState { public r_LeaderboardUIController? instance; }
    static RunState State => Runtime.Current.Statics<RunState>();
    public static r_LeaderboardUIController? instance { get => State.instance; set => State.instance = value; }

    public bool displayFirst10OnStart;
    /// <summary>The rows' container; its child 0 is permanent.</summary>
    public Transform? m_Content;
    /// <summary>The row template; carries an <see cref="r_StatsItem"/>.</summary>
    public Template? m_ItemPrefab;

    internal static r_LeaderboardUIController? Live => instance is { } c && c.Exists ? c : null;

    protected override void Awake()
    {
        var older = State.instance;
        if (older != null && older != this && older.Exists) Runtime.Destroy(older.SceneObject);
        State.instance = this;
    }

    protected override void Start()
    {
        var controller = r_HighscoreController.Live;
        if (controller == null) return;
        // The reply comes on a later frame, so subscribing after the request is in time.
        controller.GetHighScores(1, true);
        r_HighscoreController.m_RecievedHighscore += OnRecievedHighscore;
    }

    protected override void OnDestroy()
    {
        // The listener list outlives the scene: a list that is gone must stop receiving entries.
        r_HighscoreController.m_RecievedHighscore -= OnRecievedHighscore;
        if (State.instance == this) State.instance = null;
    }

    public void Clean() => LeaderboardRows.Clean(Runtime, m_Content);

    private void OnRecievedHighscore(string _username, int _score) =>
        LeaderboardRows.Add(Runtime, m_Content, m_ItemPrefab, _username, _score);
}
