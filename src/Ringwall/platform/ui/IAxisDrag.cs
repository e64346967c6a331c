using System.Numerics;

namespace Ringwall.Platform.UI;

/// <summary>A drag handler that takes only drags along its axes, so a crosswise drag reaches the view around it.</summary>
interface IAxisDrag
{
    bool AcceptsDrag(Vector2 delta);
}
