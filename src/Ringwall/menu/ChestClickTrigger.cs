using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Menu;

/// <summary>The chest's tap area: raises <see cref="pointerDown"/> when a pointer goes down on it.</summary>
public sealed class ChestClickTrigger : Component, IPointerDownHandler
{
    public UiAction pointerDown = new();

    public void OnPointerDown(in PointerEvent e) => pointerDown.Invoke();
}
