/*
 * Lets Autoplay drive a world of two levels on one host until its second battle has begun.
 */
using Ringwall.Battle;
using Ringwall.Menu;
using Ringwall.Scenes;

namespace Ringwall.Tests.Menu;

public class AutoplayTests
{
    [Fact]
    public void Autoplay_goes_from_the_menu_through_a_battle_and_its_end_screen_back_to_the_menu_and_on_to_the_next_battle()
    {
        var content = LoopKit.Content(worlds: 1, levels: 2);
        using var host = LoopKit.Host(content);
        LoopKit.OpenMenu(host);
        var auto = Autoplay.Begin();
        Assert.True(host.RunUntil(() => auto.BattlesStarted == 2 && host.Engine.Scenes.ActiveScene == GameScene.Name, 300));
        // The second battle has only just started, so exactly one result is counted.
        Assert.Equal(1, auto.Defeats + auto.Victories);
        // A won battle moves the next start on to the following level.
        Assert.Equal(auto.Victories == 1, content.worlds[0].levels[0].Completed);
        // The comparison is evaluated before the ?, so a win requires "1-2" and a defeat any other
        // level.
        Assert.Equal(auto.Victories, GameManager.Instance!.CurrentBattle == "1-2" ? 1 : 0);
        Assert.Same(auto, Autoplay.Instance);
    }
}
