using System.Numerics;
using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.UI;

/// <summary>A choice among <see cref="Options"/>, shown in <see cref="CaptionText"/>. A click opens
/// the list below it (a child object "Dropdown List" drawn above everything, one button per
/// option); choosing an option sets <see cref="Value"/> and closes the list, and a press anywhere
/// else closes it without choosing (that press goes no further).</summary>
public class Dropdown : Selectable
{
    sealed class OpenLists { public readonly List<Dropdown> Open = new(); }

    int value;
    SceneObject? list;

    public List<string> Options { get; } = new();
    public UiEvent<int> OnValueChanged { get; } = new();
    public Text? CaptionText { get; set; }
    /// <summary>Height of one row of the open list, in reference units.</summary>
    public float ItemHeight { get; set; } = 40;
    public Color ListColor { get; set; } = new(0.12f, 0.12f, 0.14f, 0.96f);
    public Color ItemTextColor { get; set; } = Color.White;

    /// <summary>The chosen position, limited to the options; a change calls <see cref="OnValueChanged"/>.</summary>
    public int Value { get => value; set => Set(value, true); }
    public void SetValueWithoutNotify(int v) => Set(v, false);

    public bool IsExpanded => list != null;

    void Set(int v, bool notify)
    {
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        if (v == value) { RefreshShownValue(); return; }
        value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    /// <summary>Shows the chosen option's text in the caption (after changing the options).</summary>
    public void RefreshShownValue()
    {
        if (CaptionText != null) CaptionText.text = value < Options.Count ? Options[value] : "";
    }

    public void AddOptions(IEnumerable<string> options) { Options.AddRange(options); RefreshShownValue(); }
    public void ClearOptions() { Options.Clear(); value = 0; RefreshShownValue(); }

    protected override void Start() => RefreshShownValue();
    protected override void Clicked(PointerEventData e) { if (IsExpanded) Hide(); else Show(); }
    protected override void OnDisable() { base.OnDisable(); Hide(); }

    public void Show()
    {
        if (list != null || !IsActiveAndEnabled) return;
        var rt = Runtime;
        rt.BeginBatch();
        try
        {
            list = rt.CreateObject("Dropdown List", Transform);
            list.AddComponent(new Canvas { OverrideSorting = true, SortOrder = 30000 });
            var lr = list.AddComponent(new RectTransform
            {
                AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 0),
                SizeDelta = new Vector2(0, ItemHeight * Options.Count),
            });
            lr.AnchoredPosition = Vector2.Zero;
            list.AddComponent(new Image { Color = ListColor });
            for (int i = 0; i < Options.Count; i++)
            {
                int chosen = i;
                var item = rt.CreateObject($"Item {i}: {Options[i]}", list.Transform);
                var ir = item.AddComponent(new RectTransform
                {
                    AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), SizeDelta = new Vector2(0, ItemHeight),
                });
                ir.AnchoredPosition = new Vector2(0, ItemHeight * i);
                item.AddComponent(new Image { Color = i == value ? new Color(1, 1, 1, 0.25f) : new Color(1, 1, 1, 0.05f) });
                item.AddComponent<Button>().OnClick.AddListener(() => { Value = chosen; Hide(); });
                var label = rt.CreateObject("Label", item.Transform);
                label.AddComponent<RectTransform>().Stretch(10, 0, 10, 0);
                label.AddComponent(new Text { text = Options[i], Color = ItemTextColor, Alignment = TextAlignment.Left, FontSize = CaptionText?.FontSize ?? 24, RichText = false });
            }
        }
        finally { rt.EndBatch(); }
        rt.Statics<OpenLists>().Open.Add(this);
    }

    public void Hide()
    {
        if (list == null) return;
        list.SetActive(false);   // gone from hits and drawing now; removed at the end of the frame
        Runtime.Destroy(list);
        list = null;
        Runtime.Statics<OpenLists>().Open.Remove(this);
    }

    /// <summary>Closes every open list that <paramref name="pressed"/> is not part of; true when it
    /// closed one, so that press goes no further.</summary>
    internal static bool CloseOpenListsUnless(Runtime rt, SceneObject? pressed)
    {
        var open = rt.Statics<OpenLists>().Open;
        if (open.Count == 0) return false;
        bool closed = false;
        foreach (var d in open.ToArray())
        {
            if (pressed != null && pressed.Transform.IsChildOf(d.Transform)) continue;
            d.Hide();
            closed = true;
        }
        return closed;
    }
}
