using Ringwall.Battle;
using Ringwall.Platform;

namespace Ringwall.Cards;

/// <summary>A battle-scene object that takes every card selection with its picker (simulations, autoplay).</summary>
public sealed class SelectionBot : Component
{
    public SelectionPicker picker = new(new CardBot(BotKind.Greedy, 1));
    protected internal override void Update() => picker.Step(Engine.Instances.Get<GameManager>());
}
