/*
 * Plays one shop visit and a restart over the same data folder. The first host takes the free
 * gems, spends them on a chest, opens it and checks the bag file and the stored gems. It is
 * disposed before the second host opens the same store, so what the second one sees can only have
 * come from disk. The second runs an hour later on the same date, when the offers and the bought
 * mark must still stand.
 */
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Progression;
using Ringwall.Scenes;
using Ringwall.Content;

namespace Ringwall.Tests.Menu;

public class ShopScenarioTests
{
    [Fact]
    public void Free_gems_buy_a_chest_whose_items_land_in_the_bag_file_and_a_restart_keeps_the_set_and_the_marks()
    {
        var content = ShopKit.Content();
        // A fresh GUID in the name keeps runs from reading each other's saves.
        var folder = Path.Combine(Path.GetTempPath(), "ringwall-shop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string[] set;
            using (var host = ShopKit.Host(content, ShopKit.Christmas, LoopKit.Store(folder), folder))
            {
                var shop = ShopKit.OpenShop(host);
                set = shop.todayShopOffers.GetSelectedOffers().Select(o => o!.offerName).ToArray();
                host.Click(shop.dailyOfferOptions[0].SceneObject);
                Assert.Equal(30, PlayerData.instance!.gems);

                // The item chest costs the 30 gems just taken.
                shop.ScrollToBottom();
                var box = shop.chestOptions[0];
                Assert.True(box.Affordable);
                host.Click(box.button.SceneObject);
                var chest = LoopKit.Find<Chest>(host);
                // The price is taken when the chest appears, before the first tap.
                Assert.Equal(0, PlayerData.instance.gems);
                host.RunFor(0.6);
                for (int i = 0; i < Chest.TapsToOpen; i++)
                {
                    host.Click(chest.SceneObject);
                    host.RunFor(0.2);
                }
                Assert.True(host.RunUntil(() => chest.CompletedAnimation, 5));
                Assert.All(chest.itemsSpawned, t => Assert.True(t.ActiveSelf));
                // The closing click is made only after this delay, and the chest object is gone
                // one step later.
                host.RunFor(Chest.CloseAfter);
                host.Click(chest.SceneObject);
                host.Step();
                Assert.False(chest.SceneObject.IsAlive);

                var bag = Json.Deserialize<InventoryData>(host.Engine.Data.ReadAllText(PlayerData.InventoryFile)!);
                // The chest gives three items out of two possible ones, so at least one of them
                // comes twice.
                Assert.Equal(3, bag.items.Count);
                Assert.All(bag.items, i => Assert.Contains(i.resourcesName, new[] { "Sword", "Helm" }));
                // The default of -1 tells a stored zero from a key that was never written.
                Assert.Equal(0, host.Engine.Settings.GetInt(PlayerData.GemsKey, -1));
            }

            // The other seed matters: a new draw could come out in another order, so an equal list
            // points to the saved set. 22:37 is still the same day.
            using (var host = ShopKit.Host(content, ShopKit.Christmas.AddHours(1), LoopKit.Store(folder), folder, seed: 99))
            {
                var shop = ShopKit.OpenShop(host);
                Assert.Equal(set, shop.todayShopOffers.GetSelectedOffers().Select(o => o!.offerName).ToArray());
                Assert.True(shop.dailyOfferOptions[0].Blocked);
                Assert.False(shop.dailyOfferOptions[0].GetComponent<NotificationContainer>()!.activeNotification);
                Assert.Equal(3, PlayerData.instance!.inventory.Count);
                Assert.Equal(0, PlayerData.instance.gems);
                // The chest is out of reach without gems.
                Assert.False(shop.chestOptions[0].Affordable);
            }
        }
        finally
        {
            // A folder that cannot be deleted must not hide the result of the test.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
