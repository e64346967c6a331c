/*
 * Turns a content folder into one GameContent, or into a list of problems and no content at all.
 * TryLoad checks the folder and hands over to Read, which runs one reader method per kind of
 * record. Each reader takes a parsed root from ReadFile, pulls checked fields out through a
 * RecordReader and stores the records in the content object. Where records refer to others by id,
 * the readers only register ids and queue lookups in a shared ContentIndex. ResolveAll must
 * therefore run after the last reader, and arrays such as a wave's enemies hold nulls until it
 * has. The readers share one error list, and a single entry in it is enough to withhold the
 * content.
 */
using System.Text.Json;
using Ringwall.Platform;
using Ringwall.Platform.Storage;

namespace Ringwall.Content;

/// <summary>
/// Reads every file of the content folder, builds the game's records, links references by id to the very
/// record objects and validates everything. Problems are collected across all files, never only the first.
/// A new kind of record gets its own file (or folder) and reader method here, in the same style.
/// </summary>
public static class ContentLoader
{
    /// <summary>
    /// These names are relative to the content folder and go into the read set exactly as written.
    /// The set compares by ordinal text, so a file on disk whose name differs only in case is
    /// reported as one the game does not read, even where the file system would open it.
    /// </summary>
    public const string EnemiesFile = "enemies.json";
    public const string CampaignFile = "campaign.json";
    public const string WorldsFolder = "worlds";
    public const string TowersFile = "towers.json";
    public const string TalentsFile = "talents.json";
    public const string ItemsFile = "items.json";
    public const string CastleSizesFile = "castle_sizes.json";
    public const string BattleFile = "battle.json";
    public const string ModesFile = "modes.json";

    /// <summary>The content folder next to the game's binaries.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Loads the folder; the content is null exactly when there are problems.</summary>
    public static (GameContent? content, List<ContentError> errors) TryLoad(string directory)
    {
        // This list is handed to the index and to the record readers, so a problem found anywhere
        // ends up here, and Read only has to look at its count at the end.
        var errors = new List<ContentError>();
        var content = new GameContent();
        // Checking the folder first gives one clear error, where going on would have each reader
        // complain about its own missing file.
        if (!Directory.Exists(directory))
        {
            errors.Add(new ContentError(directory, "content folder", "", File.Exists(directory) ? "is a file, not a content folder" : "does not exist"));
            return (null, errors);
        }
        try
        {
            return Read(directory, errors, content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed; a file that cannot be read is reported where it is read.
            errors.Add(new ContentError(directory, "content folder", "", "cannot be read: " + e.Message));
            // Problems noted before the listing failed stay in the list beside this one, so the
            // caller sees both.
            return (null, errors);
        }
    }

    /// <summary>
    /// Fills the given content object step by step: records first, then the links between them,
    /// then the checks that look across files. The object is returned only if nothing was added to
    /// the errors on the way.
    /// </summary>
    static (GameContent? content, List<ContentError> errors) Read(string directory, List<ContentError> errors, GameContent content)
    {
        var index = new ContentIndex(errors);
        var read = new HashSet<string>(StringComparer.Ordinal);

        // References by id resolve later, so they put no order on these calls. ReadModes is
        // different: it searches content.towers directly and must stay after ReadTowers.
        ReadEnemies(directory, read, errors, index, content);
        ReadWorlds(directory, read, errors, index, content);
        ReadTowers(directory, read, errors, index, content);
        ReadTalents(directory, read, errors, index, content);
        ReadItems(directory, read, errors, content);
        ReadCastleSizes(directory, read, errors, index, content);
        ReadCards(directory, read, errors, index, content);
        ReadBattle(directory, read, errors, content);
        ReadShop(directory, read, errors, index, content);
        ReadModes(directory, read, errors, index, content);
        // Runs once the readers have registered their ids; a lookup made sooner would call an id
        // unknown just because its file comes later. Actions run in the order they were queued,
        // and those queued during the pass go to the end. That is why the campaign's worlds are in
        // place before a tower's unlock level is searched for in them.
        index.ResolveAll();
        // Adds warnings only, so it has no influence on whether the content is returned below.
        CheckCastleSizes(content);

        // Looks for JSON files at any depth, while ReadWorlds lists only the top of the worlds
        // folder. A file such as worlds/old/a.json is therefore never loaded and is reported here.
        foreach (var path in Directory.EnumerateFiles(directory, "*.json", SearchOption.AllDirectories))
        {
            var name = Relative(directory, path);
            if (!read.Contains(name)) errors.Add(new ContentError(name, "file", "", "is not a content file the game reads; remove or rename it"));
        }
        // Content with errors may hold null slots where a reference did not resolve, so it is
        // dropped whole and not passed on half linked.
        return errors.Count == 0 ? (content, errors) : (null, errors);
    }

    /// <summary>Loads the folder or throws with every problem, so bad content stops start-up.</summary>
    public static GameContent Load(string directory)
    {
        var (content, errors) = TryLoad(directory);
        return content ?? throw new ContentException(errors);
    }

    /// <summary>
    /// Gives paths one spelling on each platform: worlds\a.json becomes worlds/a.json. ReadWorlds
    /// and the search for stray files both go through here, so their names match in the read set.
    /// </summary>
    static string Relative(string directory, string path) => Path.GetRelativePath(directory, path).Replace('\\', '/');

    /// <summary>The root object of a file, or none when it is missing or not JSON (both noted).</summary>
    static JsonElement? ReadFile(string directory, string name, HashSet<string> read, List<ContentError> errors)
    {
        // Noted before the file is opened, so one that turns out to be broken gets its own error
        // and is not also listed as a file the game does not read.
        read.Add(name);
        var path = Path.Combine(directory, name);
        try
        {
            var text = OutsideFile.ReadText(path, OutsideFile.Content);
            using var document = OutsideFile.ParseJson(name, text, comments: true);
            // The document is disposed when this method returns, and its elements would stop
            // working with it. The clone has its own data, so callers can keep it and the entries
            // taken from it.
            return document.RootElement.Clone();
        }
        catch (OutsideFileException e)
        {
            errors.Add(new ContentError(name, "file", "", e.Missing ? "is missing" : e.Problem));
            // Callers give up on this file alone when they get null, and their part of the content
            // keeps what it had. The error just added already makes the whole load fail, so the
            // other files are read only to find further problems.
            return null;
        }
    }

    /// <summary>
    /// Makes the name under which a record appears in error messages. It works on the raw element
    /// before any field is checked, so it must cope with entries that are no object or have no
    /// usable name. An enemy named Grunt becomes enemy "Grunt"; the third entry without a name
    /// falls back to enemies[2].
    /// </summary>
    static string LabelOf(JsonElement element, string kind, string nameField, string fallback)
    {
        if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty(nameField, out var name)
            && name.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(name.GetString()))
            return $"{kind} \"{name.GetString()}\"";
        return fallback;
    }

    /// <summary>
    /// Shows the pattern most readers follow: take the array from the root, read each entry through
    /// its own nested reader, register its id and keep it at the same position as in the file.
    /// </summary>
    static void ReadEnemies(string directory, HashSet<string> read, List<ContentError> errors, ContentIndex index, GameContent content)
    {
        var root = ReadFile(directory, EnemiesFile, read, errors);
        if (root == null) return;
        var file = new RecordReader(EnemiesFile, "file", root.Value, errors);
        var entries = file.Array("enemies", 1);
        file.Done();
        var enemies = new EnemyData[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            var r = file.Nested(LabelOf(entries[i], "enemy", "enemyName", $"enemies[{i}]"), entries[i]);
            var enemy = new EnemyData
            {
                enemyID = r.Id("enemyID"),
                enemyName = r.Text("enemyName"),
                sprite = r.Text("sprite"),
                health = r.Int("health", 1, 10_000_000),
                speed = r.Float("speed", 0f, 100f, minExcluded: true),
                isElite = r.Bool("isElite"),
                attackCooldown = r.Float("attackCooldown", 0f, 600f, minExcluded: true),
                damage = r.Float("damage", 0f, 1_000_000f),
                minDistanceToCastle = r.Float("minDistanceToCastle", 0f, 100f, minExcluded: true),
                chanceOfExperience = r.Float("chanceOfExperience", 0f, 1f),
                chanceOfGold = r.Float("chanceOfGold", 0f, 1f),
                chanceOfHeal = r.Float("chanceOfHeal", 0f, 1f),
            };
            // Uses the same reader as the fields above, so the optional fields are asked for
            // before Done ends the record.
            ReadEnemyBehaviour(r, enemy, index);
            r.Done();
            // Registers the object itself, so whoever refers to this enemy sees a spawnKind that
            // is filled in later. It is registered even when a field was wrong, which keeps one
            // bad number from also causing unknown-id errors in the waves that use it.
            index.Register(enemy.enemyID, enemy, r.File, r.Label, "enemyID");
            enemies[i] = enemy;
        }
        content.enemies = enemies;
    }

    /// <summary>The fields a plain walker leaves out: boss flag, behaviour and its numbers, drawn scale.</summary>
    static void ReadEnemyBehaviour(RecordReader r, EnemyData enemy, ContentIndex index)
    {
        // Each field is read only if present; otherwise the value EnemyData starts with stays. The
        // ranges allow 0 for shield, cooldown, range and count, because the switch below demands
        // more only from the behaviours that need them.
        if (r.Has("isBoss")) enemy.isBoss = r.Bool("isBoss");
        if (r.Has("scale")) enemy.scale = r.Float("scale", 0.3f, 5f);
        if (r.Has("behaviour")) enemy.behaviour = r.Enum<EnemyBehaviour>("behaviour");
        if (r.Has("shield")) enemy.shield = r.Int("shield", 0, 10_000_000);
        if (r.Has("attackRange")) enemy.attackRange = r.Float("attackRange", 0f, 10f);
        if (r.Has("abilityCooldown")) enemy.abilityCooldown = r.Float("abilityCooldown", 0f, 600f);
        if (r.Has("spawnCount")) enemy.spawnCount = r.Int("spawnCount", 0, 64);
        // A missing field and a null value both end as null here, meaning that the enemy makes no
        // other.
        var spawnKind = r.Has("spawnKind") ? r.OptionalGuidText("spawnKind") : null;
        if (spawnKind != null)
            index.Refer<EnemyData>(spawnKind, "an enemy", r.File, r.Label, "spawnKind", kind =>
            {
                enemy.spawnKind = kind;
                index.After(() =>
                {
                    // A splitter whose line of children comes back to itself would split for ever.
                    var next = enemy.spawnKind;
                    // Follows the line of children for as long as they are splitters. If A splits
                    // into B and B into A, the walk sees B, then A, and reports A. The limit of 16
                    // steps also ends a walk that enters a loop A is not part of, as when A makes
                    // B and B makes B; B's own check reports that one. The check is queued from
                    // inside the lookup so that it runs after the other enemies have their
                    // spawnKind; run at once, it could meet a link not yet set and stop early.
                    for (int depth = 0; next != null && depth < 16; depth++, next = next.behaviour == EnemyBehaviour.Splitter ? next.spawnKind : null)
                        if (next == enemy && enemy.behaviour == EnemyBehaviour.Splitter)
                        {
                            r.Error("spawnKind", "splits into itself, directly or through its children");
                            return;
                        }
                });
            });
        // These rules join several fields, so they run after all of them are read. Only the
        // presence of spawnKind is checked here; whether it names an enemy comes out when the
        // references resolve.
        switch (enemy.behaviour)
        {
            case EnemyBehaviour.Splitter or EnemyBehaviour.Summoner:
                if (spawnKind == null) r.Error("spawnKind", $"must name the enemy a {enemy.behaviour} makes");
                if (enemy.spawnCount < 1) r.Error("spawnCount", $"must be at least 1 for a {enemy.behaviour}");
                if (enemy.behaviour == EnemyBehaviour.Summoner && enemy.abilityCooldown <= 0f) r.Error("abilityCooldown", "must be above 0 for a Summoner");
                break;
            case EnemyBehaviour.Shielded:
                if (enemy.shield < 1) r.Error("shield", "must be at least 1 for a Shielded enemy");
                break;
            case EnemyBehaviour.Ranged:
                // Equality is refused too: with a minDistanceToCastle of 1.5, an attackRange of
                // 1.5 is an error and 1.6 is accepted.
                if (enemy.attackRange <= enemy.minDistanceToCastle) r.Error("attackRange", "must be beyond minDistanceToCastle for a Ranged enemy");
                break;
            case EnemyBehaviour.Runner:
                if (enemy.abilityCooldown <= 0f) r.Error("abilityCooldown", "must be above 0 for a Runner");
                break;
        }
    }

    /// <summary>
    /// Reads the world files first and the campaign's list of ids second, then lets queued work put
    /// the worlds in campaign order and compare the two sets.
    /// </summary>
    static void ReadWorlds(string directory, HashSet<string> read, List<ContentError> errors, ContentIndex index, GameContent content)
    {
        // Every world file is read, listed in the campaign or not, so a forgotten world is reported too.
        var worldsPath = Path.Combine(directory, WorldsFolder);
        // Sorted by ordinal text, because the order of a directory listing is not guaranteed; the
        // same content then gives its errors in the same order. A missing folder counts as an
        // empty one.
        var worldFiles = Directory.Exists(worldsPath)
            ? Directory.GetFiles(worldsPath, "*.json").Select(p => Relative(directory, p)).Order(StringComparer.Ordinal).ToArray()
            : [];
        // Counts how often the campaign names each world that was read. A file that could not be
        // read never gets in, so it is not reported a second time as unlisted.
        var listed = new Dictionary<WorldDataScriptable, int>();
        foreach (var name in worldFiles)
        {
            var root = ReadFile(directory, name, read, errors);
            if (root == null) continue;
            var world = ReadWorld(new RecordReader(name, LabelOf(root.Value, "world", "worldName", "world"), root.Value, errors), index);
            if (world != null) listed[world] = 0;
        }

        var campaignRoot = ReadFile(directory, CampaignFile, read, errors);
        if (campaignRoot == null) return;
        var campaign = new RecordReader(CampaignFile, "campaign", campaignRoot.Value, errors);
        var ids = campaign.GuidArray("worlds", 1);
        campaign.Done();
        if (ids.Count > 0 && worldFiles.Length == 0)
            errors.Add(new ContentError(WorldsFolder + "/", "folder", "", "holds no world files"));
        // One slot per id in the campaign's list. A slot whose id does not resolve stays null and
        // is skipped when the final array is made.
        var worlds = new WorldDataScriptable?[ids.Count];
        for (int k = 0; k < ids.Count; k++)
        {
            // The lookup runs after the loop has ended, and a for variable is shared by its
            // rounds. Without this copy each lookup would see k at its final value and write past
            // the end of the array.
            var slot = k;
            // The index i is the entry's place as reported by the reader and serves the messages;
            // slot is the place in the array built here.
            var (i, id) = ids[k];
            index.Refer<WorldDataScriptable>(id, "a world", CampaignFile, "campaign", $"worlds[{i}]", world =>
            {
                if (listed.TryGetValue(world, out var times) && times > 0)
                    errors.Add(new ContentError(CampaignFile, "campaign", $"worlds[{i}]", $"lists world \"{world.worldName}\" a second time"));
                // The first mention finds 0 and stores 1; a second finds 1, reports the repeat and
                // goes on counting.
                listed[world] = times + 1;
                worlds[slot] = world;
            });
        }
        // Queued behind the lookups above, so the counts are final when it runs. A count of 0
        // means a world file the campaign forgot. Worlds take the order of the campaign's list,
        // not of the file names, and their positions are what PlaceUnlock stores in the towers.
        index.After(() =>
        {
            foreach (var (world, times) in listed)
                if (times == 0)
                    errors.Add(new ContentError(CampaignFile, "campaign", "worlds", $"does not list world \"{world.worldName}\" ({world.worldID.uniqueID})"));
            var ordered = new List<WorldDataScriptable>();
            foreach (var world in worlds) if (world != null) ordered.Add(world);
            content.worlds = ordered.ToArray();
        });
    }

    static WorldDataScriptable? ReadWorld(RecordReader r, ContentIndex index)
    {
        // A root that is no object gives no world, so nothing is registered and the caller does
        // not expect the campaign to list it.
        if (!r.IsObject) return null;
        var world = new WorldDataScriptable
        {
            worldID = r.Id("worldID"),
            worldName = r.Text("worldName"),
            worldBackground = r.Text("worldBackground"),
        };
        var levelEntries = r.Array("levels", 1);
        r.Done();
        index.Register(world.worldID, world, r.File, r.Label, "worldID");
        var levels = new LevelDataScriptable[levelEntries.Length];
        for (int j = 0; j < levelEntries.Length; j++)
        {
            // The label carries the whole path from world to level with its index, so that a
            // problem can be found even when a level has no name or shares it with another.
            var lr = r.Nested($"{r.Label} > {LabelOf(levelEntries[j], "level", "levelName", "level")} (levels[{j}])", levelEntries[j]);
            var level = new LevelDataScriptable
            {
                levelID = lr.Id("levelID"),
                levelName = lr.Text("levelName"),
            };
            var waveEntries = lr.Array("waves", 1);
            lr.Done();
            index.Register(level.levelID, level, lr.File, lr.Label, "levelID");
            var waves = new Wave[waveEntries.Length];
            for (int i = 0; i < waveEntries.Length; i++) waves[i] = ReadWave(lr.Nested($"{lr.Label} > waves[{i}]", waveEntries[i]), index);
            level.waves = waves;
            levels[j] = level;
        }
        world.levels = levels;
        return world;
    }

    /// <summary>
    /// Reads one wave and leaves its enemies to be linked later. Code that needs the enemies
    /// themselves must wait until the references are resolved.
    /// </summary>
    static Wave ReadWave(RecordReader r, ContentIndex index)
    {
        var wave = new Wave
        {
            count = r.Int("count", 1, 100_000),
            groupSize = r.Pair("groupSize", 1, 10_000),
            duration = r.Float("duration", 0f, 3600f, minExcluded: true),
        };
        // x is the smallest group and y the largest. Equal values are fine, so 3 and 3 gives a
        // fixed size, while 3 and 2 is an error.
        if (wave.groupSize.y < wave.groupSize.x)
            r.Error("groupSize.y", $"must be at least groupSize.x ({wave.groupSize.x}), not {wave.groupSize.y}");
        var ids = r.GuidArray("enemies", 1);
        r.Done();
        var enemies = new EnemyData[ids.Count];
        for (int k = 0; k < ids.Count; k++)
        {
            // Copied for the queued lookup, which would otherwise see the loop's final k.
            var slot = k;
            var (i, id) = ids[k];
            index.Refer<EnemyData>(id, "an enemy", r.File, r.Label, $"enemies[{i}]", enemy => enemies[slot] = enemy);
        }
        wave.enemies = enemies;
        return wave;
    }

    static void ReadTowers(string directory, HashSet<string> read, List<ContentError> errors, ContentIndex index, GameContent content)
    {
        var root = ReadFile(directory, TowersFile, read, errors);
        if (root == null) return;
        var file = new RecordReader(TowersFile, "file", root.Value, errors);
        var entries = file.Array("towers", 1);
        file.Done();
        var towers = new TowerSkillCardData[entries.Length];
        var anyFromStart = false;
        for (int i = 0; i < entries.Length; i++)
        {
            var r = file.Nested(LabelOf(entries[i], "tower", "skillName", $"towers[{i}]"), entries[i]);
            var tower = new TowerSkillCardData
            {
                skillID = r.Id("skillID"),
                skillName = r.Text("skillName"),
                towerIcon = r.Text("towerIcon"),
                unlockedFromStart = r.Bool("unlockedFromStart"),
            };
            // Kept as a local text, since the tower stores the level's place in the campaign and
            // not its id.
            var unlockLevel = r.OptionalGuidText("unlockLevel");
            TowerContentReader.Read(r, tower);
            // The card texts are derived from the definition, so they can be made only after the
            // tower reader has run and has produced one.
            if (tower.towerDefinition != null) tower.levels = TowerCardText.Levels(tower, tower.towerDefinition);
            r.Done();
            index.Register(tower.skillID, tower, r.File, r.Label, "skillID");
            anyFromStart |= tower.unlockedFromStart;
            // Exactly one of the two must hold: unlocked from the start, or an unlock level. The
            // IsObject test keeps an entry that is no object from getting this error as well,
            // since its missing fields would look like a locked tower without a level.
            if (tower.unlockedFromStart && unlockLevel != null)
                r.Error("unlockLevel", "must be null for a tower unlocked from the start");
            else if (!tower.unlockedFromStart && unlockLevel == null && r.IsObject)
                r.Error("unlockLevel", "must name the level that unlocks the tower when it is not unlocked from the start");
            else if (unlockLevel != null)
                index.Refer<LevelDataScriptable>(unlockLevel, "a level", r.File, r.Label, "unlockLevel", level =>
                    // Placement in the campaign is known only once every reference is resolved.
                    index.After(() => PlaceUnlock(tower, level, content, r)));
            towers[i] = tower;
        }
        // An empty array breaks the minimum count asked for above, so the complaint about starting
        // towers is kept for lists that have entries.
        if (entries.Length > 0 && !anyFromStart)
            file.Error("towers", "must hold at least one tower unlocked from the start, or no battle could offer a tower");
        content.towers = towers;
    }

    /// <summary>
    /// Turns a level into its zero-based place in the campaign: the third level of the second world
    /// gives unlockOnWorld 1 and unlockOnBattle 2. It needs content.worlds in its final order. A
    /// level from a world that the campaign does not list is found nowhere and ends in the error.
    /// </summary>
    static void PlaceUnlock(TowerSkillCardData tower, LevelDataScriptable level, GameContent content, RecordReader r)
    {
        for (int w = 0; w < content.worlds.Length; w++)
        {
            var levels = content.worlds[w].levels;
            for (int j = 0; j < levels.Length; j++)
            {
                if (levels[j] != level) continue;
                tower.unlockOnWorld = w;
                tower.unlockOnBattle = j;
                return;
            }
        }
        r.Error("unlockLevel", $"names level \"{level.levelName}\", which belongs to no world of the campaign");
    }

    static void ReadCards(string directory, HashSet<string> read, List<ContentError> errors, ContentIndex index, GameContent content)
    {
        var root = ReadFile(directory, CardContentReader.CardsFile, read, errors);
        if (root == null) return;
        CardContentReader.Read(new RecordReader(CardContentReader.CardsFile, "file", root.Value, errors), index, content);
    }

    /// <summary>
    /// The two files are handled independently, so a broken rarities file does not hide the
    /// problems of the shop file. Rarities are read into the content before the shop's reader gets
    /// it.
    /// </summary>
    static void ReadShop(string directory, HashSet<string> read, List<ContentError> errors, ContentIndex index, GameContent content)
    {
        var rarities = ReadFile(directory, ShopContentReader.RaritiesFile, read, errors);
        if (rarities != null) ShopContentReader.ReadRarities(new RecordReader(ShopContentReader.RaritiesFile, "file", rarities.Value, errors), content);
        var root = ReadFile(directory, ShopContentReader.ShopFile, read, errors);
        if (root != null) ShopContentReader.Read(new RecordReader(ShopContentReader.ShopFile, "file", root.Value, errors), index, content);
    }

    static void ReadTalents(string directory, HashSet<string> read, List<ContentError> errors, ContentIndex index, GameContent content)
    {
        var root = ReadFile(directory, TalentsFile, read, errors);
        if (root == null) return;
        var file = new RecordReader(TalentsFile, "file", root.Value, errors);
        var small = file.Array("smallTalents", 1);
        var big = file.Array("bigTalents", 1);
        file.Done();
        // Both sequences register in the same index, so a small and a big talent with the same id
        // count as duplicates.
        content.smallTalents = ReadTalentSequence(file, "smallTalents", small, index);
        content.bigTalents = ReadTalentSequence(file, "bigTalents", big, index);
    }

    static TalentData[] ReadTalentSequence(RecordReader file, string field, JsonElement[] entries, ContentIndex index)
    {
        var talents = new TalentData[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            // The array name and index are appended even when the talent has a name, giving talent
            // "Armour" (bigTalents[2]), which tells the two sequences apart.
            var r = file.Nested(LabelOf(entries[i], "talent", "talentName", "talent") + $" ({field}[{i}])", entries[i]);
            var talent = new TalentData
            {
                talentName = r.Text("talentName"),
                talentID = r.Id("talentID"),
                talentDescription = r.Text("talentDescription"),
                talentImageUnlocked = r.Text("talentImageUnlocked"),
                talentImageLocked = r.Text("talentImageLocked"),
                talentEffect = r.Enum<TalentEffect>("talentEffect"),
                valuePerLevel = r.Float("valuePerLevel", 0f, 100_000f, minExcluded: true),
            };
            r.Done();
            // The battle truncates these sums to whole steps, so a fraction would be silently lost.
            if (talent.talentEffect is TalentEffect.StartCard or TalentEffect.CastleSize && talent.valuePerLevel != MathF.Floor(talent.valuePerLevel))
                r.Error("valuePerLevel", $"must be a whole number for {talent.talentEffect}, not {talent.valuePerLevel}");
            index.Register(talent.talentID, talent, r.File, r.Label, "talentID");
            talents[i] = talent;
        }
        return talents;
    }

    static void ReadCastleSizes(string directory, HashSet<string> read, List<ContentError> errors, ContentIndex index, GameContent content)
    {
        var root = ReadFile(directory, CastleSizesFile, read, errors);
        if (root == null) return;
        var file = new RecordReader(CastleSizesFile, "file", root.Value, errors);
        var entries = file.Array("castleSizes", 1);
        file.Done();
        var sizes = new CastleSizeData[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            var r = file.Nested(LabelOf(entries[i], "castle size", "sizeName", $"castleSizes[{i}]"), entries[i]);
            // At least one tower position is required, but smoke emitters have no minimum here;
            // CheckCastleSizes only warns about too few. The lower bound of 0.01 keeps the
            // collider box from having no width or height.
            var size = new CastleSizeData
            {
                sizeID = r.Id("sizeID"),
                sizeName = r.Text("sizeName"),
                sprite = r.Text("sprite"),
                spriteWidth = r.Float("spriteWidth", 0f, 20f, minExcluded: true),
                spriteHeight = r.Float("spriteHeight", 0f, 20f, minExcluded: true),
                towerPositions = r.Points("towerPositions", -10f, 10f, 1),
                colliderOffset = r.Point("colliderOffset", -10f, 10f),
                colliderSize = r.Point("colliderSize", 0.01f, 20f),
                smokeEmitters = r.Points("smokeEmitters", -10f, 10f),
            };
            r.Done();
            index.Register(size.sizeID, size, r.File, r.Label, "sizeID");
            sizes[i] = size;
        }
        content.castleSizes = sizes;
    }

    static void ReadBattle(string directory, HashSet<string> read, List<ContentError> errors, GameContent content)
    {
        var root = ReadFile(directory, BattleFile, read, errors);
        if (root == null) return;
        var r = new RecordReader(BattleFile, "battle", root.Value, errors);
        // Replaces the rules as a whole once the file is read. The sizes and scales must be above
        // 0, while the heal may be 0 for a pickup that gives nothing back.
        content.battle = new BattleRules
        {
            enemyHeight = r.Float("enemyHeight", 0f, 5f, minExcluded: true),
            eliteScale = r.Float("eliteScale", 0f, 5f, minExcluded: true),
            bossScale = r.Float("bossScale", 0f, 10f, minExcluded: true),
            enemyHitRadius = r.Float("enemyHitRadius", 0f, 2f, minExcluded: true),
            pickupSize = r.Float("pickupSize", 0f, 2f, minExcluded: true),
            healthPickupHeal = r.Float("healthPickupHeal", 0f, 100_000f),
        };
        r.Done();
    }

    static void ReadModes(string directory, HashSet<string> read, List<ContentError> errors, ContentIndex index, GameContent content)
    {
        // A content folder without the modes plays them with the built-in numbers and no daily modifiers.
        if (!File.Exists(Path.Combine(directory, ModesFile)))
        {
            // This case is settled before ReadFile is called, because ReadFile would note the
            // missing file as an error and fail the load.
            content.modes.daily.modifiers = [];
            return;
        }
        var root = ReadFile(directory, ModesFile, read, errors);
        if (root == null) return;
        var file = new RecordReader(ModesFile, "modes", root.Value, errors);
        // The sections below are put into the content's existing object one at a time. One that
        // yields no object leaves the rules already there and does not stop the others from being
        // read.
        var modes = content.modes;
        if (file.Object("endless") is { } e)
        {
            modes.endless = new EndlessRules
            {
                waveDuration = e.Float("waveDuration", 1f, 600f),
                groupsPerWave = e.Int("groupsPerWave", 1, 1000),
                groupSize = e.Pair("groupSize", 1, 100),
                countGrowthPerWave = e.Float("countGrowthPerWave", 0f, 10f),
                healthGrowthPerWave = e.Float("healthGrowthPerWave", 0f, 10f),
                bossEvery = e.Int("bossEvery", 2, 1000),
                goldPerWave = e.Int("goldPerWave", 0, 100_000),
                towerXpPerWave = e.Int("towerXpPerWave", 0, 1000),
            };
            e.Done();
        }
        if (file.Object("heroic") is { } h)
        {
            // Both scales begin at 1, so heroic mode can keep or raise enemy health and numbers
            // but not lower them.
            modes.heroic = new HeroicRules
            {
                healthScale = h.Float("healthScale", 1f, 100f),
                countScale = h.Float("countScale", 1f, 10f),
                firstVictoryGems = h.Int("firstVictoryGems", 0, 100_000),
            };
            h.Done();
        }
        if (file.Object("daily") is { } d)
        {
            var daily = new DailyRules { firstVictoryGems = d.Int("firstVictoryGems", 0, 100_000) };
            var entries = d.Array("modifiers", minCount: 1);
            daily.modifiers = new DailyModifier[entries.Length];
            for (int i = 0; i < entries.Length; i++)
            {
                var r = d.Nested(LabelOf(entries[i], "modifier", "modifierName", $"modifiers[{i}]"), entries[i]);
                var modifier = new DailyModifier
                {
                    modifierID = r.Id("modifierID"),
                    modifierName = r.Text("modifierName"),
                    enemySpeedScale = r.Float("enemySpeedScale", 0.1f, 10f),
                    enemyHealthScale = r.Float("enemyHealthScale", 0.1f, 10f),
                    enemyCountScale = r.Float("enemyCountScale", 0.1f, 10f),
                };
                // Read as text and not as an enum because "" is a valid choice: it leaves
                // onlyTowerKind unset, so the day is not limited to one kind.
                var kind = r.Text("onlyTowerKind", allowEmpty: true);
                if (kind.Length > 0)
                {
                    // TryParse also takes numbers, so "99" would pass as a TowerKind without a
                    // name; IsDefined turns such values away. Case must match as well.
                    if (Enum.TryParse<TowerKind>(kind, ignoreCase: false, out var k) && Enum.IsDefined(k)) modifier.onlyTowerKind = k;
                    else r.Error("onlyTowerKind", $"must be \"\" or one of {string.Join(", ", Enum.GetNames<TowerKind>())}, not \"{kind}\"");
                    // Compares with the towers already read, since a day limited to a kind that no
                    // tower has would leave none to use.
                    if (modifier.onlyTowerKind is TowerKind only && !Array.Exists(content.towers, t => t.towerDefinition?.kind == only))
                        r.Error("onlyTowerKind", $"no tower is of the kind {only}");
                }
                r.Done();
                index.Register(modifier.modifierID, modifier, r.File, r.Label, "modifierID");
                daily.modifiers[i] = modifier;
            }
            d.Done();
            modes.daily = daily;
        }
        file.Done();
    }

    /// <summary>
    /// Castle sizes the battle copes with but a designer should hear of: fewer than three smoke emitters
    /// (only those smoke), and CastleSize talents that add up beyond the largest size (that size is used).
    /// </summary>
    static void CheckCastleSizes(GameContent content)
    {
        var sizes = content.castleSizes;
        for (int i = 0; i < sizes.Length; i++)
        {
            // The smoke thresholds are tied to positions 0, 1 and 2, so a size with two emitters
            // shows no further smoke below 15 % health.
            if (sizes[i].smokeEmitters.Length < 3)
                content.warnings.Add(new ContentError(CastleSizesFile, $"castle size \"{sizes[i].sizeName}\"", "smokeEmitters",
                    $"has {sizes[i].smokeEmitters.Length} of the 3 smoke emitters the damage thresholds use; only those smoke"));
        }
        // Adds up what the CastleSize talents of both sequences give together, each entry counted
        // once.
        float total = 0f;
        for (int i = 0; i < content.smallTalents.Length; i++)
            if (content.smallTalents[i].talentEffect == TalentEffect.CastleSize) total += content.smallTalents[i].valuePerLevel;
        for (int i = 0; i < content.bigTalents.Length; i++)
            if (content.bigTalents[i].talentEffect == TalentEffect.CastleSize) total += content.bigTalents[i].valuePerLevel;
        // The sum is an index into the sizes, cut to a whole number. With three sizes the largest
        // index is 2, so a total of 2 is fine and 3 gives the warning. The length test avoids
        // comparing with -1 when no sizes were read.
        if (sizes.Length > 0 && (int)total > sizes.Length - 1)
            content.warnings.Add(new ContentError(TalentsFile, "CastleSize talents", "valuePerLevel",
                $"add up to {(int)total}, beyond the largest castle size {sizes.Length - 1}; the largest size is used from there on"));
    }

    /// <summary>
    /// Items are linked by resourcesName and not by id, so this reader does its own lookup in two
    /// passes and does not use the index.
    /// </summary>
    static void ReadItems(string directory, HashSet<string> read, List<ContentError> errors, GameContent content)
    {
        var root = ReadFile(directory, ItemsFile, read, errors);
        if (root == null) return;
        var file = new RecordReader(ItemsFile, "file", root.Value, errors);
        var entries = file.Array("items", 1);
        file.Done();
        var items = new Item[entries.Length];
        var byName = new Dictionary<string, (Item item, string label)>(StringComparer.Ordinal);
        // Keeps each item's reader with it, so the second pass can still report under the right
        // record.
        var upgrades = new List<(Item item, RecordReader r)>();
        for (int i = 0; i < entries.Length; i++)
        {
            var r = file.Nested(LabelOf(entries[i], "item", "resourcesName", $"items[{i}]"), entries[i]);
            var data = new ItemData
            {
                resourcesName = r.Text("resourcesName"),
                itemName = r.Text("itemName"),
                resourceUpgradeName = r.Text("resourceUpgradeName", allowEmpty: true),
                itemType = r.Enum<ItemType>("itemType"),
                icon = r.Text("icon"),
                rarity = r.Int("rarity", 0, 4),
                damage = r.Int("damage", 0, 1_000_000),
                health = r.Int("health", 0, 1_000_000),
                description = r.Text("description", allowEmpty: true),
            };
            r.Done();
            var item = new Item(data);
            items[i] = item;
            // Without a name the item can be neither looked up nor compared with others, so the
            // remaining checks are skipped; it keeps its slot in the array.
            if (data.resourcesName.Length == 0) continue;
            // Saved bags name items by this; it becomes a resource path, so it must be one plain name.
            if (!ResourceStore.IsSafeSegment(data.resourcesName))
                r.Error("resourcesName", $"\"{data.resourcesName}\" is not a plain name (letters, digits, spaces, '-', '_' and '.')");
            else if (byName.TryGetValue(data.resourcesName, out var first))
                r.Error("resourcesName", $"duplicate name \"{data.resourcesName}\", already used by {first.label}");
            else
                byName.Add(data.resourcesName, (item, r.Label));
            // Merging three copies makes the named item; the top rarity cannot merge, so it names none. (Below the top, "" is an item that does not merge.)
            if (data.resourceUpgradeName.Length > 0)
            {
                if (data.rarity >= ItemData.TopRarity)
                    r.Error("resourceUpgradeName", $"must be \"\" for an item of the top rarity {ItemData.TopRarity}, which cannot merge, not \"{data.resourceUpgradeName}\"");
                else upgrades.Add((item, r));
            }
        }
        // A second pass, so an item may name one that stands later in the file. The first rule
        // broken is the one reported, and the test for the item itself comes before the rarity
        // test, which it would also fail. An item of rarity 1 must name one of the same type with
        // rarity 2. As each accepted step goes up by exactly one, upgrades cannot run in a circle.
        foreach (var (item, r) in upgrades)
        {
            if (!byName.TryGetValue(item.data.resourceUpgradeName, out var upgrade))
                r.Error("resourceUpgradeName", $"refers to \"{item.data.resourceUpgradeName}\", but no item has this name");
            else if (upgrade.item == item)
                r.Error("resourceUpgradeName", "refers to the item itself");
            else if (upgrade.item.data.itemType != item.data.itemType)
                r.Error("resourceUpgradeName", $"refers to \"{upgrade.item.data.resourcesName}\" ({upgrade.item.data.itemType}); a merge keeps the type {item.data.itemType}");
            else if (upgrade.item.data.rarity != item.data.rarity + 1)
                r.Error("resourceUpgradeName", $"refers to \"{upgrade.item.data.resourcesName}\" of rarity {upgrade.item.data.rarity}; a merge gives the next rarity, {item.data.rarity + 1}");
        }
        content.items = items;
    }
}
