using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.Menu;
using Ringwall.Platform;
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
                    foreach (var card in content.towers.Where(t => t.towerTemplate != null && !castle.towers.Any(p => p.skillData == t)).Take(3))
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
}
