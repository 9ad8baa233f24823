/*
 * Forwards the store's calls to an in-memory MemoryPreferenceStore, so reads return what was set
 * before. The three setters also append the key and typed value to Writes, which a test can read
 * to check order and repeats. Deletes, frame ends and flushes are passed on without leaving an
 * entry.
 */
using Avenida.Platform.Persistence;

namespace Avenida.Game.Tests;

/// <summary>An in-memory store that also remembers every write, in order.</summary>
internal sealed class RecordingPreferenceStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore inner = new();

    /// <summary>
    /// Only grows: deleting a key keeps its earlier entries, and setting the same value twice adds
    /// two.
    /// </summary>
    public List<(string Key, PrefValue Value)> Writes { get; } = [];

    public IReadOnlyCollection<string> Keys => inner.Keys;

    public bool HasKey(string key) => inner.HasKey(key);

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetFloat(string key, float value)
    {
        // Listed before it is forwarded, so the entry stays even if the inner store throws.
        Writes.Add((key, PrefValue.Of(value)));
        inner.SetFloat(key, value);
    }

    public void SetInt(string key, int value)
    {
        Writes.Add((key, PrefValue.Of(value)));
        inner.SetInt(key, value);
    }

    public void SetString(string key, string value)
    {
        Writes.Add((key, PrefValue.Of(value)));
        inner.SetString(key, value);
    }

    public PrefKind? KindOf(string key) => inner.KindOf(key);

    public void DeleteKey(string key) => inner.DeleteKey(key);

    public void DeleteAll() => inner.DeleteAll();

    public void EndOfFrame() => inner.EndOfFrame();

    public void Flush() => inner.Flush();

    public void KeepCopyAside(string problem) => inner.KeepCopyAside(problem);
}
