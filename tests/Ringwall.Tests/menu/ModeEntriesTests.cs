/*
 * Drives the menu and battle scenes on a headless host to check the ways into a battle: a typed
 * level code, the endless entry, the daily challenge and the replay button. A test builds
 * LoopKit's campaign, acts through clicks, keys, the clock or the progress registry, and then
 * reads the labels or the GameManager. A battle has begun once a GameManager is found in the
 * engine's Instances, so the tests wait for it with a time limit. The first three tests start from
 * the open menu, while the replay test loads the battle scene directly.
 */
using Ringwall.Battle;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Progression;

namespace Ringwall.Tests.Menu;

public class ModeEntriesTests
{
    [Fact]
    public void A_code_typed_into_the_battle_tab_starts_its_level_on_its_seed_and_a_wrong_one_is_refused()
    {
        var content = LoopKit.Content(worlds: 1, levels: 3);
        using var host = LoopKit.Host(content);
        LoopKit.OpenMenu(host);
        var field = LoopKit.Find<CodeField>(host);
        host.Click(field.SceneObject);

        // The string's length sets the number of key presses, and the same seven letters are taken
        // out again below.
        foreach (var c in "ZZZZZZZ") host.Press(Key.Z);
        host.Press(Key.Enter);
        Assert.Equal("Not a code", field.label.Value);

        // The refused letters are deleted first, or the good code would be typed behind them.
        for (int i = 0; i < 7; i++) host.Press(Key.Backspace);
        // Hyphens are dropped, and the other characters become keys by their distance from '0' or
        // 'A': '7' is Key.Alpha0 + 7 and 'C' is Key.A + 2. This needs Encode to give only digits
        // and capital letters.
        foreach (var c in SeedCode.Encode(2, 777).Replace("-", ""))
            host.Press(char.IsDigit(c) ? Key.Alpha0 + (c - '0') : Key.A + (c - 'A'));
        host.Press(Key.Enter);
        Assert.True(host.RunUntil(() => host.Engine.Instances.Get<GameManager>() != null, 5));
        var progress = host.Engine.Instances.Get<GameManager>()!.progress;
        Assert.Equal((BattleMode.Code, 2, 777), (progress.Mode, progress.LevelIndex, progress.Seed));
    }
}

public class EndlessEntryTests
{
    [Fact]
    public void The_endless_entry_and_its_backing_show_only_for_a_world_whose_boss_is_beaten()
    {
        var content = LoopKit.Content(worlds: 2, levels: 2);
        using var host = LoopKit.Host(content);
        LoopKit.OpenMenu(host);
        var registry = host.Engine.Instances.Get<LevelManager>()!;
        // The world is marked as beaten after the menu has opened, so the entry can only follow
        // through the Refresh calls below.
        registry.Progress.SetWorldCompleted(registry.worlds[0], true);
        var modes = LoopKit.Find<ModeEntries>(host);

        // Coming back to world 0 checks that the entry returns after it was hidden, and not only
        // that it can disappear.
        foreach (var (world, beaten) in new[] { (0, true), (1, false), (0, true) })
        {
            registry.selectedWorld = world;
            modes.Refresh();
            Assert.Equal(beaten, modes.endlessButton.ActiveSelf);
            Assert.Equal(beaten, modes.endlessPlate!.ActiveSelf);
            Assert.Equal(beaten ? "Endless: no run yet" : "", modes.endlessText.Value);
        }
    }
}

public class DailyLockTests
{
    [Fact]
    public void The_days_level_is_locked_until_its_world_is_reached_and_then_starts()
    {
        var content = LoopKit.Content(worlds: 3, levels: 2);
        // A day whose level lies in the last world, the same for every player.
        var day = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        while (DailyChallenge.For(ModeRecords.DateText(day), content).World != 2) day = day.AddDays(1);
        using var host = LoopKit.Host(content);
        // The clock must hold the chosen day before the menu opens, since the daily text is
        // checked straight after.
        host.Clock.Now = day;
        LoopKit.OpenMenu(host);
        var modes = LoopKit.Find<ModeEntries>(host);
        // World indices count from zero, so index 2 is shown to the player as world 3.
        Assert.Contains("opens with world 3", modes.dailyText.Value);
        Assert.False(modes.dailyButton!.Interactable);
        // Calling the method directly passes by the disabled button, so the lock has to hold in
        // PlayDaily as well.
        modes.PlayDaily();
        host.RunFor(1);
        Assert.Null(host.Engine.Instances.Get<GameManager>());

        var registry = host.Engine.Instances.Get<LevelManager>()!;
        registry.Progress.SetWorldUnlocked(registry.worlds[2], true);
        // Noon plus two seconds is still the same date, so the level stays the same and only the
        // unlock changes the entry, without a menu reload.
        host.Clock.Now = day.AddSeconds(2);
        host.Step();
        Assert.True(modes.dailyButton.Interactable);
        Assert.Contains("not tried", modes.dailyText.Value);
        host.Click(modes.dailyButton.SceneObject);
        Assert.True(host.RunUntil(() => host.Engine.Instances.Get<GameManager>() != null, 5));
        var progress = host.Engine.Instances.Get<GameManager>()!.progress;
        Assert.Equal((BattleMode.Daily, 2), (progress.Mode, progress.WorldIndex));
    }
}

public class WatchReplayTests
{
    [Fact]
    public void The_end_screens_replay_button_fights_the_battle_again_to_the_same_end_and_pays_nothing()
    {
        var content = LoopKit.Content(worlds: 1, levels: 2);
        using var host = LoopKit.Host(content);
        // This puts the LevelManager in place, which must exist before the next battle can be set
        // and the scene loaded.
        Ringwall.Scenes.PersistentObjects.EnsureForBattle(content);
        host.Engine.Instances.Get<LevelManager>()!.nextBattle = new BattleSetup { Seed = 4321 };
        host.Engine.Scenes.LoadSceneNow(Ringwall.Scenes.GameScene.Name);
        new SceneObject("Bot").AddComponent<Ringwall.Cards.SelectionBot>();
        var first = host.Engine.Instances.Get<GameManager>()!;
        Assert.True(host.RunUntil(() => first.Ended, 120));
        var screen = LoopKit.Find<EndGameCanvas>(host);
        Assert.True(host.RunUntil(() => screen.menuBtn.Transform.LocalScale.X >= 1f, 10));
        Assert.NotNull(screen.ShownCode);
        // Gold is read after the first battle has ended and its screen has grown in, so the last
        // check measures the replay alone.
        var gold = host.Engine.Instances.Get<PlayerData>()!.gold;

        host.Click(screen.replayBtn!);
        // The first battle's manager can still be registered just after the click, so the wait
        // asks for a different one and not just for any.
        Assert.True(host.RunUntil(() => host.Engine.Instances.Get<GameManager>() is { } g && g != first, 5));
        var again = host.Engine.Instances.Get<GameManager>()!;
        Assert.True(again.replay);
        Assert.True(host.RunUntil(() => again.Ended, 120));
        Assert.Equal((first.record.Outcome, first.record.Kills, first.record.CastleHealth), (again.record.Outcome, again.record.Kills, again.record.CastleHealth));
        Assert.Equal(gold, host.Engine.Instances.Get<PlayerData>()!.gold);
    }
}
