/*
 * Builds a complete content folder on disk for a test, lets the test damage it, and deletes it at
 * the end. The constructor writes the files, whose records point at one another through the id
 * constants, so a change to one file can break a reference in another. Write, Edit and Delete then
 * alter single files by a name relative to Directory, and the test passes Directory to the loader.
 * Dispose must run last, as it removes the folder.
 */
using System.Text.Json.Nodes;

namespace Ringwall.Tests.Content;

/// <summary>
/// A small, valid content folder in a temporary directory: two enemies (one elite), one world of two
/// levels, two towers, one talent of each size and two items. Tests break one thing and load it.
/// </summary>
public sealed class ContentFixture : IDisposable
{
    /// <summary>
    /// The ids are constants so that tests can both put them into broken JSON and compare them with
    /// loaded records. They are lower-case and differ from one another; the loader refuses
    /// upper-case letters and ids used twice.
    /// </summary>
    public const string Slime = "11111111-1111-4111-8111-111111111111";
    public const string Ogre = "22222222-2222-4222-8222-222222222222";
    public const string World = "33333333-3333-4333-8333-333333333333";
    public const string Level0 = "44444444-4444-4444-8444-444444444444";
    public const string Level1 = "55555555-5555-4555-8555-555555555555";
    public const string TowerA = "66666666-6666-4666-8666-666666666666";
    public const string TowerB = "77777777-7777-4777-8777-777777777777";
    public const string SmallTalent = "88888888-8888-4888-8888-888888888888";
    public const string BigTalent = "99999999-9999-4999-8999-999999999999";
    public const string SmallCastle = "aaaaaaaa-aaaa-4aaa-8aaa-aaaaaaaaaaaa";
    public const string LargeCastle = "bbbbbbbb-bbbb-4bbb-8bbb-bbbbbbbbbbbb";
    public const string Passive = "cccccccc-cccc-4ccc-8ccc-cccccccccccc";
    public const string FreeOffer = "d0000000-0000-4000-8000-000000000001";
    public const string GoldOffer = "d0000000-0000-4000-8000-000000000002";
    public const string GemsOffer = "d0000000-0000-4000-8000-000000000003";
    public const string SwordOffer = "d0000000-0000-4000-8000-000000000004";
    public const string MortarOffer = "d0000000-0000-4000-8000-000000000005";
    public const string ItemChest = "e0000000-0000-4000-8000-000000000001";
    public const string TowerChest = "e0000000-0000-4000-8000-000000000002";

    public ContentFixture()
    {
        // The random part of the name gives each fixture its own folder, so tests running at the
        // same time do not overwrite one another's files.
        Directory = Path.Combine(Path.GetTempPath(), "ringwall-content-" + Guid.NewGuid().ToString("N"));
        // This makes the content folder along with worlds inside it. It must come before the first
        // Write, which creates no folders.
        System.IO.Directory.CreateDirectory(Path.Combine(Directory, "worlds"));
        Write("enemies.json", $$"""
            {"enemies": [
              {"enemyID": "{{Slime}}", "enemyName": "Slime", "sprite": "enemy/slime", "health": 100, "speed": 0.5, "isElite": false,
               "attackCooldown": 1, "damage": 1, "minDistanceToCastle": 0.1, "chanceOfExperience": 1, "chanceOfGold": 0.33, "chanceOfHeal": 0.05},
              {"enemyID": "{{Ogre}}", "enemyName": "Ogre", "sprite": "enemy/ogre", "health": 600, "speed": 0.25, "isElite": true,
               "attackCooldown": 2, "damage": 40, "minDistanceToCastle": 0.1, "chanceOfExperience": 1, "chanceOfGold": 1, "chanceOfHeal": 0.5}
            ]}
            """);
        Write("campaign.json", $$"""{"worlds": ["{{World}}"]}""");
        // The second wave of the second level lists the Ogre before the Slime. Tests rely on that
        // order and on the group sizes, such as the upper bound 20 in the first wave.
        Write("worlds/meadow.json", $$"""
            {"worldID": "{{World}}", "worldName": "Meadow", "worldBackground": "bg/meadow", "levels": [
              {"levelID": "{{Level0}}", "levelName": "First", "waves": [
                {"count": 10, "groupSize": {"x": 1, "y": 20}, "enemies": ["{{Slime}}"], "duration": 30}]},
              {"levelID": "{{Level1}}", "levelName": "Second", "waves": [
                {"count": 4, "groupSize": {"x": 1, "y": 3}, "enemies": ["{{Slime}}"], "duration": 30},
                {"count": 1, "groupSize": {"x": 1, "y": 1}, "enemies": ["{{Ogre}}", "{{Slime}}"], "duration": 40}]}
            ]}
            """);
        // Single Shot is open from the start and so has a null unlockLevel. Mortar is locked and
        // must name a level; Level1 resolves to world 0, battle 1.
        Write("towers.json", $$"""
            {"towers": [
              {"skillID": "{{TowerA}}", "skillName": "Single Shot", "towerIcon": "tower/a", "unlockedFromStart": true, "unlockLevel": null, {{Shape("Bullet", "Closest")}}},
              {"skillID": "{{TowerB}}", "skillName": "Mortar", "towerIcon": "tower/b", "unlockedFromStart": false, "unlockLevel": "{{Level1}}", {{Shape("Grenade", "Semirandom")}}}
            ]}
            """);
        Write("talents.json", $$"""
            {"smallTalents": [
              {"talentName": "Walls", "talentID": "{{SmallTalent}}", "talentDescription": "More health.", "talentImageUnlocked": "t/a",
               "talentImageLocked": "t/a_locked", "talentEffect": "Health", "valuePerLevel": 50}],
             "bigTalents": [
              {"talentName": "Keep", "talentID": "{{BigTalent}}", "talentDescription": "Bigger castle.", "talentImageUnlocked": "t/b",
               "talentImageLocked": "t/b_locked", "talentEffect": "CastleSize", "valuePerLevel": 1}]}
            """);
        // Sword upgrades to GreatSword, which has the same type and a rarity one higher, as the
        // loader demands of a merge. GreatSword ends the chain with an empty upgrade name.
        Write("items.json", """
            {"items": [
              {"resourcesName": "Sword", "itemName": "Sword", "resourceUpgradeName": "GreatSword", "itemType": "Weapon", "icon": "item/sword",
               "rarity": 0, "damage": 5, "health": 0, "description": "Sharp."},
              {"resourcesName": "GreatSword", "itemName": "Great Sword", "resourceUpgradeName": "", "itemType": "Weapon", "icon": "item/great",
               "rarity": 1, "damage": 10, "health": 0, "description": ""}
            ]}
            """);
        // Both sizes have three smoke emitters; with fewer the loader would warn, and the
        // untouched fixture must load without warnings.
        WriteCastleSizes();
        // The five level texts are generated to match levelStatIncreases: i = 0 gives "+10%
        // damage" for 0.1 and i = 4 gives "+50% damage" for 0.5. The first level alone carries an
        // image name.
        Write("cards.json", $$"""
            {"passives": [
              {"skillID": "{{Passive}}", "skillName": "Sharp", "statAffected": "Damage", "levelStatIncreases": [0.1, 0.2, 0.3, 0.4, 0.5],
               "levels": [{{string.Join(", ", Enumerable.Range(0, 5).Select(i => $$"""{"description": "+{{i + 1}}0% damage", "towerLevelImage": "{{(i == 0 ? "passive/damage" : "")}}"}"""))}}]}
            ]}
            """);
        WriteShop();
    }

    /// <summary>
    /// The property hides the System.IO class of the same name inside this type, which is why calls
    /// to that class are written out in full.
    /// </summary>
    public string Directory { get; }

    /// <summary>
    /// Three slots: the free gems, then two drawn from a pool of five offers that on a fresh profile make two
    /// classes (the two 500 offers are alike, the Mortar is locked); an item chest and a tower chest.
    /// </summary>
    void WriteShop()
    {
        Write("rarities.json", """
            {"rarities": [
              {"rarityName": "Common", "color": {"r": 0.6, "g": 0.6, "b": 0.6}}, {"rarityName": "Uncommon", "color": {"r": 0.3, "g": 0.7, "b": 0.3}},
              {"rarityName": "Rare", "color": {"r": 0.2, "g": 0.5, "b": 0.9}}, {"rarityName": "Epic", "color": {"r": 0.6, "g": 0.3, "b": 0.9}},
              {"rarityName": "Legendary", "color": {"r": 1, "g": 0.6, "b": 0.1}}]}
            """);
        // Tests address offers and chests by position: offers[2] is the Sword, offers[3] the
        // Mortar and chests[1] the tower chest. Keep this order when adding entries.
        Write("shop.json", $$"""
            {"offerSlots": 3, "firstVictoryGems": 25,
             "freeGemsDailyOffer": {{Offer(FreeOffer, "Daily Gems", "currency", "", null, 20, "Gems", 0, "Gems")}},
             "offers": [
               {{Offer(GoldOffer, "Gold", "currency", "", null, 500, "Gold", 20, "Gems")}},
               {{Offer(GemsOffer, "Gems", "currency", "", null, 500, "Gems", 900, "Gold")}},
               {{Offer(SwordOffer, "Sword", "item", "Sword", null, 0, "Gold", 100, "Gold")}},
               {{Offer(MortarOffer, "Mortar", "towerExp", "", TowerB, 10, "Gold", 100, "Gold")}}],
             "chests": [
               {"chestID": "{{ItemChest}}", "chestName": "Box", "sprite": "chest/wood", "towersExp": false, "possibleRewards": ["Sword", "GreatSword"],
                "rewardAmount": 2, "maxDifferentTowers": 1, "price": 50, "inShop": true},
               {"chestID": "{{TowerChest}}", "chestName": "Tower Box", "sprite": "chest/silver", "towersExp": true, "possibleRewards": [],
                "rewardAmount": 20, "maxDifferentTowers": 2, "price": 80, "inShop": true}],
             "bonusChest": "{{TowerChest}}"}
            """);
    }

    /// <summary>
    /// Builds one offer as JSON text. A null tower becomes the JSON word null and an id is put in
    /// quotes; the other texts go in unescaped, so an argument holding a quote or backslash would
    /// spoil the file.
    /// </summary>
    public static string Offer(string id, string name, string type, string item, string? tower, int amount, string given, int price, string pay)
        => $$"""{"offerID": "{{id}}", "offerName": "{{name}}", "offerType": "{{type}}", "item": "{{item}}", "towerSkillCardData": {{(tower == null ? "null" : "\"" + tower + "\"")}}, "amount": {{amount}}, "currencyGiven": "{{given}}", "price": {{price}}, "currencyPriceType": "{{pay}}"}""";

    /// <summary>The tower fields of a towers.json entry: five equal levels of one simple attack.</summary>
    public static string Shape(string kind, string targetType)
    {
        // The three literals join into one level object, closed by the two braces at the end.
        const string level = """{"sprite": "tower/single_shot/0", "projectileData": {"speed": 5, "damage": 10, "timeToLive": 1, "bulletHealth": 1, "knockbackForce": 0},""" +
            """ "attackData": {"attackCooldown": 1, "attackRange": 3, "amountOfParallelProjectiles": 1, "amountOfConeProjectiles": 0,""" +
            """ "amountOfReverseProjectiles": 0, "amountOfShots": 1, "angleBetweenProjectiles": 0}}""";
        // A MagicRay gets an empty projectile sprite and five ray widths, one per level; another
        // kind gets a sprite and an empty width list. The returned text has no outer braces,
        // because it is spliced into a tower object.
        var ray = kind == "MagicRay";
        return $$"""
            "towerKind": "{{kind}}", "targetType": "{{targetType}}", "addDurationToCooldown": false,
            "projectileSprite": "{{(ray ? "" : "projectile/bullet")}}", "rayWidthPerLevel": [{{(ray ? "0.2, 0.2, 0.2, 0.2, 0.2" : "")}}],
            "levels": [{{string.Join(", ", Enumerable.Repeat(level, 5))}}],
            "displayStats": [{"label": "Damage", "address": "projectileData/damage", "fieldType": "Float", "suffix": "", "decimalPlaces": 0}]
            """;
    }

    /// <summary>Two castle sizes, as many as the talents can reach.</summary>
    void WriteCastleSizes() => Write("castle_sizes.json", $$"""
        {"castleSizes": [
          {"sizeID": "{{SmallCastle}}", "sizeName": "Small", "sprite": "castle/0", "spriteWidth": 1.1, "spriteHeight": 1.2,
           "towerPositions": [{"x": -0.2, "y": 0.2}, {"x": 0.2, "y": 0.2}], "colliderOffset": {"x": 0, "y": 0}, "colliderSize": {"x": 1, "y": 1},
           "smokeEmitters": [{"x": 0, "y": 0}, {"x": 0.1, "y": 0}, {"x": 0.2, "y": 0}]},
          {"sizeID": "{{LargeCastle}}", "sizeName": "Large", "sprite": "castle/1", "spriteWidth": 1.35, "spriteHeight": 1.5,
           "towerPositions": [{"x": -0.3, "y": 0.2}, {"x": 0.3, "y": 0.2}, {"x": 0, "y": -0.2}], "colliderOffset": {"x": 0, "y": 0.1},
           "colliderSize": {"x": 1.2, "y": 1.3}, "smokeEmitters": [{"x": 0, "y": 0}, {"x": 0.1, "y": 0}, {"x": 0.2, "y": 0}]}
        ]}
        """);

    /// <summary>
    /// Replaces the whole file if it exists. A subfolder in the name must exist already, as worlds
    /// does.
    /// </summary>
    public void Write(string name, string text) => File.WriteAllText(Path.Combine(Directory, name), text);

    public string Read(string name) => File.ReadAllText(Path.Combine(Directory, name));

    public void Delete(string name) => File.Delete(Path.Combine(Directory, name));

    /// <summary>Changes one file through its JSON tree.</summary>
    public void Edit(string name, Action<JsonNode> edit)
    {
        // The text is read completely before it is written back, so edits to the same file add up.
        // A tree cannot hold one field twice, so a test needing that changes the text with Read
        // and Write.
        var path = Path.Combine(Directory, name);
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        edit(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    public void Dispose()
    {
        // An I/O error while deleting is swallowed so that a leftover folder does not fail a test
        // that passed; other exceptions still come through. A symbolic link inside is removed
        // itself, not its target.
        try { System.IO.Directory.Delete(Directory, recursive: true); }
        catch (IOException) { }
    }
}
