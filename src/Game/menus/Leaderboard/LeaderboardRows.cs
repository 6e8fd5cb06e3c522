using Wreckyard.Platform;

namespace Wreckyard.Game;

/// <summary>What both leaderboard lists do to their row container: child 0 is permanent (a header),
/// every further child is a row.</summary>
static class LeaderboardRows
{
    public static bool Gone(Transform? content) => content == null || content.SceneObject.IsDestroyed;

    /// <summary>Removes every row and keeps the permanent child.</summary>
    public static void Clean(Runtime runtime, Transform? content)
    {
        if (Gone(content) || content!.ChildCount == 1) return;
        for (int i = content.ChildCount - 1; i >= 1; i--) runtime.Destroy(content.GetChild(i).SceneObject);
    }

    /// <summary>Clones the row template as the last child and fills it with its position (1 for the
    /// first row). Rows removed earlier in this frame are still attached until the frame ends, so
    /// they are not counted.</summary>
    public static void Add(Runtime runtime, Transform? content, Template? template, string username, int score)
    {
        if (Gone(content) || template == null) return;
        var row = runtime.Instantiate(template, parent: content);
        int position = -1;
        foreach (var child in content!.Children) if (!child.SceneObject.IsDestroyed) position++;
        var item = row.GetComponent<r_StatsItem>() ?? row.GetComponentInChildren<r_StatsItem>(true);
        item?.Set(position, username, score);
    }
}
