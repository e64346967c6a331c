namespace Ringwall.Platform.Physics;

/// <summary>A contact that began this step. First is the trigger (the earlier registered one when both are).</summary>
internal readonly struct TriggerContact(Collider2D first, Collider2D second)
{
    public readonly Collider2D First = first;
    public readonly Collider2D Second = second;
    // The enabling order of both sides, kept beside them so sorting a step's contacts reads no collider.
    public readonly long FirstOrder = first.registration;
    public readonly long SecondOrder = second.registration;

    public static TriggerContact Between(Collider2D trigger, Collider2D other) =>
        other.IsTrigger && other.registration < trigger.registration ? new(other, trigger) : new(trigger, other);

    public static int Compare(TriggerContact a, TriggerContact b)
    {
        var order = a.FirstOrder.CompareTo(b.FirstOrder);
        return order != 0 ? order : a.SecondOrder.CompareTo(b.SecondOrder);
    }
}
