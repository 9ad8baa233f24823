namespace Avenida.Platform.Physics;

/// <summary>Two overlapping colliders, at least one a trigger volume; the older collider first.</summary>
internal readonly record struct TriggerPair(ColliderRuntime First, ColliderRuntime Second) : IComparable<TriggerPair>
{
    public static TriggerPair Of(ColliderRuntime a, ColliderRuntime b) => a.Id < b.Id ? new(a, b) : new(b, a);

    public int CompareTo(TriggerPair other) =>
        First.Id != other.First.Id ? First.Id.CompareTo(other.First.Id) : Second.Id.CompareTo(other.Second.Id);
}
