using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;
using Ringwall.Common;
using Ringwall.Progression;
using Ringwall.Content;

namespace Ringwall.Menu;

/// <summary>
/// One balance display of the menu: counts up or down to each new balance over half a second. Follows the
/// wallet from its first frame until it is first hidden.
/// </summary>
public sealed class CurrencyUIUpdater : Component
{
    public const float CountSeconds = 0.5f;

    public CurrencyType target;
    public Text targetText = null!;
    /// <summary>Pops a little on each change; optional.</summary>
    public Transform? punchTarget;

    int currentValue;
    int countTo;
    TweenHandle counting;
    PlayerData? subscribedTo;
    readonly Action<float, object?> showStep;
    readonly Action<object?> settle;

    public CurrencyUIUpdater()
    {
        showStep = ShowStep;
        settle = Settle;
    }

    /// <summary>The value the display last settled on.</summary>
    public int CurrentValue => currentValue;

    protected internal override void Start()
    {
        var wallet = Engine.Instances.Get<PlayerData>();
        if (wallet == null || target is not (CurrencyType.Gold or CurrencyType.Gems)) return;
        if (target == CurrencyType.Gold) wallet.OnGoldUpdated += OnBalanceChanged;
        else wallet.OnGemsUpdated += OnBalanceChanged;
        subscribedTo = wallet;
        currentValue = target == CurrencyType.Gold ? wallet.gold : wallet.gems;
        targetText.Value = NumberTexts.Of(currentValue);
    }

    protected internal override void OnDisable() => Unsubscribe();

    protected internal override void OnDestroy() => Unsubscribe();

    void Unsubscribe()
    {
        if (subscribedTo == null) return;
        subscribedTo.OnGoldUpdated -= OnBalanceChanged;
        subscribedTo.OnGemsUpdated -= OnBalanceChanged;
        subscribedTo = null;
    }

    void OnBalanceChanged(int newAmount)
    {
        // An interrupted count starts again from where it began.
        counting.Kill();
        countTo = newAmount;
        counting = Tween.Value(0f, 1f, CountSeconds, showStep, null).SetTarget(SceneObject).OnComplete(settle, null);
        if (punchTarget != null)
        {
            Tween.Kill(punchTarget.SceneObject);
            punchTarget.LocalScale = new Vector3(1.15f, 1.15f, 1f);
            Tween.Scale(punchTarget, Vector3.One, 0.3f).SetEase(Ease.OutBack);
        }
    }

    void ShowStep(float t, object? _)
    {
        t = Math.Clamp(t, 0f, 1f);
        targetText.Value = NumberTexts.Of((int)(currentValue + (countTo - currentValue) * t));
    }

    void Settle(object? _)
    {
        currentValue = countTo;
        targetText.Value = NumberTexts.Of(currentValue);
    }
}
