using Ringwall.Content;

namespace Ringwall.Progression;

/// <summary>Kind of one reward line of a finished battle.</summary>
public enum GameRewardType
{
    Coins = 0,
    Gems = 1,
    Experience = 2,
    Item = 3,
    TowerXP = 4,
}
