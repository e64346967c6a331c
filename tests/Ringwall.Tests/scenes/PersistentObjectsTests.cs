/*
 * Checks that the four lasting objects for levels, towers, talents and player data exist once and
 * keep their state. One test loads the menu twice, one asks for them without a menu, and one
 * writes progress, closes the host and reads it back through a second host on the same folder. The
 * objects are reached through static instance members, so each host is disposed before another is
 * opened.
 */
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Progression;
using Ringwall.Scenes;

namespace Ringwall.Tests.Scenes;

public class PersistentObjectsTests
{
    static readonly GameContent content = ContentLoader.Load(ContentLoader.DefaultDirectory);

    /// <summary>
    /// Leaves out roots that are still listed but no longer alive, so dropped copies do not count.
    /// </summary>
    static int LiveRoots(HeadlessHost host) => host.Engine.Objects.Roots.Count(r => r.IsAlive);

    [Fact]
    public void Reloading_the_menu_keeps_the_first_singletons_and_drops_the_copies()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("MenuScene", _ => PersistentObjects.CreateForMenu(content));
        host.Engine.Scenes.LoadSceneNow("MenuScene");
        // Remembers the very objects, to be compared one by one after the reload.
        var first = (LevelManager.instance, TowersManager.Instance, TalentsManager.instance, PlayerData.instance);
        // Without this, four nulls before and four after would pass as equal.
        Assert.DoesNotContain(null, new object?[] { first.Item1, first.Item2, first.Item3, first.Item4 });
        host.Step();

        // Runs the registered builder again while the first four still live, which is what would
        // produce copies.
        host.Engine.Scenes.LoadSceneNow("MenuScene");
        host.Step();

        Assert.Equal(first, (LevelManager.instance, TowersManager.Instance, TalentsManager.instance, PlayerData.instance));
        Assert.Equal(4, LiveRoots(host));
    }

    [Fact]
    public void A_battle_started_directly_gets_the_missing_singletons_once()
    {
        using var host = new HeadlessHost();
        PersistentObjects.EnsureForBattle(content);
        Assert.NotNull(LevelManager.instance);
        Assert.NotNull(PlayerData.instance);
        // Items must be found by their resource path, and as the content's own object, not an
        // equal copy.
        Assert.Same(content.items[0], host.Engine.Resources.Load<Item>("Items/" + content.items[0].data.resourcesName));

        // The second call finds everything in place and must add nothing, so the count below stays
        // at four.
        PersistentObjects.EnsureForBattle(content);
        host.Step();

        Assert.Equal(4, LiveRoots(host));
        Assert.Same(content.worlds[0].levels[0], LevelManager.instance!.GetSelectedWorld().GetActualLevel());
    }

    [Fact]
    public void Progress_balances_the_bag_tower_levels_and_talents_survive_a_restart_on_the_same_data_folder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ringwall-restart-" + Guid.NewGuid().ToString("N"));
        // A tower that has to be earned in the first world, so finding it unlocked later proves
        // that the level progress was read back.
        var spread = content.towers.First(t => !t.unlockedFromStart && t.unlockOnWorld == 0);
        var single = content.towers[0];
        try
        {
            using (var host = new HeadlessHost(settings: SqliteSettingsStore.Open(new DataFolder(folder)), dataFolder: folder))
            {
                PersistentObjects.CreateForMenu(content);
                // Completes battles 0 up to and including the unlocking one: if that were battle
                // 2, three completions would leave level index 3, the unlockOnBattle + 1 expected
                // below.
                for (int j = 0; j <= spread.unlockOnBattle; j++) LevelManager.instance!.CompleteActualLevel();
                var wallet = PlayerData.instance!;
                wallet.AddCurrency(CurrencyType.Gold, 120);
                wallet.AddCurrency(CurrencyType.Gems, 30);
                wallet.AddItem(content.items[3].NewEntry());
                var equipped = content.items[7].NewEntry();
                // Only the second item is equipped, so the flags read back as false, true show
                // both the order and the flag of each entry.
                equipped.data.equipped = true;
                wallet.AddItem(equipped);
                TowersManager.Instance!.AddExp(single.skillID, 40);
                TowersManager.Instance.UpgradeTower(single.skillID);
                TowersManager.Instance.UpgradeTower(single.skillID);
                TalentsManager.instance!.SmallTalentsUnlocked = 2;
                TalentsManager.instance.BigTalentsUnlocked = 1;
            }

            // The first host is already disposed here, so the new singletons have the data folder
            // to start from, not a session still open.
            using (var host = new HeadlessHost(settings: SqliteSettingsStore.Open(new DataFolder(folder)), dataFolder: folder))
            {
                PersistentObjects.CreateForMenu(content);
                var world = content.worlds[0];
                Assert.Equal(spread.unlockOnBattle + 1, world.GetActualLevelIndex());
                Assert.True(world.levels[spread.unlockOnBattle].Completed);
                Assert.Equal((120, 30), (PlayerData.instance!.gold, PlayerData.instance.gems));
                Assert.Equal([content.items[3].data.resourcesName, content.items[7].data.resourcesName],
                    PlayerData.instance.inventory.Select(i => i.data.resourcesName));
                Assert.Equal([false, true], PlayerData.instance.inventory.Select(i => i.data.equipped));
                var towers = TowersManager.Instance!;
                // Of the 40 experience added, 10 remain at level 2, so the two upgrades used 30
                // between them.
                Assert.Equal((2, 10), (towers.GetLevel(single.skillID), towers.GetExp(single.skillID)));
                Assert.Contains(spread, towers.UnlockedTowers);
                Assert.Equal((2, 1), (TalentsManager.instance!.SmallTalentsUnlocked, TalentsManager.instance.BigTalentsUnlocked));
                Assert.Equal(0, LevelManager.instance!.selectedWorld);
                Assert.Equal(0, host.Log.ErrorCount);
            }
        }
        finally
        {
            // Both hosts are disposed inside the try block, so the folder is deleted after they
            // have closed.
            Directory.Delete(folder, recursive: true);
        }
    }
}
