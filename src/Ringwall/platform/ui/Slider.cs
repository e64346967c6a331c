using System.Numerics;

namespace Ringwall.Platform.UI;

/// <summary>
/// A whole number on a horizontal track in steps: a press or a drag along the track sets it where the pointer
/// is, Left and Right step it while it has the focus. The fill shows it; the knob stands at its place.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler, IAxisDrag, IFocusAdjust
{
    int value;

    public int Min { get; set; }
    public int Max { get; set; } = 100;
    public int Step { get; set; } = 5;
    public Image? fill;
    public RectTransform? knob;

    /// <summary>Told the new value whenever it changes.</summary>
    public Action<int>? onValueChanged;

    public int Value
    {
        get => value;
        set => Set(value, notify: false);
    }

    /// <summary>Rounds to a step, keeps it in range and shows it; listeners hear only a change.</summary>
    public void Set(int wanted, bool notify = true)
    {
        int step = Math.Max(1, Step);
        int snapped = Min + (int)MathF.Round((wanted - Min) / (float)step) * step;
        snapped = Math.Clamp(snapped, Min, Max);
        bool changed = snapped != value;
        value = snapped;
        Show();
        if (changed && notify) onValueChanged?.Invoke(value);
    }

    float Fraction => Max > Min ? (value - Min) / (float)(Max - Min) : 0f;

    void Show()
    {
        if (fill != null)
        {
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = Fraction;
        }
        if (knob != null)
        {
            var at = new Vector2(Fraction, 0.5f);
            knob.SetAnchors(at, at);
            knob.AnchoredPosition = Vector2.Zero;
        }
    }

    protected internal override void Awake() => Show();

    void SetAt(Vector2 canvasPoint)
    {
        if (!SceneObject.Engine.Ui.TryGetShownRect(SceneObject, out var rect) || rect.Size.X <= 0) return;
        float t = Math.Clamp((canvasPoint.X - rect.Min.X) / rect.Size.X, 0f, 1f);
        Set(Min + (int)MathF.Round(t * (Max - Min)));
    }

    public void OnPointerDown(in PointerEvent e) => SetAt(e.Position);
    public void OnBeginDrag(in PointerEvent e) => SetAt(e.Position);
    public void OnDrag(in PointerEvent e) => SetAt(e.Position);
    public void OnEndDrag(in PointerEvent e) => SetAt(e.Position);
    bool IAxisDrag.AcceptsDrag(Vector2 delta) => MathF.Abs(delta.X) >= MathF.Abs(delta.Y);

    public bool Adjust(int direction)
    {
        int before = value;
        Set(value + direction * Math.Max(1, Step));
        return value != before;
    }
}
