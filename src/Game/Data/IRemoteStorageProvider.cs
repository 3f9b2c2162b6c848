namespace CakeCarousel.Game.Data;

/// <summary>
/// A remote store of texts by key (a cloud save, say), as a component on the storage manager's
/// scene object. The manager skips it while it is not ready and survives its failures.
/// </summary>
internal interface IRemoteStorageProvider
{
    bool IsReady { get; }

    void Initialize();

    void Deinitialize();

    /// <summary>Exchanges the local copy with the remote store.</summary>
    void Synchronize();

    /// <summary>The stored text, or empty or null when there is none.</summary>
    string? GetStringForKey(string key);

    void SetStringForKey(string key, string value);
}
