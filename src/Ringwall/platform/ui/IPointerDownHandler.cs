namespace Ringwall.Platform.UI;

/// <summary>A component told when the pointer is pressed on its object's element (or an element below it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(in PointerEvent e);
}
