using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Progression;
using Ringwall.Scenes;

namespace Ringwall.Desktop;

/// <summary>Brings the game to one screen for a look or a screenshot: the world picker, the options, an end screen.</summary>
public sealed class ScreenPreset : Component
{
    string screen = "";
    GameContent content = null!;
    int frames;
    int fightUntil = -1;
    bool done;

    public static void Begin(string screen, GameContent content)
    {
        var obj = new SceneObject(nameof(ScreenPreset));
        Component.DontDestroyOnLoad(obj);
        // The battle may open with a pick of cards; the bot takes it, so the chosen screen is not held behind it.
        obj.AddComponent<Ringwall.Cards.SelectionBot>();
        var preset = obj.AddComponent<ScreenPreset>();
        preset.screen = screen;
        preset.content = content;
    }

    protected override void Update()
    {
        if (done || ++frames < 3) return;
        var engine = SceneObject.Engine;
        switch (screen)
        {
            case "picker":
                var picker = engine.Objects.Roots.FirstOrDefault(o => o.Name == "WorldPicker");
                picker?.SetActive(true);
                // The second world, still locked on a fresh profile, shows the lock.
                if (frames < 6) return;
                picker?.GetComponentInChildren<Ringwall.Platform.UI.PageView>()?.GoToPage(1);
                done = true;
                break;
            case "towers" or "tower-popup":
                SelectTab(engine, MenuScene.TowersTabIndex);
                if (screen == "tower-popup")
                {
                    if (frames < 10) return;
                    var towers = engine.Objects.Roots.Select(o => o.GetComponentInChildren<TowersTab>(includeInactive: true)).FirstOrDefault(t => t != null);
                    var card = towers?.towerUpgradeCards.FirstOrDefault(c => !c.locked.ActiveSelf);
                    if (card != null) towers!.SelectTowerUpgradeCard(card);
                }
                done = true;
                break;
            case "gear" or "merge" or "gear-item":
                SelectTab(engine, MenuScene.GearTabIndex);
                var wallet = Ringwall.Progression.PlayerData.instance;
                var gear = engine.Objects.Roots.Select(o => o.GetComponentInChildren<GearTab>(includeInactive: true)).FirstOrDefault(t => t != null);
                if (wallet == null || gear == null) return;
                if (screen == "merge")
                {
                    // Shown with the content's first chain; the bag is left alone.
                    var first = content.items[0];
                    var next = content.items.FirstOrDefault(i => i.data.resourcesName == first.data.resourceUpgradeName) ?? first;
                    gear.mergeAnim.Show(first.NewEntry(), first.NewEntry(), first.NewEntry(), next.NewEntry());
                    if (gear.mergeAnim.attackTXT != null) gear.mergeAnim.attackTXT.Value = "+" + next.data.damage + "%";
                    if (gear.mergeAnim.healthTXT != null) gear.mergeAnim.healthTXT.Value = "+" + next.data.health;
                }
                else if (wallet.inventory.Count == 0)
                {
                    // A look at a filled bag without touching the save: sample entries in memory only.
                    for (int i = 0; i < content.items.Length; i += 4) wallet.AddItem(content.items[i].NewEntry(), saveInventoy: false);
                    for (int i = 0; i < 3; i++) wallet.AddItem(content.items[0].NewEntry(), saveInventoy: false);
                    wallet.inventory[1].data.equipped = true;
                    wallet.inventory[3].data.equipped = true;
                    gear.Refresh();
                }
                if (screen == "gear-item" && gear.Tiles.Count > 0) gear.Open(gear.Tiles[0].GetItemIndex());
                done = true;
                break;
            case "talents":
                SelectTab(engine, MenuScene.TalentsTabIndex);
                if (frames < 10) return;
                // The pop-up of the next talent, as a first tap would open it.
                var talents = engine.Objects.Roots.Select(o => o.GetComponentInChildren<TalentsTab>(includeInactive: true)).FirstOrDefault(t => t != null);
                var socket = talents?.smallTalentSockets.FirstOrDefault(s => s.IsNext);
                if (socket != null) talents!.SelectTalentUI(socket);
                done = true;
                break;
            case "shop" or "shop-item" or "chest":
                var bar = engine.Objects.Roots.Select(o => o.GetComponentInChildren<BottomBar>()).FirstOrDefault(b => b != null);
                if (bar == null) return;
                bar.SelectButton(MenuScene.ShopTabIndex);
                if (screen == "shop-item")
                {
                    // The pop-up of the first item on offer today.
                    var offer = bar.tabs[MenuScene.ShopTabIndex].GetComponentInChildren<ShopTab>()?.dailyOfferOptions
                        .FirstOrDefault(o => o.Offer?.offerType == Ringwall.Content.DailyOfferOptionScriptable.OfferType.item);
                    offer?.Pressed();
                }
                if (screen == "chest")
                {
                    // An item chest, tapped open by itself so its reveal plays; taps still hurry and close it.
                    var data = content.shop.chests.FirstOrDefault(c => !c.towersExp) ?? content.shop.chests.FirstOrDefault();
                    if (data == null) return;
                    var chest = Component.Instantiate(ChestScreen.Template(data, content.RarityColors())).GetComponent<Chest>();
                    if (chest != null)
                        for (int i = 1; i <= Chest.TapsToOpen; i++) Ringwall.Platform.Tweens.Tween.Delay(0.5f + 0.3f * i, chest.Clicked).SetTarget(chest.SceneObject);
                }
                done = true;
                break;
            case "settings":
                // After the panel's own hiding at creation has run its course.
                if (frames < 40) return;
                Settings.instance?.Show();
                done = true;
                break;
            case "wave" or "cheer":
                if (engine.Scenes.ActiveScene != GameScene.Name)
                {
                    engine.Scenes.LoadScene(GameScene.Name);
                    return;
                }
                var battle = GameManager.Instance;
                if (battle == null || frames < 30 || TimeManager.reasonsForPause.Count > 0) return;
                // The banner and the cheer as the battle's events show them, held still for the look.
                var banners = battle.SceneObject.GetComponent<Ringwall.Presentation.BattleBanners>()!;
                banners.bannerStay = 600f;
                banners.cheer.animDelay = 600f;
                GameManager.Raise(screen == "wave"
                    ? new BattleEvent(BattleEventKind.WaveStart, index: 0, count: battle.waveManager.CurrentLevel.waves.Length)
                    : new BattleEvent(BattleEventKind.WaveCleared, index: 0, count: battle.waveManager.CurrentLevel.waves.Length));
                done = true;
                break;
            case "options" or "victory" or "defeat":
                if (engine.Scenes.ActiveScene != GameScene.Name)
                {
                    engine.Scenes.LoadScene(GameScene.Name);
                    return;
                }
                var game = GameManager.Instance;
                if (game == null || frames < 30 || TimeManager.reasonsForPause.Count > 0) return;
                if (screen == "options") OptionsPanel.Instance?.Pause();
                else if (screen == "victory" && fightUntil < 0)
                {
                    // A castle with a few towers that fight for a moment, so the victory screen has tower rewards
                    // and a damage meter to show.
                    var castle = game.playerCastle;
                    // Unlocked ones only, as a player of this profile could have taken.
                    var unlocked = TowersManager.Instance?.UnlockedTowers;
                    foreach (var card in content.towers.Where(t => t.towerTemplate != null && !castle.towers.Any(p => p.skillData == t)
                                 && (unlocked == null || unlocked.Contains(t))).Take(3))
                        ((Ringwall.Cards.SkillsManager)castle.skillsManager!).SelectSkill(card);
                    // Ten seconds of battle at triple speed, so the enemies reach the towers' range.
                    TimeManager.Instance!.normalTimescale = 3f;
                    fightUntil = frames + 900;
                    return;
                }
                else
                {
                    if (frames < fightUntil) return;
                    TimeManager.Instance!.normalTimescale = 1f;
                    game.StartCoroutine(screen == "victory" ? game._LevelCompleted() : game._GameOver());
                }
                done = true;
                break;
        }
    }

    static void SelectTab(Engine engine, int index)
    {
        foreach (var root in engine.Objects.Roots)
            if (root.GetComponentInChildren<BottomBar>(includeInactive: true) is { } bar) bar.SelectButton(index);
    }
}
