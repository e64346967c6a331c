using Ringwall.Scenes;
using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Progression;
using Ringwall.Towers;

namespace Ringwall.Tests.Menu;

/// <summary>
/// The loop's campaign with a small talent chain and a short gear chain (a sword of rarities 0 to 2 and a
/// top-rarity ring), and helpers that open a battle and read what progression gave it.
/// </summary>
public static class SpendKit
{
    public static GameContent Content()
    {
        var content = LoopKit.Content(worlds: 1, levels: 2,
            bigTalents: [Talent("Keep", TalentEffect.CastleSize, 1), Talent("Bastion", TalentEffect.Health, 300), Talent("Keep II", TalentEffect.CastleSize, 1)]);
        content.smallTalents = [Talent("Walls", TalentEffect.Health, 100), Talent("Sharp", TalentEffect.DamagePercent, 0.05f),
            Talent("Walls II", TalentEffect.Health, 150), Talent("Plating", TalentEffect.ArmorPercent, 0.03f)];
        for (int i = 0; i < content.castleSizes.Length; i++) content.castleSizes[i].sprite = "castle/" + i;
        content.items =
        [
            Item("Sword", "Sword", "GreatSword", ItemType.Weapon, 0, 5, 0),
            Item("GreatSword", "Great Sword", "RunedSword", ItemType.Weapon, 1, 10, 0),
            Item("RunedSword", "Runed Sword", "", ItemType.Weapon, 2, 18, 0),
            Item("Ring", "Star Ring", "", ItemType.Amulet, GearBag.TopRarity, 24, 200),
            Item("Cap", "Cap", "", ItemType.Helmet, 0, 0, 40),
        ];
        return content;
    }

    public static TalentData Talent(string name, TalentEffect effect, float value) => new()
    {
        talentName = name, talentID = new UniqueID(), talentEffect = effect, valuePerLevel = value, talentDescription = name + " description",
        talentImageUnlocked = "talent/health", talentImageLocked = "talent/health_locked",
    };

    public static Item Item(string name, string title, string upgrade, ItemType type, int rarity, int damage, int health) => new(new ItemData
    {
        resourcesName = name, itemName = title, resourceUpgradeName = upgrade, itemType = type, icon = "item/" + name.ToLowerInvariant(),
        rarity = rarity, damage = damage, health = health, description = title + ".",
    });

    /// <summary>A bag entry of the named asset, as the shop makes one.</summary>
    public static Item Entry(GameContent content, string name) => content.items.First(i => i.data.resourcesName == name).NewEntry();

    /// <summary>Loads the battle and runs its first frame, so the castle has taken its size, health and gear.</summary>
    public static PlayerCastle StartBattle(HeadlessHost host)
    {
        host.Engine.Scenes.LoadSceneNow(GameScene.Name);
        host.Step();
        return GameManager.Instance!.playerCastle;
    }

    /// <summary>The level-0 damage of the card's tower once placed on the castle, collection level included.</summary>
    public static float PlacedDamage(PlayerCastle castle, TowerSkillCardData card)
    {
        castle.AddTower(card);
        var tower = castle.towers[^1];
        var levels = new List<TowerLevelComponent>();
        tower.SceneObject.GetComponentsInChildren(levels, includeInactive: true);
        return levels[0].projectileData.damage;
    }

    /// <summary>A fresh folder for a profile kept across restarts; removed by the caller.</summary>
    public static string Folder() => Path.Combine(Path.GetTempPath(), "ringwall-spend-" + Guid.NewGuid().ToString("N"));
}
