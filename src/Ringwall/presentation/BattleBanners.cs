using Ringwall.Common;
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Platform;
using Ringwall.Platform.Render;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;

namespace Ringwall.Presentation;

/// <summary>
/// The battle's banners: the wave banner with its number and the level's progress at every wave start, and a
/// cheer on a streak of level-ups, a wave survived and the victory.
/// </summary>
public sealed class BattleBanners : Component, IBattleEventListener
{
    /// <summary>The battle this belongs to; whoever builds it hands it over.</summary>
    public GameManager game = null!;

    public const float BannerIn = 0.3f, BannerOut = 0.45f;
    /// <summary>Where the cheer pops, canvas units above the centre; the castle stands at the centre.</summary>
    public const float CheerHeight = 330f;
    public const int CheerSortOrder = 65;

    static readonly string[] StreakWords = { "Level streak!", "On a roll!", "Unstoppable!" };
    static readonly string[] VictoryWords = { "Well fought!", "Triumph!", "Glorious!" };

    public EnemyWaveIndicator banner = null!;
    /// <summary>Seconds the wave banner stays before it fades.</summary>
    public float bannerStay = 1.6f;
    public Text? bannerTotal;
    public CheerText cheer = null!;

    /// <summary>Over the banner and over the cheer: both wait unseen while a pause covers the field.</summary>
    public CanvasGroup? bannerLayer, cheerLayer;
    bool layersHidden;

    readonly LevelUpStreak streak = new();
    // The texts of a level of this many waves, made at its first wave rather than at every wave of the fight.
    int textsFor = -1;
    string ofTotal = "";
    string[] cleared = [];

    // A card offer or the pause panel covers the field; the banner and a cheer drawn over it would sit on the cards.
    protected internal override void LateUpdate()
    {
        var hidden = CoveredByPause(SceneObject.Engine.TimeOwner.PauseReasons);
        if (hidden == layersHidden) return;
        layersHidden = hidden;
        if (bannerLayer != null) bannerLayer.Alpha = hidden ? 0f : 1f;
        if (cheerLayer != null) cheerLayer.Alpha = hidden ? 0f : 1f;
    }

    /// <summary>Any pause but the hit stop's blink of a freeze.</summary>
    internal static bool CoveredByPause(List<string> reasons)
    {
        for (int i = 0; i < reasons.Count; i++)
            if (reasons[i] != ScreenShake.HitStopReason) return true;
        return false;
    }

    public void OnBattleEvent(in BattleEvent e)
    {
        switch (e.Kind)
        {
            case BattleEventKind.WaveStart:
                ShowWave(e.Wave, e.Waves);
                break;
            case BattleEventKind.LevelUp:
                if (streak.LevelUp(Time.time)) cheer.StartAnimation(StreakWords[Math.Min(streak.Run / LevelUpStreak.Every, StreakWords.Length) - 1]);
                break;
            case BattleEventKind.WaveCleared:
                // The last wave's end is the victory's to cheer.
                if (e.Wave + 1 < e.Waves) cheer.StartAnimation(TextsFor(e.Waves).cleared[e.Wave]);
                break;
            case BattleEventKind.Victory:
                var castle = game.playerCastle;
                cheer.StartAnimation(castle != null && castle.Health >= castle.MaxHealth ? "Flawless!"
                    : VictoryWords[SceneObject.Engine.CosmeticRandom.Range(0, VictoryWords.Length)]);
                break;
        }
    }

    /// <summary>Wave <paramref name="index"/> (from 0) of <paramref name="count"/>: the number, and the bar gliding to the share of waves begun.</summary>
    void ShowWave(int index, int count)
    {
        Tween.Kill(banner.SceneObject);
        banner.Initialize(index + 1);
        // An endless battle's waves have no total.
        if (bannerTotal != null) bannerTotal.Value = count > 0 ? TextsFor(count).ofTotal : "";
        banner.fill.FillAmount = count > 0 ? index / (float)count : 0f;
        banner.Show(BannerIn);
        banner.SetProgress(count > 0 ? (index + 1) / (float)count : 1f);
        banner.Hide(BannerOut, BannerIn + bannerStay);
    }

    BattleBanners TextsFor(int count)
    {
        if (count == textsFor) return this;
        textsFor = count;
        ofTotal = "of " + NumberTexts.Of(count);
        cleared = new string[Math.Max(count, 0)];
        for (int i = 0; i < cleared.Length; i++) cleared[i] = "Wave " + NumberTexts.Of(i + 1) + " cleared!";
        return this;
    }

    /// <summary>Builds the banner into the HUD and the cheer on a canvas of its own, above the end screen, with its sparks in the world.</summary>
    public static BattleBanners Build(SceneObject host, Transform hud, Transform world)
    {
        var banners = host.AddComponent<BattleBanners>();

        var layer = UiBox.Create("WaveBannerLayer", hud, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        banners.bannerLayer = layer.AddComponent<CanvasGroup>();
        banners.bannerLayer.BlocksRaycasts = false;
        var root = HudUi.Box("WaveBanner", layer.Transform, HudUi.Centre, new Vector2(0f, 560f), new Vector2(700f, 230f));
        root.SetActive(false);
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var back = UiBox.Create("Back", root.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        back.Sprite = "ui/panel_navy";
        back.RaycastTarget = false;
        HudUi.Label("Title", root.Transform, HudUi.Centre, new Vector2(-95f, 38f), new Vector2(240f, 100f), 68f, "Wave").Alignment = Alignment.MiddleRight;
        var indicator = root.AddComponent<EnemyWaveIndicator>();
        indicator.waveNumber = HudUi.Label("Number", root.Transform, HudUi.Centre, new Vector2(70f, 42f), new Vector2(140f, 120f), 104f, "1");
        indicator.waveNumber.Color = new Color(0.97f, 0.77f, 0.2f);
        indicator.waveNumber.OutlineWidth = 3f;
        var total = HudUi.Label("Total", root.Transform, HudUi.Centre, new Vector2(225f, 30f), new Vector2(170f, 70f), 40f, "of 1", bold: false);
        total.Alignment = Alignment.MiddleLeft;
        var bar = HudUi.Picture("Bar", root.Transform, "ui/bar_bg", HudUi.Centre, new Vector2(0f, -62f), new Vector2(560f, 40f));
        var fill = UiBox.Create("Fill", bar.SceneObject.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-8f, -8f)).AddComponent<Image>();
        fill.Sprite = "ui/bar_fill";
        fill.Color = new Color(0.97f, 0.77f, 0.2f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        indicator.fill = fill;
        root.SetActive(true);
        banners.banner = indicator;
        banners.bannerTotal = total;

        var cheerCanvas = new SceneObject("CheerCanvas", host.Transform, ui: true);
        cheerCanvas.AddComponent<Canvas>().SortOrder = CheerSortOrder;
        banners.cheerLayer = cheerCanvas.AddComponent<CanvasGroup>();
        banners.cheerLayer.BlocksRaycasts = false;
        var cheerRoot = HudUi.Box("Cheer", cheerCanvas.Transform, HudUi.Centre, new Vector2(0f, CheerHeight), new Vector2(640f, 300f));
        cheerRoot.SetActive(false);
        var cheer = cheerRoot.AddComponent<CheerText>();
        var picture = UiBox.Create("Picture", cheerRoot.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        picture.RaycastTarget = false;
        picture.Sprite = "ui/cheer_burst";
        cheer.image = picture;
        cheer.sprites = ["ui/cheer_burst", "ui/cheer_ribbon_green", "ui/cheer_ribbon_purple"];
        var caption = HudUi.Label("Caption", picture.SceneObject.Transform, HudUi.Centre, new Vector2(0f, 6f), new Vector2(560f, 120f), 64f, "");
        caption.OutlineWidth = 3f;
        cheer.caption = caption;
        cheer.particle = Sparks(world);
        cheerRoot.SetActive(true);
        banners.cheer = cheer;
        return banners;
    }

    static ParticleSystem Sparks(Transform world)
    {
        var obj = new SceneObject("CheerSparks", world);
        // The cheer's canvas height in world units: the view is 5 units across a 1080-unit canvas.
        obj.Transform.LocalPosition = new Vector3(0f, CheerHeight * 5f / 1080f, 0f);
        var sparks = obj.AddComponent<ParticleSystem>();
        sparks.Capacity = 64;
        sparks.Looping = false;
        sparks.EmissionRate = 0f;
        sparks.StartLifetime = new FloatRange(0.4f, 0.8f);
        sparks.StartSpeed = new FloatRange(1.2f, 2.6f);
        sparks.StartSize = new FloatRange(0.05f, 0.11f);
        sparks.EndSizeMultiplier = 0.3f;
        sparks.StartColor = new Color(1f, 0.88f, 0.4f, 1f);
        sparks.EndColor = new Color(1f, 0.6f, 0.2f, 0f);
        sparks.Gravity = new Vector2(0f, -2.5f);
        sparks.Spread = 360f;
        sparks.ShapeRadius = 0.3f;
        sparks.Sprite = "fx/spark";
        sparks.SortingOrder = BattleLayers.BarOrder + 10;
        return sparks;
    }
}
