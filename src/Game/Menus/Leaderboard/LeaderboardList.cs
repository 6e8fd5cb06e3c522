using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Menus.Leaderboard;

/// <summary>What both leaderboard lists share: one live instance per run, a row container whose
/// child 0 is permanent (a header) and every further child a row, and the listener that adds rows.</summary>
public abstract class LeaderboardList<TSelf> : Component where TSelf : LeaderboardList<TSelf>
{
    sealed class RunState { public TSelf? instance; }
    static RunState State => Runtime.Current.Statics<RunState>();
    public static TSelf? instance { get => State.instance; set => State.instance = value; }

    /// <summary>Not read.</summary>
    public bool displayFirst10OnStart;
    /// <summary>The rows' container; its child 0 is permanent.</summary>
    public Transform? m_Content;

    /// <summary>The row template; carries an <see cref="r_StatsItem"/>.</summary>
    protected abstract Template? RowTemplate { get; }

    internal static TSelf? Live => instance is { } c && c.Exists ? c : null;

    protected override void Awake()
    {
        var older = State.instance;
        if (older != null && older != this && older.Exists) Runtime.Destroy(older.SceneObject);
        State.instance = (TSelf)this;
    }

    protected void Subscribe() => r_HighscoreController.m_RecievedHighscore += OnRecievedHighscore;

    protected override void OnDestroy()
    {
        // The listener list outlives the scene: a list that is gone must stop receiving entries.
        r_HighscoreController.m_RecievedHighscore -= OnRecievedHighscore;
        if (State.instance == this) State.instance = null;
    }

    /// <summary>Removes every row and keeps the permanent child.</summary>
    public void Clean()
    {
        if (Gone || m_Content!.ChildCount == 1) return;
        for (int i = m_Content.ChildCount - 1; i >= 1; i--) Runtime.Destroy(m_Content.GetChild(i).SceneObject);
    }

    bool Gone => m_Content == null || m_Content.SceneObject.IsDestroyed;

    /// <summary>Clones the row template as the last child and fills it with its position (1 for the
    /// first row). Rows removed earlier in this frame are still attached until the frame ends, so
    /// they are not counted.</summary>
    private void OnRecievedHighscore(string _username, int _score)
    {
        var template = RowTemplate;
        if (Gone || template == null) return;
        var row = Runtime.Instantiate(template, parent: m_Content);
        int position = -1;
        foreach (var child in m_Content!.Children) if (!child.SceneObject.IsDestroyed) position++;
        var item = row.GetComponent<r_StatsItem>() ?? row.GetComponentInChildren<r_StatsItem>(true);
        item?.Set(position, _username, _score);
    }
}
