using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;
using Ringwall.Progression;

namespace Ringwall.Battle;

/// <summary>
/// The battle's experience bar and level. Each time the bar fills the castle heals by the level-up talent,
/// the game freezes and one card selection is queued.
/// </summary>
public sealed class PlayerExperienceHandler : Component
{
    /// <summary>The battle this belongs to; whoever builds it hands it over.</summary>
    public GameManager game = null!;

    float exp;
    int expToNextLevel = 5;
    float expMultiplier = 1.5f;
    public SceneObject? expBar;
    public Image? expBarFill;
    public Text? expBarText;
    public Text? levelText;
    public VorneObjectPooler<ExpPickup> expPickupPool = new();
    int level;

    public int ExpToNextLevel => expToNextLevel;
    public float Exp => exp;
    /// <summary>Level-ups so far; the level shown is one more.</summary>
    public int Level => level;

    protected internal override void Awake() => expPickupPool.Initialize();

    /// <summary>Thresholds up to this have their bar texts made when the battle starts (about a megabyte in all).</summary>
    const int WarmedThresholds = 8192;

    protected internal override void Start()
    {
        var progress = game.progress;
        if (progress?.InitialExpToNextLevel is int initial)
        {
            expToNextLevel = initial;
            expMultiplier = progress.LevelUpExpMultiplier;
        }
        // A level-up then makes no text: battles end long before the bar needs more than this. A curve that
        // stops growing (a multiplier of 1) has all its thresholds warmed once it repeats.
        for (int t = expToNextLevel, last = 0; t > last && t <= WarmedThresholds; last = t, t = NextThreshold(t)) NumberTexts.WarmRatios(t);
        for (int i = 1; i < levelTexts.Length; i++) LevelText(i);
        if (expBarFill != null) expBarFill.FillAmount = 0f;
        if (expBarText != null) expBarText.Value = NumberTexts.Ratio(0, expToNextLevel);
        if (levelText != null) levelText.Value = LevelText(1);
    }

    /// <summary>Adds experience (plus the Experience passive when asked) and levels up at most once.</summary>
    public void AddExperience(float expToAdd, bool useMultiplier = false)
    {
        var castle = game.playerCastle;
        if (useMultiplier && castle != null) expToAdd += castle.GetPassiveStatMultiplier(Stat.Experience);
        exp += expToAdd;
        if (exp >= expToNextLevel) LevelUp(castle);
        if (expBarFill != null) expBarFill.FillAmount = exp / expToNextLevel;
        if (expBarText != null) expBarText.Value = NumberTexts.Ratio((int)exp, expToNextLevel);
    }

    static readonly string?[] levelTexts = new string?[100];

    static string LevelText(int shown) =>
        shown > 0 && shown < levelTexts.Length ? levelTexts[shown] ??= "Lv. " + NumberTexts.Of(shown) : "Lv. " + NumberTexts.Of(shown);

    ProgressSnapshot Progress => game.progress;

    int NextThreshold(int threshold) => (int)MathF.Ceiling(expMultiplier * threshold);

    void LevelUp(PlayerCastle? castle)
    {
        castle?.Heal(Progress.Talent(TalentEffect.LevelupHeal), false);
        if (expBar != null)
        {
            Tween.Kill(expBar);
            expBar.Transform.LocalScale = System.Numerics.Vector3.One;
            Tween.Scale(expBar.Transform, 1.2f, 0.15f).SetEase(Ease.OutQuad).SetPingPong().SetUnscaled();
        }
        exp -= expToNextLevel;
        expToNextLevel = NextThreshold(expToNextLevel);
        NumberTexts.WarmRatios(expToNextLevel);
        level++;
        if (levelText != null) levelText.Value = LevelText(level + 1);
        Engine.TimeOwner.Freeze();
        game.events?.Raise(BattleEvent.LevelUp(level));
        castle?.skillsManager?.AddSkillSelectionCommand();
    }
}
