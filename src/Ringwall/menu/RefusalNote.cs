using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Menu;

/// <summary>
/// A short line ("Not enough gold") that pops up over a price the player pressed and cannot pay, holds for
/// about a second and fades, so a refused press never passes in silence. It takes no taps.
/// </summary>
public sealed class RefusalNote : Component
{
    public const float HoldSeconds = 1.1f, FadeSeconds = 0.25f;
    static readonly Color Band = new(0.62f, 0.1f, 0.12f);

    public Text label = null!;
    public CanvasGroup group = null!;
    float shownFor = -1f;

    public bool Showing => shownFor >= 0f;

    /// <summary>Adds a hidden note centred <paramref name="above"/> canvas units over the element's centre.</summary>
    public static RefusalNote Add(Transform element, float above, float width = 420f)
    {
        var box = MenuUi.Box("RefusalNote", element, MenuUi.Centre, new Vector2(0f, above), new Vector2(width, 84f));
        var back = MenuUi.Fill("Band", box.Transform).AddComponent<Image>();
        back.Sprite = "ui/panel_light";
        back.Color = Band;
        back.RaycastTarget = false;
        var note = box.AddComponent<RefusalNote>();
        note.label = MenuUi.Label("Text", box.Transform, MenuUi.Centre, new Vector2(0f, 3f), new Vector2(width - 20f, 70f), 36f, "");
        note.group = box.AddComponent<CanvasGroup>();
        note.group.BlocksRaycasts = false;
        note.group.Interactable = false;
        box.SetActive(false);
        return note;
    }

    /// <summary>"Not enough gold" or "Not enough gems", for the currency of the price.</summary>
    public static string NotEnough(Content.CurrencyType currency) => currency == Content.CurrencyType.Gems ? "Not enough gems" : "Not enough gold";

    public void Show(string text)
    {
        label.Value = text;
        shownFor = 0f;
        group.Alpha = 1f;
        Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        SceneObject.SetActive(true);
    }

    protected internal override void Update()
    {
        if (shownFor < 0f) return;
        shownFor += Time.unscaledDeltaTime;
        var pop = MathF.Min(1f, shownFor / 0.12f);
        var scale = 1.2f - 0.2f * pop;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        var fade = shownFor - HoldSeconds;
        if (fade > 0f) group.Alpha = MathF.Max(0f, 1f - fade / FadeSeconds);
        if (fade < FadeSeconds) return;
        shownFor = -1f;
        SceneObject.SetActive(false);
    }
}
