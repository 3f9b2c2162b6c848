using System.Globalization;

namespace CakeCarousel.Game.Data;

/// <summary>
/// One tunable: its key, the value the game runs with, the value a connected service would be
/// seeded with, the range a source may set it within, and whether this build holds it fixed.
/// The rows live in <see cref="Tunables"/>; <see cref="FirebaseRemoteConfigManager"/> reads them.
/// </summary>
public abstract class Tunable
{
    private protected Tunable(string? key, object valueInEffect, object serviceDefault, double min, double max, bool isFixed)
    {
        Key = key;
        BoxedDefault = valueInEffect;
        ServiceDefault = serviceDefault;
        (Min, Max) = (min, max);
        IsFixed = isFixed;
    }

    /// <summary>The name a source sets it by; none for a value this build has no key for.</summary>
    public string? Key { get; }

    /// <summary>The value in effect while no source changed it.</summary>
    public object BoxedDefault { get; }

    /// <summary>What a connected service would be seeded with (three numbers are 64-bit floats there).</summary>
    public object ServiceDefault { get; }

    /// <summary>Whether a number from a source is checked against <see cref="Min"/> and <see cref="Max"/>.</summary>
    public bool HasRange => !double.IsNaN(Min);

    public double Min { get; }

    public double Max { get; }

    /// <summary>The value stays the default whatever a source says.</summary>
    public bool IsFixed { get; }

    public bool Holds(object value) => !HasRange || value switch
    {
        int i => i >= Min && i <= Max,
        float f => f >= Min && f <= Max,
        _ => true,
    };

    public string RangeText => string.Create(CultureInfo.InvariantCulture, $"{Min} to {Max}");
}

/// <summary>A tunable of one value type: int, float or string.</summary>
public sealed class Tunable<T> : Tunable where T : notnull
{
    internal Tunable(string? key, T valueInEffect, object serviceDefault, double min, double max, bool isFixed)
        : base(key, valueInEffect, serviceDefault, min, max, isFixed) => Default = valueInEffect;

    public T Default { get; }

    /// <summary>The value in effect under <paramref name="config"/>, or the default before the facade exists.</summary>
    public T In(FirebaseRemoteConfigManager? config) => config == null ? Default : config.Get(this);
}
