using Ringwall.Battle;
using Ringwall.Common;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;
using Ringwall.Scenes;

namespace Ringwall.Menu;

/// <summary>
/// The battle's pause and options panel: pausing through the time manager's reasons behind a dimmer, the
/// music, effects and vibration options (kept in the settings store), the way back to the menu and the
/// privacy policy. Escape opens and closes it (or closes the privacy page over it); losing the window's focus opens it.
/// </summary>
public sealed partial class OptionsPanel : CachedReferences
{
    /// <summary>The battle the panel pauses, handed over by the battle's builder; none in the menu.</summary>
    public GameManager? game;

    public const string PauseReason = "OptionsPanel";
    public const string MenuScene = SceneNames.Menu;
    public const float LoadDelay = 0.2f;


    bool paused;
    public SceneObject optionsPanel = null!;
    public Color greenButton = new(0.39f, 0.83f, 0.13f, 1f);
    public Color redButton = new(0.92f, 0.09f, 0.09f, 1f);
    public ToggleOption musicOption = new(), sfxOption = new(), vibrateOption = new();
    /// <summary>Off by default; tones down hit flashes and rays.</summary>
    public ToggleOption? reduceFlashingOption;
    public RectTransform background = null!;
    public Template closeEffect = null!;
    /// <summary>
    /// A studio's privacy page on the web, opened in the system browser when set; empty (the default) shows the
    /// page that ships with the game instead.
    /// </summary>
    public string privacyPolicyUrl = DefaultPrivacyPolicyUrl;
    /// <summary>The page that ships with the game, shown when no address is set.</summary>
    public PrivacyPage? privacyPage;

    public const string DefaultPrivacyPolicyUrl = "";

    Image? dimmer;
    bool leaving;

    public bool Paused => paused;

    /// <summary>The cached panel; when none is cached, the first found in the loaded scenes.</summary>
    public static OptionsPanel? Instance
    {
        get
        {
            var engine = Engine.CurrentOrNull;
            if (engine == null) return null;
            var registered = engine.Instances.Get<OptionsPanel>();
            if (registered != null) return registered;
            var roots = engine.Objects.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = roots[i].GetComponentInChildren<OptionsPanel>(includeInactive: true);
                if (found != null && found.IsAlive)
                {
                    engine.Instances.Set(found);
                    return found;
                }
            }
            return null;
        }
    }

    protected internal override void Awake()
    {
        Engine.Instances.Set(this);
        dimmer = background.SceneObject.GetComponent<Image>();
        // The kept choices, so a new panel shows what the player chose last time.
        musicOption.active = GameOptions.IsMusic(Engine);
        sfxOption.active = GameOptions.IsSfx(Engine);
        vibrateOption.active = GameOptions.IsVibrate(Engine);
        if (reduceFlashingOption != null) reduceFlashingOption.active = GameOptions.IsReduceFlashing(Engine);
    }

    protected internal override void Start() => Unpause(true);

    protected internal override void OnDestroy()
    {
        Engine.Instances.Forget(this);
    }

    protected internal override void Update()
    {
        var input = SceneObject.Engine.Input;
        // Once the end screen is up there is no battle left to pause.
        if (leaving || (game != null && game.Ended)) return;
        if (input.GetKeyDown(Key.Escape))
        {
            if (privacyPage is { Shown: true }) privacyPage.Hide();
            else if (paused) Unpause();
            else Pause();
        }
        else if (input.FocusLost && !paused) Pause();
    }

    public void Pause()
    {
        paused = true;
        Engine.TimeOwner.AddPauseReason(PauseReason);
        optionsPanel.SetActive(true);
        background.SceneObject.SetActive(true);
        Tween.Kill(background.SceneObject);
        if (dimmer != null)
        {
            dimmer.Color = new Color(0f, 0f, 0f, 0f);
            Tween.Alpha(dimmer, 0.5f, 0.5f).SetUnscaled();
        }
        RefreshAll();
    }

    public void Unpause(bool immediate = false)
    {
        paused = false;
        Engine.TimeOwner.RemovePauseReason(PauseReason);
        optionsPanel.SetActive(false);
        if (immediate)
        {
            background.SceneObject.SetActive(false);
            return;
        }
        Tween.Kill(background.SceneObject);
        if (dimmer != null) Tween.Alpha(dimmer, 0f, 0.8f).SetUnscaled().OnComplete(HideDimmer);
        else HideDimmer();
    }

    /// <summary>Pauses or resumes through the pause reasons, as Escape does.</summary>
    public void TogglePause()
    {
        if (paused) Unpause();
        else Pause();
    }

    public void ToggleMusic()
    {
        musicOption.active = !musicOption.active;
        Refresh(musicOption);
        GameOptions.SetMusic(Engine, musicOption.active);
    }

    public void ToggleSFX()
    {
        sfxOption.active = !sfxOption.active;
        Refresh(sfxOption);
        GameOptions.SetSfx(Engine, sfxOption.active);
    }

    public void ToggleVibrate()
    {
        vibrateOption.active = !vibrateOption.active;
        Refresh(vibrateOption);
        GameOptions.SetVibrate(Engine, vibrateOption.active);
    }

    public void ToggleReduceFlashing()
    {
        if (reduceFlashingOption == null) return;
        reduceFlashingOption.active = !reduceFlashingOption.active;
        Refresh(reduceFlashingOption);
        GameOptions.SetReduceFlashing(Engine, reduceFlashingOption.active);
    }

    public void BackToMenu()
    {
        Unpause(true);
        if (leaving) return;
        leaving = true;
        Instantiate(closeEffect);
        // Unscaled: a card offer under the panel keeps the time scale at 0 until the scene is gone.
        Tween.Delay(LoadDelay, LoadMenu).SetUnscaled();
    }

    void LoadMenu() => Engine.Scenes.LoadScene(MenuScene);

    public void OpenPrivacyPolicy()
    {
        if (privacyPolicyUrl.Length > 0) SceneObject.Engine.Browser.Open(privacyPolicyUrl);
        else privacyPage?.Show();
    }

    void HideDimmer() => background.SceneObject.SetActive(false);

    void RefreshAll()
    {
        Refresh(musicOption);
        Refresh(sfxOption);
        Refresh(vibrateOption);
        if (reduceFlashingOption != null) Refresh(reduceFlashingOption);
    }

    void Refresh(ToggleOption option)
    {
        bool safe = SceneObject.Engine.Screen.SafePalette;
        option.buttonImage.Color = safe ? (option.active ? CuePalette.OnSafe : CuePalette.OffSafe) : option.active ? greenButton : redButton;
        option.enabledTick.SetActive(option.active);
        option.disabledCross?.SetActive(!option.active);
    }
}
