using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Progression;
using Ringwall.Content;

namespace Ringwall.Menu;

/// <summary>
/// Springs a burst of coins or gems out of a point and flies them to the counter of their currency.
/// Lives on a full-canvas layer above the screens; positions are canvas points.
/// </summary>
public sealed class ParticleRewardCurrency : Component
{
    public Template currencyParticle = Particle;
    public SceneObject? goldTargetPosition;
    public SceneObject? gemsTargetPosition;
    /// <summary>Where bought items fly: the gear tab's button.</summary>
    public SceneObject? itemTargetPosition;

    /// <summary>5 below 50, else one per 10 (there is no upper bound).</summary>
    public static int ParticleCount(int amount) => amount < 50 ? 5 : amount / 10;

    public void InitializeReward(int amount, CurrencyType currencyType, Vector3 startPosition)
    {
        var targetObj = currencyType == CurrencyType.Gems ? gemsTargetPosition : goldTargetPosition;
        var target = targetObj != null ? CentreOf(targetObj) : startPosition;
        int count = ParticleCount(amount);
        for (int i = 0; i < count; i++)
        {
            var obj = Instantiate(currencyParticle, Transform);
            obj.GetComponent<CurrencyParticle>()?.Initialize(startPosition, currencyType, target);
        }
        Engine.Audio.PlaySound("coin");
    }

    /// <summary>Flies one picture, larger than a coin, from <paramref name="startPosition"/> to the gear tab's button.</summary>
    public void FlyItem(string sprite, Vector3 startPosition)
    {
        var target = itemTargetPosition != null ? CentreOf(itemTargetPosition) : startPosition;
        var obj = Instantiate(currencyParticle, Transform);
        if (obj.RectTransform != null) obj.RectTransform.SizeDelta = new Vector2(140f);
        obj.GetComponent<CurrencyParticle>()?.Initialize(startPosition, sprite, target);
    }

    /// <summary>The shown centre of a UI object in canvas points, scales and scrolling included.</summary>
    public static Vector3 CentreOf(SceneObject ui)
    {
        if (ui.RectTransform == null) return ui.Transform.Position;
        var rect = ui.Engine.Ui.TryGetShownRect(ui, out var shown) ? shown : ui.RectTransform.CanvasRect;
        return new Vector3(rect.Center, 0f);
    }

    /// <summary>A coin or gem, 72 units across, placed by its anchored position from the canvas's bottom-left corner.</summary>
    public static readonly Template Particle = new("CurrencyParticle", parent =>
    {
        var obj = new SceneObject("CurrencyParticle", parent, ui: true);
        obj.SetActive(false);
        var rt = obj.RectTransform!;
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.SizeDelta = new Vector2(72f);
        var image = obj.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        var particle = obj.AddComponent<CurrencyParticle>();
        particle.rectTransform = rt;
        particle.image = image;
        obj.SetActive(true);
        return obj;
    });
}
