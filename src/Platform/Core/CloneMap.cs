namespace Avenida.Platform.Core;

/// <summary>What one instantiation copied: each original object, transform, component and record, and its copy.</summary>
internal sealed class CloneMap
{
    private readonly Dictionary<object, object> copies;

    /// <param name="capacity">How many originals the copy will hold, so the map is sized once.</param>
    public CloneMap(int capacity)
    {
        copies = new Dictionary<object, object>(capacity, ReferenceEqualityComparer.Instance);
        CopyOf = original => copies.TryGetValue(original, out var copy) ? copy : original;
    }

    /// <summary>The copy of <c>original</c>, or <c>original</c> itself when it was not copied.</summary>
    public Func<object, object> CopyOf { get; }

    public void Add(object original, object copy) => copies[original] = copy;

    public bool TryGet(object original, out object copy) => copies.TryGetValue(original, out copy!);
}
