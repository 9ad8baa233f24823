namespace Avenida.Platform.Persistence;

/// <summary>
/// The store's values in memory, with the rules every store shares. The file-backed store builds
/// on it; on its own it serves tests and tools that keep nothing.
/// </summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);

    /// <summary>True when a value changed since the last write.</summary>
    public bool IsDirty { get; protected set; }

    /// <summary>How many times the store wrote itself out.</summary>
    public int WriteCount { get; protected set; }

    protected IReadOnlyDictionary<string, PrefValue> Values => values;

    public IReadOnlyCollection<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(key);

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String ?? defaultValue : defaultValue;

    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetString(string key, string value)
    {
        value ??= "";
        if (value.Length > PreferenceFile.MaxStringLength)
        {
            Refused(key, $"the text is {value.Length} characters, longer than the {PreferenceFile.MaxStringLength} a value may be");
            return;
        }

        Set(key, PrefValue.Of(value));
    }

    public PrefKind? KindOf(string key) => values.TryGetValue(key, out var v) ? v.Kind : null;

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        IsDirty = true;
    }

    public virtual void EndOfFrame()
    {
        if (IsDirty) Flush();
    }

    public virtual void Flush()
    {
        if (!IsDirty) return;
        IsDirty = false;
        WriteCount++;
    }

    public virtual void KeepCopyAside(string problem)
    {
    }

    /// <summary>A value that was not stored, and why; the file-backed store logs it.</summary>
    protected virtual void Refused(string key, string problem)
    {
    }

    /// <summary>Replaces every value, as a load from disk does; not a change to write back.</summary>
    protected void Replace(IEnumerable<KeyValuePair<string, PrefValue>> loaded)
    {
        values.Clear();
        foreach (var (key, value) in loaded) values[key] = value;
        IsDirty = false;
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.SameAs(value)) return;
        values[key] = value;
        IsDirty = true;
    }
}
