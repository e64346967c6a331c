using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Cards;

public sealed partial class CardSelectionUI
{
    /// <summary>One card slot of the screen.</summary>
    public sealed class SkillCard
    {
        /// <summary>The card shown in this slot; set when the screen is filled.</summary>
        public SkillCardData? skillData;
        public SceneObject cardObject = null!;
        public CanvasGroup? cardCanvasGroup;
        public RectTransform rectTransform = null!;
        public Button? cardButton;
        public Text? cardNameText;
        public Text? cardDescriptionText;
        public Image? cardTowerImage;
        public Image? cardPassiveImage;
        public SceneObject? newCardIndicator;
        /// <summary>One star per card level, 0-based.</summary>
        public Image[] cardLevelStars = [];
        public Image? titleBackground;
    }
}
