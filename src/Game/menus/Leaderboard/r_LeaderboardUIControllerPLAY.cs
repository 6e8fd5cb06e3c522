using Wreckyard.Platform;

namespace Wreckyard.Game;

/// <summary>A second leaderboard list that only listens: it shows the entries of fetches that
/// others start.</summary>
public class r_LeaderboardUIControllerPLAY : Component
{
    sealed class RunState { public r_LeaderboardUIControllerPLAY? instance; }
    static RunState State => Runtime.Current.Statics<RunState>();
    public static r_LeaderboardUIControllerPLAY? instance { get => State.instance; set => State.instance = value; }

    public bool displayFirst10OnStart;
    /// <summary>The rows' container; its child 0 is permanent.</summary>
    public Transform? m_Content;
    /// <summary>The row template; carries an <see cref="r_StatsItem"/>.</summary>
    public Template? m_ItemPrefabPLAY;
    /// <summary>Not written.</summary>
    public Text? m_LocalWinsText;

    protected override void Awake()
    {
        var older = State.instance;
        if (older != null && older != this && older.Exists) Runtime.Destroy(older.SceneObject);
        State.instance = this;
    }

    protected override void Start()
    {
        if (r_HighscoreController.Live == null) return;
        r_HighscoreController.m_RecievedHighscore += OnRecievedHighscore;
    }

    protected override void OnDestroy()
    {
        r_HighscoreController.m_RecievedHighscore -= OnRecievedHighscore;
        if (State.instance == this) State.instance = null;
    }

    public void Clean() => LeaderboardRows.Clean(Runtime, m_Content);

    private void OnRecievedHighscore(string _username, int _score) =>
        LeaderboardRows.Add(Runtime, m_Content, m_ItemPrefabPLAY, _username, _score);
}
