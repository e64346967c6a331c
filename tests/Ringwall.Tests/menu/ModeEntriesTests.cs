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

        foreach (var c in "ZZZZZZZ") host.Press(Key.Z);
        host.Press(Key.Enter);
        Assert.Equal("Not a code", field.label.Value);

        for (int i = 0; i < 7; i++) host.Press(Key.Backspace);
        foreach (var c in SeedCode.Encode(2, 777).Replace("-", ""))
            host.Press(char.IsDigit(c) ? Key.Alpha0 + (c - '0') : Key.A + (c - 'A'));
        host.Press(Key.Enter);
        Assert.True(host.RunUntil(() => host.Engine.Instances.Get<GameManager>() != null, 5));
        var progress = host.Engine.Instances.Get<GameManager>()!.progress;
        Assert.Equal((BattleMode.Code, 2, 777), (progress.Mode, progress.LevelIndex, progress.Seed));
    }
}
