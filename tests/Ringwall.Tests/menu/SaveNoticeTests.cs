/*
 * Plays through a save folder that turns read-only and checks that no progress is lost. A first
 * store seeds the folder, a host then runs on it while writes fail, and after the folder is
 * writable again both write queues are drained and the result is read back from disk.
 */
using Ringwall.Content;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Progression;
using Ringwall.Tests.Platform.Storage;

namespace Ringwall.Tests.Menu;

public class SaveNoticeTests
{
    [Fact]
    public void A_read_only_folder_shows_the_saved_profile_with_a_notice_and_saves_what_was_played_once_it_can()
    {
        using var temp = new TempFolder();
        var content = LoopKit.Content(worlds: 1, levels: 3);
        // The store is disposed before the folder is locked, so its values are on disk for the
        // next one to load.
        using (var store = LoopKit.Store(temp.Path))
        {
            store.SetInt(PlayerData.GoldKey, 111);
            store.SetInt(content.worlds[0].levels[0].CompletedKey, 1);
        }
        File.WriteAllText(temp.File("inventory.json"), """{"items":[]}""");
        // Where the folder cannot be made read-only, the test ends here without checking anything.
        if (!ReadOnlyFolder.Make(temp.Path)) return;
        try
        {
            var store = LoopKit.Store(temp.Path);
            using var host = LoopKit.Host(content, store, temp.Path);
            LoopKit.OpenMenu(host);

            var wallet = PlayerData.instance!;
            Assert.Equal(111, wallet.gold);
            Assert.Equal(1, content.worlds[0].GetActualLevelIndex());
            var notice = LoopKit.Find<SaveNotice>(host);
            Assert.True(notice.band!.ActiveInHierarchy);
            Assert.Equal("The save folder is read-only. The game keeps trying.", notice.reason!.Value);

            wallet.AddCurrency(CurrencyType.Gold, 5);
            wallet.AddItem(new Item(new ItemData { resourcesName = "Sword" }));
            Assert.Equal(116, wallet.gold);
            // The read already returns the new item although the disk still holds the empty list,
            // so waiting writes are visible to readers.
            Assert.Contains("Sword", host.Engine.Data.ReadAllText(PlayerData.InventoryFile));

            ReadOnlyFolder.Undo(temp.Path);
            // Settings and data files have separate write queues, so both must be idle before the
            // step in which the notice hides.
            Assert.True(store.Writes.WaitIdle(TimeSpan.FromSeconds(20)));
            Assert.True(host.Engine.Data.Writes.WaitIdle(TimeSpan.FromSeconds(20)));
            host.Step();
            Assert.False(notice.band.ActiveInHierarchy);
            Assert.True(host.Log.Contains("Every delayed save has been written."));
        }
        finally
        {
            // Repeated here so the folder is unlocked even if an assertion threw earlier.
            ReadOnlyFolder.Undo(temp.Path);
        }
        using var reopened = LoopKit.Store(temp.Path);
        Assert.Equal(116, reopened.GetInt(PlayerData.GoldKey));
        Assert.Contains("Sword", File.ReadAllText(temp.File("inventory.json")));
    }
}
