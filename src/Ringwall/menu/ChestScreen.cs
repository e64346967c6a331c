using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;
using Ringwall.Progression;
using Ringwall.Content;

namespace Ringwall.Menu;

/// <summary>
/// The chest overlay's template: a dark backdrop that takes every tap, turning rays behind the chest, the
/// chest that knocks on each tap and bursts open with a flash on the fifth, the reward grid and the prompt.
/// </summary>
public static class ChestScreen
{
    public const int SortOrder = 70;
    static readonly Color Backdrop = new(0.02f, 0.03f, 0.08f, 0.94f);
    static readonly Color RayColor = new(1f, 0.85f, 0.4f, 0.42f);
    static readonly Color GlowColor = new(1f, 0.8f, 0.4f, 0f);

    public static Template Template(ChestData data, Color[]? rarities = null)
        => new("Chest " + data.chestName, parent => Build(parent, data, rarities));

    static SceneObject Build(Transform? parent, ChestData data, Color[]? rarities)
    {
        var canvas = MenuUi.Canvas("ChestCanvas", SortOrder, parent);
        var root = canvas.SceneObject;
        root.SetActive(false);
        var t = root.Transform;
        var chest = root.AddComponent<Chest>();
        chest.towersExp = data.towersExp;
        chest.possibleRewards = data.possibleRewards;
        chest.rewardAmount = data.rewardAmount;
        chest.maxDifferentTowers = data.maxDifferentTowers;
        chest.gearItemElementObj = GearItemElement.Template(200f, rarities);
        chest.tileGlowObj = TileGlow;
        if (rarities != null) chest.rarities = rarities;

        // The backdrop takes taps anywhere; the trigger on the root hears them and those on the reward tiles.
        MenuUi.Cover("Backdrop", t, "ui/white", Backdrop, raycast: true);
        var trigger = root.AddComponent<ChestClickTrigger>();
        trigger.pointerDown.AddListener(chest.Clicked);

        var rays = MenuUi.Picture("Rays", t, "ui/rays", MenuUi.Centre, new Vector2(0f, 240f), new Vector2(1250f));
        rays.Color = RayColor;
        rays.SceneObject.AddComponent<Spin>().degreesPerSecond = 14f;
        var glow = MenuUi.Picture("ChestGlow", t, "ui/glow", MenuUi.Centre, new Vector2(0f, 240f), new Vector2(820f));
        glow.Color = GlowColor;

        var title = MenuUi.Label("Title", t, new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(1000f, 110f), 76f, data.chestName);
        title.Color = MenuUi.Gold;
        title.OutlineWidth = 4f;

        var body = MenuUi.Box("ChestObj", t, MenuUi.Centre, new Vector2(0f, 240f), new Vector2(580f, 508f));
        var picture = MenuUi.Fill("Picture", body.Transform).AddComponent<Image>();
        picture.Sprite = data.sprite;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var shaker = body.AddComponent<UiShaker>();
        chest.chestObj = body;

        var hint = MenuUi.Label("Hint", t, MenuUi.Centre, new Vector2(0f, -120f), new Vector2(1000f, 70f), 44f, "Tap the chest to open it!");
        hint.Color = new Color(0.85f, 0.9f, 1f);
        // Painted dots, not text: the font has no round glyphs, and a tap must show at once what it counted.
        var taps = MenuUi.Box("Taps", t, MenuUi.Centre, new Vector2(0f, -200f), new Vector2(600f, 60f));
        var dots = new Image[Chest.TapsToOpen];
        for (int i = 0; i < dots.Length; i++)
            dots[i] = MenuUi.Picture("Dot" + i, taps.Transform, "ui/circle", MenuUi.Centre, new Vector2((i - (dots.Length - 1) * 0.5f) * 64f, 0f), new Vector2(DotSize));
        chest.tapDots = dots;
        LightDots(dots, 0);

        var flash = MenuUi.Cover("Flash", t, "ui/white", new Color(1f, 0.97f, 0.88f, 0f));
        var burst = MenuUi.Picture("Burst", t, "shop/flash", MenuUi.Centre, new Vector2(0f, 240f), new Vector2(1100f));
        burst.Color = new Color(1f, 1f, 1f, 0f);

        var pivot = MenuUi.Box("ItemsPivot", t, MenuUi.Centre, new Vector2(0f, -430f), new Vector2(1000f, 520f));
        chest.itemsPivot = pivot;

        var prompt = MenuUi.Box("TapToContinue", t, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(800f, 90f));
        MenuUi.Label("Text", prompt.Transform, MenuUi.Centre, Vector2.Zero, new Vector2(800f, 90f), 52f, "Tap to continue");
        chest.tapToContinue = prompt;

        // The feedbacks drive the chest's motion through their steps' intensity (1 at a step's start, 0 at its end),
        // so stopping one always leaves the chest at rest.
        chest.appearFeedback = Player(t, "AppearFeedback")
            .Sound("card_pick")
            .Call(() => Appear(rays, glow))
            .Flash(v => body.Transform.LocalScale = Vector3.One * (0.2f + 0.8f * Easing.Evaluate(Ease.OutBack, 1f - v)), 0.45f);
        chest.clickFeedback = Player(t, "ClickFeedback")
            .Sound("chest_tap")
            .Call(() => Knock(shaker, glow, dots, chest.ClickCount))
            .Flash(v => Squash(body, v, chest.ClickCount), 0.32f);
        chest.openFeedback = Player(t, "OpenFeedback")
            .Sound("explosion")
            .Call(() => { shaker.Shake(34f, 0.3f); LightDots(dots, Chest.TapsToOpen); })
            .Flash(v => Squash(body, v * 1.4f, 1), 0.3f)
            .Call(() => Burst(picture, data.sprite, rays, glow, hint, taps))
            .Sound("level_up")
            .Vibrate(0.3f)
            .Flash(v => flash.Color = flash.Color.WithAlpha(v * 0.85f), 0.35f, alongside: true)
            .Flash(v => burst.Color = burst.Color.WithAlpha(v), 0.6f, alongside: true)
            .Flash(v => body.Transform.LocalScale = Vector3.One * (1f + 0.3f * v * v), 0.45f, alongside: true)
            .Call(chest.LoadItems, delay: 0.25f)
            // Held open while the tiles come out; taps after the fifth play nothing.
            .Flash(v => glow.Color = glow.Color.WithAlpha(0.5f + 0.4f * v), 1.2f);

        root.SetActive(true);
        return root;
    }

    static FeedbackPlayer Player(Transform parent, string name) => new SceneObject(name, parent, ui: true).AddComponent<FeedbackPlayer>();

    const float DotSize = 40f;
    static readonly Color DotUnlit = new(0.35f, 0.4f, 0.55f, 0.9f);

    /// <summary>One lit dot per tap so far, out of the five that open the chest; the newest pops.</summary>
    static void LightDots(Image[] dots, int taps)
    {
        for (int i = 0; i < dots.Length; i++)
        {
            dots[i].Color = i < taps ? MenuUi.Gold : DotUnlit;
            var rt = dots[i].RectTransform;
            Tween.Kill(dots[i].SceneObject);
            rt.LocalScale = Vector3.One;
            if (i == taps - 1)
            {
                rt.LocalScale = new Vector3(1.6f, 1.6f, 1f);
                Tween.Scale(rt, Vector3.One, 0.25f).SetEase(Ease.OutBack);
            }
        }
    }

    static void Appear(Image rays, Image glow)
    {
        rays.SceneObject.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        Tween.Scale(rays.SceneObject.Transform, Vector3.One, 0.6f).SetEase(Ease.OutCubic);
        glow.Color = GlowColor;
    }

    /// <summary>A knock: the chest jumps and glows a little more with every tap.</summary>
    static void Knock(UiShaker shaker, Image glow, Image[] dots, int count)
    {
        shaker.Shake(20f + count * 3f, 0.25f);
        // From the glow's own resting strength upward, so the first knock already brightens it.
        glow.Color = glow.Color.WithAlpha(GlowColor.A + 0.1f * count);
        LightDots(dots, count);
    }

    /// <summary>Squashed and tilted by <paramref name="v"/>, wobbling back to rest as it falls to 0.</summary>
    static void Squash(SceneObject body, float v, int count)
    {
        float wobble = v * MathF.Cos((1f - v) * MathF.PI * 2.5f);
        body.Transform.LocalScale = new Vector3(1f + 0.14f * wobble, 1f - 0.14f * wobble, 1f);
        body.Transform.LocalEulerZ = (count % 2 == 0 ? 1f : -1f) * (4f + count) * wobble;
    }

    static void Burst(Image picture, string sprite, Image rays, Image glow, Text hint, SceneObject taps)
    {
        picture.Sprite = sprite + "_open";
        Tween.Scale(rays.SceneObject.Transform, new Vector3(1.35f, 1.35f, 1f), 0.5f).SetEase(Ease.OutBack);
        rays.Color = rays.Color.WithAlpha(0.7f);
        glow.Color = glow.Color.WithAlpha(0.9f);
        hint.SceneObject.SetActive(false);
        taps.SetActive(false);
    }

    /// <summary>The soft glow behind one reward tile, tinted by the chest in its rarity's colour.</summary>
    public static readonly Template TileGlow = new("TileGlow", parent =>
    {
        var image = MenuUi.Picture("TileGlow", parent!, "ui/glow", MenuUi.Centre, Vector2.Zero, new Vector2(330f));
        return image.SceneObject;
    });
}
