namespace Ringwall.Battle;

/// <summary>Hears every battle event, in the order raised, at the hub's one dispatch point of the frame.</summary>
public interface IBattleEventListener
{
    void OnBattleEvent(in BattleEvent e);
}
