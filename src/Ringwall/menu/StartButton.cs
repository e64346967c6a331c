using Ringwall.Common;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Progression;
using Ringwall.Scenes;

namespace Ringwall.Menu;

/// <summary>Leaves the menu for the battle behind the closing transition.</summary>
public sealed class StartButton : Component
{
    public const string GameScene = SceneNames.Game;
    public const float LoadDelay = 0.2f;

    public Template closeEffect = null!;

    bool pressed;

    public void Pressed()
    {
        // One battle per press: a second tap during the transition would load it twice.
        if (pressed) return;
        pressed = true;
        Instantiate(closeEffect);
        Tween.Delay(LoadDelay, LoadBattle);
    }

    void LoadBattle()
    {
        // A battle gets a seed of its own, shown as its code and kept in its replay.
        var registry = Engine.Instances.Get<LevelManager>();
        if (registry != null) registry.nextBattle ??= new BattleSetup { Seed = Engine.Random.Range(0, BattleSetup.SeedLimit) };
        Engine.Scenes.LoadScene(GameScene);
    }
}
