namespace Ringwall.Menu;

/// <summary>Fired by a badge after every show or hide.</summary>
public delegate void NotificationUpdate();
