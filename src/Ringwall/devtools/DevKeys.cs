using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Progression;

namespace Ringwall.DevTools;

/// <summary>
/// The developer keys, loaded only for a developer (the window host adds it when playing with developer overrides):
/// C takes 200 gems and V gives 100, at most one a frame; in battle, with G held, U raises every tower, I gives ten
/// experience, L the rest of the level, and Space plays at three times the speed while held.
/// </summary>
public sealed class DevKeys : Component
{
    /// <summary>Adds the keys to the running engine, for every scene from now on; once.</summary>
    public static DevKeys Begin()
    {
        if (Engine.Current.Instances.Get<DevKeys>() is { } running) return running;
        var obj = new SceneObject(nameof(DevKeys));
        DontDestroyOnLoad(obj);
        return obj.AddComponent<DevKeys>();
    }

    protected internal override void Awake() => Engine.Instances.Set(this);

    protected internal override void OnDestroy() => Engine.Instances.Forget(this);

    // After every Update, the time manager's too, so G with Space still speeds the battle up.
    protected internal override void LateUpdate()
    {
        var input = Engine.Input;
        if (Engine.Instances.Get<PlayerData>() is { } wallet)
        {
            if (input.GetKeyDown(Key.C)) wallet.RemoveCurrency(CurrencyType.Gems, 200);
            else if (input.GetKeyDown(Key.V)) wallet.AddCurrency(CurrencyType.Gems, 100);
        }
        var game = Engine.Instances.Get<GameManager>();
        if (game == null || !input.GetKey(Key.G)) return;
        var castle = game.playerCastle;
        if (input.GetKeyDown(Key.U))
        {
            var towers = castle.towers;
            for (int i = 0; i < towers.Count; i++) towers[i].Upgrade();
        }
        var experience = castle.experienceHandler;
        if (input.GetKeyDown(Key.I)) experience.AddExperience(10, false);
        if (input.GetKeyDown(Key.L)) experience.AddExperience(experience.ExpToNextLevel - experience.Exp, false);
        if (input.GetKey(Key.Space)) Engine.TimeOwner.Hold(3f);
        if (input.GetKeyUp(Key.Space)) Engine.TimeOwner.Apply();
    }
}
