/*
 * Plays one whole round: menu, battle, victory, back to the menu, and then a restart on the same
 * folder. It presses the real buttons and waits on host time, so it covers the hand-over between
 * scenes as well as the saving. AssertProgress checks the same state twice, once after the return
 * to the menu and once in a second host that knows the first only through its files.
 */
using Ringwall.Battle;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Progression;
using Ringwall.Scenes;

namespace Ringwall.Tests.Menu;

public class LoopScenarioTests
{
    [Fact]
    public void Menu_to_victory_to_menu_completes_the_level_selects_the_next_raises_tower_experience_and_keeps_the_gold_across_a_restart()
    {
        // A new folder for each run, so no earlier progress, gold or experience can affect the
        // totals.
        var folder = Path.Combine(Path.GetTempPath(), "ringwall-loop-" + Guid.NewGuid().ToString("N"));
        var content = LoopKit.Content(worlds: 1, levels: 2);
        var level0 = content.worlds[0].levels[0];
        try
        {
            // Declared outside the first host's block, because the amount earned there is compared
            // again after the restart.
            int gold;
            using (var host = LoopKit.Host(content, LoopKit.Store(folder), folder))
            {
                LoopKit.OpenMenu(host);
                Assert.Equal("Battle: (1/2)", LoopKit.Find<BattleTab>(host).selectedLevelUI.level!.Value);

                // Start: the battle loads 0.2 s after the press, not at once.
                host.Click(LoopKit.Find<StartButton>(host).SceneObject);
                var pressedAt = host.Engine.TimeState.Time;
                Assert.Equal(MenuScene.Name, host.Engine.Scenes.ActiveScene);
                Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene == GameScene.Name, 2));
                // The change of scene is seen on a whole frame and the press falls between frames,
                // so two frames either way are allowed around 0.2 s.
                Assert.InRange(host.Engine.TimeState.Time - pressedAt, 0.2 - 2 * host.FrameSeconds, 0.2 + 2 * host.FrameSeconds);

                var game = GameManager.Instance!;
                host.Step(); // the castle takes its size, and its mounting points, on its first frame
                // Places the towers that are unlocked from the start straight on the castle, so
                // the battle can be won without a player choosing cards.
                foreach (var card in content.towers)
                    if (card.unlockedFromStart) game.playerCastle.AddTower(card);
                // Collects the ids of the towers that fight, to add up their experience after the
                // victory.
                var towers = new List<Ringwall.Common.UniqueID>();
                foreach (var tower in game.playerCastle.towers) towers.Add(tower.skillData!.skillID);

                Assert.True(host.RunUntil(() => game.Ended, 120));
                Assert.True(level0.Completed);
                var screen = LoopKit.Find<EndGameCanvas>(host);
                Assert.True(screen.topVictory.ActiveSelf);
                // The menu button grows in at the end of the victory screen. The test waits for
                // its full size before it reads the gold and presses.
                Assert.True(host.RunUntil(() => screen.menuBtn.Transform.LocalScale.X >= 1f, 6));
                gold = game.CurrentGoldGained;
                Assert.True(gold > 0);
                int granted = 0;
                foreach (var id in towers) granted += TowersManager.Instance!.GetExp(id);
                // The experience began at zero in the new folder, so the sum over the castle's
                // towers is the reward itself, handed out whole.
                Assert.Equal(EndGameCanvas.TowerXPPoints, granted);

                host.Click(screen.menuBtn);
                Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene == MenuScene.Name, 2));
                host.RunFor(0.5);
                AssertProgress(host, content, gold);
            }
            // Uses the same content object as the first host, so the level ids match the keys
            // under which progress was saved.
            using (var host = LoopKit.Host(content, LoopKit.Store(folder), folder))
            {
                LoopKit.OpenMenu(host);
                AssertProgress(host, content, gold);
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    static void AssertProgress(HeadlessHost host, Ringwall.Content.GameContent content, int gold)
    {
        var world = LevelManager.instance!.GetSelectedWorld();
        Assert.Same(content.worlds[0], world);
        Assert.True(world.levels[0].Completed);
        // Level 0 is finished, so the current level has index 1, which the tab shows counted from
        // one as "(2/2)".
        Assert.Equal(1, world.GetActualLevelIndex());
        Assert.Equal("Battle: (2/2)", LoopKit.Find<BattleTab>(host).selectedLevelUI.level!.Value);
        Assert.Equal(gold, PlayerData.instance!.gold);
        // Sums over the whole tower list, so experience that went to a tower outside the castle
        // would be noticed too.
        int total = 0;
        foreach (var card in content.towers) total += TowersManager.Instance!.GetExp(card.skillID);
        Assert.Equal(EndGameCanvas.TowerXPPoints, total);
        // Pause reasons and time scale are static and outlive a scene. The battle must leave both
        // clean, or the menu would stand still or run at the wrong speed.
        Assert.Empty(TimeManager.reasonsForPause);
        Assert.Equal(1f, Time.timeScale);
    }
}
