namespace CakeCarousel.Engine.Platform;

/// <summary>Preferences kept in memory: the store of tests, and the base of the file store.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    internal readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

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
        return Write();
    }

    protected virtual bool Write() => true;
}
