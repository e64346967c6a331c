/*
 * Tests how talent bonuses are summed from two ordered sequences, small and big, of which only a
 * stored number of leading entries is unlocked. Each test makes a headless host, may store counts,
 * and then calls Start, which creates the manager with its talent arrays. The last test also
 * checks that a second manager gives way to the first.
 */
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Progression;
using Ringwall.Scenes;

namespace Ringwall.Tests.Progression;

public class TalentsManagerTests
{
    static TalentData Talent(TalentEffect effect, float value) => new() { talentID = new UniqueID(), talentEffect = effect, valuePerLevel = value };

    static TalentsManager Start(TalentData[] small, TalentData[] big)
        => PersistentObjects.Create<TalentsManager>("talents", t =>
        {
            t.smallTalents = small;
            t.bigTalents = big;
        });

    [Fact]
    public void A_fresh_store_gives_no_bonus_of_any_kind()
    {
        using var host = new HeadlessHost();
        var talents = Start([Talent(TalentEffect.Health, 50)], [Talent(TalentEffect.CastleSize, 1)]);

        Assert.All(Enum.GetValues<TalentEffect>(), e => Assert.Equal(0f, talents.GetTalentValue(e)));
        // Reading bonuses must not write a default count into the store.
        Assert.False(host.Engine.Settings.HasKey(TalentsManager.SmallKey));
    }

    [Theory]
    [InlineData(2, 0, TalentEffect.Health, 50f)]
    [InlineData(2, 0, TalentEffect.DamagePercent, 0.1f)]
    [InlineData(3, 0, TalentEffect.Health, 150f)]
    [InlineData(10, 0, TalentEffect.Health, 150f)]
    [InlineData(3, 2, TalentEffect.Health, 650f)]
    [InlineData(3, 1, TalentEffect.CastleSize, 0f)]
    [InlineData(10, 10, TalentEffect.CastleSize, 1f)]
    public void Only_the_unlocked_prefix_of_each_sequence_counts(int small, int big, TalentEffect effect, float expected)
    {
        using var host = new HeadlessHost();
        host.Engine.Settings.SetInt(TalentsManager.SmallKey, small);
        host.Engine.Settings.SetInt(TalentsManager.BigKey, big);
        // With 3 small and 2 big unlocked, Health is 50 + 100 + 500 = 650. CastleSize is third
        // among the big talents, so 1 unlocked gives 0, and a count of 10 stops at the end of each
        // array.
        var talents = Start(
            [Talent(TalentEffect.Health, 50), Talent(TalentEffect.DamagePercent, 0.1f), Talent(TalentEffect.Health, 100), Talent(TalentEffect.ArmorPercent, 0.05f)],
            [Talent(TalentEffect.StartCard, 1), Talent(TalentEffect.Health, 500), Talent(TalentEffect.CastleSize, 1)]);

        Assert.Equal(expected, talents.GetTalentValue(effect));
    }

    [Fact]
    public void Writing_a_count_stores_it_at_once_and_a_second_holder_reads_nothing()
    {
        using var host = new HeadlessHost();
        var talents = Start([], []);

        talents.SmallTalentsUnlocked = 3;
        talents.BigTalentsUnlocked = 1;
        Assert.Equal(3, host.Engine.Settings.GetInt(TalentsManager.SmallKey));
        Assert.Equal(1, host.Engine.Settings.GetInt(TalentsManager.BigKey));

        var second = Start([], []);
        // One frame runs before the check, so the duplicate need not be gone at the moment it is
        // created.
        host.Step();
        Assert.False(second.SceneObject.IsAlive);
        // The store holds 3 by now, so 0 shows that the duplicate did not load it.
        Assert.Equal(0, second.smallTalentsUnlocked);
        Assert.Same(talents, TalentsManager.instance);
    }
}
