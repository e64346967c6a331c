using System.Diagnostics;
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.Presentation;
using Ringwall.Towers;

namespace Ringwall.Bench;

/// <summary>
/// The whole battle's rules as a data-oriented programmer would write them for this one game: structs in
/// arrays, one grid of enemies counting-sorted each frame for the projectiles' queries, dense live lists
/// for pickups and numbers, and no work the game does not do. The crowd walks, attacks the castle's box,
/// bobs, tilts, flashes and is pushed; towers of every kind fire with the game's numbers (volleys with
/// their parallel, fan and rear shots, bouncing, orbs, grenades that blast an area, rays that tick along
/// a line); kills drop experience, gold and health that fly to the castle; numbers rise; level-ups count.
/// </summary>
public sealed class BareBattle
{
    const float Dt = 1f / 90f;
    const float WalkStep = 0.15f;
    const float CastleHalf = 0.495f;
    const float ContactRadius = 0.1f;
    const float GrenadeFlight = 0.6f;
    const int TouchSlots = 4;

    struct Agent
    {
        public Vector2 Pos, Dir, Vel, KbFrom, KbTo;
        public float PrevDist, WalkStart, Bob, Tilt, Lunge, KbStart, Speed, Health, Damage, Alpha, FlashAlpha;
        public double AttackEnd, FlashEnd, LungeStart;
        public float ChanceGold, ChanceHeal, Radius, Threat;
        public bool Attacking, Flip, Flashing, LungeLive, KbLive, Alive;
        // Counts the lives spent at this index, so a tower knows its target has died.
        public int Life;
    }

    struct Shot
    {
        public Vector2 Pos, Vel;
        public float Life, Lifetime, Damage, Push, Radius;
        public int Pierce, Tower, Id;
        public bool Bounces, Grows;
        public TowerKind Kind;
        public float BaseRadius;
        public int T0, T1, T2, T3; // enemies touched last frame, +1 (0 = none)
    }

    /// <summary>
    /// Start may lie in the future: the later grenades of one salvo wait in the array until their
    /// time comes.
    /// </summary>
    struct Grenade { public Vector2 From, To; public float Start, Damage, Push; }
    struct Ray { public Vector2 From, Dir; public float End, NextTick, Damage, Push, Width; }
    /// <summary>
    /// Kind 0 is experience and the only one that feeds the level count; 1 and 2 are rolled with
    /// the enemy's gold and heal chances.
    /// </summary>
    struct Pickup { public Vector2 From, Pos; public float Start, Delay; public byte Kind; }
    /// <summary>
    /// Ring is the slot of ringToNumber that points back at this entry, and Spot is the handle to
    /// hand back to spots. Moving an entry means repointing its ring slot.
    /// </summary>
    struct Number { public Vector2 Pos; public float Life, Size; public int Ring, Spot, Value; }

    struct Tower
    {
        public Vector2 At;
        public TowerKind Kind;
        public ShootingTower.ProjectileTargetType Target;
        public TowerLevelData Data;
        public float Next, RayWidth, Cooldown, ProjectileRadius;
        // The enemy aimed at, kept while it lives, as a game tower keeps its target.
        public int Held, HeldLife;
    }

    readonly Agent[] agents;
    readonly (float Speed, float Health, float Damage, float Gold, float Heal, float Radius, float Threat)[] kinds;
    // The largest enemy's hit circle: what a search of the cells around a point must allow for.
    readonly float enemyReach;
    readonly Tower[] towers;
    Shot[] shots = new Shot[4096];
    int shotCount;
    Grenade[] grenades = new Grenade[1024];
    int grenadeCount;
    Ray[] rays = new Ray[64];
    int rayCount;
    Pickup[] pickups = new Pickup[1024];
    int pickupCount;
    // The numbers showing, dense; the ring of the most shown at once, oldest next, says which entry each slot holds.
    Number[] numbers = new Number[DamageNumbersManager.MaxShown];
    int numberCount, nextRing;
    readonly int[] ringToNumber = new int[DamageNumbersManager.MaxShown];
    readonly NumberSpots spots = new(DamageNumbersManager.MaxShown);
    float usualHit;
    // The passives and bonuses the game's battle has when the bare loop starts: its hits and flights as strong and as fast.
    readonly float damageFactor, speedFactor;
    // Per shot, the enemies it has hit, one bit each: a bounce turns to the nearest not among them.
    ulong[] hitBits;
    readonly int hitWords;
    readonly Stack<int> freeRows = new();
    int rowCount;
    // The view as the game's camera has it, and the HUD's panel, for the fade and the edge counts.
    readonly Vector2 viewCentre, viewSize;
    readonly float panelEdge, fadeBand, canvasHeight;
    readonly int[] sectorCounts = new int[EdgeMarkers.Sectors];
    readonly bool[] sectorBoss = new bool[EdgeMarkers.Sectors];

    // The grid: enemies counting-sorted into cells each frame.
    readonly float gridMin, cell;
    readonly int side;
    readonly int[] cellStart, cellItems, cellOf;
    readonly int[] candidates;

    /// <summary>
    /// The fixed seed gives the same sequence of draws in each run, so adding, removing or
    /// reordering a draw changes the battle that follows.
    /// </summary>
    readonly Random random = new(5);
    readonly float spawnRadius;
    double clock;
    int frame;
    /// <summary>
    /// Reaching nextLevel sets experience back to zero and raises the goal by 15 percent, rounded
    /// up: 5, 6, 7, 9, 11.
    /// </summary>
    float experience, nextLevel = 5, castleHealth = 1000;

    public int Level { get; private set; }
    public long Kills { get; private set; }
    public long Hits { get; private set; }
    /// <summary>Hits so far by the kind of tower that made them.</summary>
    public readonly long[] HitsByKind = new long[5];
    /// <summary>
    /// Includes shots that used up their last hit this frame, because FlyShots removes them only on
    /// its next pass.
    /// </summary>
    public int InFlight => shotCount;

    /// <summary>What is on the field now, as the game's census counts it.</summary>
    public string Census()
    {
        int alive = 0;
        for (int i = 0; i < agents.Length; i++) if (agents[i].Alive) alive++;
        return $"{alive} enemies, {towers.Length} towers, {shotCount} projectiles and {grenadeCount} grenades in flight, {rayCount} rays, {pickupCount} pickups";
    }

    public BareBattle(int crowd, float fieldScale, WholeBattle game)
    {
        spawnRadius = WholeBattle.BaseSpawnRadius * fieldScale;
        // The game's crowd leaves the bosses out; so does this one.
        var poolKinds = Array.FindAll(game.Game.enemyManager.poolKinds, k => !k.isBoss);
        kinds = new (float, float, float, float, float, float, float)[poolKinds.Length];
        var rules = BattleRules.Default;
        for (int i = 0; i < kinds.Length; i++)
        {
            var k = poolKinds[i];
            // The game's enemy template: its hit circle grows with the kind's size, and more for an elite or a boss.
            var radius = rules.enemyHeight * k.scale * (k.isBoss ? rules.bossScale : k.isElite ? rules.eliteScale : 1f) * rules.enemyHitRadius;
            kinds[i] = (k.speed, k.health, k.damage, k.chanceOfGold, k.chanceOfHeal, radius, k.damage / MathF.Max(k.attackCooldown, 0.01f));
            enemyReach = MathF.Max(enemyReach, radius);
        }
        var castle = game.Game.playerCastle;
        var progress = game.Game.progress;
        damageFactor = castle.GetPassiveStatMultiplier(Stat.Damage) + 1f + progress.Talent(TalentEffect.DamagePercent) + progress.GearDamagePercent;
        speedFactor = 1f + castle.GetPassiveStatMultiplier(Stat.BulletSpeed);
        // The game's towers as they stand when the measurement starts: same kinds, levels, cooldowns and mounts.
        var placed = game.Game.playerCastle.towers;
        towers = new Tower[placed.Count];
        for (int i = 0; i < placed.Count; i++)
        {
            var t = placed[i];
            var def = t.skillData!.towerDefinition!;
            var level = Math.Clamp(t.currentLevel, 0, def.levels.Length - 1);
            var p = t.SceneObject.Transform.Position;
            towers[i] = new Tower
            {
                At = new Vector2(p.X, p.Y), Kind = def.kind, Target = def.targetType, Data = def.levels[level],
                RayWidth = def.rayWidthPerLevel.Length > level ? def.rayWidthPerLevel[level] : 0.25f,
                ProjectileRadius = def.projectileRadius,
                Cooldown = t is ShootingTower st ? st.CooldownSeconds : def.levels[level].attackData.attackCooldown,
                Held = -1,
            };
        }

        Array.Fill(ringToNumber, -1);
        hitWords = (crowd + 63) / 64;
        hitBits = new ulong[1024 * hitWords];
        var camera = Ringwall.Platform.Render.Camera.Main!;
        var c = camera.ViewportToWorld(new Vector3(0.5f, 0.5f, 0f));
        viewCentre = new Vector2(c.X, c.Y);
        viewSize = camera.ViewSize;
        canvasHeight = game.Engine.Screen.CanvasHeight;
        panelEdge = 1f - Scenes.GameScene.HudHeight / canvasHeight;
        fadeBand = HudFade.Band / canvasHeight;
        cell = 0.3f;
        gridMin = -spawnRadius - 2f;
        side = (int)MathF.Ceiling(2 * (spawnRadius + 2f) / cell) + 1;
        cellStart = new int[side * side + 1];
        agents = new Agent[crowd];
        cellItems = new int[crowd];
        cellOf = new int[crowd];
        candidates = new int[crowd];
        for (int i = 0; i < crowd; i++) Spawn(i, random.NextSingle() * (spawnRadius - 0.8f) + 0.8f, 0);
    }

    /// <summary>Runs this many frames; milliseconds per frame.</summary>
    public double Block(int frames)
    {
        // The battle carries on from where the last call left it, so one call can warm it up and
        // the next can measure. With no frames the divisor is 1 and the result is just the timer's
        // own small reading.
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame();
        return watch.Elapsed.TotalMilliseconds / Math.Max(frames, 1);
    }

    /// <summary>Agent <paramref name="index"/> is always of one kind, so the crowd keeps the equal shares the game's keeps.</summary>
    void Spawn(int index, float radius, double now)
    {
        ref var a = ref agents[index];
        var angle = random.NextSingle() * MathF.Tau;
        var k = kinds[index % kinds.Length];
        var life = a.Life + 1;
        a = default;
        a.Life = life;
        a.Pos = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        a.Dir = -Vector2.Normalize(a.Pos);
        a.PrevDist = radius;
        a.Speed = k.Speed;
        a.Health = k.Health;
        a.Damage = k.Damage;
        a.ChanceGold = k.Gold;
        a.ChanceHeal = k.Heal;
        a.Radius = k.Radius;
        a.Threat = k.Threat;
        a.Alive = true;
        Decide(ref a, now);
    }

    public void Frame()
    {
        clock += Dt;
        var now = clock;
        float t = (float)now;
        int n = agents.Length;
        // The dead come back only here, before the grid is sorted. Respawning inside Hit would
        // move an enemy while the queries still list it in its old cell.
        for (int i = 0; i < n; i++)
            if (!agents[i].Alive) Spawn(i, spawnRadius, now);

        // Cells hold where enemies stood before this frame's walk, while the distance tests in the
        // queries read the current Pos.
        RebuildGrid();
        for (int i = 0; i < n; i++) Tick(ref agents[i], now);
        // Frame 0 and then each 22nd frame, about four times a second.
        if (frame % 22 == 0) Expel(now);

        // Firing comes before flying, so a new shot moves and a new ray ticks in the frame it is
        // made.
        for (int i = 0; i < towers.Length; i++) Fire(ref towers[i], t);
        FlyShots();
        FlyGrenades(t);
        TickRays(t);
        FlyPickups(t);
        for (int i = 0; i < numberCount; i++)
        {
            ref var d = ref numbers[i];
            // This rise must match the 0.5 per second that ShowNumber uses for its shifted spots,
            // or numbers would drift away from the places reserved for them.
            d.Pos.Y += 0.5f * Dt;
            d.Life -= Dt;
            if (d.Life > 0) continue;
            spots.Remove(d.Spot);
            ringToNumber[d.Ring] = -1;
            // The last number fills the gap and its ring slot is pointed at the new index. When
            // the removed one was itself the last, there is nothing to move.
            if (i != --numberCount)
            {
                numbers[i] = numbers[numberCount];
                ringToNumber[numbers[i].Ring] = i;
            }
            // Steps back so that the number just moved here also rises and ages this frame.
            i--;
        }
        FadeAndCount();
        frame++;
    }

    // ---- Enemies ----

    void Tick(ref Agent a, double now)
    {
        // Flash and push run before the attack branch returns, so both go on while the enemy is
        // attacking.
        if (a.Flashing)
        {
            if (now >= a.FlashEnd) a.Flashing = false;
            else a.FlashAlpha = 0.8f * (float)((a.FlashEnd - now) / 0.1);
        }
        if (a.KbLive)
        {
            var k = MathF.Min((float)(now - a.KbStart) / 0.1f, 1f);
            // The position comes from the push's fixed ends, not from the last one, so a walking
            // step that Decide adds meanwhile is overwritten in the next frame.
            a.Pos = Vector2.Lerp(a.KbFrom, a.KbTo, k);
            if (k >= 1f) a.KbLive = false;
        }
        // An attack lasts its full second even if the enemy is pushed away, because only Decide
        // ends it and that is not called before AttackEnd.
        if (a.Attacking)
        {
            var u = (float)(now - a.LungeStart);
            // Leans out for 0.1 seconds, back for 0.1, then rests at zero until the attack ends.
            // At 0.05 seconds the tilt is 9 degrees, and the lunge, which uses the square, is a
            // quarter of its 0.05.
            a.Tilt = PingPong(u / 0.1f) * (a.Flip ? 18f : -18f);
            var l = PingPong(u / 0.1f);
            a.Lunge = l * l * (a.Flip ? -0.05f : 0.05f);
            // The blow lands once, when the lunge has come back. LungeLive stops the rest of the
            // second from taking more health.
            if (a.LungeLive && u >= 0.2f)
            {
                a.LungeLive = false;
                castleHealth -= a.Damage;
            }
            if (now >= a.AttackEnd) Decide(ref a, now);
            return;
        }
        var elapsed = (float)now - a.WalkStart;
        if (WalkStep > elapsed)
        {
            // A live push owns the position, so the walk adds nothing until it is over.
            if (!a.KbLive) a.Pos += a.Vel * Dt;
            var b = PingPong(elapsed / (WalkStep * 0.5f));
            // One hop per walk step, quick at first and slower near the top: a quarter of the way
            // through, b is 0.5 and the bob is 0.75 of 0.05.
            a.Bob = (1f - (1f - b) * (1f - b)) * 0.05f;
            return;
        }
        Decide(ref a, now);
    }

    static float PingPong(float t)
    {
        // Rises to 1 at t = 1, falls to 0 at t = 2 and stays there: both 0.5 and 1.5 give 0.5.
        t = MathF.Min(t, 2f);
        return t <= 1f ? t : 2f - t;
    }

    static void Decide(ref Agent a, double now)
    {
        a.Flip = a.Pos.X > 0;
        // The castle is one box: touching it is a box test, with nothing else to look at.
        var dx = MathF.Max(MathF.Abs(a.Pos.X) - CastleHalf, 0f);
        var dy = MathF.Max(MathF.Abs(a.Pos.Y) - CastleHalf, 0f);
        if (dx * dx + dy * dy <= ContactRadius * ContactRadius)
        {
            a.Attacking = true;
            // The zeroed heading fails the keep test after the attack, so an enemy that no longer
            // touches the castle aims at the centre afresh.
            a.Dir = Vector2.Zero;
            a.LungeStart = now;
            a.LungeLive = true;
            a.AttackEnd = now + 1.0;
            return;
        }
        a.Attacking = false;
        var distance = a.Pos.Length();
        // The heading holds while the enemy is not more than 0.1 farther out than at its last
        // walking decision. A stronger outward push makes it aim at the origin again.
        var keep = a.Dir.Length() >= 0.1f && distance <= a.PrevDist + 0.1f;
        a.PrevDist = distance;
        if (!keep) a.Dir = distance > 1e-5f ? -a.Pos / distance : Vector2.Zero;
        a.Vel = a.Dir * a.Speed;
        a.WalkStart = (float)now;
        a.Pos += a.Vel * Dt;
    }

    void Expel(double now)
    {
        for (int i = 0; i < agents.Length; i++)
        {
            ref var a = ref agents[i];
            // Moves an enemy inside the walls outwards by 3 percent of its distance from the
            // centre, so one at (0.3, 0) goes to (0.309, 0). It may take several passes to get
            // out.
            if (MathF.Abs(a.Pos.X) <= CastleHalf && MathF.Abs(a.Pos.Y) <= CastleHalf) Knock(ref a, a.Pos * 0.03f, now);
        }
    }

    static void Knock(ref Agent a, Vector2 offset, double now)
    {
        // A new push replaces one still running and starts from wherever the enemy is now; the two
        // do not add up.
        a.KbLive = true;
        a.KbStart = (float)now;
        a.KbFrom = a.Pos;
        a.KbTo = a.Pos + offset;
    }

    void Hit(int e, float damage, float push, Vector2 from, TowerKind kind)
    {
        ref var a = ref agents[e];
        if (!a.Alive) return;
        Hits++;
        HitsByKind[(int)kind]++;
        damage = MathF.Round(damage * damageFactor, MidpointRounding.ToEven);
        a.Health -= damage;
        ShowNumber(a.Pos, (int)damage);
        if (a.Health <= 0)
        {
            a.Alive = false;
            Kills++;
            Drop(a.Pos, 1f, 0);
            Drop(a.Pos, a.ChanceGold, 1);
            Drop(a.Pos, a.ChanceHeal, 2);
            return;
        }
        a.Flashing = true;
        a.FlashEnd = clock + 0.1;
        if (push > 0)
        {
            var away = a.Pos - from;
            var len = away.Length();
            if (len > 1e-5f) Knock(ref a, away / len * push, clock);
        }
    }

    void Drop(Vector2 at, float chance, byte kind)
    {
        // A chance of 1 passes each roll, as NextSingle stays below 1. Unlike the shots, this
        // array does not grow, and a drop is lost when it is full.
        if (random.NextSingle() > chance || pickupCount == pickups.Length) return;
        pickups[pickupCount++] = new Pickup { From = at, Pos = at, Start = (float)clock, Delay = 0.5f + random.NextSingle() * 0.25f, Kind = kind };
    }

    void FlyPickups(float now)
    {
        for (int i = 0; i < pickupCount; i++)
        {
            ref var p = ref pickups[i];
            var t = (now - p.Start - p.Delay) / 0.35f;
            if (t < 0) continue;
            if (t >= 1f)
            {
                // The kind is tested first, so gold and health arriving at the castle do not raise
                // experience.
                if (p.Kind == 0 && ++experience >= nextLevel)
                {
                    // The card pick itself is the bot's choice of three; the game's cost is in applying it.
                    experience = 0;
                    nextLevel = MathF.Ceiling(nextLevel * 1.15f);
                    Level++;
                }
                // The last pickup takes this place, and stepping i back gives it its turn in the
                // same pass.
                pickups[i--] = pickups[--pickupCount];
                continue;
            }
            const float s = 1.70158f;
            // The ease dips below zero first, so a pickup backs away before it flies in. At t =
            // 0.5, e is about -0.088 and it sits 1.088 times as far out as it dropped; at t = 1 it
            // reaches the origin.
            var e = t * t * ((s + 1f) * t - s);
            p.Pos = p.From * (1f - e);
        }
    }

    // ---- Grid ----

    int Coord(float v) => Math.Clamp((int)((v - gridMin) / cell), 0, side - 1);

    void RebuildGrid()
    {
        Array.Clear(cellStart);
        for (int i = 0; i < agents.Length; i++)
        {
            // Coord clamps, so an enemy beyond the grid is listed in a border cell and no index
            // can fall outside the arrays.
            var c = Coord(agents[i].Pos.Y) * side + Coord(agents[i].Pos.X);
            cellOf[i] = c;
            // Counting one place ahead makes the running sum below leave each cell's first index
            // in its own entry. Counts of 2, 0 and 1 become starts of 0, 2, 2, 3.
            cellStart[c + 1]++;
        }
        for (int c = 0; c < side * side; c++) cellStart[c + 1] += cellStart[c];
        for (int i = 0; i < agents.Length; i++) cellItems[cellStart[cellOf[i]]++] = i;
        // Filling moved each start to its cell's end, which is the next cell's start: 0, 2, 2, 3
        // became 2, 2, 3, 3. Shifting by one restores them, and must run from the top down so no
        // value is overwritten before it is copied.
        for (int c = side * side; c > 0; c--) cellStart[c] = cellStart[c - 1];
        cellStart[0] = 0;
    }

    // ---- Towers ----

    bool InView(Vector2 p)
    {
        var vx = (p.X - viewCentre.X) / viewSize.X + 0.5f;
        var vy = (p.Y - viewCentre.Y) / viewSize.Y + 0.5f;
        return vx > 0f && vx < 1f && vy > 0f && vy < 1f;
    }

    /// <summary>Puts the live enemies in view within range of the castle into the candidates, from the cells the circle and the view share; returns how many.</summary>
    int InReach(float range)
    {
        var half = viewSize * 0.5f;
        int x0 = Coord(MathF.Max(-range, viewCentre.X - half.X)), x1 = Coord(MathF.Min(range, viewCentre.X + half.X));
        int y0 = Coord(MathF.Max(-range, viewCentre.Y - half.Y)), y1 = Coord(MathF.Min(range, viewCentre.Y + half.Y));
        int found = 0;
        for (int cy = y0; cy <= y1; cy++)
            for (int cx = x0; cx <= x1; cx++)
            {
                var c = cy * side + cx;
                for (int k = cellStart[c]; k < cellStart[c + 1]; k++)
                {
                    var e = cellItems[k];
                    ref readonly var a = ref agents[e];
                    if (a.Alive && a.Pos.LengthSquared() <= range * range && InView(a.Pos)) candidates[found++] = e;
                }
            }
        return found;
    }

    /// <summary>A live enemy in view within range of the castle, each as likely.</summary>
    int RandomInView(float range)
    {
        var found = InReach(range);
        return found == 0 ? -1 : candidates[random.Next(found)];
    }

    /// <summary>
    /// The live enemy in view within range of the castle that a target kind other than the closest prefers: the
    /// farthest, the most or least threatening, the most or least health left; among equals the closer one.
    /// </summary>
    int Preferred(ShootingTower.ProjectileTargetType type, float range)
    {
        int best = -1;
        float bestScore = 0f, bestD = 0f;
        for (int i = 0, found = InReach(range); i < found; i++)
        {
            var e = candidates[i];
            ref readonly var a = ref agents[e];
            var d = a.Pos.LengthSquared();
            var score = type switch
            {
                ShootingTower.ProjectileTargetType.Farthest => d,
                ShootingTower.ProjectileTargetType.Strongest => a.Threat,
                ShootingTower.ProjectileTargetType.Weakest => -a.Threat,
                ShootingTower.ProjectileTargetType.MostHealth => a.Health,
                _ => -a.Health,
            };
            if (best >= 0 && (score < bestScore || (score == bestScore && d >= bestD))) continue;
            best = e;
            bestScore = score;
            bestD = d;
        }
        return best;
    }

    /// <summary>The tower's kept target while it lives, else the live enemy in view within range that its kind prefers.</summary>
    int Aim(ref Tower tower, float range)
    {
        if (tower.Held >= 0 && agents[tower.Held].Alive && agents[tower.Held].Life == tower.HeldLife) return tower.Held;
        var found = tower.Target is ShootingTower.ProjectileTargetType.Closest or ShootingTower.ProjectileTargetType.Semirandom or ShootingTower.ProjectileTargetType.Random
            ? Nearest(Vector2.Zero, range, -1) : Preferred(tower.Target, range);
        tower.Held = found;
        if (found >= 0) tower.HeldLife = agents[found].Life;
        return found;
    }

    void Fire(ref Tower tower, float now)
    {
        if (now < tower.Next) return;
        var a = tower.Data.attackData;
        var p = tower.Data.projectileData;
        // The game's rules: a semi-random mortar and ray pick an enemy in view and range at random, a mortar afresh for
        // every shot; a semi-random volley aims near the enemy nearest the castle wherever it is; the rest aim at it within range.
        var semi = tower.Target == ShootingTower.ProjectileTargetType.Semirandom;
        int target = semi && tower.Kind is TowerKind.Grenade or TowerKind.MagicRay ? RandomInView(a.attackRange)
            : Aim(ref tower, semi ? float.PositiveInfinity : a.attackRange);
        if (target < 0) return;
        tower.Next = now + tower.Cooldown;
        var aim = agents[target].Pos - tower.At;
        var dir = aim.LengthSquared() > 1e-8f ? Vector2.Normalize(aim) : Vector2.UnitY;
        if (semi && tower.Kind is not (TowerKind.Grenade or TowerKind.MagicRay)) dir = Volley.Rotate(dir, random.Next(-15, 15));
        switch (tower.Kind)
        {
            case TowerKind.Grenade:
                for (int s = 0; s < Math.Max(1, a.amountOfShots); s++)
                {
                    if (s > 0 && semi) target = RandomInView(a.attackRange);
                    if (target < 0) continue;
                    if (grenadeCount == grenades.Length) Array.Resize(ref grenades, grenades.Length * 2);
                    var to = agents[target].Pos + new Vector2(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1) * 0.5f;
                    grenades[grenadeCount++] = new Grenade { From = tower.At, To = to, Start = now + s * ShootingTower.ShotInterval, Damage = p.damage, Push = p.knockbackForce };
                }
                break;
            case TowerKind.MagicRay:
                if (rayCount == rays.Length) Array.Resize(ref rays, rays.Length * 2);
                rays[rayCount++] = new Ray { From = tower.At, Dir = dir, End = now + p.timeToLive, NextTick = now, Damage = p.damage, Push = p.knockbackForce, Width = tower.RayWidth };
                break;
            default:
                int shotsPer = Math.Max(1, a.amountOfShots);
                for (int s = 0; s < shotsPer; s++)
                {
                    // Parallel rows across the aim, fan pairs either side, rear shots straight back.
                    var across = new Vector2(-dir.Y, dir.X);
                    for (int r = 0; r < Math.Max(1, a.amountOfParallelProjectiles); r++)
                        Launch(tower, tower.At + across * ((r - (a.amountOfParallelProjectiles - 1) * 0.5f) * Volley.RowSpacing), dir, p, tower.Kind);
                    for (int c = 1; c <= a.amountOfConeProjectiles; c++)
                    {
                        Launch(tower, tower.At, Volley.Rotate(dir, c * a.angleBetweenProjectiles), p, tower.Kind);
                        Launch(tower, tower.At, Volley.Rotate(dir, -c * a.angleBetweenProjectiles), p, tower.Kind);
                    }
                    for (int r = 0; r < a.amountOfReverseProjectiles; r++) Launch(tower, tower.At, -dir, p, tower.Kind);
                }
                break;
        }
    }

    void Launch(in Tower tower, Vector2 at, Vector2 dir, in ShootingTower.ProjectileData p, TowerKind kind)
    {
        if (shotCount == shots.Length) Array.Resize(ref shots, shots.Length * 2);
        var bounces = kind == TowerKind.Bouncing;
        shots[shotCount++] = new Shot
        {
            Id = bounces ? TakeHitRow() : -1,
            Pos = at, Vel = dir * (p.speed * speedFactor), Life = p.timeToLive, Lifetime = p.timeToLive, Damage = p.damage, Push = p.knockbackForce,
            Radius = tower.ProjectileRadius, BaseRadius = tower.ProjectileRadius, Grows = kind == TowerKind.DarkEnergy, Pierce = Math.Max(1, p.bulletHealth), Bounces = kind == TowerKind.Bouncing, Kind = kind,
        };
    }

    int TakeHitRow()
    {
        var row = freeRows.Count > 0 ? freeRows.Pop() : rowCount++;
        // Rows grow by one at a time, so a single doubling makes enough room.
        if ((row + 1) * hitWords > hitBits.Length) Array.Resize(ref hitBits, hitBits.Length * 2);
        // A reused row still has the bits of the shot that owned it before, and those enemies
        // would be passed over by the new one's bounces.
        Array.Clear(hitBits, row * hitWords, hitWords);
        return row;
    }

    /// <summary>A damage number as the game shows one: sized by the hit against the usual one, on the first free spot near the hit, taking over the oldest when the most are up.</summary>
    void ShowNumber(Vector2 at, int damage)
    {
        // The scale is taken before this hit is mixed into the usual one, so a big hit is measured
        // against those before it.
        var scale = DamageNumbersManager.ScaleFor(damage, usualHit);
        // The first hit sets the usual one, at least 1; later ones pull it 5 percent of the way:
        // from 10, a hit of 30 gives 11.
        usualHit = usualHit <= 0f ? Math.Max(1, Math.Abs(damage)) : usualHit + (Math.Abs(damage) - usualHit) * 0.05f;
        var size = DamageNumbersManager.BaseSize * scale;
        // A minus sign takes a place of its own: -7 counts 2 and 250 counts 3.
        int digits = damage < 0 ? 2 : 1;
        for (int v = Math.Abs(damage); v >= 10; v /= 10) digits++;
        var box = new Vector2((digits * 0.62f + 0.2f) * size, size);
        // Numbers rise at one speed, so their spots are stored with the rise taken off and need no
        // update. At clock 10 a number at height 1 is stored at -4, and at clock 11 that means
        // 1.5, just where it has risen to.
        var back = new Vector2(0f, 0.5f * (float)clock);
        var ring = nextRing;
        nextRing = (nextRing + 1) % ringToNumber.Length;
        var index = ringToNumber[ring];
        // The old number's spot is freed before the search below, so the new one may use that
        // place.
        if (index >= 0) spots.Remove(numbers[index].Spot);
        else
        {
            index = numberCount++;
            ringToNumber[ring] = index;
        }
        ref var n = ref numbers[index];
        var spot = spots.FirstFree(at - back, box);
        n.Pos = spot + back;
        n.Size = size;
        n.Value = damage;
        n.Life = 0.5f;
        n.Ring = ring;
        n.Spot = spots.Add(spot, box * 0.5f);
    }

    /// <summary>One pass over the crowd for the HUD: fades those under the panel and at the walls, and counts those out of view by direction.</summary>
    void FadeAndCount()
    {
        Array.Clear(sectorCounts);
        Array.Clear(sectorBoss);
        float width = Ringwall.Platform.ScreenInfo.CanvasWidth;
        for (int i = 0; i < agents.Length; i++)
        {
            ref var a = ref agents[i];
            if (!a.Alive) continue;
            // View coordinates run from 0 to 1 across the screen, with 0.5 at its centre.
            var vx = (a.Pos.X - viewCentre.X) / viewSize.X + 0.5f;
            var vy = (a.Pos.Y - viewCentre.Y) / viewSize.Y + 0.5f;
            // Goes from 0 to 1 across the band just below the panel. With the edge at 0.9 and a
            // band of 0.1, a height of 0.85 gives 0.5, half faded.
            var t = Math.Clamp((vy - (panelEdge - fadeBand)) / fadeBand, 0f, 1f);
            var alpha = 1f + (HudFade.FadedAlpha - 1f) * t;
            if (MathF.Abs(a.Pos.X) < CastleHalf && MathF.Abs(a.Pos.Y) < CastleHalf) alpha = MathF.Min(alpha, HudFade.AtWallsAlpha);
            a.Alpha = alpha;
            // An enemy hidden under the panel counts as out of view, because the upper limit is
            // the panel's edge and not 1.
            if (vx > 0f && vx < 1f && vy > 0f && vy < panelEdge) continue;
            // The offsets are turned into canvas units first, so the direction is right on a
            // screen that is not square.
            sectorCounts[EdgeMarkers.SectorOf((vx - 0.5f) * width, (vy - 0.5f) * canvasHeight)]++;
        }
    }

    void FlyShots()
    {
        for (int i = 0; i < shotCount; i++)
        {
            ref var s = ref shots[i];
            s.Life -= Dt;
            if (s.Life <= 0 || s.Pierce <= 0)
            {
                if (s.Id >= 0) freeRows.Push(s.Id);
                shots[i--] = shots[--shotCount];
                continue;
            }
            // A dark-energy orb, collider and all, grows eightfold over ten seconds as it flies.
            if (s.Grows) s.Radius = s.BaseRadius * (1f + 7f * (s.Lifetime - s.Life) / 10f);
            var from = s.Pos;
            var to = from + s.Vel * Dt;
            s.Pos = to;
            Sweep(ref s, from, to);
        }
    }

    /// <summary>The enemies the swept circle touches; a touch counts when it begins, as the game's trigger contacts do.</summary>
    void Sweep(ref Shot s, Vector2 from, Vector2 to)
    {
        float r = s.Radius + enemyReach;
        int cx0 = Coord(MathF.Min(from.X, to.X) - r), cx1 = Coord(MathF.Max(from.X, to.X) + r);
        int cy0 = Coord(MathF.Min(from.Y, to.Y) - r), cy1 = Coord(MathF.Max(from.Y, to.Y) + r);
        var d = to - from;
        var len2 = d.LengthSquared();
        int n0 = 0, n1 = 0, n2 = 0, n3 = 0, count = 0;
        for (int cy = cy0; cy <= cy1; cy++)
            for (int cx = cx0; cx <= cx1; cx++)
            {
                var c = cy * side + cx;
                for (int k = cellStart[c]; k < cellStart[c + 1]; k++)
                {
                    var e = cellItems[k];
                    var p = agents[e].Pos;
                    var t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - from, d) / len2, 0f, 1f) : 0f;
                    var touch = s.Radius + agents[e].Radius;
                    if (Vector2.DistanceSquared(from + d * t, p) > touch * touch) continue;
                    int id = e + 1;
                    switch (count++) { case 0: n0 = id; break; case 1: n1 = id; break; case 2: n2 = id; break; case 3: n3 = id; break; }
                    if (id == s.T0 || id == s.T1 || id == s.T2 || id == s.T3 || s.Pierce <= 0) continue;
                    Hit(e, s.Damage, s.Push, from, s.Kind);
                    s.Pierce--;
                    if (s.Bounces)
                    {
                        hitBits[s.Id * hitWords + (e >> 6)] |= 1ul << e;
                        if (s.Pierce > 0) Bounce(ref s, e);
                    }
                }
            }
        (s.T0, s.T1, s.T2, s.T3) = (n0, n1, n2, n3);
    }

    void Bounce(ref Shot s, int from)
    {
        var at = agents[from].Pos;
        int best = Nearest(at, BouncingProjectile.BounceRange, s.Id);
        if (best < 0) return;
        var speed = s.Vel.Length();
        s.Vel = Vector2.Normalize(agents[best].Pos - at) * speed;
    }

    /// <summary>
    /// The live enemy nearest <paramref name="at"/> within range: one the shot of hit row <paramref name="shot"/> has not
    /// hit, or with no row one in view. Rings of cells outwards, as the game reads them: once every unread cell is farther
    /// than the best, stop.
    /// </summary>
    int Nearest(Vector2 at, float range, int shot)
    {
        int best = -1;
        float bestD = range * range;
        int r = (int)MathF.Min(MathF.Ceiling(range / cell), side);
        int fx = Coord(at.X), fy = Coord(at.Y);
        for (int k = 0; k <= r; k++)
        {
            for (int cy = Math.Max(0, fy - k); cy <= Math.Min(side - 1, fy + k); cy++)
            {
                if (cy == fy - k || cy == fy + k)
                {
                    for (int cx = Math.Max(0, fx - k); cx <= Math.Min(side - 1, fx + k); cx++) NearestIn(cy * side + cx, shot, at, ref best, ref bestD);
                    continue;
                }
                if (fx - k >= 0) NearestIn(cy * side + fx - k, shot, at, ref best, ref bestD);
                if (fx + k < side) NearestIn(cy * side + fx + k, shot, at, ref best, ref bestD);
            }
            var clear = MathF.Min(
                MathF.Min(at.X - (gridMin + (fx - k) * cell), gridMin + (fx + k + 1) * cell - at.X),
                MathF.Min(at.Y - (gridMin + (fy - k) * cell), gridMin + (fy + k + 1) * cell - at.Y));
            if (best >= 0 && clear > 0f && clear * clear > bestD) break;
        }
        return best;
    }

    void NearestIn(int c, int shot, Vector2 at, ref int best, ref float bestD)
    {
        for (int i = cellStart[c]; i < cellStart[c + 1]; i++)
        {
            var e = cellItems[i];
            if (!agents[e].Alive) continue;
            var dd = Vector2.DistanceSquared(agents[e].Pos, at);
            if (dd >= bestD) continue;
            if (shot >= 0 ? (hitBits[shot * hitWords + (e >> 6)] & (1ul << e)) != 0 : !InView(agents[e].Pos)) continue;
            bestD = dd;
            best = e;
        }
    }

    void FlyGrenades(float now)
    {
        for (int i = 0; i < grenadeCount; i++)
        {
            ref var g = ref grenades[i];
            if (now < g.Start) continue;
            var t = (now - g.Start) / GrenadeFlight;
            if (t < 1f) continue; // its position is a pure function of time: nothing to step
            Blast(g.To, GrenadeShootingTower.ExplosionRadius, g.Damage, g.Push);
            grenades[i--] = grenades[--grenadeCount];
        }
    }

    void Blast(Vector2 at, float radius, float damage, float push)
    {
        float r = radius + enemyReach;
        int x0 = Coord(at.X - r), x1 = Coord(at.X + r), y0 = Coord(at.Y - r), y1 = Coord(at.Y + r);
        for (int cy = y0; cy <= y1; cy++)
            for (int cx = x0; cx <= x1; cx++)
            {
                var c = cy * side + cx;
                for (int k = cellStart[c]; k < cellStart[c + 1]; k++)
                {
                    var e = cellItems[k];
                    var touch = radius + agents[e].Radius;
                    if (Vector2.DistanceSquared(agents[e].Pos, at) <= touch * touch) Hit(e, damage, push, at, TowerKind.Grenade);
                }
            }
    }

    void TickRays(float now)
    {
        for (int i = 0; i < rayCount; i++)
        {
            ref var ray = ref rays[i];
            if (now >= ray.End)
            {
                rays[i--] = rays[--rayCount];
                continue;
            }
            if (now < ray.NextTick) continue;
            ray.NextTick += MagicRay.TickSeconds;
            var end = ray.From + ray.Dir * MagicRay.Length;
            float r = ray.Width * 0.5f + enemyReach;
            int x0 = Coord(MathF.Min(ray.From.X, end.X) - r), x1 = Coord(MathF.Max(ray.From.X, end.X) + r);
            int y0 = Coord(MathF.Min(ray.From.Y, end.Y) - r), y1 = Coord(MathF.Max(ray.From.Y, end.Y) + r);
            for (int cy = y0; cy <= y1; cy++)
                for (int cx = x0; cx <= x1; cx++)
                {
                    // Only the cells near the line: a long diagonal ray's box holds many it never crosses.
                    var centre = new Vector2(gridMin + (cx + 0.5f) * cell, gridMin + (cy + 0.5f) * cell);
                    var along = Math.Clamp(Vector2.Dot(centre - ray.From, ray.Dir), 0f, MagicRay.Length);
                    if (Vector2.DistanceSquared(ray.From + ray.Dir * along, centre) > (r + cell) * (r + cell)) continue;
                    var c = cy * side + cx;
                    for (int k = cellStart[c]; k < cellStart[c + 1]; k++)
                    {
                        var e = cellItems[k];
                        var p = agents[e].Pos;
                        var u = Math.Clamp(Vector2.Dot(p - ray.From, ray.Dir), 0f, MagicRay.Length);
                        var touch = ray.Width * 0.5f + agents[e].Radius;
                        if (Vector2.DistanceSquared(ray.From + ray.Dir * u, p) <= touch * touch) Hit(e, ray.Damage, ray.Push, ray.From, TowerKind.MagicRay);
                    }
                }
        }
    }
}
