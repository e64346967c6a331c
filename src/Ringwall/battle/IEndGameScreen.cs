namespace Ringwall.Battle;

/// <summary>The end screen the battle opens when it is won or lost; the end-screen template carries one.</summary>
public interface IEndGameScreen
{
    /// <summary>Shows the end of <paramref name="game"/>.</summary>
    void Show(GameManager game, bool victory);
}
