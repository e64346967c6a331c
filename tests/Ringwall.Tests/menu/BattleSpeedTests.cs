using System.Numerics;
using Ringwall.Content;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Tests.Battle;
using Ringwall.Tests.Towers;
using Ringwall.Towers;

namespace Ringwall.Tests.Menu;

public class BattleSpeedTests
{
    static readonly GameContent shipped = ContentLoader.Load(ContentLoader.DefaultDirectory);

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void At_any_speed_the_fastest_projectile_hits_the_smallest_enemy_it_flies_at(int speed)
    {
        float fastest = 0f;
        foreach (var card in shipped.towers)
            if (card.towerDefinition is { kind: TowerKind.Bullet } definition)
                foreach (var level in definition.levels) fastest = Math.Max(fastest, level.projectileData.speed);
        Assert.True(fastest > 0f);

        // A common enemy has the smallest body; elites are drawn larger.
        using var rig = TowerKit.Rig(kind: BattleRig.Kind(health: 1000, speed: 0.0001f));
        // A slow frame (30 per second) makes each step long: at 3x the bullet moves further than the enemy is wide.
        rig.Host.FrameSeconds = 1.0 / 30;
        for (int i = 1; i < speed; i++) GameOptions.CycleSpeed();
        LoopKit.Find<SpeedButton>(rig.Host).ShowKept();
        var tower = TowerKit.Place<ShootingTower>(rig, TowerKit.Card(TowerKind.Bullet,
            projectile: TowerKit.Projectile(speed: fastest, damage: 10f, timeToLive: 2f), attack: TowerKit.Attack(cooldown: 1f, range: 5f)));
        var enemy = rig.Place(tower.bulletSpawnPoint.Position + new Vector3(0f, 1.6f, 0f));
        rig.Host.Step();
        Assert.Equal((float)speed, Time.timeScale);
        var step = fastest * speed * rig.Host.FrameSeconds;
        var body = 2f * enemy.GetComponent<Ringwall.Platform.Physics.CircleCollider2D>()!.Radius;
        if (speed == 3) Assert.True(step > body + 0.12f, $"a step of {step} does not outrun a body of {body}");

        // One shot, a second into the battle's own time, and its flight.
        var start = rig.Now;
        rig.Host.RunUntil(() => rig.Now - start >= 1.6);

        Assert.Equal(990, enemy.health);
    }
}
