using System.Collections;
using System.Numerics;
using Ringwall.Common;
using Ringwall.Platform;
using Ringwall.Progression;
using Ringwall.Scenes;

namespace Ringwall.Battle;

/// <summary>
/// The battle scene's hub: the references every battle component reaches for, the world and level being
/// played, the closest-enemy search and the end of the battle.
/// </summary>
public sealed class GameManager : Component
{
    public const string MenuScene = SceneNames.Menu;

    /// <summary>The running engine's battle, for callers outside it; the battle's own parts are handed it.</summary>
    public static GameManager? Instance => Engine.CurrentOrNull?.Instances.Get<GameManager>();

    public PlayerCastle playerCastle = null!;
    public EnemyManager enemyManager = null!;
    public IDamageNumbers damageNumbersManager = null!;
    public UIManager uiManager = null!;
    public WaveManager waveManager = null!;
    /// <summary>The battle's event hub; null only in tests that build a battle by hand.</summary>
    public BattleEvents? events;
    /// <summary>The player's progress as it stood when the battle started; the battle reads no other.</summary>
    public ProgressSnapshot progress = ProgressSnapshot.None;

    float startTime;

    /// <summary>The battle's steps, the player's inputs and the result, for its replay.</summary>
    public readonly BattleRecord record = new();
    /// <summary>Times every enemy's health and speed as it enters: the mode's numbers and an endless wave's growth.</summary>
    public float enemyHealthScale = 1f, enemySpeedScale = 1f;
    /// <summary>True for a battle watched again from its replay: it pays and completes nothing.</summary>
    public bool replay;

    /// <summary>True once an end routine has opened (or stood in for) the end screen.</summary>
    public bool Ended { get; private set; }

    public int CurrentGoldGained => playerCastle.goldHandler.GetGold();

    /// <summary>Scaled seconds since the battle started.</summary>
    public float Playtime => (float)Engine.TimeState.Time - startTime;

    /// <summary>World and level counted from 1, such as 2-5.</summary>
    public string CurrentBattle => NumberTexts.Of(progress.WorldIndex + 1) + "-" + NumberTexts.Of(progress.LevelIndex + 1);

    protected internal override void Awake()
    {
        Engine.Instances.Set(this);
        startTime = (float)Engine.TimeState.Time;
    }

    /// <summary>The live enemy whose middle point is nearest; the earliest in the list among equals.</summary>
    public Enemy? GetClosestEnemy(Vector3 position, List<Enemy>? excluding = null, float maxRange = float.MaxValue)
        => enemyManager.FindClosest(position, toMidPoints: true, excluding, skipOutOfCamera: false, maxRange);

    /// <summary>The enemy whose mid point is closest, leaving out <paramref name="excluding"/>; null when none is within range.</summary>
    public Enemy? GetClosestEnemyNotIn(Vector3 position, ICollection<Enemy> excluding, float maxRange = float.MaxValue)
        => enemyManager.FindClosestNotIn(position, toMidPoints: true, excluding, skipOutOfCamera: false, maxRange);

    /// <summary>Where the player record reports its death; the battle's defeat is the castle's, so nothing follows.</summary>
    public void PlayerDied() { }

    /// <summary>Raises a battle event on the running battle's hub, for callers outside the battle; nothing without one.</summary>
    public static void Raise(in BattleEvent e) => Instance?.events?.Raise(e);

    public IEnumerator _GameOver() => EndBattle(false);

    public IEnumerator _LevelCompleted() => EndBattle(true);

    /// <summary>Counts the steps that advanced game time, the clock a replay's inputs are placed on.</summary>
    protected internal override void Update()
    {
        if (Engine.TimeState.DeltaTime > 0f) record.Steps++;
    }

    IEnumerator EndBattle(bool victory)
    {
        record.Finish(this, victory ? "victory" : "defeat");
        events?.Raise(BattleEvent.End(victory));
        yield return null;
        Ended = true;
        Engine.Log.Debug($"Battle {CurrentBattle} {(victory ? "won" : "lost")} after {Playtime:0.0} s with {CurrentGoldGained} gold.");
        var template = uiManager != null ? uiManager.gameOverScreen : null;
        if (template != null)
        {
            var screen = Instantiate(template).GetComponent<IEndGameScreen>();
            if (screen != null)
            {
                screen.Show(this, victory);
                yield break;
            }
        }
        // No end screen: straight back to the menu.
        Engine.Scenes.LoadScene(MenuScene);
    }
}
