using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;

namespace Ringwall.Progression;

/// <summary>
/// The unlocked counts of the two talent sequences and the sum of each effect. A persistent singleton;
/// set the sequences before the component wakes.
/// </summary>
public sealed class TalentsManager : Component
{
    public const string SmallKey = "SmallTalentsUnlocked";
    public const string BigKey = "BigTalentsUnlocked";

    public int smallTalentsUnlocked;
    public int bigTalentsUnlocked;
    public TalentData[] smallTalents = [];
    public TalentData[] bigTalents = [];

    /// <summary>Raised after either count changed, so screens that show prices or badges can follow a purchase made elsewhere.</summary>
    public event Action? OnTalentsUpdated;

    public static TalentsManager? instance => Engine.CurrentOrNull?.Instances.Get<TalentsManager>();

    public int SmallTalentsUnlocked
    {
        get => smallTalentsUnlocked;
        set
        {
            smallTalentsUnlocked = value;
            Engine.Settings.SetInt(SmallKey, value);
            OnTalentsUpdated?.Invoke();
        }
    }

    public int BigTalentsUnlocked
    {
        get => bigTalentsUnlocked;
        set
        {
            bigTalentsUnlocked = value;
            Engine.Settings.SetInt(BigKey, value);
            OnTalentsUpdated?.Invoke();
        }
    }

    /// <summary>Unlocks the next talent of a sequence for its price in gold, paid and saved as one change; false when the purse is short.</summary>
    public bool Buy(bool big, int price, PlayerData purse)
    {
        var next = (big ? bigTalentsUnlocked : smallTalentsUnlocked) + 1;
        if (!purse.RemoveCurrencyWith(CurrencyType.Gold, price, big ? BigKey : SmallKey, next)) return false;
        if (big) bigTalentsUnlocked = next;
        else smallTalentsUnlocked = next;
        OnTalentsUpdated?.Invoke();
        return true;
    }

    protected internal override void Awake()
    {
        if (!Engine.Instances.Register(this))
        {
            Destroy(SceneObject);
            return;
        }
        DontDestroyOnLoad(SceneObject);
        var store = Engine.Settings;
        // A negative count from an outside edit means nothing unlocked.
        bigTalentsUnlocked = ProgressRules.ReadInRange(store, BigKey, Engine.Log);
        smallTalentsUnlocked = ProgressRules.ReadInRange(store, SmallKey, Engine.Log);
    }

    protected internal override void OnDestroy()
    {
        Engine.Instances.Forget(this);
    }

    /// <summary>The summed bonus of the unlocked talents of one effect; asked on every hit, allocates nothing.</summary>
    public float GetTalentValue(TalentEffect type)
    {
        float total = 0f;
        for (int i = 0; i < smallTalents.Length && i < smallTalentsUnlocked; i++)
            if (smallTalents[i].talentEffect == type) total += smallTalents[i].valuePerLevel;
        for (int i = 0; i < bigTalents.Length && i < bigTalentsUnlocked; i++)
            if (bigTalents[i].talentEffect == type) total += bigTalents[i].valuePerLevel;
        return total;
    }
}
