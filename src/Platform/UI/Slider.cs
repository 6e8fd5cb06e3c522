using System.Numerics;
using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.UI;

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (whole numbers when
/// asked), set by code or by pressing and dragging along the slider from left to right. Every
/// change calls <see cref="OnValueChanged"/>. The fill and handle rectangles, when set, are
/// anchored to follow the value, so the renderer only draws images.</summary>
public class Slider : Selectable
{
    float min, max = 1, value;
    bool wholeNumbers;

    public UiEvent<float> OnValueChanged { get; } = new();
    /// <summary>Stretched from the left edge to the value.</summary>
    public RectTransform? FillRect { get; set; }
    /// <summary>Kept at the value's place along the slider.</summary>
    public RectTransform? HandleRect { get; set; }

    public float MinValue { get => min; set { min = value; Set(this.value, true); } }
    public float MaxValue { get => max; set { max = value; Set(this.value, true); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); } }

    /// <summary>The value, limited to the range (and rounded when whole numbers are asked for).</summary>
    public float Value { get => value; set => Set(value, true); }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>Where the value lies in the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => max == min ? 0 : (value - min) / (max - min);
        set => Value = min + (max - min) * Math.Clamp(value, 0f, 1f);
    }

    void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) v = min;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        if (v == value) { Place(); return; }
        value = v;
        Place();
        if (notify) OnValueChanged.Invoke(v);
    }

    void Place()
    {
        float t = NormalizedValue;
        if (FillRect != null) { FillRect.AnchorMin = new Vector2(0, 0); FillRect.AnchorMax = new Vector2(t, 1); }
        if (HandleRect != null) { HandleRect.AnchorMin = new Vector2(t, 0); HandleRect.AnchorMax = new Vector2(t, 1); HandleRect.AnchoredPosition = new Vector2(0, HandleRect.AnchoredPosition.Y); }
    }

    protected override void Start() => Place();
    protected override void PointerDown(PointerEventData e) => FollowPointer(e);
    protected override void PointerDrag(PointerEventData e) => FollowPointer(e);

    void FollowPointer(PointerEventData e)
    {
        if (!Interactable) return;
        var r = UiLayout.Of(Transform).WorldRect;
        if (r.Width <= 0) return;
        NormalizedValue = Math.Clamp((e.ReferencePosition.X - r.X) / r.Width, 0f, 1f);
    }
}
