namespace Avenida.Platform.Persistence;

/// <summary>
/// The player's saved values under string keys: float, int or string. A missing key reads 0,
/// 0.0 or ""; a value reads back only with the type it was written with (another type reads the
/// default). Sets change memory; the store writes itself out at the end of a frame that changed it.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    float GetFloat(string key, float defaultValue = 0f);

    int GetInt(string key, int defaultValue = 0);

    string GetString(string key, string defaultValue = "");

    void SetFloat(string key, float value);

    void SetInt(string key, int value);

    void SetString(string key, string value);

    /// <summary>The type the value under <paramref name="key"/> was written with; null when there is none.</summary>
    PrefKind? KindOf(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Every key held, in no particular order.</summary>
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>Called by the loop at the end of every frame: writes the file if a value changed.</summary>
    void EndOfFrame();

    /// <summary>Writes any change now (on quit).</summary>
    void Flush();

    /// <summary>
    /// Keeps a copy of the saved file as it is now under a new name beside it, when the game
    /// found a value in it it cannot use (<paramref name="problem"/> says which); the log says where.
    /// A store with no file keeps nothing.
    /// </summary>
    void KeepCopyAside(string problem);
}
