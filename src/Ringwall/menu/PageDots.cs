using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Menu;

/// <summary>A row of dots under a page view, one per page, the current one lit; a click on a dot turns to its page.</summary>
public sealed class PageDots : Component
{
    public const float Size = 30f, Gap = 30f;
    /// <summary>Height of a dot's tap area, larger than the dot so a click need not hit it exactly.</summary>
    const float HitHeight = 80f;
    static readonly Color Lit = new(1f, 0.85f, 0.3f);
    static readonly Color Dark = new(0.35f, 0.4f, 0.55f);

    public PageView pages = null!;
    readonly List<Image> dots = new();
    int shown = -1;

    protected internal override void LateUpdate()
    {
        int count = pages.PageCount;
        while (dots.Count < count)
        {
            var hit = MenuUi.Picture("Dot" + dots.Count, Transform, "ui/white", MenuUi.Centre, default, new System.Numerics.Vector2(Size + Gap, HitHeight), raycast: true);
            hit.Color = Color.Clear;
            var dot = MenuUi.Picture("Dot", hit.SceneObject.Transform, "ui/circle", MenuUi.Centre, default, new System.Numerics.Vector2(Size));
            int page = dots.Count;
            var button = hit.SceneObject.AddComponent<Button>();
            button.onClick.AddListener(() => pages.GoToPage(page));
            MenuUi.ClickSound(button);
            dots.Add(dot);
            shown = -1;
        }
        int current = pages.CurrentPage;
        if (current == shown) return;
        shown = current;
        float width = count * Size + (count - 1) * Gap;
        for (int i = 0; i < dots.Count; i++)
        {
            dots[i].Transform.Parent!.SceneObject.RectTransform!.AnchoredPosition = new System.Numerics.Vector2(-width * 0.5f + Size * 0.5f + i * (Size + Gap), 0f);
            dots[i].Color = i == current ? Lit : Dark;
        }
    }
}
