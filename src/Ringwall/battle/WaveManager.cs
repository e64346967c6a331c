using System.Collections;
using Ringwall.Platform;
using Ringwall.Platform.Render;
using Ringwall.Platform.UI;
using Ringwall.Presentation;

namespace Ringwall.Battle;

/// <summary>
/// Runs the level's waves on a countdown each, shows the wave and the time left, and after the last wave
/// waits for the field to clear, then completes the level.
/// </summary>
public sealed class WaveManager : Component
{
    static readonly WaitForSeconds lookAgain = new(1f);
    static readonly WaitForSeconds finalWait = new(3f);

    public Text? waveText;
    public Text? waveTimerText;
    public SpriteRenderer? background;

    int currentWave;
    bool lastWaveFinished;

    /// <summary>The selected world's actual level; an empty level without a registry.</summary>
    public LevelDataScriptable CurrentLevel
    {
        get
        {
            var registry = LevelManager.instance;
            if (registry == null || registry.worlds.Length == 0) return new LevelDataScriptable();
            return registry.GetSelectedWorld().GetActualLevel() ?? new LevelDataScriptable();
        }
    }

    public int CurrentLevelIndex => LevelManager.instance?.GetSelectedWorld().GetActualLevelIndex() ?? 0;
    public int CurrentWorldIndex => LevelManager.instance?.selectedWorld ?? 0;

    /// <summary>The running wave; none without a registry or once every wave has run.</summary>
    public Wave? CurrentWave
    {
        get
        {
            if (LevelManager.instance == null) return null;
            var waves = CurrentLevel.waves;
            return currentWave < waves.Length ? waves[currentWave] : null;
        }
    }

    public int CurrentWaveIndex => currentWave;
    public bool LastWaveFinished => lastWaveFinished;

    /// <summary>Seconds between two groups of the current wave; infinite after the last wave.</summary>
    public float GroupSpawnTime
    {
        get
        {
            if (lastWaveFinished) return float.PositiveInfinity;
            var wave = CurrentWave;
            return wave == null ? float.PositiveInfinity : wave.duration / wave.count;
        }
    }

    /// <summary>A fresh draw from the current wave's group sizes, both ends included; 0 after the last wave.</summary>
    public int GroupSize
    {
        get
        {
            if (lastWaveFinished) return 0;
            var wave = CurrentWave;
            if (wave == null) return 0;
            return Engine.Current.Random.Range(wave.groupSize.x, wave.groupSize.y + 1);
        }
    }

    protected internal override void Start()
    {
        var registry = LevelManager.instance;
        if (background != null && registry != null && registry.worlds.Length > 0)
            background.Sprite = registry.GetSelectedWorld().worldBackground;
        StartWave();
    }

    void StartWave()
    {
        SetText(waveText, "Wave " + NumberTexts.Of(currentWave + 1) + "/" + NumberTexts.Of(CurrentLevel.waves.Length));
        GameManager.Raise(new BattleEvent(BattleEventKind.WaveStart, index: currentWave, count: CurrentLevel.waves.Length));
        StartCoroutine(_StartWaveTimer());
    }

    IEnumerator _StartWaveTimer()
    {
        var waves = CurrentLevel.waves;
        float timer = currentWave < waves.Length ? waves[currentWave].duration : 0f;
        NumberTexts.WarmClock(timer);
        int shown = -1;
        while (timer > 0)
        {
            int minutes = (int)MathF.Floor(timer / 60f);
            int seconds = (int)MathF.Floor(timer - minutes * 60);
            // The text changes once a second; making it only then keeps even long clocks from allocating per frame.
            if (minutes * 60 + seconds != shown)
            {
                shown = minutes * 60 + seconds;
                SetText(waveTimerText, NumberTexts.Clock(minutes, seconds));
            }
            timer -= Time.deltaTime;
            yield return null;
        }
        AdvanceWave();
    }

    void AdvanceWave()
    {
        currentWave++;
        var total = CurrentLevel.waves.Length;
        GameManager.Raise(new BattleEvent(BattleEventKind.WaveCleared, index: currentWave - 1, count: total));
        if (currentWave < total)
        {
            StartWave();
            return;
        }
        SetText(waveText, "Wave " + NumberTexts.Of(currentWave) + "/" + NumberTexts.Of(total));
        SetText(waveTimerText, "00:00");
        lastWaveFinished = true;
        StartCoroutine(_WaitForEnemiesAndCompleteLevel());
    }

    IEnumerator _WaitForEnemiesAndCompleteLevel()
    {
        var enemies = GameManager.Instance!.enemyManager.enemies;
        while (enemies.Count > 0) yield return lookAgain;
        yield return finalWait;
        CompleteLevel();
    }

    void CompleteLevel()
    {
        var registry = LevelManager.instance;
        var game = GameManager.Instance!;
        if (registry == null || registry.worlds.Length == 0)
        {
            // Nothing was played from the campaign, so there is nothing to mark.
            game.StartCoroutine(game._LevelCompleted());
            return;
        }
        var world = registry.GetSelectedWorld();
        var level = world.GetActualLevel();
        if (level != null) level.Completed = true;
        game.StartCoroutine(game._LevelCompleted());
        world.UpdateCompleted();
        registry.SelectLastWorld();
    }

    static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
