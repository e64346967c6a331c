using System.Text;
using Ringwall.Battle;
using Ringwall.Platform;
using Ringwall.Content;

namespace Ringwall.Presentation;

/// <summary>
/// The battle's sound: every event it hears has a sound, each kept under its own cap in a short window, at
/// the effects volume of the options. When the battle ends the log gets one line with what played.
/// </summary>
public sealed class BattleSounds : Component, IBattleEventListener
{
    public const string LogPrefix = "Battle sounds: ";

    public enum Cue
    {
        Shot, ShotBounce, ShotOrb, ShotLob, ShotRay, Hit, Kill, Explosion, Coin, PickupXp, Heal,
        LevelUp, CardPick, CastleHit, WaveStart, WaveCleared, Victory, Defeat, Click,
    }

    /// <summary>The sound of each <see cref="Cue"/>, by the name the audio plays it under.</summary>
    public static readonly string[] Names =
    {
        "shot", "shot_bounce", "shot_orb", "shot_lob", "shot_ray", "hit", "kill", "explosion", "coin", "pickup_xp", "heal",
        "level_up", "card_pick", "castle_hit", "wave_start", "wave_cleared", "victory", "defeat", "click",
    };

    // How many of one sound may start in its window: crowds (shots, hits, pickups) a few, one-offs one.
    static readonly int[] Limits = { 3, 3, 3, 3, 2, 4, 3, 2, 4, 4, 2, 1, 1, 2, 1, 1, 1, 1, 3 };
    static readonly float[] Windows = { 0.08f, 0.08f, 0.1f, 0.1f, 0.15f, 0.08f, 0.1f, 0.12f, 0.1f, 0.1f, 0.2f, 0.3f, 0.2f, 0.2f, 1f, 1f, 1f, 1f, 0.05f };

    readonly SoundGate gate = new(Limits, Windows);
    readonly int[] counts = new int[Names.Length];
    BattleEvents? hub;
    bool reported;

    /// <summary>How often a sound played in this battle.</summary>
    public int Count(Cue id) => counts[(int)id];

    protected internal override void Start()
    {
        hub = GameManager.Instance?.events;
        hub?.Subscribe(this);
    }

    protected internal override void OnDestroy()
    {
        hub?.Unsubscribe(this);
        // Left through the options panel: the battle ended all the same.
        Report();
    }

    public void OnBattleEvent(in BattleEvent e)
    {
        switch (e.Kind)
        {
            case BattleEventKind.Shot: Play(ShotOf((TowerKind)e.Index)); break;
            case BattleEventKind.Hit: Play(Cue.Hit); break;
            case BattleEventKind.Kill: Play(Cue.Kill); break;
            case BattleEventKind.Blast: Play(Cue.Explosion); break;
            case BattleEventKind.Pickup: Play(PickupOf((ExpPickup.Type)e.Index)); break;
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

    static Cue ShotOf(TowerKind kind) => kind switch
    {
        TowerKind.Bouncing => Cue.ShotBounce,
        TowerKind.DarkEnergy => Cue.ShotOrb,
        TowerKind.Grenade => Cue.ShotLob,
        TowerKind.MagicRay => Cue.ShotRay,
        _ => Cue.Shot,
    };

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
        if (!gate.TryStart((int)id, SceneObject.Engine.TimeState.UnscaledTime)) return;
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
