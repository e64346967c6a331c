/*
 * Tells the wallet which balance a reward is added to.
 */
namespace Ringwall.Progression;

public enum CurrencyType
{
    Gold = 0,
    Gems = 1,
}
