namespace CakeCarousel.Engine.Platform;

/// <summary>Preferences kept in memory: the store of tests, and the base of the file store.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    internal readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);

    private string? m_SaveProblem;

    public int SaveCount { get; private set; }

    /// <summary>The values kept, by kind: what a recording of a run begins from.</summary>
    public IReadOnlyDictionary<string, int> IntValues => Ints;

    public IReadOnlyDictionary<string, float> FloatValues => Floats;

    public IReadOnlyDictionary<string, string> StringValues => Strings;

    /// <summary>Why the last save did not reach its storage, or null when it did (or none was tried).</summary>
    public virtual string? SaveProblem => m_SaveProblem;

    public int GetInt(string key, int defaultValue = 0) => Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        Floats.Remove(key);
        Strings.Remove(key);
        Ints[key] = value;
    }

    public float GetFloat(string key, float defaultValue = 0f) => Floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        Ints.Remove(key);
        Strings.Remove(key);
        Floats[key] = value;
    }

    public string GetString(string key, string defaultValue = "") => Strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        Ints.Remove(key);
        Floats.Remove(key);
        Strings[key] = value ?? "";
    }

    public bool HasKey(string key) => Ints.ContainsKey(key) || Floats.ContainsKey(key) || Strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        Ints.Remove(key);
        Floats.Remove(key);
        Strings.Remove(key);
    }

    public void DeleteAll()
    {
        Ints.Clear();
        Floats.Clear();
        Strings.Clear();
    }

    public bool Save()
    {
        SaveCount++;
        if (!Write()) return false;
        m_SaveProblem = null;
        return true;
    }

    public virtual void SaveSoon() => Save();

    public virtual void Flush()
    {
    }

    /// <summary>A save that goes on beside the game is counted when it is asked for.</summary>
    protected void CountSave() => SaveCount++;

    /// <summary>A writer reports why its save failed; <see cref="SaveProblem"/> holds it until a save succeeds.</summary>
    protected void FailedSave(string problem) => m_SaveProblem = problem;

    /// <summary>A save that went on beside the game reached its storage.</summary>
    protected void SucceededSave() => m_SaveProblem = null;

    protected virtual bool Write() => true;
}
