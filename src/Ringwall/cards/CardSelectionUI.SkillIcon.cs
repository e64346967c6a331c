using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Cards;

public sealed partial class CardSelectionUI
{
    /// <summary>One icon slot, on this screen and in the battle HUD; the object's own image is the frame.</summary>
    public sealed class SkillIcon
    {
        public SceneObject? iconObject;
        public Image? iconImage;
    }
}
