using Ringwall.Common;
using Ringwall.Content;

namespace Ringwall.Progression;

/// <summary>One reward line of a finished battle, shown as a tile on the end screen.</summary>
public sealed class GameReward
{
    public GameRewardType rewardType;
    public int amount;
    /// <summary>A gear reward; the tile does not show it.</summary>
    public Item? item;
    /// <summary>The tower of a <see cref="GameRewardType.TowerXP"/> reward.</summary>
    internal UniqueID? towerID;

    public override string ToString() => rewardType + " " + amount;
}
