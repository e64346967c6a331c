namespace Ringwall.Progression;

/// <summary>Raised after a balance change, with the balance after it.</summary>
public delegate void CurrencyUpdated(int newAmount);
