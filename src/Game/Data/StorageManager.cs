using System.Globalization;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Data;

/// <summary>
/// The face of the remote stores (<see cref="IRemoteStorageProvider"/> components on its own
/// scene object): it initialises them before its first frame, synchronises them when the game comes
/// back to the foreground, writes to every ready one and reads from the first ready one with a
/// value. A failing store is logged and skipped. The game plugs no store in and keeps its own
/// values in the preferences store, so this only runs its lifecycle.
/// </summary>
internal sealed class StorageManager : Service<StorageManager>
{
    private IRemoteStorageProvider[] m_StorageProviders = [];
    private bool m_Initialized;

    public IReadOnlyList<IRemoteStorageProvider> Providers => m_StorageProviders;

    public bool IsInitialized => m_Initialized;

    protected override void OnStart()
    {
        if (IsDuplicate) return;
        var found = new List<IRemoteStorageProvider>();
        SceneObject.GetComponents(found);
        m_StorageProviders = [.. found];
        for (var i = 0; i < m_StorageProviders.Length; i++)
        {
            try
            {
                m_StorageProviders[i].Initialize();
            }
            catch (Exception e)
            {
                Log.Warning($"Could not Initialize() for storage provider {Index(i)} ({e.Message})");
            }
        }
        m_Initialized = true;
        Synchronize();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && m_Initialized) Synchronize();
    }

    public void Synchronize()
    {
        for (var i = 0; i < m_StorageProviders.Length; i++)
        {
            var provider = m_StorageProviders[i];
            if (!provider.IsReady) continue;
            try
            {
                provider.Synchronize();
            }
            catch (Exception)
            {
                Log.Warning("Could not Synchronize() for storage provider " + Index(i));
            }
        }
    }

    public void Deinitialize()
    {
        for (var i = 0; i < m_StorageProviders.Length; i++)
        {
            var provider = m_StorageProviders[i];
            if (!provider.IsReady) continue;
            try
            {
                provider.Deinitialize();
            }
            catch (Exception)
            {
                Log.Warning("Could not Deinitialize() for storage provider " + Index(i));
            }
        }
    }

    public void SetKey(string key, string value)
    {
        for (var i = 0; i < m_StorageProviders.Length; i++)
        {
            var provider = m_StorageProviders[i];
            if (!provider.IsReady) continue;
            try
            {
                provider.SetStringForKey(key, value);
            }
            catch (Exception)
            {
                Log.Warning("Could not SetStringForKey(" + key + "," + value + ") for storage provider " + Index(i));
            }
        }
    }

    public void SetKey(string key, int value) => SetKey(key, value.ToString(CultureInfo.InvariantCulture));

    public void SetKey(string key, float value) => SetKey(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The first non-empty value of a ready store, in order, or the default.</summary>
    public string GetKey(string key, string defaultValue)
    {
        for (var i = 0; i < m_StorageProviders.Length; i++)
        {
            var provider = m_StorageProviders[i];
            if (!provider.IsReady) continue;
            try
            {
                var value = provider.GetStringForKey(key);
                if (!string.IsNullOrEmpty(value)) return value;
            }
            catch (Exception)
            {
                Log.Warning("Could not GetStringForKey(" + key + ") for storage provider " + Index(i));
            }
        }
        return defaultValue;
    }

    public int GetKey(string key, int defaultValue)
    {
        var text = GetKey(key, "");
        return text.Length > 0 && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;
    }

    public float GetKey(string key, float defaultValue)
    {
        var text = GetKey(key, "");
        return text.Length > 0 && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;
    }

    private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);
}
