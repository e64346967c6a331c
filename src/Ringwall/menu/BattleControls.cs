/*
 * Builds the battle's pause and speed buttons and its options panel entirely in code. Build is the
 * entry: it applies the stored options, has BuildPanel make the panel, then wires the buttons and
 * the BattleKeys component to it. BuildPanel lays out four switch rows with Row and passes the
 * first two to AddVolume, which finds them by object name, so a row must exist before its slider.
 * The class keeps no state of its own: it lives in the components it creates and in GameOptions.
 */
using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Menu;

/// <summary>The battle's pause and speed buttons on the HUD, and the options panel they open.</summary>
public static class BattleControls
{
    public const int PanelSortOrder = 40;
    static readonly Color RowBack = new(0.13f, 0.16f, 0.28f);

    /// <summary>Adds the two buttons under the HUD's top bar, builds the options panel and opens the scene's transition.</summary>
    public static OptionsPanel Build(Transform hud)
    {
        // Comes first because the sliders built below take their starting values from GameOptions.
        GameOptions.Apply(hud.SceneObject.Engine);
        var panel = BuildPanel();
        var pause = MenuUi.IconButton("PauseButton", hud, "ui/pause", new Vector2(1f, 1f), new Vector2(-78f, -290f), 112f);
        var open = pause.SceneObject.AddComponent<OpenSettings>();
        open.panel = panel;
        pause.onClick.AddListener(open.OpenSettingsPanel);

        var speedButton = MenuUi.Button("SpeedButton", hud, "blue", new Vector2(1f, 1f), new Vector2(-226f, -290f), new Vector2(136f, 112f), "1x", 48f);
        var speed = speedButton.SceneObject.AddComponent<SpeedButton>();
        // The label must be assigned before ShowKept is called further down.
        speed.label = speedButton.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!;
        speedButton.onClick.AddListener(speed.Pressed);
        speed.ShowKept();
        // The keys get the very buttons wired above and click them, so a key press runs the same
        // listeners as a tap. The keys' cards and game stay unset here; while they are null,
        // BattleKeys skips card picking and the check for an ended battle.
        var keys = hud.SceneObject.AddComponent<BattleKeys>();
        keys.options = panel;
        keys.speedButton = speedButton;
        keys.pauseButton = pause;
        Component.Instantiate(MenuTemplates.OpenEffect);
        return panel;
    }

    static OptionsPanel BuildPanel()
    {
        var canvas = MenuUi.Canvas("OptionsCanvas", PanelSortOrder);
        var root = canvas.SceneObject;
        // The canvas stays inactive until the end of the method, so nothing in it is active while
        // half wired. Set any new OptionsPanel field before the closing SetActive(true).
        root.SetActive(false);
        // Fully transparent at first, yet it takes raycasts, so taps beside the panel land on it
        // and not on what lies beneath.
        var dim = MenuUi.Cover("Dimmer", root.Transform, "ui/white", new Color(0f, 0f, 0f, 0f), raycast: true);

        // The fitted box is the shadow's size, 50 wider and 60 taller than the panel, so scaling
        // it carries panel and shadow together.
        var fit = MenuUi.Box("Fit", root.Transform, MenuUi.Centre, Vector2.Zero, new Vector2(930f, 1560f));
        fit.AddComponent<FitInParent>();
        var panelObject = MenuUi.Box("OptionsPanel", fit.Transform, MenuUi.Centre, Vector2.Zero, new Vector2(880f, 1500f));
        MenuUi.Picture("Shadow", panelObject.Transform, "ui/shadow", MenuUi.Centre, new Vector2(0f, -16f), new Vector2(930f, 1560f));
        var frame = MenuUi.Fill("Frame", panelObject.Transform).AddComponent<Image>();
        frame.Sprite = "ui/panel";
        var band = MenuUi.Picture("TitleBand", panelObject.Transform, "ui/panel_navy", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(560f, 130f));
        MenuUi.Label("Title", band.SceneObject.Transform, MenuUi.Centre, new Vector2(0f, 4f), new Vector2(540f, 120f), 68f, "Paused");

        var options = root.AddComponent<OptionsPanel>();
        options.optionsPanel = panelObject;
        options.background = dim.RectTransform;
        options.closeEffect = MenuTemplates.CloseEffect;
        var t = panelObject.Transform;
        options.musicOption = Row(t, "Music", "Music", 510f, options.ToggleMusic);
        options.sfxOption = Row(t, "Sfx", "Sound effects", 295f, options.ToggleSFX);
        // Needs the "MusicRow" and "SfxRow" objects that the two Row calls above have just made;
        // the name passed must match theirs.
        AddVolume(t, "Music", music: true);
        AddVolume(t, "Sfx", music: false);
        options.vibrateOption = Row(t, "Vibrate", "Vibration & shake", 115f, options.ToggleVibrate);
        options.reduceFlashingOption = Row(t, "ReduceFlashing", "Reduce flashing", -40f, options.ToggleReduceFlashing);

        var resume = MenuUi.Button("ResumeButton", t, "green", MenuUi.Centre, new Vector2(0f, -225f), new Vector2(600f, 150f), "Resume", 60f);
        resume.onClick.AddListener(() => options.Unpause());
        resume.FocusFirst = true;
        var menu = MenuUi.Button("MenuButton", t, "red", MenuUi.Centre, new Vector2(0f, -395f), new Vector2(600f, 150f), "Leave battle", 56f);
        menu.onClick.AddListener(options.BackToMenu);
        var privacy = MenuUi.Button("PrivacyButton", t, "grey", MenuUi.Centre, new Vector2(0f, -560f), new Vector2(420f, 100f), "Privacy policy", 36f);
        privacy.onClick.AddListener(options.OpenPrivacyPolicy);
        options.privacyPage = PrivacyPage.Build();
        root.SetActive(true);
        return options;
    }

    /// <summary>
    /// Bound to the y positions in BuildPanel: rows centred at 510 and 295 are 215 apart, which
    /// leaves a gap of 15 at this height. The effects row then ends at 195, just above the
    /// vibration row's top at 185. A taller row means moving the others.
    /// </summary>
    public const float VolumeRowHeight = 200f;

    /// <summary>
    /// Makes a music or effects row taller and puts a volume slider (0 to 100 in steps of 5) under its name;
    /// the row's switch beside it stays the mute.
    /// </summary>
    internal static Slider AddVolume(Transform parent, string name, bool music)
    {
        // A parent without a matching row fails here, as the lookup's null is not handled.
        var row = parent.SceneObject.Find(name + "Row")!;
        var rt = row.RectTransform!;
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, VolumeRowHeight);
        var label = row.Find("Label")!.RectTransform!;
        // Lifts the name to make room below: centred at 42 and 80 high it ends at 2, while the
        // track, centred at -45 and 64 high, starts at -13.
        label.AnchoredPosition = new Vector2(label.AnchoredPosition.X, 42f);
        label.SizeDelta = new Vector2(label.SizeDelta.X, 80f);
        var track = MenuUi.Box(name + "Volume", row.Transform, new Vector2(0f, 0.5f), new Vector2(230f, -45f), new Vector2(360f, 64f));
        var back = MenuUi.Picture("Track", track.Transform, "ui/bar_bg", MenuUi.Centre, Vector2.Zero, new Vector2(360f, 30f));
        back.RaycastTarget = false;
        back.Color = new Color(0.04f, 0.05f, 0.1f);
        var fill = MenuUi.Picture("Fill", track.Transform, "ui/bar_fill", MenuUi.Centre, Vector2.Zero, new Vector2(360f, 30f));
        fill.RaycastTarget = false;
        fill.Color = MenuUi.Gold;
        // An invisible image over the whole 360 by 64 track takes the pointer. The bar, fill and
        // knob refuse raycasts, so a press on any of them reaches the object that holds the
        // slider.
        var catcher = track.AddComponent<Image>();
        catcher.Sprite = "ui/white";
        catcher.Color = Color.Clear;
        // A button, so the keyboard's focus can rest on it; Left and Right step it there.
        track.AddComponent<Button>();
        var knob = MenuUi.Picture("Knob", track.Transform, "ui/circle", MenuUi.Centre, Vector2.Zero, new Vector2(58f));
        knob.RaycastTarget = false;
        var percent = MenuUi.Label("Percent", row.Transform, new Vector2(0f, 0.5f), new Vector2(485f, -45f), new Vector2(110f, 60f), 34f, "");
        var slider = track.AddComponent<Slider>();
        slider.fill = fill;
        slider.knob = knob.RectTransform;
        slider.Step = GameOptions.VolumeStep;
        var engine = parent.SceneObject.Engine;
        // Set before the change handler is attached, so loading the stored volume cannot write it
        // back. For the same reason the percentage is filled in by hand on the next line.
        slider.Value = music ? GameOptions.MusicVolumeOf(engine) : GameOptions.SfxVolumeOf(engine);
        percent.Value = slider.Value + " %";
        slider.onValueChanged = v =>
        {
            if (music) GameOptions.SetMusicVolume(engine, v);
            else GameOptions.SetSfxVolume(engine, v);
            percent.Value = v + " %";
        };
        return slider;
    }

    /// <summary>An option's row: its name on the left, a round on/off button with a tick (on) or a cross (off) on the right.</summary>
    internal static OptionsPanel.ToggleOption Row(Transform parent, string name, string title, float y, Action toggle)
    {
        var row = MenuUi.Box(name + "Row", parent, MenuUi.Centre, new Vector2(0f, y), new Vector2(760f, 140f));
        var back = MenuUi.Fill("Back", row.Transform).AddComponent<Image>();
        back.Sprite = "ui/panel_navy";
        back.Color = RowBack;
        back.RaycastTarget = false;
        // Centred at 260 and 480 wide, the name runs from 20 to 500; the button starts at 565 in
        // the 760 wide row.
        var label = MenuUi.Label("Label", row.Transform, new Vector2(0f, 0.5f), new Vector2(260f, 2f), new Vector2(480f, 100f), 44f, title);
        label.Alignment = Alignment.MiddleLeft;
        var button = MenuUi.Button(name + "Button", row.Transform, "white", new Vector2(1f, 0.5f), new Vector2(-110f, 4f), new Vector2(170f, 120f), "");
        button.onClick.AddListener(toggle);
        var tick = MenuUi.Picture("Tick", button.SceneObject.Transform, "ui/tick", MenuUi.Centre, new Vector2(0f, 6f), new Vector2(84f));
        var cross = MenuUi.Picture("Cross", button.SceneObject.Transform, "ui/cross", MenuUi.Centre, new Vector2(0f, 6f), new Vector2(72f));
        // A new row shows the tick whatever the option's real state. The returned ToggleOption
        // carries the button's image and both marks, so its holder can show the true one.
        cross.SceneObject.SetActive(false);
        return new OptionsPanel.ToggleOption { buttonImage = button.SceneObject.GetComponent<Image>()!, enabledTick = tick.SceneObject, disabledCross = cross.SceneObject };
    }
}
