using Ringwall.Platform;

namespace Ringwall.Battle;

/// <summary>The battle's screens: the card selection (hidden at start) and the end-screen template.</summary>
public sealed class UIManager : Component
{
    public SceneObject? cardSelectionUI;
    /// <summary>Template of the end screen; its root carries an <see cref="IEndGameScreen"/>.</summary>
    public Template? gameOverScreen;

    protected internal override void Awake() => cardSelectionUI?.SetActive(false);
}
