/*
 * Names the currency an offer gives and the one it charges.
 */
namespace Ringwall.Content;

public enum CurrencyType
{
    Gold = 0,
    Gems = 1,
}
