/*
 * Checks how LevelManager and its worlds turn flags in the settings store into campaign progress:
 * which world is unlocked, which is selected and which level comes next. A test first creates a
 * HeadlessHost, because worlds and registry read and write their flags through the engine's
 * settings, and then builds worlds with TestWorlds. Start hands those worlds to a new persistent
 * registry, which does its first unlocking and selecting during creation. Tests about stored
 * progress therefore write their flags before calling Start.
 */
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Progression;
using Ringwall.Scenes;
using Ringwall.Tests.Battle;

namespace Ringwall.Tests.Progression;

public class LevelManagerTests
{
    /// <summary>
    /// The worlds are assigned in the callback because the registry needs them while it is being
    /// created: the tests read the unlocked flags right after this returns, without stepping the
    /// host.
    /// </summary>
    static LevelManager Start(WorldDataScriptable[] worlds)
        => PersistentObjects.Create<LevelManager>("registry", r => r.worlds = worlds);

    [Fact]
    public void A_fresh_install_unlocks_the_first_world_and_plays_its_first_level()
    {
        using var host = new HeadlessHost();
        var worlds = TestWorlds.Campaign();

        var registry = Start(worlds);

        Assert.Same(registry, LevelManager.instance);
        Assert.True(registry.SceneObject.IsPersistent);
        Assert.Equal(90, host.Engine.TimeState.TargetFrameRate);
        Assert.True(worlds[0].WorldUnlocked);
        Assert.False(worlds[1].WorldUnlocked);
        Assert.All(worlds.SelectMany(w => w.levels), l => Assert.False(l.Completed));
        Assert.Equal(0, registry.selectedWorld);
        Assert.Same(worlds[0].levels[0], registry.GetSelectedWorld().GetActualLevel());
    }

    [Fact]
    public void Completing_the_last_level_of_a_world_completes_it_unlocks_the_next_and_selects_it()
    {
        using var host = new HeadlessHost();
        var worlds = TestWorlds.Campaign();
        var registry = Start(worlds);
        var store = host.Engine.Settings;

        // The actual level is the first one not completed, so it moves through 0, 1 and 2 as each
        // pass completes one.
        for (int j = 0; j < 3; j++)
        {
            Assert.Equal(j, worlds[0].GetActualLevelIndex());
            registry.CompleteActualLevel();
        }

        // The keys are spelled out here to pin their format, a prefix followed by the identifier's
        // text. Changing either part would make progress already stored read as missing.
        Assert.Equal(1, store.GetInt("WorldCompleted_" + worlds[0].worldID.uniqueID));
        Assert.Equal(1, store.GetInt("WorldUnlocked_" + worlds[1].worldID.uniqueID));
        Assert.Equal(1, store.GetInt("LevelCompleted_" + worlds[0].levels[2].levelID.uniqueID));
        // Completing a world unlocks just the one after it.
        Assert.False(worlds[2].WorldUnlocked);
        Assert.Equal(1, registry.selectedWorld);
    }

    [Fact]
    public void With_everything_completed_the_last_world_is_selected_and_replays_complete_nothing_new()
    {
        using var host = new HeadlessHost();
        var worlds = TestWorlds.Campaign();
        var store = (MemorySettingsStore)host.Engine.Settings;
        // Only the level flags are stored. The completed and unlocked flags of the worlds,
        // asserted below, have to be worked out from them when the registry starts.
        foreach (var level in worlds.SelectMany(w => w.levels)) store.SetInt(level.CompletedKey, 1);

        var registry = Start(worlds);

        Assert.Equal(2, registry.selectedWorld);
        Assert.All(worlds, w => Assert.True(w.WorldCompleted && w.WorldUnlocked));
        Assert.All(worlds, w => Assert.Same(w.levels[^1], w.GetActualLevel()));
        // An unchanged key count shows that completing a finished level again adds no entry to the
        // store.
        var keys = store.Count;
        worlds[2].SetActualLevelCompleted();
        Assert.Equal(keys, store.Count);
        Assert.Equal(2, registry.selectedWorld);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(99, 2)]
    [InlineData(1, 1)]
    public void The_selection_is_clamped_to_the_worlds(int asked, int selected)
    {
        using var host = new HeadlessHost();
        var registry = Start(TestWorlds.Campaign());

        registry.SetSelectedWorld(asked);
        Assert.Equal(selected, registry.selectedWorld);

        // Moving past either end stays put and does not wrap round: next from 2 gives 2, previous
        // from 0 gives 0.
        registry.SetSelectedWorld(2);
        registry.MoveSelectedWorldNext();
        Assert.Equal(2, registry.selectedWorld);
        registry.SetSelectedWorld(0);
        registry.MoveSelectedWorldPrevious();
        Assert.Equal(0, registry.selectedWorld);
    }

    [Fact]
    public void Only_a_stored_1_reads_true()
    {
        using var host = new HeadlessHost();
        var world = TestWorlds.World("W", 1);
        var store = host.Engine.Settings;
        // A test for non-zero would read these values as true. No registry is started, so the
        // flags come straight from the store.
        store.SetInt(world.levels[0].CompletedKey, 2);
        store.SetInt(world.CompletedKey, -1);
        store.SetInt(world.UnlockedKey, 2);

        Assert.False(world.levels[0].Completed);
        Assert.False(world.WorldCompleted);
        Assert.False(world.WorldUnlocked);
    }

    [Fact]
    public void The_highest_unlocked_world_is_found_from_the_end()
    {
        using var host = new HeadlessHost();
        var worlds = TestWorlds.Campaign();
        var registry = Start(worlds);
        // The start had unlocked this world. With none unlocked the answer is still 0, so 0 does
        // not prove that the first world is open.
        worlds[0].WorldUnlocked = false;
        Assert.Equal(0, registry.GetMaxWorldUnlockedIndex());

        // World 1 stays locked, and the gap does not stop the search from returning 2.
        worlds[2].WorldUnlocked = true;
        Assert.Equal(2, registry.GetMaxWorldUnlockedIndex());
        Assert.Same(worlds[2], registry.GetMaxWorldUnlocked());
    }

    [Fact]
    public void Look_ups_compare_identifier_objects_not_their_texts()
    {
        using var host = new HeadlessHost();
        var worlds = TestWorlds.Campaign();
        var registry = Start(worlds);
        var level = worlds[1].levels[2];

        Assert.Equal(1, registry.GetWorldIndexByLevel(level.levelID));
        Assert.Equal(2, worlds[1].GetLevelIndex(level.levelID));
        Assert.Equal(2, worlds[2].WorldIndex);
        // The same text in another object is not a match. The two look-ups report that
        // differently: the registry returns -1, while GetLevelIndex returns 0, which is also the
        // index of a real first level.
        var twin = new UniqueID(level.levelID.uniqueID);
        Assert.Equal(-1, registry.GetWorldIndexByLevel(twin));
        Assert.Equal(0, worlds[1].GetLevelIndex(twin));
        Assert.Equal(-1, registry.GetWorldIndex(new UniqueID(worlds[0].worldID.uniqueID)));
        Assert.Equal(-1, TestWorlds.World("elsewhere", 1).WorldIndex);
    }

    [Fact]
    public void A_world_without_levels_has_no_actual_level_and_counts_as_completed()
    {
        using var host = new HeadlessHost();
        var empty = TestWorlds.World("Empty", 0);

        Assert.Equal(-1, empty.GetActualLevelIndex());
        Assert.Null(empty.GetActualLevel());
        // With no levels there is none left to complete, so the update marks the world completed.
        empty.UpdateCompleted();
        Assert.True(empty.WorldCompleted);
    }

    [Fact]
    public void A_second_registry_destroys_itself_before_reading_or_writing_anything()
    {
        using var host = new HeadlessHost();
        var first = Start(TestWorlds.Campaign());
        first.SetSelectedWorld(1);
        var other = TestWorlds.Campaign(1);

        var second = Start(other);
        // The step lets the destruction take effect before the scene object is checked.
        host.Step();

        Assert.False(second.SceneObject.IsAlive);
        Assert.Same(first, LevelManager.instance);
        Assert.Equal(1, first.selectedWorld);
        // A registry that had gone on starting would have unlocked its first world and so written
        // this key.
        Assert.False(host.Engine.Settings.HasKey(other[0].UnlockedKey));
    }

    [Fact]
    public void The_registry_survives_scene_loads()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("MenuScene", _ => new SceneObject("menu"));
        var registry = Start(TestWorlds.Campaign());

        host.Engine.Scenes.LoadSceneNow("MenuScene");

        Assert.True(registry.SceneObject.IsAlive);
        Assert.Same(registry, LevelManager.instance);
    }
}
