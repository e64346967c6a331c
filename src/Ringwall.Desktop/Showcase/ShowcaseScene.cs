/*
 * Builds a still layout of the game's art from fixed coordinates and hands the parts that should
 * move to one ShowcaseMotion component. Register only stores a callback; the engine later runs
 * Build, which makes the motion object, then the world sprites, then the canvas, and last starts
 * the music. BuildWorld and BuildUi share nothing but that motion object, whose lists and fields
 * they fill as they go. The small helpers Sprite, Ui, Img, Label and ButtonWith each make one
 * scene object and return the component or object, so the caller can adjust it or parent more to
 * it.
 */
using System.Numerics;
using Ringwall.Desktop.Art;
using Ringwall.Desktop.Audio;
using Ringwall.Desktop.Rendering;
using Ringwall.Platform;
using Ringwall.Platform.Render;
using Ringwall.Platform.UI;
using Color = Ringwall.Platform.Color;

namespace Ringwall.Desktop.Showcase;

/// <summary>
/// Puts every sprite, text style and widget on one screen, so the art and the renderer can be judged
/// together until the menu and the battle take over.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>
    /// The lambda captures the sprite table, so the same table is used whenever the engine builds
    /// the scene; nothing is created at registration.
    /// </summary>
    public static void Register(Engine engine, SpriteTable sprites) => engine.Scenes.Register(Name, e => Build(e, sprites));

    /// <summary>
    /// Alpha comes only from the second argument, opaque by default, so a palette colour can be
    /// reused at any strength, as the rays do with 0.75.
    /// </summary>
    static Color C(Rgba c, float a = 1) => new(c.R, c.G, c.B, a);

    static void Build(Engine engine, SpriteTable sprites)
    {
        // Made before both builders because each of them writes into its lists and fields.
        var motion = new SceneObject("Showcase").AddComponent<ShowcaseMotion>();
        BuildWorld(engine, sprites, motion);
        BuildUi(engine, sprites, motion);
        engine.Audio.PlayMusic(SoundSynth.MusicName);
    }

    /// <summary>
    /// Position and scale are local, so with a parent they are relative to it. The scale multiplies
    /// the size taken from the sprite table: a sprite 0.5 wide at scale 0.8 shows 0.4 wide.
    /// </summary>
    static SpriteRenderer Sprite(SpriteTable sprites, string name, float x, float y, float scale = 1, int order = 0, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(x, y, 0);
        obj.Transform.LocalScale = new Vector3(scale, scale, 1);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = name;
        // A name the table does not hold gets a size of 1 by 1 instead of stopping the build, so a
        // misspelt name shows up on screen and not as an exception here.
        r.Size = sprites.Find(name)?.WorldSize ?? Vector2.One;
        r.SortingOrder = order;
        return r;
    }

    static void BuildWorld(Engine engine, SpriteTable sprites, ShowcaseMotion motion)
    {
        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.09f, 0.11f, 0.2f);
        // The camera is handed over before FitCamera is called, since that call takes no argument
        // and has only the motion's own state to work from.
        motion.Camera = camera;
        motion.FitCamera();

        // Order -100 keeps the ground behind all the rest; the other world pieces use orders from
        // 5 up to 50.
        Sprite(sprites, "bg/meadow", 0, 0, 1, -100);

        // Enemies: the common kinds, then their elites.
        for (int i = 0; i < EnemyArt.Kinds.Length; i++)
        {
            float x = -2.19f + i * 0.625f;
            motion.Bobbers.Add(Sprite(sprites, "enemy/" + EnemyArt.Kinds[i], x, 4.02f, 1, 10).Transform);
            // Each kind adds two entries, common then elite, so kind i sits at Bobbers[2 * i] and
            // its elite one after. The flash below picks its enemy by that index; adding another
            // bobber per kind or changing their order would move it.
            motion.Bobbers.Add(Sprite(sprites, "enemy/" + EnemyArt.Kinds[i] + "_elite", x, 3.3f, 1, 10).Transform);
        }
        // A hit flash over the brute: its white silhouette fading out.
        var brute = motion.Bobbers[4];
        // Parented to the enemy at offset 0, 0, so it follows the bobbing without being a bobber
        // itself, and drawn at 11, just over the enemy's 10. Index 4 is the common sprite of the
        // third kind (2 * 2).
        var flash = Sprite(sprites, "enemy/brute_flash", 0, 0, 1, 11, brute);
        motion.Flash = flash;

        // The three castles; the large one carries towers.
        Sprite(sprites, "castle/0", -1.85f, 2.1f, 0.75f, 5);
        Sprite(sprites, "castle/1", 1.85f, 2.1f, 0.7f, 5);
        Sprite(sprites, "castle/2", 0, 2.0f, 1, 5);
        string[] mounted = { "tower/single_shot/4", "tower/twin_barrel/3", "tower/arcane_ray/2", "tower/mortar/1" };
        for (int i = 0; i < mounted.Length; i++)
        {
            // Spreads the four towers a quarter turn apart, starting at 45 degrees, on a slightly
            // flattened ring around the large castle at (0, 2.0). The first lands at about (0.35,
            // 2.33). Moving the castle means changing the 2.0 in the next line as well.
            float a = (45 + i * 90) * MathF.PI / 180;
            var tower = Sprite(sprites, mounted[i], MathF.Cos(a) * 0.5f, 2.0f + MathF.Sin(a) * 0.46f, 1, 20);
            motion.Turners.Add(tower.Transform);
        }

        // Effects: projectiles in flight, a grenade over its shadow, a ray, pickups, smoke and blasts.
        float fy = 0.86f;
        var bullet = Sprite(sprites, "projectile/bullet", -2.1f, fy, 1, 30);
        bullet.Transform.LocalEulerZ = 20;
        Sprite(sprites, "projectile/shell", -1.8f, fy, 1, 30);
        motion.Spinners.Add(Sprite(sprites, "projectile/ricochet", -1.5f, fy, 1, 30).Transform);
        Sprite(sprites, "projectile/orb", -1.2f, fy, 1, 30);
        // The shadow has its own object one order below the grenade, and only the grenade is given
        // to the motion, so the shadow stays on the ground when the grenade moves.
        Sprite(sprites, "projectile/grenade_shadow", -0.85f, fy - 0.08f, 1, 29);
        motion.Grenade = Sprite(sprites, "projectile/grenade", -0.85f, fy + 0.1f, 1, 30).Transform;
        Sprite(sprites, "pickup/xp", 0.9f, fy, 1, 30);
        Sprite(sprites, "pickup/coin", 1.15f, fy, 1, 30);
        Sprite(sprites, "pickup/heart", 1.4f, fy, 1, 30);
        Sprite(sprites, "pickup/gem", 1.65f, fy, 1, 30);
        Sprite(sprites, "fx/spark", 1.95f, fy, 1, 30);
        // Sits at x = 0.55, where the ray below ends, and one order above it, so it covers the
        // ray's tip. The two must be moved together.
        Sprite(sprites, "fx/ray_hit", 0.55f, fy, 1, 31);
        var rayObject = new SceneObject("Ray");
        var ray = rayObject.AddComponent<LineRenderer>();
        ray.Sprite = "fx/ray";
        ray.Width = 0.1f;
        ray.SortingOrder = 30;
        ray.SetPositions(new[] { new Vector3(-0.5f, fy, 0), new Vector3(0.55f, fy, 0) });
        motion.Ray = ray;

        var smoke = new SceneObject("Smoke").AddComponent<ParticleSystem>();
        smoke.Transform.LocalPosition = new Vector3(-1.85f, 2.45f, 0);
        smoke.Sprite = "fx/smoke";
        // Five puffs a second, each living 1.4 to 2 seconds, keep roughly 7 to 10 in the air. Each
        // grows to 2.2 times its starting size while its alpha falls from 0.8 to 0, so none
        // vanishes abruptly.
        smoke.EmissionRate = 5;
        smoke.StartLifetime = new FloatRange(1.4f, 2f);
        smoke.StartSpeed = new FloatRange(0.15f, 0.3f);
        smoke.StartSize = new FloatRange(0.14f, 0.2f);
        smoke.EndSizeMultiplier = 2.2f;
        smoke.StartColor = new Color(1, 1, 1, 0.8f);
        smoke.EndColor = new Color(1, 1, 1, 0);
        smoke.Direction = 90;
        smoke.Spread = 30;
        smoke.SortingOrder = 40;
        smoke.Play();

        var blast = new SceneObject("Blast").AddComponent<ParticleSystem>();
        blast.Transform.LocalPosition = new Vector3(1.85f, 2.25f, 0);
        blast.Sprite = "fx/explosion";
        // With no steady emission, the single particle comes only from the burst at time 0. It
        // swells from 0.25 to 0.6 and is gone after 0.45 seconds, well within the 1.2 second
        // duration.
        blast.EmissionRate = 0;
        blast.Duration = 1.2f;
        blast.AddBurst(0, 1);
        blast.StartLifetime = FloatRange.Constant(0.45f);
        blast.StartSpeed = FloatRange.Constant(0);
        blast.StartSize = FloatRange.Constant(0.25f);
        blast.EndSizeMultiplier = 2.4f;
        blast.StartColor = Color.White;
        blast.EndColor = new Color(1, 1, 1, 0);
        blast.SortingOrder = 41;
        blast.Play();

        var sparks = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        // Same place and duration as the blast, so the 14 sparks burst out together with it; order
        // 42 draws them over its 41. Change both systems together to keep them in step.
        sparks.Transform.LocalPosition = new Vector3(1.85f, 2.25f, 0);
        sparks.Sprite = "fx/dot";
        sparks.EmissionRate = 0;
        sparks.Duration = 1.2f;
        sparks.AddBurst(0, 14);
        sparks.StartLifetime = new FloatRange(0.3f, 0.6f);
        sparks.StartSpeed = new FloatRange(0.8f, 1.6f);
        sparks.StartSize = new FloatRange(0.05f, 0.09f);
        sparks.EndSizeMultiplier = 0.3f;
        sparks.StartColor = new Color(1f, 0.85f, 0.4f);
        sparks.EndColor = new Color(1f, 0.4f, 0.1f, 0);
        sparks.Gravity = new Vector2(0, -2);
        sparks.SortingOrder = 42;
        sparks.Play();

        // Every tower at every level: one column per tower, levels going down.
        for (int k = 0; k < TowerArt.Kinds.Length; k++)
            for (int level = 0; level < TowerArt.Levels; level++)
                Sprite(sprites, $"tower/{TowerArt.Kinds[k]}/{level}", -2.17f + k * 0.62f, 0.42f - level * 0.29f, 0.8f, 12 + level);

        // A damage number and smaller world texts.
        var number = new SceneObject("Damage");
        number.Transform.LocalPosition = new Vector3(0.1f, 2.9f, 0);
        var text = number.AddComponent<WorldText>();
        text.Value = "128";
        text.Color = C(Palette.DamageGold);
        text.Outline = true;
        text.Size = 0.2f;
        // The highest order in the world part, so the number stays readable over towers, smoke and
        // blasts.
        text.SortingOrder = 50;
        motion.DamageNumber = number.Transform;
    }

    /// <summary>
    /// Both anchors sit at the parent's lower left corner, so x and y count from there in the
    /// parent's units and do not follow a change of its size. Callers give the centre of the
    /// element: a child that fills a parent of w by h goes at w / 2, h / 2.
    /// </summary>
    static SceneObject Ui(string name, Transform parent, float x, float y, float w, float h)
    {
        var obj = new SceneObject(name, parent, ui: true);
        var rt = obj.RectTransform!;
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return obj;
    }

    /// <summary>
    /// A null sprite gives an object named "rect" with no picture set, and a missing colour means
    /// white, which leaves the picture's own colours as they are.
    /// </summary>
    static Image Img(Transform parent, string? sprite, float x, float y, float w, float h, Color? color = null)
    {
        var image = Ui(sprite ?? "rect", parent, x, y, w, h).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    static Text Label(Transform parent, string value, float x, float y, float w, float h, float size, bool bold = false,
        Alignment align = Alignment.MiddleCenter, Color? color = null, bool outline = false)
    {
        var text = Ui("Text", parent, x, y, w, h).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = bold;
        text.Alignment = align;
        text.Color = color ?? C(Palette.Text);
        text.Outline = outline;
        return text;
    }

    /// <summary>
    /// The image, the click target and the parent of the caption are the same object. Callers that
    /// want a dead button switch Interactable off afterwards; the listener is attached either way.
    /// </summary>
    static Button ButtonWith(Transform parent, string sprite, string caption, float x, float y, float w, float h, ShowcaseMotion motion)
    {
        var image = Img(parent, sprite, x, y, w, h);
        var button = image.SceneObject.AddComponent<Button>();
        button.onClick.AddListener(motion.Clicked);
        // The caption is raised 3 units above the middle, to y = 53 on a button 100 high.
        Label(image.Transform, caption, w / 2, h / 2 + 3, w, h, 48, bold: true, outline: true);
        return button;
    }

    static void BuildUi(Engine engine, SpriteTable sprites, ShowcaseMotion motion)
    {
        var root = new SceneObject("Canvas", null, ui: true);
        root.AddComponent<Canvas>();
        var rt = root.Transform;

        // Header: title, currencies with inline icons, a settings icon with a badge.
        var header = Img(rt, "ui/panel_navy", 540, 2092, 1040, 120);
        header.Color = new Color(1, 1, 1, 0.92f);
        Label(header.Transform, "Ringwall", 250, 62, 420, 100, 64, bold: true, Alignment.MiddleLeft, outline: true);
        Label(header.Transform, "<sprite=1> 1,250   <sprite=5> 38,400", 680, 60, 420, 100, 40, bold: true, Alignment.MiddleRight);
        var badgeHost = Img(header.Transform, "ui/settings", 970, 60, 84, 84);
        Img(badgeHost.Transform, "ui/badge", 74, 74, 34, 34);

        // The lower panel with every widget.
        var panel = Img(rt, "ui/panel", 540, 500, 1056, 744);
        var p = panel.Transform;

        // Row 1: buttons in their looks (hover and press the live ones).
        ButtonWith(p, "ui/button_green", "Start", 140, 672, 230, 100, motion);
        ButtonWith(p, "ui/button_blue", "Shop", 385, 672, 230, 100, motion);
        var pressedLook = Img(p, "ui/button_orange_pressed", 630, 672, 230, 100);
        // This is a plain image, not a button, so its look never changes. Its caption sits at 47,
        // 6 units lower than on the live buttons, to go down with the pressed face.
        Label(pressedLook.Transform, "Pressed", 115, 47, 230, 100, 40, bold: true, outline: true);
        var disabled = ButtonWith(p, "ui/button_grey", "Locked", 870, 672, 220, 100, motion);
        disabled.Interactable = false;

        // Row 2: bars, a radial cooldown, stars, lock and icons.
        Img(p, "ui/bar_bg", 250, 578, 420, 44);
        // UI pieces get no sorting order, so they are made back to front: trough, fill, caption.
        // The fill is 408 by 34 in a trough of 420 by 44, which leaves a rim of 6 at the sides and
        // 5 above and below.
        motion.HealthBar = Img(p, "ui/bar_hp", 250, 578, 408, 34);
        motion.HealthBar.FillMethod = FillMethod.Horizontal;
        Label(p, "Castle 720 / 1000", 250, 579, 420, 44, 28, bold: true, outline: true);
        Img(p, "ui/bar_bg", 250, 528, 420, 40);
        motion.ExperienceBar = Img(p, "ui/bar_xp", 250, 528, 408, 30);
        motion.ExperienceBar.FillMethod = FillMethod.Horizontal;
        Img(p, "ui/circle", 530, 552, 96, 96, new Color(0.1f, 0.12f, 0.22f));
        // Three layers share the centre 530, 552: a dark disc of 96, this coloured disc of 84 that
        // is filled radially, and a ring of 100 made last to cover the edges.
        motion.Cooldown = Img(p, "ui/circle", 530, 552, 84, 84, C(Palette.Experience));
        motion.Cooldown.FillMethod = FillMethod.Radial360;
        motion.Cooldown.FillOrigin = 2;
        Img(p, "ui/ring", 530, 552, 100, 100, C(Palette.Navy.Lighter(0.3f)));
        for (int i = 0; i < 5; i++) Img(p, i < 3 ? "ui/star" : "ui/star_empty", 640 + i * 62, 580, 60, 60);
        Img(p, "ui/lock", 962, 552, 80, 80);
        Img(p, "ui/gem", 640, 522, 50, 50);
        Img(p, "ui/gold", 700, 522, 50, 50);
        Img(p, "ui/heart", 760, 522, 50, 50);
        Img(p, "ui/xp", 820, 522, 50, 50);
        Img(p, "ui/arrow", 880, 522, 44, 44);

        // Row 3: a scroll view of cards and gear tiles (drag or wheel to scroll).
        var view = Ui("Scroll View", p, 528, 338, 1000, 290);
        view.AddComponent<Image>().Color = new Color(0, 0, 0, 0.22f);
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        // The width has to reach past the last talent tile, whose centre is at 1890 + 3 * 150 =
        // 2340 and whose right edge is at 2406. Anything added further right needs a wider content
        // to be scrolled into view.
        var content = Ui("Content", view.Transform, 0, 145, 2460, 290);
        // Moves the pivot to the middle of the left edge, so the position 0, 145 puts the
        // content's left edge on the view's and centres it in the height of 290.
        content.RectTransform!.Pivot = new Vector2(0, 0.5f);
        scroll.Content = content.RectTransform;
        var c = content.Transform;
        string[] cardTowers = { "tower/single_shot", "tower/spread/2", "tower/void_orb/4" };
        string[] cardNames = { "Cannon", "Spread", "Void Orb" };
        for (int i = 0; i < 4; i++)
        {
            float x = 120 + i * 225;
            Img(c, "ui/card_frame", x, 145, 205, 272);
            // The fourth card is the passive one. The two arrays above hold only three entries,
            // and this flag is what keeps index 3 from reaching them.
            bool passive = i == 3;
            Img(c, "ui/band", x, 242, 185, 56, C(passive ? Palette.PassivePurple : Palette.TowerGreen));
            Label(c, passive ? "Armour" : cardNames[i], x, 244, 185, 56, 32, bold: true, outline: true);
            if (passive) Img(c, "ui/shield", x, 158, 100, 100);
            else Img(c, cardTowers[i], x, 160, 124, 124);
            Label(c, passive ? "<color=#A855D6>+8%</color> armour" : "Lv. " + (i * 2 + 1), x, 82, 185, 40, 28, bold: true, color: new Color(0.12f, 0.14f, 0.24f));
            // Filled stars go 1, 2, 3 over the tower cards and start again at 1 for the passive
            // one, because 3 % 3 is 0.
            for (int s = 0; s < 3; s++) Img(c, s <= i % 3 ? "ui/star" : "ui/star_empty", x - 50 + s * 50, 40, 44, 44);
        }
        string[] gear = { "item/leathercap", "item/ironsword", "item/jadetalisman", "item/wardenplate", "item/skywalkers" };
        for (int r = 0; r < 5; r++)
        {
            float x = 1020 + r * 170;
            // The loop index picks both the frame, ui/frame_0 to ui/frame_4, and the item, so the
            // loop's 5 must match the length of the gear array.
            Img(c, "ui/frame_" + r, x, 170, 150, 150);
            Img(c, gear[r], x, 170, 120, 120);
            Label(c, "Lv." + (r + 1), x, 62, 150, 40, 28, bold: true, outline: true);
        }
        string[] talents = { "talent/health", "talent/damage", "talent/castle_size_locked", "talent/start_card_locked" };
        for (int i = 0; i < talents.Length; i++) Img(c, talents[i], 1890 + i * 150, 170, 132, 132);

        // Row 4: grounds of the other worlds, text styles and a fading group.
        Img(p, "bg/desert", 78, 104, 96, 170);
        Img(p, "bg/frost", 184, 104, 96, 170);
        // Written as left edge plus half the width: 250 + 250 for a label 500 wide. The labels of
        // this column thus all begin at x = 250 though their widths differ; change a width and its
        // half together.
        Label(p, "Title 64", 250 + 250, 150, 500, 70, 64, bold: true, Alignment.MiddleLeft, outline: true);
        Label(p, "Button 48", 250 + 250, 92, 500, 56, 48, bold: true, Alignment.MiddleLeft);
        Label(p, "Body 36, <color=#55FF52>Free</color> and <color=#F7C433>gold</color>", 250 + 300, 44, 600, 44, 36, false, Alignment.MiddleLeft);
        Label(p, "Small 28: 0123456789", 740 + 110, 150, 220, 36, 28, false, Alignment.MiddleLeft, new Color(0.75f, 0.8f, 0.9f));
        // Made before the group and on the same centre, so the 190 wide rays show around the 130
        // wide icon. As a sibling and not a child, they spin without turning the chest and stay
        // outside the CanvasGroup.
        motion.Spinners.Add(Img(p, "ui/rays", 950, 80, 190, 190, C(Palette.Coin, 0.75f)).Transform);
        var group = Img(p, "ui/icon_bg", 950, 80, 130, 130);
        motion.FadingGroup = group.SceneObject.AddComponent<CanvasGroup>();
        Img(group.Transform, "ui/chest", 65, 72, 96, 84);
        Label(group.Transform, "Free", 65, 22, 130, 40, 32, bold: true, color: C(Palette.FreeGreen), outline: true);

        // Bottom bar of tabs.
        string[] tabs = { "Shop", "Towers", "Battle", "Talents", "Gear" };
        for (int i = 0; i < tabs.Length; i++)
        {
            // Five tabs at a step of 216 fill a width of 1080, the first centred at half a step.
            // At 210 wide they leave a gap of 6, and index 2, "Battle", gets the selected look.
            var tab = Img(rt, i == 2 ? "ui/tab_selected" : "ui/tab", 108 + i * 216, 62, 210, 120);
            Label(tab.Transform, tabs[i], 105, 60, 210, 60, 32, bold: true);
        }
        // Placed on the canvas just below the header; its right edge, 960 + 100, lines up with the
        // header's at 540 + 520.
        Label(rt, "v" + engine.AppVersion, 960, 2005, 200, 40, 28, false, Alignment.MiddleRight, new Color(1, 1, 1, 0.8f));
    }
}
