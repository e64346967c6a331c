using System.Collections;
using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;
using Ringwall.Progression;
using Ringwall.Content;

namespace Ringwall.Menu;

/// <summary>
/// A chest overlay. Its rewards are drawn and granted when it starts; then taps 1 to 4 knock on it, tap 5
/// opens it (the opening sequence starts the reveal), the reward tiles pop in one by one, a prompt fades in
/// and the next tap closes the chest.
/// </summary>
public sealed class Chest : Component
{
    public const int TapsToOpen = 5;
    public const float RevealDelay = 0.7f, HurriedRevealDelay = 0.25f;
    /// <summary>Seconds "Tap to continue" stands before a tap may close the chest, so hurried taps never skip the rewards unseen.</summary>
    public const float CloseAfter = 0.35f;

    public FeedbackPlayer appearFeedback = null!;
    public FeedbackPlayer clickFeedback = null!;
    public FeedbackPlayer openFeedback = null!;
    public SceneObject chestObj = null!;
    public bool towersExp;
    public Item[] possibleRewards = [];
    public int rewardAmount = 1;
    public int maxDifferentTowers = 1;
    public SceneObject[] itemsSpawned = [];
    public Template gearItemElementObj = null!;
    public SceneObject itemsPivot = null!;
    public SceneObject tapToContinue = null!;
    /// <summary>A soft glow behind each tile, in the tile's rarity colour; optional.</summary>
    public Template? tileGlowObj;
    /// <summary>Side of one grid cell of the reward tiles, in canvas units.</summary>
    public float cellSize = 240f;
    public int columns = 4;
    /// <summary>The glows' colours by rarity.</summary>
    public Color[] rarities = GearItemElement.DefaultRarities;
    /// <summary>One dot per tap that opens the chest, lit as the taps come.</summary>
    public Image[] tapDots = [];

    int clickCount;
    Text? tapToContinueTxt;
    float itemDelay = RevealDelay;
    bool showingItems;
    bool completedAnimation;
    double promptShownAt;
    SceneObject?[] glows = [];
    readonly Action completed;
    readonly Action<float, object?> fadePrompt;

    /// <summary>
    /// The callbacks are bound here because a C# field initialiser cannot refer to instance
    /// methods.
    /// </summary>
    public Chest()
    {
        completed = OnPromptShown;
        fadePrompt = FadePrompt;
    }

    public int ClickCount => clickCount;
    public bool ShowingItems => showingItems;
    public bool CompletedAnimation => completedAnimation;
    public float ItemDelay => itemDelay;

    protected internal override void Start()
    {
        tapToContinue.SetActive(false);
        tapToContinueTxt = tapToContinue.GetComponentInChildren<Text>(includeInactive: true);
        if (tapToContinueTxt != null) tapToContinueTxt.Color = new Color(1f, 1f, 1f, 0f);
        var random = Engine.Random;
        if (!towersExp) GrantItems(random);
        else GrantTowerExp(random);
        LayOutTiles();
        appearFeedback.Play();
    }

    void GrantItems(GameRandom random)
    {
        if (possibleRewards.Length == 0)
        {
            Engine.Log.Error($"The chest '{SceneObject.Name}' has no items to give.");
            return;
        }
        var wallet = Engine.Instances.Get<PlayerData>();
        itemsSpawned = new SceneObject[rewardAmount];
        glows = new SceneObject?[rewardAmount];
        for (int i = 0; i < rewardAmount; i++)
        {
            var picked = possibleRewards[random.Range(0, possibleRewards.Length)];
            var tile = NewTile(i, out var element, picked.data.rarity);
            element?.LoadItemData(picked.data);
            NameTile(tile, picked.data.itemName);
            if (wallet != null) wallet.AddItem(new Item(picked.data.Clone()), true);
            else Engine.Log.Error("No wallet to put the chest's items in.");
            Hide(tile);
        }
    }

    void GrantTowerExp(GameRandom random)
    {
        var collection = Engine.Instances.Get<TowersManager>();
        var unlocked = collection?.UnlockedTowers;
        if (collection == null || unlocked == null || unlocked.Count == 0)
        {
            Engine.Log.Error($"The chest '{SceneObject.Name}' has no unlocked tower to give experience to.");
            return;
        }
        var tally = ChestRewards.SplitTowerExp(unlocked, rewardAmount, maxDifferentTowers, random);
        itemsSpawned = new SceneObject[tally.Count];
        glows = new SceneObject?[tally.Count];
        for (int i = 0; i < tally.Count; i++)
        {
            var (tower, points) = tally[i];
            var tile = NewTile(i, out var element, -1);
            element?.LoadTowerData(tower, points);
            NameTile(tile, tower.skillName + " XP");
            collection.AddExp(tower.skillID, points);
            Hide(tile);
        }
    }

    SceneObject NewTile(int i, out GearItemElement? element, int rarity)
    {
        if (tileGlowObj != null)
        {
            // The glow is created before its tile under the same parent, so as the earlier sibling
            // it is drawn behind it.
            var glow = Instantiate(tileGlowObj, itemsPivot.Transform);
            var image = glow.GetComponent<Image>();
            if (image != null) image.Color = (rarity >= 0 ? RarityColorOf(rarity) : GearItemElement.TowerBackground).WithAlpha(0.85f);
            glow.SetActive(false);
            glows[i] = glow;
        }
        var tile = Instantiate(gearItemElementObj, itemsPivot.Transform);
        itemsSpawned[i] = tile;
        element = tile.GetComponent<GearItemElement>();
        // Reward tiles are shown, not pressed.
        if (element?.button != null) element.button.Enabled = false;
        return tile;
    }

    /// <summary>The reward's name under its tile, so a tower's "x6" says whose experience it is.</summary>
    static void NameTile(SceneObject tile, string name)
    {
        var size = tile.RectTransform?.Size.X ?? 200f;
        var label = MenuUi.Label("Name", tile.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -22f), new Vector2(size + 36f, 40f), 28f, name);
        label.OutlineWidth = 3f;
    }

    Color RarityColorOf(int rarity) => Common.CuePalette.Rarity(rarity, rarities, SceneObject.Engine.Screen.SafePalette);

    static void Hide(SceneObject tile)
    {
        // Scale 2 is the starting point of the shrink to 1 in Reveal.
        tile.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        tile.SetActive(false);
    }

    /// <summary>Centred rows of at most <see cref="columns"/> cells, so a tile shown later never moves the others.</summary>
    void LayOutTiles()
    {
        int n = itemsSpawned.Length;
        if (n == 0) return;
        // Rounds up: 6 tiles in 4 columns give (6 + 3) / 4 = 2 rows. The second row holds 2, so
        // with cells of 240 tile 4 lands at x = (0 - 0.5) * 240 = -120, y = (0.5 - 1) * 240 =
        // -120, and tile 5 at x = 120.
        int rows = (n + columns - 1) / columns;
        for (int i = 0; i < n; i++)
        {
            int row = i / columns;
            int inRow = Math.Min(columns, n - row * columns);
            int col = i % columns;
            var at = new Vector2((col - (inRow - 1) * 0.5f) * cellSize, ((rows - 1) * 0.5f - row) * cellSize);
            Place(itemsSpawned[i], at);
            if (i < glows.Length && glows[i] != null) Place(glows[i]!, at);
        }
    }

    static void Place(SceneObject obj, Vector2 at)
    {
        var rt = obj.RectTransform;
        if (rt == null) return;
        // Centre anchors make the position an offset from the middle of the pivot.
        rt.SetAnchors(MenuUi.Centre, MenuUi.Centre);
        rt.AnchoredPosition = at;
    }

    /// <summary>One tap anywhere on the overlay.</summary>
    public void Clicked()
    {
        appearFeedback.Stop();
        clickCount++;
        clickFeedback.Stop();
        ResetPose();
        if (clickCount < TapsToOpen) clickFeedback.Play();
        else if (clickCount == TapsToOpen) openFeedback.Play();
        if (completedAnimation && SceneObject.Engine.TimeState.UnscaledTime - promptShownAt >= CloseAfter) Destroy(SceneObject);
        if (showingItems) itemDelay = HurriedRevealDelay;
    }

    /// <summary>The chest's base pose: upright, at its own size, at rest.</summary>
    void ResetPose()
    {
        Tween.Kill(chestObj);
        chestObj.GetComponent<UiShaker>()?.Stop();
        chestObj.Transform.LocalRotation = Quaternion.Identity;
        chestObj.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Starts the reveal; run by the opening sequence once the chest has burst open.</summary>
    public void LoadItems() => StartCoroutine(Reveal());

    IEnumerator Reveal()
    {
        for (int i = 0; i < itemsSpawned.Length; i++)
        {
            showingItems = true;
            var tile = itemsSpawned[i];
            if (tile != null && tile.IsAlive)
            {
                tile.SetActive(true);
                Tween.Scale(tile.Transform, Vector3.One, 0.25f).SetEase(Ease.OutBack);
                FlyOut(tile);
                if (i < glows.Length && glows[i] is { } glow)
                {
                    glow.SetActive(true);
                    glow.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
                    Tween.Scale(glow.Transform, Vector3.One, 0.35f).SetEase(Ease.OutBack);
                }
                Engine.Audio.PlaySound("coin");
            }
            yield return new WaitForSeconds(itemDelay);
        }
        tapToContinue.SetActive(true);
        Tween.Value(0f, 1f, 0.2f, fadePrompt, null).SetTarget(SceneObject).OnComplete(completed);
    }

    /// <summary>Out of the chest's mouth to the tile's cell, while it shrinks from 2 to 1.</summary>
    void FlyOut(SceneObject tile)
    {
        var rt = tile.RectTransform;
        var chestRt = chestObj.RectTransform;
        var pivotRt = itemsPivot.RectTransform;
        if (rt == null || chestRt == null || pivotRt == null) return;
        // The cell must be read before the tile is moved to its starting point, or the destination
        // would be lost.
        var cell = rt.AnchoredPosition;
        // Expresses the chest's position relative to the pivot, the tiles' parent: chest (0, -200)
        // and pivot (0, 300) give (0, -500). This relies on both being positioned in the same
        // frame.
        var from = chestRt.AnchoredPosition - pivotRt.AnchoredPosition;
        rt.AnchoredPosition = from;
        Tween.Value(0f, 1f, 0.25f, t => rt.AnchoredPosition = Vector2.Lerp(from, cell, t)).SetEase(Ease.OutCubic).SetTarget(tile);
    }

    void FadePrompt(float t, object? _)
    {
        if (tapToContinueTxt == null) return;
        // Blends from the current colour, not the initial one, so the fade runs ahead of t: from
        // alpha 0, a step at 0.5 gives 0.5 and one at 0.75 then gives 0.875.
        tapToContinueTxt.Color = Color.Lerp(tapToContinueTxt.Color, Color.White, t);
    }

    void OnPromptShown()
    {
        completedAnimation = true;
        promptShownAt = SceneObject.Engine.TimeState.UnscaledTime;
        // The prompt breathes until the tap that closes the chest.
        Tween.Scale(tapToContinue.Transform, new Vector3(1.08f, 1.08f, 1f), 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
