using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;
using Ringwall.Progression;
using Ringwall.Content;

namespace Ringwall.Menu;

/// <summary>
/// One coin or gem of a reward burst: springs a little away from where it starts, then flies to its counter
/// and is gone. Positions are canvas points; a world unit is <see cref="CanvasUnitsPerWorldUnit"/> of them.
/// </summary>
public sealed class CurrencyParticle : Component
{
    /// <summary>The camera shows 5 world units across the 1080-unit canvas.</summary>
    public const float CanvasUnitsPerWorldUnit = ScreenInfo.CanvasWidth / 5f;
    /// <summary>Largest spring away from the start on each axis, in world units.</summary>
    public const float SpringReach = 0.3f;
    /// <summary>When the flight to the counter begins, after the start.</summary>
    public const float FlightDelay = 0.5f;

    public RectTransform rectTransform = null!;
    public Image image = null!;
    public string goldSprite = "ui/gold";
    public string gemSprite = "ui/gem";

    Vector2 from, to;

    static readonly Action<float, object?> Move = static (t, state) =>
    {
        var p = (CurrencyParticle)state!;
        p.rectTransform.AnchoredPosition = Vector2.Lerp(p.from, p.to, t);
    };
    static readonly Action<object?> BeginFlight = static state => ((CurrencyParticle)state!).Fly();
    static readonly Action<object?> Land = static state =>
    {
        var p = (CurrencyParticle)state!;
        if (p.IsAlive) Destroy(p.SceneObject);
    };

    Vector2 finalPosition;

    /// <summary>Starts the spring and the flight; positions are canvas points.</summary>
    public void Initialize(Vector3 startPos, CurrencyType currency, Vector3 finalPos)
        => Initialize(startPos, currency == CurrencyType.Gems ? gemSprite : goldSprite, finalPos);

    /// <summary>The same flight with any picture: a bought item on its way to the bag.</summary>
    public void Initialize(Vector3 startPos, string sprite, Vector3 finalPos)
    {
        image.Sprite = sprite;
        var start = new Vector2(startPos.X, startPos.Y);
        rectTransform.AnchoredPosition = start;
        finalPosition = new Vector2(finalPos.X, finalPos.Y);
        var random = Engine.CosmeticRandom;
        float dx = random.Range(-SpringReach, SpringReach);
        float dy = random.Range(-SpringReach, SpringReach);
        float springSeconds = random.Range(0.2f, 0.4f);
        from = start;
        to = start + new Vector2(dx, dy) * CanvasUnitsPerWorldUnit;
        Tween.Value(0f, 1f, springSeconds, Move, this).SetEase(Ease.OutCubic).SetTarget(SceneObject);
        Tween.Delay(FlightDelay, BeginFlight, this).SetTarget(SceneObject);
    }

    void Fly()
    {
        if (!IsAlive) return;
        from = rectTransform.AnchoredPosition;
        to = finalPosition;
        var seconds = Engine.CosmeticRandom.Range(0.3f, 0.8f);
        Tween.Value(0f, 1f, seconds, Move, this).SetTarget(SceneObject).OnComplete(Land, this);
    }
}
