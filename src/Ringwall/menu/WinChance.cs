using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Menu;

/// <summary>
/// Win chances of the level the player plays next, from headless battles of the player's own profile; the menu's
/// builder hands the screens one.
/// </summary>
public interface IWinChances
{
    /// <summary>
    /// Starts working out the chance on the selected world's next level now and, when <paramref name="changedKey"/> is
    /// given, with that saved number at <paramref name="changedValue"/> (a talent more, a tower level higher). None while
    /// the player's option hides the chances.
    /// </summary>
    WinChance? Ask(string? changedKey = null, int changedValue = 0);
}

/// <summary>One asked win chance: "…" until the battles are in. Filled in on the frame's own thread.</summary>
public sealed class WinChance
{
    public const string Waiting = "…";

    readonly CancellationTokenSource cancel = new();

    public WinChance(string level, bool withChange)
    {
        Level = level;
        WithChange = withChange;
    }

    /// <summary>The level, such as 2-4.</summary>
    public string Level { get; }
    public bool WithChange { get; }
    /// <summary>Share of battles won, 0 to 1; below 0 until known.</summary>
    public float Now { get; internal set; } = -1f;
    public float With { get; internal set; } = -1f;
    public bool Ready => Now >= 0f && (!WithChange || With >= 0f);
    public CancellationToken Token => cancel.Token;
    public bool Cancelled => cancel.IsCancellationRequested;

    /// <summary>Stops the battles still to play; the pop-up that asked has closed.</summary>
    public void Cancel() => cancel.Cancel();

    /// <summary>"Win chance on 2-4: 43% → 61%", "…" in place of what is not known yet.</summary>
    public string Text()
    {
        var text = "Win chance on " + Level + ": " + Percent(Now);
        return WithChange ? text + " → " + Percent(With) : text;
    }

    static string Percent(float share)
        => share < 0f ? Waiting : ((int)MathF.Round(share * 100f, MidpointRounding.AwayFromZero)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
}

/// <summary>A text that shows a win chance, "…" until it is ready; checks once a frame, without making text meanwhile.</summary>
public sealed class WinChanceLabel : Component
{
    public Text label = null!;
    WinChance? shown;
    bool final;

    /// <summary>Shows the chance (hidden for none), cancelling the one shown before.</summary>
    public void Show(WinChance? chance)
    {
        if (shown != null && shown != chance && !shown.Ready) shown.Cancel();
        shown = chance;
        final = false;
        label.SceneObject.SetActive(chance != null);
        if (chance != null) label.Value = chance.Text();
    }

    /// <summary>Cancels what is still being worked out and hides the text.</summary>
    public void Clear() => Show(null);

    protected internal override void Update()
    {
        if (shown == null || final || !shown.Ready) return;
        label.Value = shown.Text();
        final = true;
    }

    protected internal override void OnDestroy() => shown?.Cancel();
}
