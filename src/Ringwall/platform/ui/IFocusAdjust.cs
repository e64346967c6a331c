namespace Ringwall.Platform.UI;

/// <summary>A focused control that Left and Right change (a slider) instead of moving the focus away.</summary>
public interface IFocusAdjust
{
    /// <summary>One step down (-1) or up (+1); false when it is at that end, so the focus may move on.</summary>
    bool Adjust(int direction);
}
