/*
 * Checks the win chance line of the talents pop-up, which plays simulated battles on other threads
 * while the menu keeps running. A setting in the store decides whether the line is shown. The
 * tests pump frames in real time until results arrive, and count log entries to tell whether
 * battles were played, reused or cancelled.
 */
using System.Text.RegularExpressions;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Scenes;

namespace Ringwall.Tests.Menu;

public class WinChanceTests
{
    /// <summary>
    /// The log line written for one finished chance: a percentage from 20 battles, and the time
    /// taken. The time varies between runs, so it is matched by pattern.
    /// </summary>
    static readonly Regex Logged = new(@"^Win chance for 1-1: \d+% \(20 battles, \d+ ms\)$");

    static HeadlessHost Menu(bool shown)
    {
        var store = new MemorySettingsStore();
        store.SetInt(GameOptions.WinChanceKey, shown ? 1 : 0);
        var host = LoopKit.Host(SpendKit.Content(), store);
        LoopKit.OpenMenu(host);
        return host;
    }

    static TalentsTab OpenTalents(HeadlessHost host)
    {
        var bar = LoopKit.Find<BottomBar>(host);
        host.Click(bar.buttons[MenuScene.TalentsTabIndex].SceneObject);
        host.Step();
        return LoopKit.Find<TalentsTab>(host);
    }

    /// <summary>
    /// Searches inactive objects too, and takes the first match by name. Several windows have a
    /// CloseButton, so under limits the search to one root object.
    /// </summary>
    static SceneObject Button(HeadlessHost host, string name, string? under = null)
    {
        var found = new List<Ringwall.Platform.UI.Button>();
        foreach (var root in host.Engine.Objects.Roots)
            if (under == null || root.Name == under) root.GetComponentsInChildren(found, includeInactive: true);
        return found.First(b => b.Name == name).SceneObject;
    }

    /// <summary>
    /// Counts from the start of the host's log, so a test that looks for new battles compares with
    /// an earlier count.
    /// </summary>
    static int LoggedChances(HeadlessHost host) => host.Log.Entries.Count(e => Logged.IsMatch(e.Message));

    // The battles run on other threads: frames go on while real time passes.
    static bool Within(HeadlessHost host, Func<bool> done, int milliseconds = 60_000)
    {
        // The condition is tested before the deadline, so one that already holds returns true
        // without running a frame. A condition that is never true turns the call into a plain wait
        // of the given time.
        var end = Environment.TickCount64 + milliseconds;
        while (!done())
        {
            if (Environment.TickCount64 > end) return false;
            host.Step();
            Thread.Sleep(2);
        }
        return true;
    }

    [Fact]
    public void The_talent_pop_up_says_dots_then_the_chance_now_and_with_the_talent_and_an_unchanged_profile_is_not_played_again()
    {
        using var host = Menu(shown: true);
        var battleTab = LoopKit.Find<BattleTab>(host).winChanceLabel!.label;
        Assert.Equal("Win chance on 1-1: …", battleTab.Value);
        var tab = OpenTalents(host);
        Assert.False(battleTab.SceneObject.ActiveSelf);
        host.Click(tab.smallTalentSockets[0].SceneObject);
        var label = tab.winChanceLabel!.label;
        Assert.Equal("Win chance on 1-1: … → …", label.Value);

        // Both numbers start as dots, so the label is ready once no dots are left.
        Assert.True(Within(host, () => !label.Value.Contains('…')), "the chances never came: " + label.Value);
        Assert.Matches(@"^Win chance on 1-1: \d+% → \d+%$", label.Value);
        // Two entries are needed: one chance for the profile as it is, one with the talent added.
        Assert.True(Within(host, () => LoggedChances(host) >= 2));

        var shown = label.Value;
        var logged = LoggedChances(host);
        host.Click(tab.popup.Find("CloseButton")!);
        host.RunFor(0.3);
        host.Click(tab.smallTalentSockets[0].SceneObject);
        // The text is complete right after the click, with no wait, so it comes from the earlier
        // results; the log count then confirms that nothing was replayed.
        Assert.Equal(shown, label.Value);
        host.RunFor(0.5);
        Assert.Equal(logged, LoggedChances(host));
    }

    [Fact]
    public void Closing_the_pop_up_cancels_its_battles_and_the_settings_option_hides_the_chances()
    {
        using var host = Menu(shown: true);
        var chances = LoopKit.Find<WinChances>(host);
        var tab = OpenTalents(host);
        host.Click(tab.smallTalentSockets[0].SceneObject);
        // Once it has grown in, where a tap reaches its close button.
        host.RunFor(0.25);
        host.Click(tab.popup.Find("CloseButton")!);
        Assert.False(tab.winChanceLabel!.label.SceneObject.ActiveSelf);
        // Real time has to pass here, since battles that were still running would finish on their
        // own threads and raise the counts checked next.
        Within(host, () => false, milliseconds: 1500);
        Assert.Equal(0, chances.Computed);
        Assert.Equal(0, LoggedChances(host));

        host.Click(Button(host, "SettingsButton"));
        host.RunFor(0.5);
        var toggles = new List<OptionToggle>();
        LoopKit.Find<Settings>(host).SceneObject.GetComponentsInChildren(toggles, includeInactive: true);
        var toggle = toggles.Single(t => t.key == GameOptions.WinChanceKey);
        // The option starts switched on, so one click turns it off.
        host.Click(toggle.buttonImage.SceneObject);
        Assert.False(GameOptions.IsWinChance(host.Engine));
        host.Click(Button(host, "CloseButton", under: "Settings"));
        host.RunFor(0.3);
        host.Click(tab.smallTalentSockets[0].SceneObject);
        Assert.False(tab.winChanceLabel.label.SceneObject.ActiveSelf);
        // The label is hidden at once, and the wait shows that no battles are played unseen behind
        // it.
        Within(host, () => false, milliseconds: 300);
        Assert.Equal(0, chances.Computed);
    }
}
