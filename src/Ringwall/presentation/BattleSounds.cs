using System.Text;
using Ringwall.Battle;
using Ringwall.Platform;
using Ringwall.Towers;
using Ringwall.Content;

namespace Ringwall.Presentation;

/// <summary>
/// The battle's sound: every event it hears has a sound, each kept under its own cap in a short window, at
/// the effects volume of the options. When the battle ends the log gets one line with what played.
/// </summary>
public sealed class BattleSounds : Component, IBattleEventListener
{
    /// <summary>The battle this belongs to; whoever builds it hands it over.</summary>
    public GameManager game = null!;

    public const string LogPrefix = "Battle sounds: ";

    public enum Cue
    {
        Shot, ShotBounce, ShotOrb, ShotLob, ShotRay, Hit, Kill, Explosion, Coin, PickupXp, Heal,
        LevelUp, CardPick, CastleHit, WaveStart, WaveCleared, Victory, Defeat,
    }

    /// <summary>
    /// Each <see cref="Cue"/>'s sound, by the name the audio plays it under, and how many of it may start within
    /// its window (seconds): crowds (shots, hits, pickups) a few, one-offs one.
    /// </summary>
    static readonly (Cue Cue, string Name, int Limit, float Window)[] Table =
    {
        (Cue.Shot, "shot", 3, 0.08f), (Cue.ShotBounce, "shot_bounce", 3, 0.08f), (Cue.ShotOrb, "shot_orb", 3, 0.1f),
        (Cue.ShotLob, "shot_lob", 3, 0.1f), (Cue.ShotRay, "shot_ray", 2, 0.15f), (Cue.Hit, "hit", 4, 0.08f),
        (Cue.Kill, "kill", 3, 0.1f), (Cue.Explosion, "explosion", 2, 0.12f), (Cue.Coin, "coin", 4, 0.1f),
        (Cue.PickupXp, "pickup_xp", 4, 0.1f), (Cue.Heal, "heal", 2, 0.2f), (Cue.LevelUp, "level_up", 1, 0.3f),
        (Cue.CardPick, "card_pick", 1, 0.2f), (Cue.CastleHit, "castle_hit", 2, 0.2f), (Cue.WaveStart, "wave_start", 1, 1f),
        (Cue.WaveCleared, "wave_cleared", 1, 1f), (Cue.Victory, "victory", 1, 1f), (Cue.Defeat, "defeat", 1, 1f),
    };

    /// <summary>The sound of each <see cref="Cue"/>, in the cues' order.</summary>
    public static readonly string[] Names = Column(static r => r.Name);
    static readonly int[] Limits = Column(static r => r.Limit);
    static readonly float[] Windows = Column(static r => r.Window);

    static T[] Column<T>(Func<(Cue Cue, string Name, int Limit, float Window), T> pick)
    {
        var column = new T[Table.Length];
        for (int i = 0; i < Table.Length; i++)
        {
            if ((int)Table[i].Cue != i) throw new InvalidOperationException($"The sound table is out of the cues' order at {Table[i].Cue}.");
            column[i] = pick(Table[i]);
        }
        return column;
    }

    readonly SoundGate gate = new(Limits, Windows);

    /// <summary>
    /// How many crowd sounds (those a window allows more than one of) may start together across every kind within
    /// <see cref="CrowdWindow"/>: at full effects volume the mix of all kinds at their own caps would clip.
    /// </summary>
    public const int CrowdLimit = 8;
    public const float CrowdWindow = 0.1f;
    readonly SoundGate crowd = new([CrowdLimit], [CrowdWindow]);
    readonly int[] counts = new int[Names.Length];
    bool reported;

    /// <summary>How often a sound played in this battle.</summary>
    public int Count(Cue id) => counts[(int)id];

    protected internal override void OnDestroy()
    {
        // Left through the options panel: the battle ended all the same.
        Report();
    }

    public void OnBattleEvent(in BattleEvent e)
    {
        switch (e.Kind)
        {
            case BattleEventKind.Shot: Play(ShotOf(e.TowerKind)); break;
            case BattleEventKind.Hit: Play(Cue.Hit); break;
            case BattleEventKind.Kill: Play(Cue.Kill); break;
            case BattleEventKind.Blast: Play(Cue.Explosion); break;
            case BattleEventKind.Pickup: Play(PickupOf(e.PickupType)); break;
            case BattleEventKind.LevelUp: Play(Cue.LevelUp); break;
            case BattleEventKind.CardPicked: Play(Cue.CardPick); break;
            case BattleEventKind.CastleHit: Play(Cue.CastleHit); break;
            case BattleEventKind.WaveStart: Play(Cue.WaveStart); break;
            case BattleEventKind.WaveCleared: Play(Cue.WaveCleared); break;
            case BattleEventKind.Victory:
                Play(Cue.Victory);
                Report();
                break;
            case BattleEventKind.Defeat:
                Play(Cue.Defeat);
                Report();
                break;
        }
    }

    static Cue ShotOf(TowerKind kind) => ShotCues[(int)kind];

    /// <summary>Each tower kind's shot cue, found by the sound its row in the towers' table names.</summary>
    static readonly Cue[] ShotCues = Array.ConvertAll(TowerKinds.All, static k =>
    {
        var at = Array.IndexOf(Names, k.ShotSound);
        return at >= 0 ? Table[at].Cue : Cue.Shot;
    });

    static Cue PickupOf(ExpPickup.Type type) => type switch
    {
        ExpPickup.Type.Gold => Cue.Coin,
        ExpPickup.Type.Health => Cue.Heal,
        _ => Cue.PickupXp,
    };

    /// <summary>Plays a sound unless the effects are off or its cap is reached in this window.</summary>
    public void Play(Cue id)
    {
        var audio = SceneObject.Engine.Audio;
        if (audio.EffectsVolume <= 0f) return;
        double now = SceneObject.Engine.TimeState.UnscaledTime;
        if (!gate.CanStart((int)id, now)) return;
        // One-off sounds (a level-up, a wave) always pass the crowd's ceiling.
        if (Limits[(int)id] > 1 && !crowd.TryStart(0, now)) return;
        gate.TryStart((int)id, now);
        audio.PlaySound(Names[(int)id]);
        counts[(int)id]++;
    }

    /// <summary>The log line: every sound that played, in the order of <see cref="Names"/>, with its count.</summary>
    public string Summary()
    {
        var line = new StringBuilder(LogPrefix);
        bool any = false;
        for (int i = 0; i < counts.Length; i++)
        {
            if (counts[i] == 0) continue;
            if (any) line.Append(", ");
            line.Append(Names[i]).Append(' ').Append(counts[i]);
            any = true;
        }
        if (!any) line.Append("none");
        return line.ToString();
    }

    void Report()
    {
        if (reported) return;
        reported = true;
        SceneObject.Engine.Log.Debug(Summary());
    }
}
