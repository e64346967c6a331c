namespace Ringwall.Platform.UI;

/// <summary>
/// What Escape or pad B does while this element is shown: the topmost one in drawing order acts. Put it on a
/// pop-up's close button (it clicks it) or on a screen that backs out somewhere.
/// </summary>
public sealed class UiBack : Component
{
    public UiAction onBack { get; } = new();

    /// <summary>When set, only while this says so (a tab that is not the home tab).</summary>
    public Func<bool>? When { get; set; }

    internal bool Wants => IsActiveAndEnabled && (When == null || When());

    /// <summary>Escape clicks this button while it is shown.</summary>
    public static UiBack On(Button button)
    {
        var back = button.SceneObject.GetComponent<UiBack>() ?? button.SceneObject.AddComponent<UiBack>();
        back.onBack.AddListener(() => button.Click());
        return back;
    }
}
