/*
 * Checks that the content loader refuses broken content with a precise error and links sound
 * content into shared records. Each test works on its own ContentFixture, a small valid content
 * folder that it damages or reads. For the broken cases, a name from Cases goes to Break, which
 * spoils the fixture and returns the error to expect; the test then loads the folder and looks for
 * that error. The remaining tests cover several problems at once, resolved references, and a path
 * that is no folder.
 */
using System.Text.Json.Nodes;
using Ringwall.Content;

namespace Ringwall.Tests.Content;

public class ContentLoaderTests
{
    /// <summary>
    /// These helpers reach records by position: enemy 0 is the Slime and 1 the Ogre, level 0 is
    /// First and 1 is Second. Reordering the fixture would aim the edits at other records.
    /// </summary>
    static JsonNode Enemy(JsonNode root, int i) => root["enemies"]![i]!;
    static JsonNode Level(JsonNode root, int j) => root["levels"]![j]!;
    static JsonNode FirstWave(JsonNode root) => Level(root, 0)["waves"]![0]!;

    /// <summary>One broken fixture per kind of problem: what to break, and the file, record, field and message expected.</summary>
    public static readonly TheoryData<string> Cases = new()
    {
        "wrong type", "out of range", "too large for a float", "upper-case GUID", "unknown field", "field given twice", "missing field", "dangling reference", "reference to another kind",
        "world without levels", "level without waves", "duplicate id", "group size upside down", "unknown effect", "item name with a path",
        "tower without an unlock level", "world missing from the campaign", "world listed twice", "fractional castle size", "upgrade to no item",
        "grenade with a hit circle", "battle rule out of range",
        "upgrade of another type", "upgrade skipping a rarity", "upgrade from the top rarity", "stat address to no field", "stat address to a record",
        "invalid JSON", "missing file", "unknown file", "folder in place of a file", "unreadable file", "file linked to a device", "pipe in place of a file", "nesting past the ceiling",
        "offer pool short of the slots", "daily offer not free gems", "item offer without an item", "offer of an unknown item",
        "tower chest with items", "bonus chest of items", "four rarities",
        "splitter without pieces", "splitter into itself", "thrower without a range", "unknown behaviour",
    };

    /// <summary>
    /// Damages the fixture for one case and returns the expected file, part of the record label,
    /// exact field and part of the message. The damage must be done before loading. Each case aims
    /// at one cause, though some also upset records that refer to the changed one.
    /// </summary>
    static (string file, string record, string field, string message) Break(ContentFixture f, string kind)
    {
        const string worldFile = "worlds/meadow.json";
        switch (kind)
        {
            case "wrong type":
                f.Edit("enemies.json", r => Enemy(r, 0)["health"] = "many");
                return ("enemies.json", "enemy \"Slime\"", "health", "must be a whole number, not a text");
            case "out of range":
                f.Edit("enemies.json", r => Enemy(r, 1)["chanceOfGold"] = 1.5);
                return ("enemies.json", "enemy \"Ogre\"", "chanceOfGold", "must be from 0 to 1, not 1.5");
            // Edited as text so the number stays as written. 1e400 is beyond even a double, and
            // the message must quote it unchanged.
            case "too large for a float":
                f.Write("enemies.json", f.Read("enemies.json").Replace("\"speed\": 0.5", "\"speed\": 1e400"));
                return ("enemies.json", "enemy \"Slime\"", "speed", "must be greater than 0 and at most 100, not 1e400");
            // Well formed except for its capital letters, so it shows that ids are accepted in
            // lower case only.
            case "upper-case GUID":
                f.Edit("enemies.json", r => Enemy(r, 0)["enemyID"] = "ABCDEF01-1111-4111-8111-111111111111");
                return ("enemies.json", "enemy \"Slime\"", "enemyID", "is not a GUID text");
            case "unknown field":
                f.Edit("enemies.json", r => Enemy(r, 0)["hp"] = 3);
                return ("enemies.json", "enemy \"Slime\"", "hp", "is not a known field");
            // A JSON object node holds a name once, so the repeated field has to be written into
            // the raw text.
            case "field given twice":
                f.Write("enemies.json", f.Read("enemies.json").Replace("\"health\": 600,", "\"health\": 600, \"health\": 6,"));
                return ("enemies.json", "enemy \"Ogre\"", "health", "is given twice");
            case "missing field":
                f.Edit("enemies.json", r => Enemy(r, 0).AsObject().Remove("speed"));
                return ("enemies.json", "enemy \"Slime\"", "speed", "is missing");
            // A valid GUID that belongs to no record, which separates this from a badly written
            // id.
            case "dangling reference":
                f.Edit(worldFile, r => FirstWave(r)["enemies"]![0] = "0badc0de-0000-4000-8000-000000000000");
                return (worldFile, "level \"First\" (levels[0]) > waves[0]", "enemies[0]", "no record has this id");
            // The id exists but belongs to a level, so the message must say what was found there
            // instead of calling it unknown.
            case "reference to another kind":
                f.Edit(worldFile, r => FirstWave(r)["enemies"]![0] = ContentFixture.Level1);
                return (worldFile, "waves[0]", "enemies[0]", "which is world \"Meadow\" > level \"Second\" (levels[1]), not an enemy");
            case "world without levels":
                f.Edit(worldFile, r => r["levels"] = new JsonArray());
                return (worldFile, "world \"Meadow\"", "levels", "must hold at least one entry");
            case "level without waves":
                f.Edit(worldFile, r => Level(r, 1)["waves"] = new JsonArray());
                return (worldFile, "level \"Second\"", "waves", "must hold at least one entry");
            // The later holder of the id gets the error, and the message points back to the first.
            case "duplicate id":
                f.Edit(worldFile, r => Level(r, 1)["levelID"] = ContentFixture.Level0);
                return (worldFile, "level \"Second\"", "levelID", "duplicate id " + ContentFixture.Level0 + ", already used by world \"Meadow\" > level \"First\"");
            // Raises x to 30 above the y of 20. The error is placed on y, the field that must not
            // be smaller.
            case "group size upside down":
                f.Edit(worldFile, r => FirstWave(r)["groupSize"]!["x"] = 30);
                return (worldFile, "waves[0]", "groupSize.y", "must be at least groupSize.x (30), not 20");
            case "unknown effect":
                f.Edit("talents.json", r => r["smallTalents"]![0]!["talentEffect"] = "Speed");
                return ("talents.json", "talent \"Walls\" (smallTalents[0])", "talentEffect", "must be one of Health, DamagePercent");
            // The name is also the record's label, so the expected record carries the changed
            // name.
            case "item name with a path":
                f.Edit("items.json", r => r["items"]![1]!["resourcesName"] = "../GreatSword");
                return ("items.json", "item \"../GreatSword\"", "resourcesName", "is not a plain name");
            case "tower without an unlock level":
                f.Edit("towers.json", r => r["towers"]![1]!["unlockLevel"] = null);
                return ("towers.json", "tower \"Mortar\"", "unlockLevel", "must name the level that unlocks the tower");
            // Copies the world under new ids for itself and both levels. Without that the copy
            // would fail on duplicate ids, and not only on its absence from the campaign.
            case "world missing from the campaign":
                f.Write("worlds/extra.json", f.Read("worlds/meadow.json").Replace(ContentFixture.World, "aaaaaaaa-0000-4000-8000-000000000001")
                    .Replace(ContentFixture.Level0, "aaaaaaaa-0000-4000-8000-000000000002").Replace(ContentFixture.Level1, "aaaaaaaa-0000-4000-8000-000000000003")
                    .Replace("\"Meadow\"", "\"Extra\""));
                return ("campaign.json", "campaign", "worlds", "does not list world \"Extra\"");
            // With two dollar signs only double braces insert a value, so the single braces stay
            // as JSON.
            case "world listed twice":
                f.Write("campaign.json", $$"""{"worlds": ["{{ContentFixture.World}}", "{{ContentFixture.World}}"]}""");
                return ("campaign.json", "campaign", "worlds[1]", "lists world \"Meadow\" a second time");
            case "fractional castle size":
                f.Edit("talents.json", r => r["bigTalents"]![0]!["valuePerLevel"] = 1.5);
                return ("talents.json", "talent \"Keep\" (bigTalents[0])", "valuePerLevel", "must be a whole number for CastleSize");
            // Differs from the existing GreatSword in one capital letter, so it shows that item
            // names are matched by case.
            case "upgrade to no item":
                f.Edit("items.json", r => r["items"]![0]!["resourceUpgradeName"] = "Greatsword");
                return ("items.json", "item \"Sword\"", "resourceUpgradeName", "refers to \"Greatsword\", but no item has this name");
            case "grenade with a hit circle":
                f.Edit("towers.json", r => r["towers"]![1]!["projectileRadius"] = 0.1);
                return ("towers.json", "tower \"Mortar\"", "projectileRadius", "must be 0 for a Grenade tower, whose shots do not fly");
            case "battle rule out of range":
                f.Edit("battle.json", r => r["healthPickupHeal"] = -5);
                return ("battle.json", "battle", "healthPickupHeal", "must be from 0 to 100000, not -5");
            // The first part of the address is right and only the last name is unknown, so the
            // path must be followed to its end.
            case "stat address to no field":
                f.Edit("towers.json", r => r["towers"]![0]!["displayStats"]![0]!["address"] = "projectileData/dammage");
                return ("towers.json", "displayStats[0]", "address", "\"projectileData/dammage\" names no number of a tower level");
            // This address does lead somewhere, but to a whole record; a display stat needs a
            // single number, so the message is the same.
            case "stat address to a record":
                f.Edit("towers.json", r => r["towers"]![1]!["displayStats"]![0]!["address"] = "attackData");
                return ("towers.json", "displayStats[0]", "address", "\"attackData\" names no number of a tower level");
            // The upgrade's target is edited, yet the error belongs to the Sword, because the item
            // that names the upgrade holds the rule.
            case "upgrade of another type":
                f.Edit("items.json", r => r["items"]![1]!["itemType"] = "Amulet");
                return ("items.json", "item \"Sword\"", "resourceUpgradeName", "a merge keeps the type Weapon");
            // The Sword's upgrade must be rarity 1, one step above its own; moving the target to 3
            // breaks that step.
            case "upgrade skipping a rarity":
                f.Edit("items.json", r => r["items"]![1]!["rarity"] = 3);
                return ("items.json", "item \"Sword\"", "resourceUpgradeName", "a merge gives the next rarity, 1");
            // Two changes are needed: GreatSword becomes top rarity and also names an upgrade. The
            // Sword's own upgrade now skips rarities as well, so an extra error may come along.
            case "upgrade from the top rarity":
                f.Edit("items.json", r => { r["items"]![1]!["rarity"] = 4; r["items"]![1]!["resourceUpgradeName"] = "Sword"; });
                return ("items.json", "item \"GreatSword\"", "resourceUpgradeName", "must be \"\" for an item of the top rarity 4");
            // Only the behaviour changes, so the Slime becomes a splitter that names nothing to
            // split into.
            case "splitter without pieces":
                f.Edit("enemies.json", r => Enemy(r, 0)["behaviour"] = "Splitter");
                return ("enemies.json", "enemy \"Slime\"", "spawnKind", "must name the enemy a Splitter makes");
            // The spawn count is set too, so the reference to itself is what remains wrong.
            case "splitter into itself":
                f.Edit("enemies.json", r =>
                {
                    Enemy(r, 0)["behaviour"] = "Splitter";
                    Enemy(r, 0)["spawnKind"] = ContentFixture.Slime;
                    Enemy(r, 0)["spawnCount"] = 2;
                });
                return ("enemies.json", "enemy \"Slime\"", "spawnKind", "splits into itself");
            // The Ogre is made a thrower without being given a range; one that has to walk up to
            // the castle's minimum distance could not throw.
            case "thrower without a range":
                f.Edit("enemies.json", r => Enemy(r, 1)["behaviour"] = "Ranged");
                return ("enemies.json", "enemy \"Ogre\"", "attackRange", "must be beyond minDistanceToCastle");
            // The expected text is only the start of the list of behaviours, so adding one at its
            // end does not break the case.
            case "unknown behaviour":
                f.Edit("enemies.json", r => Enemy(r, 1)["behaviour"] = "Flier");
                return ("enemies.json", "enemy \"Ogre\"", "behaviour", "must be one of Walker, Runner");
            case "invalid JSON":
                f.Write("towers.json", "{\"towers\": [\n  {\"skillID\": }\n]}");
                return ("towers.json", "file", "", "is not valid JSON (line 2");
            // When a whole file is the problem, the record is just "file" and the field is empty.
            case "missing file":
                f.Delete("talents.json");
                return ("talents.json", "file", "", "is missing");
            case "unknown file":
                f.Write("extras.json", "{}");
                return ("extras.json", "file", "", "is not a content file the game reads");
            // The file has to go first, because a folder cannot be created under a name already in
            // use.
            case "folder in place of a file":
                f.Delete("items.json");
                System.IO.Directory.CreateDirectory(Path.Combine(f.Directory, "items.json"));
                return ("items.json", "file", "", "is a folder, not a file");
            case "unreadable file":
                // A file that exists and refuses every read, even to root: reading it fails with an I/O error.
                f.Delete("towers.json");
                // This path exists on Linux, so the case depends on that system. The expected
                // message stops at the bracket because the system's own reason follows.
                File.CreateSymbolicLink(Path.Combine(f.Directory, "towers.json"), "/proc/self/mem");
                return ("towers.json", "file", "", "cannot be read (");
            // This device never reaches an end, so the loader must refuse it by its type; reading
            // it whole would not finish.
            case "file linked to a device":
                f.Delete("towers.json");
                File.CreateSymbolicLink(Path.Combine(f.Directory, "towers.json"), "/dev/zero");
                return ("towers.json", "file", "", "is a device, not a regular file");
            // Opening a pipe to read normally waits for a writer, and none comes here, so the type
            // must be checked before opening. The assertion stops the case if the pipe could not
            // be made.
            case "pipe in place of a file":
                f.Delete("towers.json");
                Assert.True(Ringwall.Tests.Progression.ProgressTransferTests.MakeFifo(Path.Combine(f.Directory, "towers.json")));
                return ("towers.json", "file", "", "is a pipe, not a regular file");
            // Forty balanced brackets are valid JSON, so depth beyond 32 is the complaint and not
            // the syntax.
            case "nesting past the ceiling":
                f.Write("battle.json", new string('[', 40) + new string(']', 40));
                return ("battle.json", "file", "", "nests deeper than 32 levels");
            case "offer pool short of the slots":
                // The other offers are a pair of like ones and one for a tower still locked on a fresh profile.
                f.Edit("shop.json", r => r["offers"]!.AsArray().RemoveAt(2));
                return ("shop.json", "file", "offers", "can fill only 1 of the 2 drawn slots on a fresh profile");
            // The edit changes the currency, but the error is placed on offerType, where the rule
            // on the whole offer is reported.
            case "daily offer not free gems":
                f.Edit("shop.json", r => r["freeGemsDailyOffer"]!["currencyGiven"] = "Gold");
                return ("shop.json", "file", "freeGemsDailyOffer.offerType", "must be a currency offer giving Gems");
            case "item offer without an item":
                f.Edit("shop.json", r => r["offers"]![2]!["item"] = "");
                return ("shop.json", "offer \"Sword\"", "item", "must name the item an item offer sells");
            case "offer of an unknown item":
                f.Edit("shop.json", r => r["offers"]![2]!["item"] = "Axe");
                return ("shop.json", "offer \"Sword\"", "item", "refers to \"Axe\", but no item has this name");
            // The Sword is an existing item, so the error is about the chest's kind and not about
            // an unknown reward.
            case "tower chest with items":
                f.Edit("shop.json", r => r["chests"]![1]!["possibleRewards"] = new JsonArray("Sword"));
                return ("shop.json", "chest \"Tower Box\"", "possibleRewards", "must be empty for a tower-experience chest");
            // The id is that of a real chest, so the reference resolves and only the kind of chest
            // is wrong.
            case "bonus chest of items":
                f.Edit("shop.json", r => r["bonusChest"] = ContentFixture.ItemChest);
                return ("shop.json", "file", "bonusChest", "names chest \"Box\", which is not a tower-experience chest");
            // Removes the last of five entries, leaving one less than the minimum.
            case "four rarities":
                f.Edit("rarities.json", r => r["rarities"]!.AsArray().RemoveAt(4));
                return ("rarities.json", "file", "rarities", "must hold at least 5 entries, not 4");
            // A name added to Cases without damage here fails loudly instead of testing an intact
            // fixture.
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>
    /// Runs once for each name in Cases and requires both the refusal and an error that matches in
    /// all four parts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Broken_content_is_refused_with_file_record_and_field(string kind)
    {
        using var fixture = new ContentFixture();
        var (file, record, field, message) = Break(fixture, kind);

        // TryLoad returns its errors instead of throwing, so all of them can be searched.
        var (content, errors) = ContentLoader.TryLoad(fixture.Directory);

        Assert.Null(content);
        // Follow-on problems (a reference to a record that was refused) may come too; the cause must be among them.
        var error = errors.FirstOrDefault(e => e.File == file && e.Record.Contains(record) && e.Field == field && e.Message.Contains(message));
        // On failure the message lists what was reported, which shows how the actual error differs
        // from the expected one.
        Assert.True(error != null, string.Join("\n", errors));
        Assert.StartsWith(file + ": ", error.ToString());
        Assert.Contains(field, error.ToString());
    }

    /// <summary>
    /// Puts four problems into three files and expects one exception that carries them all.
    /// </summary>
    [Fact]
    public void Every_problem_is_reported_at_once_and_stops_start_up()
    {
        using var fixture = new ContentFixture();
        fixture.Edit("enemies.json", r => Enemy(r, 0)["health"] = -5);
        fixture.Edit("enemies.json", r => Enemy(r, 1)["attackCooldown"] = 0);
        fixture.Edit("worlds/meadow.json", r => FirstWave(r)["enemies"]![0] = "0badc0de-0000-4000-8000-000000000000");
        fixture.Delete("items.json");

        var failure = Assert.Throws<ContentException>(() => ContentLoader.Load(fixture.Directory));

        // Compares the complete sorted list, so an extra error fails as well. In particular, the
        // missing items.json must not bring further errors from the shop, whose offers name items.
        Assert.Equal(["enemies.json", "enemies.json", "items.json", "worlds/meadow.json"], failure.Errors.Select(e => e.File).Order());
        Assert.Contains("attackCooldown", failure.Message);
    }

    /// <summary>
    /// Checks with Same, not Equal, that a reference written as an id or a name becomes the loaded
    /// record itself and not a copy.
    /// </summary>
    [Fact]
    public void References_resolve_to_the_very_records_and_identifiers()
    {
        using var fixture = new ContentFixture();

        var content = ContentLoader.Load(fixture.Directory);

        var slime = content.enemies[0];
        // The second level is used because its waves name both enemies, the second wave in the
        // reverse order of the enemy list.
        var waves = content.worlds[0].levels[1].waves;
        Assert.Same(slime, waves[0].enemies[0]);
        Assert.Same(slime, waves[1].enemies[1]);
        Assert.Same(content.enemies[1], waves[1].enemies[0]);
        Assert.Equal(ContentFixture.Slime, slime.enemyID.uniqueID);
        Assert.Equal(new Ringwall.Common.Vector2Int(1, 3), waves[0].groupSize);
        // The tower names its unlock level by id; the collection reads it as world and level indices.
        var mortar = content.towers[1];
        Assert.False(mortar.unlockedFromStart);
        // Both indices count from zero: world 0 and level 1 are the second level of the first
        // world.
        Assert.Equal((0, 1), (mortar.unlockOnWorld, mortar.unlockOnBattle));
        Assert.True(content.towers[0].isTower);
        // The shop's offers name their items and towers by the records themselves.
        var shop = content.shop;
        Assert.Equal((3, 4), (shop.offerSlots, shop.offers.Length));
        Assert.Same(content.items[0], shop.offers[2].item);
        Assert.Same(mortar, shop.offers[3].towerSkillCardData);
        Assert.Same(shop.chests[1], shop.bonusChest);
        // The chest lists item names, which must come back as the loaded items in the same order.
        Assert.Equal([content.items[0], content.items[1]], shop.chests[0].possibleRewards);
        Assert.Equal(new Ringwall.Platform.Color(0.2f, 0.5f, 0.9f), content.rarities[2].color);
    }
    /// <summary>
    /// Passes a path that exists but is a file, which calls for a different message than a missing
    /// folder.
    /// </summary>
    [Fact]
    public void A_file_named_for_the_content_folder_is_called_a_file()
    {
        using var fixture = new ContentFixture();
        var (content, errors) = ContentLoader.TryLoad(Path.Combine(fixture.Directory, "towers.json"));

        Assert.Null(content);
        // Single also requires that nothing else is reported, such as each expected content file
        // being missing.
        Assert.Contains("is a file, not a content folder", Assert.Single(errors).ToString());
    }
}
