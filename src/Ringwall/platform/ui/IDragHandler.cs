namespace Ringwall.Platform.UI;

/// <summary>A component that follows a drag begun on its object's element (or one below it).</summary>
public interface IDragHandler
{
    void OnBeginDrag(in PointerEvent e);
    void OnDrag(in PointerEvent e);
    void OnEndDrag(in PointerEvent e);
}
