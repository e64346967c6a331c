using System.Collections;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Render;
using Ringwall.Platform.UI;
using Ringwall.Progression;

namespace Ringwall.Battle;

/// <summary>
/// Runs the level's waves on a countdown each, shows the wave and the time left, and after the last wave
/// waits for the field to clear, then completes the level.
/// </summary>
public sealed class WaveManager : Component
{
    /// <summary>The battle this belongs to; whoever builds it hands it over.</summary>
    public GameManager game = null!;

    static readonly WaitForSeconds lookAgain = new(1f);
    static readonly WaitForSeconds finalWait = new(3f);

    public Text? waveText;
    public Text? waveTimerText;
    public SpriteRenderer? background;

    int currentWave;
    bool lastWaveFinished;
    // "Wave k/n" at index k, made at the start.
    string[] titles = [];

    static readonly LevelDataScriptable noLevel = new();

    ProgressSnapshot Progress => game.progress;

    /// <summary>An endless battle's waves, made as they are reached; none for a battle of authored waves.</summary>
    EndlessWaves? endless;

    /// <summary>The level being played: the selected world's actual level when the battle started (an endless battle's waves so far); an empty level outside the campaign.</summary>
    public LevelDataScriptable CurrentLevel => endless?.Level ?? Progress.Level ?? noLevel;

    /// <summary>True for a battle whose waves never run out.</summary>
    public bool Endless => endless != null;

    public int CurrentLevelIndex => Progress.LevelIndex;
    public int CurrentWorldIndex => Progress.WorldIndex;

    /// <summary>The running wave; none without a registry or once every wave has run.</summary>
    public Wave? CurrentWave
    {
        get
        {
            if (Progress.World == null) return null;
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
            var size = Engine.Random.Range(wave.groupSize.x, wave.groupSize.y + 1);
            var scale = Progress.EnemyCountScale;
            return scale == 1f ? size : Math.Max(1, (int)MathF.Round(size * scale));
        }
    }

    protected internal override void Awake()
    {
        if (Progress.Endless is { } rules && Progress.World != null) endless = new EndlessWaves(rules, Progress.World);
        game.enemyHealthScale = Progress.EnemyHealthScale;
        game.enemySpeedScale = Progress.EnemySpeedScale;
    }

    protected internal override void Start()
    {
        var world = Progress.World;
        if (background != null && world != null) background.Sprite = world.worldBackground;
        // Every text the waves show, made now rather than at each wave of the fight.
        var waves = CurrentLevel.waves;
        titles = new string[Math.Max(waves.Length, 1) + 1];
        for (int k = 1; k < titles.Length; k++) titles[k] = "Wave " + NumberTexts.Of(k) + "/" + NumberTexts.Of(waves.Length);
        float longest = 0f;
        for (int i = 0; i < waves.Length; i++) longest = Math.Max(longest, waves[i].duration);
        NumberTexts.WarmClock(longest);
        StartCoroutine(_RunWaves());
    }

    /// <summary>Each wave on its countdown, then the wait for the field to clear: one routine for the whole battle.</summary>
    IEnumerator _RunWaves()
    {
        var waves = CurrentLevel.waves;
        var total = waves.Length;
        do
        {
            if (endless != null)
            {
                waves = endless.Reach(currentWave);
                game.enemyHealthScale = Progress.EnemyHealthScale * endless.HealthScale(currentWave);
                SetText(waveText, "Wave " + NumberTexts.Of(currentWave + 1));
            }
            else SetText(waveText, titles[currentWave + 1]);
            // An endless battle's waves have no total.
            game.events?.Raise(BattleEvent.WaveStart(currentWave, endless != null ? 0 : total));
            float timer = currentWave < waves.Length ? waves[currentWave].duration : 0f;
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
                timer -= Engine.TimeState.DeltaTime;
                yield return null;
            }
            currentWave++;
            game.events?.Raise(BattleEvent.WaveCleared(currentWave - 1, endless != null ? 0 : total));
        }
        while (currentWave < total || endless != null);
        SetText(waveText, titles[currentWave]);
        SetText(waveTimerText, "00:00");
        lastWaveFinished = true;
        var enemies = game.enemyManager.enemies;
        while (enemies.Count > 0) yield return lookAgain;
        yield return finalWait;
        CompleteLevel();
    }

    /// <summary>The battle is won; the campaign hears of it through the victory event.</summary>
    void CompleteLevel()
    {
        game.StartCoroutine(game._LevelCompleted());
    }

    static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
