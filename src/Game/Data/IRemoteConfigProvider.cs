namespace CakeCarousel.Game.Data;

/// <summary>A source of configuration values: a remote service, or the local overrides for testing.</summary>
public interface IRemoteConfigProvider
{
    /// <summary>Named in warnings about its values.</summary>
    string Name { get; }

    /// <summary>The values to activate, key to text, in order; a later value for a key wins.</summary>
    IReadOnlyList<KeyValuePair<string, string>> FetchValues();
}
