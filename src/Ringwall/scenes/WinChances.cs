using System.Collections.Concurrent;
using System.Globalization;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Progression;

namespace Ringwall.Scenes;

/// <summary>
/// Works out win chances for the menu: the greedy card bot plays <see cref="Battles"/> seeded battles of the selected
/// world's next level from a copy of the player's profile, on background threads, each battle its own engine. The
/// same seeds for every profile, so "now" and "with the upgrade" differ by the upgrade alone. Results are kept per
/// profile; each is logged once when it comes in.
/// </summary>
public sealed class WinChances : Component, IWinChances
{
    public const int Battles = 20;

    public GameContent content = null!;
    /// <summary>Threads the battles of one chance are played on.</summary>
    public int jobs = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    readonly Dictionary<string, float> known = new(StringComparer.Ordinal);
    readonly ConcurrentQueue<Result> results = new();
    readonly List<(WinChance chance, string now, string? with)> waiting = new();
    readonly CancellationTokenSource closing = new();

    sealed record Result(string Key, string Level, float Share, int Battles, long Milliseconds);

    /// <summary>Chances worked out since the menu opened, kept or not; for tests and the log.</summary>
    public int Computed { get; private set; }

    public WinChance? Ask(string? changedKey = null, int changedValue = 0)
    {
        if (!GameOptions.IsWinChance(Engine)) return null;
        var registry = Engine.Instances.Get<LevelManager>();
        if (registry == null || registry.worlds.Length == 0) return null;
        var world = registry.selectedWorld;
        var levelIndex = registry.GetSelectedWorld().GetActualLevelIndex(registry.Progress);
        if (levelIndex < 0) return null;
        var level = NumberTexts.Of(world + 1) + "-" + NumberTexts.Of(levelIndex + 1);
        var profile = HeadlessBattle.Copy(content, Engine);
        var changed = changedKey != null ? profile.With(changedKey, changedValue) : null;
        var chance = new WinChance(level, changed != null);
        var nowKey = level + "|" + profile.Key();
        var withKey = changed != null ? level + "|" + changed.Key() : null;
        if (known.TryGetValue(nowKey, out var now)) chance.Now = now;
        if (withKey != null && known.TryGetValue(withKey, out var with)) chance.With = with;
        if (chance.Ready) return chance;
        waiting.Add((chance, nowKey, withKey));
        var todo = new List<(string key, HeadlessBattle.Profile profile)>(2);
        if (chance.Now < 0f) todo.Add((nowKey, profile));
        if (withKey != null && chance.With < 0f) todo.Add((withKey, changed!));
        var token = CancellationTokenSource.CreateLinkedTokenSource(chance.Token, closing.Token).Token;
        var engine = Engine;
        var worker = new Thread(() => Work(engine, todo, world, level, token)) { IsBackground = true, Name = "win chance " + level, Priority = ThreadPriority.BelowNormal };
        worker.Start();
        return chance;
    }

    /// <summary>On the worker: the battles of each profile in turn; nothing is reported for a cancelled one.</summary>
    void Work(Engine engine, List<(string key, HeadlessBattle.Profile profile)> todo, int world, string level, CancellationToken token)
    {
        try
        {
            foreach (var (key, profile) in todo)
            {
                // Real time on purpose: the figure is what the player waited, not game time.
                var start = Environment.TickCount64;
                int won = 0;
                OrderedRuns.Run(Battles, jobs, i =>
                {
                    token.ThrowIfCancellationRequested();
                    // A test's engine may be dropped without its objects being destroyed; its chances are of no use then.
                    if (engine.IsDisposed) throw new OperationCanceledException();
                    var setup = new HeadlessBattle.Setup { World = world, Seed = 1 + i * 1_000_003 };
                    return HeadlessBattle.Play(content, profile, setup, static game => game.Ended && !game.playerCastle.Dead, token);
                }, (_, victory) => { if (victory) won++; }, ThreadPriority.BelowNormal);
                results.Enqueue(new Result(key, level, (float)won / Battles, Battles, Environment.TickCount64 - start));
            }
        }
        catch (OperationCanceledException) { }
    }

    protected internal override void Update()
    {
        while (results.TryDequeue(out var result))
        {
            known[result.Key] = result.Share;
            Computed++;
            Engine.Log.Debug(string.Create(CultureInfo.InvariantCulture,
                $"Win chance for {result.Level}: {(int)MathF.Round(result.Share * 100f, MidpointRounding.AwayFromZero)}% ({result.Battles} battles, {result.Milliseconds} ms)"));
        }
        for (int i = waiting.Count - 1; i >= 0; i--)
        {
            var (chance, now, with) = waiting[i];
            if (chance.Now < 0f && known.TryGetValue(now, out var n)) chance.Now = n;
            if (with != null && chance.With < 0f && known.TryGetValue(with, out var w)) chance.With = w;
            if (chance.Ready || chance.Cancelled) waiting.RemoveAt(i);
        }
    }

    protected internal override void OnDestroy() => closing.Cancel();
}
