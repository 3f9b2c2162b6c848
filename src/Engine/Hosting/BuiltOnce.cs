namespace CakeCarousel.Engine.Hosting;

/// <summary>
/// What a scene builds from code and never changes afterwards (a mesh, a texture, a collision
/// hull): made the first time a host asks for it and handed out again on every later build of the
/// scene, so that a restart neither makes it again nor sends it to the graphics card again.
/// Nothing a component changes while it plays belongs here: every copy of the scene shares it.
/// Without a running host the value is simply built.
/// </summary>
public static class BuiltOnce
{
    /// <summary>The host's value under this key, built by <paramref name="build"/> on the first ask.</summary>
    public static T Get<T>(string key, Func<T> build) where T : class
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(build);
        if (GameHost.Current is not { } host) return build();
        var kept = host.GetService<Kept>();
        if (kept == null)
        {
            kept = new Kept();
            host.SetService(kept);
        }
        if (kept.Values.TryGetValue((typeof(T), key), out var made)) return (T)made;
        var value = build();
        kept.Values[(typeof(T), key)] = value;
        return value;
    }

    private sealed class Kept
    {
        public readonly Dictionary<(Type, string), object> Values = [];
    }
}
