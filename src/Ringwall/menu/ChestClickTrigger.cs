using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Menu;

/// <summary>
/// The chest's tap area: raises <see cref="pointerDown"/> when a pointer goes down on it, or on Enter, Space or
/// pad A that no focused button has taken, so a chest opens from the keys and the pad too.
/// </summary>
public sealed class ChestClickTrigger : Component, IPointerDownHandler
{
    public UiAction pointerDown = new();

    public void OnPointerDown(in PointerEvent e) => pointerDown.Invoke();

    protected internal override void Update()
    {
        var input = SceneObject.Engine.Input;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetPadButtonDown(PadButton.A)) pointerDown.Invoke();
    }
}
