using System.Text.Json;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Data;

namespace CakeCarousel.Game.Tests.Data;

/// <summary>
/// An example of a remote store: a JSON file stands for the remote copy. Writes go to the local
/// copy; synchronising merges the file's values under the local ones and writes the result back.
/// </summary>
internal sealed class LocalFileStorageProvider : Component, IRemoteStorageProvider
{
    private readonly Dictionary<string, string> m_Local = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_Changed = new(StringComparer.Ordinal);

    /// <summary>The file of the remote copy, inside the data folder.</summary>
    public string FileName = "remote.json";

    private string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    public bool IsReady { get; set; } = true;

    public int Synchronizations { get; private set; }

    public bool Initialized { get; private set; }

    public void Initialize() => Initialized = true;

    public void Deinitialize() => Initialized = false;

    public void Synchronize()
    {
        Synchronizations++;
        var remote = File.Exists(FilePath)
            ? JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(FilePath)) ?? []
            : [];
        foreach (var key in m_Changed) remote[key] = m_Local[key];
        m_Changed.Clear();
        File.WriteAllText(FilePath, JsonSerializer.Serialize(remote));
        m_Local.Clear();
        foreach (var (key, value) in remote) m_Local[key] = value;
    }

    public string? GetStringForKey(string key) => m_Local.GetValueOrDefault(key);

    public void SetStringForKey(string key, string value)
    {
        m_Local[key] = value;
        m_Changed.Add(key);
    }
}
