namespace Ringwall.Progression;

/// <summary>Raised after a saved change of the gear bag.</summary>
public delegate void InventoryUpdated();
