namespace Ringwall.Platform.UI;

/// <summary>
/// What Q / E and the shoulder buttons turn while this element is shown (tabs, pages); the topmost one acts.
/// </summary>
public sealed class UiSwitcher : Component
{
    public UiAction onPrevious { get; } = new();
    public UiAction onNext { get; } = new();

    /// <summary>Left and Right turn it too, and do not move the focus (a pager that reads the arrows itself).</summary>
    public bool OwnsLeftRight { get; set; }
}
