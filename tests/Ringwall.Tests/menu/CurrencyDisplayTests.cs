/*
 * Exercises the counter text that counts towards a wallet balance, and the burst of reward
 * particles that flies to such a counter. The counter tests create the wallet, then the display,
 * then run one frame so the display picks up the starting balance; after that they change the
 * wallet and read the text at chosen times. The particle tests build a small canvas with two
 * targets and need no wallet. Each test starts its own host before it makes scene objects.
 */
using System.Numerics;
using Ringwall.Content;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Progression;
using Ringwall.Scenes;

namespace Ringwall.Tests.Menu;

public class CurrencyDisplayTests
{
    /// <summary>Frames of 0.05 s, so half of a 0.5 s count lands exactly on a frame.</summary>
    static HeadlessHost Host() => new(frameSeconds: 0.05);

    /// <summary>
    /// Target and text are assigned before the caller runs a frame, because the display shows its
    /// first balance during that frame.
    /// </summary>
    static CurrencyUIUpdater Display(CurrencyType target)
    {
        var obj = new SceneObject("Counter", null, ui: true);
        var display = obj.AddComponent<CurrencyUIUpdater>();
        display.target = target;
        display.targetText = obj.AddComponent<Text>();
        return display;
    }

    /// <summary>
    /// The middle value is read at 0.25 s of a 0.5 s count, halfway on a straight line: 100 + 100 ×
    /// 0.5 = 150 going up, 200 − 50 × 0.5 = 175 going down.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Gold, 100, 200, "150")]
    [InlineData(CurrencyType.Gems, 200, 150, "175")]
    public void A_display_counts_to_the_new_balance_in_half_a_second(CurrencyType currency, int from, int to, string middle)
    {
        using var host = Host();
        // The balance is written to the settings before the wallet is created, as the wallet takes
        // its starting amount from there.
        host.Engine.Settings.SetInt(currency == CurrencyType.Gold ? "gold" : "gems", from);
        var wallet = PersistentObjects.CreatePlayerData();
        var display = Display(currency);
        host.Step();
        Assert.Equal(from.ToString(), display.targetText.Value);

        if (to >= from) wallet.AddCurrency(currency, to - from);
        else wallet.RemoveCurrency(currency, from - to);
        host.RunFor(0.25);
        Assert.Equal(middle, display.targetText.Value);
        // Brings the total to 0.55 s, a frame past the end of the count, so the text must have
        // settled on the exact balance.
        host.RunFor(0.3);
        Assert.Equal(to.ToString(), display.targetText.Value);
        Assert.Equal(to, display.CurrentValue);
    }

    [Fact]
    public void A_change_during_a_count_starts_again_from_where_the_count_began()
    {
        using var host = Host();
        var wallet = PersistentObjects.CreatePlayerData();
        var display = Display(CurrencyType.Gold);
        host.Step();
        wallet.AddCurrency(CurrencyType.Gold, 100);
        host.RunFor(0.25);
        wallet.AddCurrency(CurrencyType.Gold, 100);
        // From 0 (where the first count began) to 200, a quarter of the way.
        host.RunFor(0.125);
        // At a quarter of the way from 0 to 200 the text is near 50. The range allows for 0.125 s
        // not being a whole number of 0.05 s frames: two frames give 40, three give 60. A count
        // restarted from the 50 already shown would be at 80 or more.
        Assert.InRange(int.Parse(display.targetText.Value), 40, 60);
        host.RunFor(0.5);
        Assert.Equal("200", display.targetText.Value);
    }

    [Fact]
    public void A_display_hidden_and_shown_again_keeps_its_text_but_no_longer_follows()
    {
        using var host = Host();
        var wallet = PersistentObjects.CreatePlayerData();
        var display = Display(CurrencyType.Gems);
        host.Step();
        display.SceneObject.SetActive(false);
        display.SceneObject.SetActive(true);
        wallet.AddCurrency(CurrencyType.Gems, 80);
        // Twice the length of a count, so a display that still followed the wallet would have
        // reached 80 by now.
        host.RunFor(1);
        Assert.Equal("0", display.targetText.Value);
    }

    /// <summary>
    /// One particle per ten units, rounded down, and never fewer than five: 30 would give 3 and is
    /// raised to 5, 59 gives 5, 250 gives 25.
    /// </summary>
    [Theory]
    [InlineData(30, 5)]
    [InlineData(59, 5)]
    [InlineData(250, 25)]
    [InlineData(1000, 100)]
    public void A_reward_bursts_into_five_particles_below_fifty_and_one_per_ten_above(int amount, int particles)
    {
        using var host = Host();
        var spawner = Spawner(out _, out _);
        spawner.InitializeReward(amount, CurrencyType.Gems, new Vector3(500f, 900f, 0f));
        // The particles are children of the spawner and exist as soon as the call returns, so no
        // frame is needed before counting.
        Assert.Equal(particles, spawner.Transform.Children.Count);
    }

    [Fact]
    public void Particles_spring_at_most_a_third_of_a_unit_then_fly_to_their_counter_and_are_gone_by_1_3_s()
    {
        using var host = Host();
        var spawner = Spawner(out var gold, out var gems);
        var start = new Vector3(500f, 900f, 0f);
        spawner.InitializeReward(40, CurrencyType.Gold, start);
        // Collected before any frame runs, since the particles are removed at the end of their
        // flight.
        var particles = new List<CurrencyParticle>();
        spawner.SceneObject.GetComponentsInChildren(particles);
        Assert.All(particles, p => Assert.Equal("ui/gold", p.image.Sprite));

        // Turns the spring's reach from world units into canvas units, the unit of the anchored
        // positions below. The extra 0.01 absorbs float rounding.
        float reach = CurrencyParticle.SpringReach * CurrencyParticle.CanvasUnitsPerWorldUnit + 0.01f;
        host.RunFor(0.45);
        Assert.All(particles, p =>
        {
            var at = p.rectTransform.AnchoredPosition;
            Assert.InRange(at.X, start.X - reach, start.X + reach);
            Assert.InRange(at.Y, start.Y - reach, start.Y + reach);
        });
        // 1.25 s after the burst the spawner has no children left, so finished particles are
        // destroyed and not just hidden.
        host.RunFor(0.8);
        Assert.Empty(spawner.Transform.Children);
    }

    static ParticleRewardCurrency Spawner(out SceneObject gold, out SceneObject gems)
    {
        var canvas = new SceneObject("Canvas", null, ui: true);
        canvas.AddComponent<Canvas>();
        var layer = new SceneObject("Particles", canvas.Transform, ui: true);
        layer.RectTransform!.Stretch();
        var spawner = layer.AddComponent<ParticleRewardCurrency>();
        // The two targets hang under the canvas beside the particle layer, not inside it, so the
        // spawner's child count covers particles alone.
        gold = UiBox.Create("Gold", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(100f, 2000f), new Vector2(50f));
        gems = UiBox.Create("Gems", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(400f, 2000f), new Vector2(50f));
        spawner.goldTargetPosition = gold;
        spawner.gemsTargetPosition = gems;
        return spawner;
    }
}
