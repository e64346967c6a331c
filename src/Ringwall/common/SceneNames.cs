namespace Ringwall.Common;

/// <summary>The names the two scenes are registered and loaded by.</summary>
public static class SceneNames
{
    public const string Menu = "MenuScene";
    public const string Game = "GameScene";
}
