using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Menu;

/// <summary>One stat line of the tower pop-up: its row, caption and value.</summary>
public sealed class StatLabel
{
    public SceneObject labelObject = null!;
    public Text labelText = null!;
    public Text valueText = null!;
}
