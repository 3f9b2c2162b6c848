namespace CakeCarousel.Engine.Platform;

/// <summary>Integer, float and string values by key. A key holds one kind of value; setting another kind replaces it.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes the values out; false (with the reason logged) when that failed.</summary>
    bool Save();

    /// <summary>
    /// Writes the values as they are now without holding up the caller (a store that writes slowly
    /// does it beside the game); what becomes of it shows in <see cref="SaveProblem"/>. A later
    /// <see cref="Save"/> or <see cref="Flush"/> waits for it.
    /// </summary>
    void SaveSoon() => Save();

    /// <summary>Waits until every save asked for has reached its storage or failed.</summary>
    void Flush()
    {
    }

    /// <summary>Why progress is not reaching storage (the last save failed, or saving is off for this run), or null.</summary>
    string? SaveProblem => null;
}
