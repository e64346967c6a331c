namespace Ringwall.Platform.UI;

/// <summary>A component told of wheel movement over its object's element (or one below it).</summary>
public interface IScrollHandler
{
    void OnScroll(in PointerEvent e);
}
