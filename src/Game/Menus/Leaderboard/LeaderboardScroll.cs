using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Menus.Leaderboard;

/// <summary>Keeps a long leaderboard list inside its frame: it shows <see cref="VisibleRows"/> rows
/// from <see cref="First"/> on and hides the others, and the mouse wheel over the list or a drag
/// on it moves the window. The thumb shows where the window is; with everything in view it hides.</summary>
public class LeaderboardScroll : Component
{
    /// <summary>The rows' container: child 0 is the header, every further child a row.</summary>
    public Transform? Content;
    public VerticalStack? Stack;
    public int VisibleRows = 10;
    public float RowPitch = 34;
    /// <summary>The scroll bar's thumb, placed inside <see cref="Track"/>.</summary>
    public RectTransform? Thumb;
    public RectTransform? Track;

    /// <summary>The first row shown (0 for the top).</summary>
    public int First { get; private set; }
    /// <summary>Rows in the list now, shown or not.</summary>
    public int RowCount { get; private set; }
    float dragged;

    protected override void Awake()
    {
        var trigger = SceneObject.GetComponent<EventTrigger>() ?? SceneObject.AddComponent<EventTrigger>();
        trigger.PointerDown += _ => dragged = 0;
        trigger.Drag += OnDrag;
    }

    /// <summary>Moves the window by whole rows (positive: further down the list).</summary>
    public void ScrollBy(int rows) => First = Math.Clamp(First + rows, 0, Math.Max(0, RowCount - VisibleRows));

    void OnDrag(PointerEventData e)
    {
        // Dragging up brings later rows into view, as on a touch screen.
        dragged -= e.Delta.Y / Math.Max(0.01f, Runtime.UI.Scale);
        int rows = (int)(dragged / RowPitch);
        if (rows == 0) return;
        dragged -= rows * RowPitch;
        ScrollBy(rows);
    }

    protected override void LateUpdate()
    {
        if (Content == null) return;
        var input = Runtime.Input;
        if (input.ScrollDelta != 0 && SceneObject.GetComponent<RectTransform>() is { } own && own.ScreenRect.Contains(input.PointerPosition))
            ScrollBy(input.ScrollDelta > 0 ? -1 : 1);   // the wheel away from the player goes up the list
        Apply();
    }

    /// <summary>Shows the rows in the window and hides the rest, then lays the list out.</summary>
    public void Apply()
    {
        if (Content == null) return;
        int rows = 0;
        for (int i = 1; i < Content.ChildCount; i++) if (!Content.GetChild(i).SceneObject.IsDestroyed) rows++;
        RowCount = rows;
        First = Math.Clamp(First, 0, Math.Max(0, rows - VisibleRows));
        int position = 0;
        for (int i = 1; i < Content.ChildCount; i++)
        {
            var row = Content.GetChild(i).SceneObject;
            if (row.IsDestroyed) continue;
            bool shown = position >= First && position < First + VisibleRows;
            if (row.ActiveSelf != shown) row.SetActive(shown);
            position++;
        }
        Stack?.Arrange();
        PlaceThumb();
    }

    void PlaceThumb()
    {
        if (Thumb == null || Track == null) return;
        bool needed = RowCount > VisibleRows;
        if (Track.SceneObject.ActiveSelf != needed) Track.SceneObject.SetActive(needed);
        if (!needed) return;
        float height = Track.WorldRect.Height;
        float share = (float)VisibleRows / RowCount;
        Thumb.SizeDelta = Thumb.SizeDelta with { Y = MathF.Max(16, height * share) };
        float travel = height - Thumb.SizeDelta.Y;
        int last = RowCount - VisibleRows;
        Thumb.AnchoredPosition = Thumb.AnchoredPosition with { Y = last == 0 ? 0 : travel * First / last };
    }
}
