/*
 * Checks how a developer overrides file is read, installed into the live TestingObject and felt by
 * a battle or by the simulate command. Read writes JSON to a temporary file and insists that it is
 * accepted; Battle starts an engine, installs the result and loads the game scene, in that order.
 * Faulty input goes to DevOverrides.Read directly, which returns null overrides and a list of
 * errors. The game content is loaded once and shared, while each test case has its own folder.
 * Pause reasons are static and outlive an engine, so they are cleared around each case.
 */
using System.Text.Json;
using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Content;
using Ringwall.DevTools;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Progression;
using Ringwall.Scenes;

namespace Ringwall.Tests.DevTools;

public sealed class DevOverridesTests : IDisposable
{
    static readonly GameContent content = ContentLoader.Load(ContentLoader.DefaultDirectory);
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case a folder
    /// of its own.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "ringwall-overrides-" + Guid.NewGuid().ToString("N"));

    public DevOverridesTests()
    {
        Directory.CreateDirectory(folder);
        // A pause reason left behind by an earlier test would keep this one's battle clock from
        // running.
        TimeManager.reasonsForPause.Clear();
    }

    public void Dispose()
    {
        TimeManager.reasonsForPause.Clear();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Writes the text under a fresh name, so one test can hold several files at once. The method's
    /// name hides System.IO.File inside this class, which is why that type is written out in full
    /// here and below.
    /// </summary>
    string File(string json)
    {
        var path = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".json");
        System.IO.File.WriteAllText(path, json);
        return path;
    }

    DevOverrides Read(string json)
    {
        var (overrides, errors, _) = DevOverrides.Read(File(json), content);
        // The joined errors become the failure message, so a refused file shows its reason in the
        // test result.
        Assert.True(overrides != null, string.Join("\n", errors));
        return overrides!;
    }

    /// <summary>
    /// Starts a battle under the given overrides. The engine must exist before Install, which puts
    /// a live object into it, and Install must come before the scene loads, because the level and
    /// castle size are settled as the battle starts. The caller owns the returned host and disposes
    /// it.
    /// </summary>
    static HeadlessHost Battle(DevOverrides overrides, ISettingsStore? store = null, int seed = 2)
    {
        var host = new HeadlessHost(seed: seed, settings: store ?? new MemorySettingsStore());
        overrides.Install(content);
        GameScene.Register(host.Engine, content, TestingObject.Snapshot);
        host.Engine.Scenes.LoadSceneNow(GameScene.Name);
        host.Step();
        return host;
    }

    /// <summary>
    /// Matches the displayed name exactly, case included. An unknown name gives null in spite of
    /// the "!", and the caller then fails on first use.
    /// </summary>
    static T Card<T>(T[] cards, string name) where T : SkillCardData => Array.Find(cards, c => c.skillName == name)!;

    [Fact]
    public void A_file_forces_the_level_the_castle_size_the_curve_and_the_cards_the_battle_shows()
    {
        var arcane = Card(content.towers, "Arcane Ray");
        // The raw string uses two dollar signs, so single braces stay JSON and only the doubled
        // ones insert the id. The file also shows that comments are accepted and that "mortar"
        // finds the card named "Mortar".
        var overrides = Read($$"""
            {
              // Two towers, one by name and one by id, and one passive.
              "testingSpecificCards": true,
              "towersToTest": ["mortar", "{{arcane.skillID.uniqueID}}"],
              "passivesToTest": ["Keen Mind"],
              "overrideLevelData": true, "levelData": "2-3",
              "overrideCastleSize": "number", "castleSize": 2,
              "overrideExperienceCollection": true, "initialExpToNextLevel": 2, "levelUpExpMultiplier": 1
            }
            """);
        using var host = Battle(overrides);
        var game = GameManager.Instance!;
        var castle = game.playerCastle;
        var screen = game.uiManager.cardSelectionUI!.GetComponent<CardSelectionUI>()!;

        // The level's text counts from one and the arrays from zero, so "2-3" is
        // worlds[1].levels[2].
        var level = content.worlds[1].levels[2];
        Assert.Equal("2-3", game.CurrentBattle);
        Assert.Same(level, game.waveManager.CurrentLevel);
        Assert.Equal($"Wave 1/{level.waves.Length}", game.waveManager.waveText!.Value);
        Assert.Equal(content.worlds[1].worldBackground, game.waveManager.background!.Sprite);
        // Unlike the level, castleSize is itself a zero-based index: 2 picks the third size.
        var size = content.castleSizes[2];
        Assert.Equal(size.colliderSize, castle.Collider!.Size);
        Assert.Equal(size.towerPositions.Length, castle.towerPositions.Length);
        Assert.Equal(2, castle.experienceHandler.ExpToNextLevel);

        // The first draw offers towers only: exactly the two named.
        Assert.True(host.RunUntil(() => screen.OfferedCount > 0, 5));
        // Only the first OfferedCount cards are on offer; the rest of the array may hold no skill.
        // Sorting makes the check independent of the order in which the cards were drawn.
        var shown = screen.cards.Take(screen.OfferedCount).Select(c => c.skillData!.skillName).Order();
        Assert.Equal(new[] { "Arcane Ray", "Mortar" }, shown);

        var bot = new SceneObject("SelectionBot").AddComponent<SelectionBot>();
        // The fixed seed 3 makes the bot's random picks repeatable.
        bot.picker = new SelectionPicker(new CardBot(BotKind.Random, 3));
        host.RunFor(40);

        // Assert.All passes on an empty list, so the castle must first be shown to have towers at
        // all.
        Assert.NotEmpty(castle.towers);
        Assert.All(castle.towers, t => Assert.Contains(t.skillData!.skillName, new[] { "Mortar", "Arcane Ray" }));
        Assert.All(castle.passives, p => Assert.Equal("Keen Mind", p.skillName));
        // Needed beside the check above, which would also pass if no passive had ever been taken.
        Assert.Contains(castle.passives, p => p.skillName == "Keen Mind");
        // A curve that does not grow keeps its threshold.
        Assert.True(castle.experienceHandler.Level > 3);
        // With a multiplier of 1 the threshold stays at 2 x 1 = 2, however many levels were
        // gained.
        Assert.Equal(2, castle.experienceHandler.ExpToNextLevel);
    }

    [Fact]
    public void A_castle_size_named_by_its_record_is_built_whatever_the_talent_says()
    {
        // The lower-case name finds the record called "Citadel", so the case of letters does not
        // matter here.
        var overrides = Read("""{"overrideCastleSize": "template", "castleSizeTemplate": "citadel"}""");
        using var host = Battle(overrides);
        var castle = GameManager.Instance!.playerCastle;

        var citadel = Array.Find(content.castleSizes, s => s.sizeName == "Citadel")!;
        Assert.Equal(citadel.colliderSize, castle.Collider!.Size);
        Assert.Equal(citadel.towerPositions.Length, castle.towerPositions.Length);
        // The ordinary campaign level is played.
        Assert.Equal("1-1", GameManager.Instance.CurrentBattle);
    }

    /// <summary>
    /// Two levels could wrongly be marked: 1-2, which was forced, and 1-1, which a fresh profile
    /// would have played next.
    /// </summary>
    [Fact]
    public void A_won_forced_level_leaves_the_campaign_progress_as_it_was()
    {
        var overrides = Read("""{"overrideLevelData": true, "levelData": "1-2"}""");
        using var host = Battle(overrides);
        var game = GameManager.Instance!;
        new SceneObject("SelectionBot").AddComponent<SelectionBot>();

        Assert.True(host.RunUntil(() => game.Ended, 900));

        // A lost battle would leave the progress alone too, so the checks below mean something
        // only after a win.
        Assert.False(game.playerCastle.Dead);
        // Neither the level played nor the selected world's next one counts as completed.
        Assert.False(content.worlds[0].levels[0].Completed);
        Assert.False(content.worlds[0].levels[1].Completed);
    }

    /// <summary>
    /// Two engines run one after the other on the same settings store, like two starts of the game.
    /// The first has everything unlocked by a file and the second has no file, so the second shows
    /// what was really saved.
    /// </summary>
    [Fact]
    public void Unlocking_everything_lasts_for_the_run_only_and_real_unlocks_are_still_saved()
    {
        var store = new MemorySettingsStore();
        using (var host = new HeadlessHost(settings: store))
        {
            Read("""{"unlockAllWords": true}""").Install(content);
            Assert.Equal(content.towers, TowersManager.Instance!.UnlockedTowers);
            Assert.All(content.worlds, w => Assert.True(w.WorldUnlocked));
            // The worlds and towers are open in memory, yet no unlock key may have reached the
            // store.
            Assert.False(store.HasKey(content.worlds[1].UnlockedKey));
            Assert.All(content.towers, t => Assert.False(store.HasKey(TowersManager.UnlockedKey(t.skillID.uniqueID))));

            // Completing the level that unlocks a tower saves it, though it is already listed.
            var tower = Array.Find(content.towers, t => !t.unlockedFromStart)!;
            // The tower's unlockOnWorld and unlockOnBattle are zero-based indexes. Setting
            // Completed is what triggers the save checked on the next line.
            content.worlds[tower.unlockOnWorld].levels[tower.unlockOnBattle].Completed = true;
            Assert.Equal(1, store.GetInt(TowersManager.UnlockedKey(tower.skillID.uniqueID)));
        }
        // The first engine is gone, but its pause reasons are static and would carry over into the
        // second.
        TimeManager.reasonsForPause.Clear();
        using (var host = new HeadlessHost(settings: store))
        {
            // Builds the persistent objects from the store alone, with no overrides installed.
            PersistentObjects.EnsureForBattle(content);
            Assert.False(content.worlds[2].WorldUnlocked);
            Assert.Equal(3, TowersManager.Instance!.UnlockedTowers.Count);
        }
    }

    /// <summary>
    /// The first TestingObject stays the live one. A second that appears in a scene is dropped
    /// without its switches being taken over, whereas installing another file writes into the live
    /// object and returns that same object.
    /// </summary>
    [Fact]
    public void Unlocking_towers_alone_leaves_the_worlds_and_a_second_testing_object_removes_itself()
    {
        using var host = new HeadlessHost();
        var first = Read("""{"allTowersUnlocked": true}""").Install(content);
        Assert.Equal(content.towers, TowersManager.Instance!.UnlockedTowers);
        Assert.False(content.worlds[1].WorldUnlocked);

        var copy = new SceneObject("copy").AddComponent<TestingObject>();
        copy.unlockAllWords = true;
        // The copy is gone once a frame has run, so its state is checked only after the step.
        host.Step();
        Assert.False(copy.SceneObject.IsAlive);
        Assert.Same(first, TestingObject.Instance);
        Assert.True(first.allTowersUnlocked);
        // The copy had this switch on; had its values been merged, it would be true here.
        Assert.False(first.unlockAllWords);

        // A later file goes into the live object.
        Assert.Same(first, Read("""{"unlockAllWords": true}""").Install(content));
        Assert.True(content.worlds[1].WorldUnlocked);
    }

    [Fact]
    public void Every_switch_reaches_the_live_object_and_its_lists_are_its_own()
    {
        // Each public field is a switch; one left out of the copy would be read from the file and then lost.
        var from = new TestingObject();
        // DeclaredOnly leaves out fields inherited from the component base, which are not
        // switches.
        var fields = typeof(TestingObject).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly);
        foreach (var field in fields)
        {
            // Each value differs from its type's zero value, so a field that TakeSwitches forgets
            // normally shows up as a difference. A field of a type not listed throws, which forces
            // whoever adds one to give it a value here.
            object value = field.FieldType switch
            {
                var t when t == typeof(bool) => true,
                var t when t == typeof(int) => 7,
                var t when t == typeof(float) => 2.5f,
                var t when t == typeof(TestingObject.OverrideCastleType) => TestingObject.OverrideCastleType.template,
                var t when t == typeof(List<TowerSkillCardData>) => new List<TowerSkillCardData> { content.towers[0] },
                var t when t == typeof(List<PassiveSkillCardData>) => new List<PassiveSkillCardData> { content.passives[0] },
                var t when t == typeof(LevelDataScriptable) => content.worlds[0].levels[1],
                var t when t == typeof(Template) => BattleTemplates.CastleSize(content.castleSizes[0]),
                var t => throw new InvalidOperationException($"{field.Name}: give this test a value of {t.Name}"),
            };
            field.SetValue(from, value);
        }

        var to = new TestingObject();
        to.TakeSwitches(from);

        foreach (var field in fields)
        {
            var (sent, got) = (field.GetValue(from), field.GetValue(to));
            if (sent is System.Collections.IList list)
            {
                // The list must be a separate one with the same cards; with a shared list, later
                // changes to one object would show in the other.
                Assert.NotSame(sent, got);
                Assert.Equal(list, (System.Collections.IList)got!);
            }
            else Assert.True(Equals(sent, got), field.Name);
        }
    }

    /// <summary>
    /// Each row pairs a faulty file with part of the message it must give. Values are checked even
    /// when their switch is off: castleSize 99 is refused without overrideCastleSize. Card names
    /// ignore case, so "MORTAR" repeats "Mortar", but the castle mode does not, so "Number" is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("{ nope", "is not valid JSON (line 1")]
    [InlineData("[]", "must be a JSON object")]
    [InlineData("""{"wat": 1}""", "field 'wat': is not a known field")]
    [InlineData("""{"castleSize": 1, "castleSize": 2}""", "field 'castleSize': is given twice")]
    [InlineData("""{"allTowersUnlocked": "yes"}""", "field 'allTowersUnlocked': must be true or false")]
    [InlineData("""{"towersToTest": ["Nope"]}""", "field 'towersToTest[0]': \"Nope\" is no card's id or name")]
    [InlineData("""{"towersToTest": ["Keen Mind"]}""", "\"Keen Mind\" is no card's id or name")]
    [InlineData("""{"towersToTest": [3]}""", "field 'towersToTest[0]': must be the id or the name of a card")]
    [InlineData("""{"towersToTest": ["Mortar", "MORTAR"]}""", "field 'towersToTest[1]': names \"Mortar\" a second time")]
    [InlineData("""{"testingSpecificCards": true, "passivesToTest": []}""", "needs at least one card in towersToTest or passivesToTest")]
    [InlineData("""{"overrideLevelData": true}""", "field 'levelData': is needed when overrideLevelData is true")]
    [InlineData("""{"levelData": "9-1"}""", "\"9-1\": the world must be from 1 to 3")]
    [InlineData("""{"levelData": "1-99"}""", "\"1-99\": world 1 has levels 1 to")]
    [InlineData("""{"levelData": "Nowhere"}""", "\"Nowhere\" is no level's id or name")]
    [InlineData("""{"overrideCastleSize": "Number"}""", "must be one of noOverride, number, template, not \"Number\"")]
    [InlineData("""{"overrideCastleSize": "number"}""", "field 'castleSize': is needed when overrideCastleSize is \"number\"")]
    [InlineData("""{"overrideCastleSize": "template"}""", "is needed when overrideCastleSize is \"template\"")]
    [InlineData("""{"castleSize": 99}""", "field 'castleSize': must be from 0 to 3, not 99")]
    [InlineData("""{"overrideExperienceCollection": true, "initialExpToNextLevel": 3}""", "field 'levelUpExpMultiplier': is needed")]
    [InlineData("""{"initialExpToNextLevel": 0}""", "must be from 1 to 1000000, not 0")]
    [InlineData("""{"levelUpExpMultiplier": 0.5}""", "field 'levelUpExpMultiplier': must be from 1 to 100, not 0.5")]
    public void A_faulty_file_is_refused_with_the_field_and_the_fault(string json, string message)
    {
        var path = File(json);
        var (overrides, errors, _) = DevOverrides.Read(path, content);

        Assert.Null(overrides);
        // An error must open with the file's path, so that the user knows which file to correct.
        // Other errors may stand beside the expected one.
        Assert.Contains(errors, e => e.ToString().StartsWith(path + ": ") && e.ToString().Contains(message));
    }

    /// <summary>
    /// These inputs could hang the reader or flood the terminal. /dev/zero never ends and a pipe
    /// without a writer blocks, so what the path is must be settled before any content is read.
    /// </summary>
    [Theory]
    [InlineData("device", "is a device, not a regular file")]
    [InlineData("fifo", "is a pipe, not a regular file")]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("deep", "nests deeper than 32 levels")]
    [InlineData("long text", "is no level's id or name")]
    [InlineData("huge", "holds more than 1048576 bytes")]
    public void A_file_that_is_no_plain_overrides_file_is_refused_at_once_in_a_few_words(string what, string message)
    {
        // The sizes straddle the limits: 100 nested arrays exceed 32 levels, 500,000 characters
        // fit within 1,048,576 bytes and reach the level lookup, and 2,000,000 do not fit.
        var path = what switch
        {
            "device" => "/dev/zero",
            "folder" => folder,
            "fifo" => Path.Combine(folder, "pipe.json"),
            "deep" => File("{\"levelData\":" + new string('[', 100) + new string(']', 100) + "}"),
            "long text" => File("{\"levelData\": \"" + new string('x', 500_000) + "\"}"),
            _ => File("{\"castleSize\": \"" + new string('x', 2_000_000) + "\"}"),
        };
        // Where no pipe can be made, or there is no /dev/zero, the case ends here without checking
        // anything.
        if (what == "fifo" && !Ringwall.Tests.Progression.ProgressTransferTests.MakeFifo(path)) return;
        if (what == "device" && !System.IO.File.Exists(path)) return;

        var (overrides, errors, _) = DevOverrides.Read(path, content);

        Assert.Null(overrides);
        var text = string.Join("\n", errors);
        Assert.Contains(message, text);
        // The half-million-character level name must not be echoed whole, so the message has to
        // shorten what it quotes.
        Assert.True(text.Length < 1000, $"{text.Length} characters");
    }

    [Fact]
    public void A_missing_file_is_refused_and_simulate_stops_before_playing()
    {
        var missing = Path.Combine(folder, "none.json");
        var (overrides, errors, _) = DevOverrides.Read(missing, content);
        Assert.Null(overrides);
        // Single also demands that a missing file gives one error and no follow-on complaints.
        Assert.Contains("does not exist", errors.Single().ToString());

        var output = new StringWriter();
        var problems = new StringWriter();
        // The file is wrong in type only: levelData is the number 5 where text is wanted.
        var code = SimulateCommand.Run(new SimulationOptions { DevOverrides = File("""{"levelData": 5}""") }, output, problems);

        Assert.Equal(2, code);
        // Standard output is kept for results, so a refusal leaves it empty, reports on the error
        // writer and returns 2.
        Assert.Equal("", output.ToString());
        Assert.Contains("was refused", problems.ToString());
        Assert.Contains("field 'levelData': must be a text, not a number", problems.ToString());
    }

    /// <summary>
    /// Runs the command for level 1-2 with seed 4, with or without an overrides file. World, level
    /// and seed stay fixed, so a difference between two outputs comes from the file.
    /// </summary>
    static (int code, string output, string errors) Simulate(string? overrides)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = SimulateCommand.Run(new SimulationOptions { World = 1, Level = 2, Seed = 4, DevOverrides = overrides }, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Simulate_plays_the_forced_level_and_a_file_that_switches_nothing_changes_no_byte()
    {
        var plain = Simulate(null);
        // The file names level 3-1 but leaves its switch off, so the battle must match the run
        // without a file byte for byte. The unused value is reported only on the error writer.
        var idle = Simulate(File("""{"overrideLevelData": false, "levelData": "3-1", "allTowersUnlocked": false}"""));
        Assert.Equal(0, idle.code);
        Assert.Equal(plain.output, idle.output);
        Assert.Contains("field 'levelData': is ignored: overrideLevelData is not true", idle.errors);

        var forced = Simulate(File("""{"overrideLevelData": true, "levelData": "1-1", "testingSpecificCards": true, "towersToTest": ["Spread"]}"""));
        Assert.Equal(0, forced.code);
        var lines = forced.output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The first line is the battle and the second the summary, which carries the level really
        // played: 1-1 in place of the 1-2 asked for.
        var run = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("Spread", run.GetProperty("towers").EnumerateArray().Single().GetProperty("name").GetString());
        // With testingSpecificCards on and no passivesToTest given, no passive can be picked up.
        Assert.Equal(0, run.GetProperty("passives").GetArrayLength());
        Assert.Equal("1-1", JsonDocument.Parse(lines[1]).RootElement.GetProperty("playedLevel").GetString());
    }
}
