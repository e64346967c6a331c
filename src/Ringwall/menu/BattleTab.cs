using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Progression;

namespace Ringwall.Menu;

/// <summary>The battle tab: the selected world with its progress, arrows to the unlocked neighbours and the castle.</summary>
public sealed class BattleTab : Component
{
    public const float CastleImageDivisor = 3.5f;

    public WorldUIUpdater selectedLevelUI = null!;
    public SceneObject previousWorldButton = null!;
    public SceneObject nextWorldButton = null!;
    public Image castleImage = null!;
    public string[] castleSprites = [];
    /// <summary>The modes after the campaign, shown for the selected world.</summary>
    public ModeEntries? modes;
    /// <summary>The selected level's win chance and what works it out; the builder hands them over.</summary>
    public WinChanceLabel? winChanceLabel;
    public IWinChances? winChances;

    bool askedOnce;

    protected internal override void Start()
    {
        askedOnce = true;
        UpdateMenuSelectedWorld();
        UpdateCastleImage();
    }

    public void UpdateMenuSelectedWorld()
    {
        var registry = Engine.Instances.Get<LevelManager>();
        if (registry == null || registry.worlds.Length == 0) return;
        selectedLevelUI.UpdateWorld(registry.GetSelectedWorld());
        UpdateWorldButtons();
        modes?.Refresh();
        winChanceLabel?.Show(winChances?.Ask());
    }

    // Worked out while the tab shows; asked again when it comes back (the first time, Start asks), from the kept
    // results when nothing changed.
    protected internal override void OnEnable()
    {
        if (askedOnce && winChanceLabel != null) winChanceLabel.Show(winChances?.Ask());
    }

    protected internal override void OnDisable() => winChanceLabel?.Clear();

    public void UpdateWorldButtons()
    {
        var registry = Engine.Instances.Get<LevelManager>();
        if (registry == null) return;
        int w = registry.selectedWorld, n = registry.worlds.Length;
        previousWorldButton.SetActive(w != 0 && registry.Progress.IsWorldUnlocked(registry.worlds[w - 1]));
        nextWorldButton.SetActive(w + 1 != n && registry.Progress.IsWorldUnlocked(registry.worlds[w + 1]));
    }

    public void MoveNextWorld()
    {
        Engine.Instances.Get<LevelManager>()?.MoveSelectedWorldNext();
        UpdateMenuSelectedWorld();
    }

    public void MovePreviousWorld()
    {
        Engine.Instances.Get<LevelManager>()?.MoveSelectedWorldPrevious();
        UpdateMenuSelectedWorld();
    }

    public void UpdateCastleImage()
    {
        var talents = Engine.Instances.Get<TalentsManager>();
        int k = (int)(talents != null ? talents.GetTalentValue(TalentEffect.CastleSize) : 0f);
        if (castleSprites.Length == 0) return;
        if (k < 0 || k >= castleSprites.Length)
        {
            Engine.Log.Error($"No castle picture for castle size {k}.");
            k = Math.Clamp(k, 0, castleSprites.Length - 1);
        }
        castleImage.Sprite = castleSprites[k];
        castleImage.SetNativeSize();
        var rt = castleImage.RectTransform;
        rt.SizeDelta /= CastleImageDivisor;
    }
}
