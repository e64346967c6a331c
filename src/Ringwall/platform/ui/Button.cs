namespace Ringwall.Platform.UI;

/// <summary>
/// Calls its listeners when tapped: pressed and released over the same button. A button reacts only
/// when it and every opacity group above it are interactable.
/// </summary>
public sealed class Button : Component
{
    /// <summary>The listeners called on a click.</summary>
    public UiAction onClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Where the keyboard's focus lands first on its screen.</summary>
    public bool FocusFirst { get; set; }

    /// <summary>Interactable here and in every opacity group above, and shown.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.InteractableAbove(SceneObject);

    public ButtonState State
    {
        get
        {
            if (!IsInteractable) return ButtonState.Disabled;
            var ui = SceneObject.Engine.Ui;
            if (ui.PressedButton == this) return ui.HoveredButton == this ? ButtonState.Pressed : ButtonState.Normal;
            return ui.HoveredButton == this ? ButtonState.Hover : ButtonState.Normal;
        }
    }

    /// <summary>Clicks it as a tap would: listeners run only when it is interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        onClick.Invoke();
        return true;
    }
}
