using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Routines;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Services;

/// <summary>
/// Which advertising provider serves the game: "debug" (the default, which never has an
/// advertisement ready) or "house" (the game's own rewarded cards). The player's choice is
/// stored under <see cref="PrefsKey"/>; a run may override it (--ads) without storing it.
/// The settings panel reads <see cref="Choices"/>, <see cref="Stored"/> and writes with <see cref="Store"/>.
/// </summary>
public sealed class AdsProviderSetting
{
    public const string PrefsKey = "AdsProvider";
    public const string Debug = "debug";
    public const string House = "house";

    public static readonly IReadOnlyList<string> Choices = [Debug, House];

    private readonly IPreferenceStore m_Prefs;
    private readonly string? m_RunOverride;
    private string m_Current;

    public AdsProviderSetting(IPreferenceStore prefs, string? runOverride = null)
    {
        m_Prefs = prefs;
        m_RunOverride = runOverride != null && IsKnown(runOverride) ? runOverride : null;
        var stored = prefs.GetString(PrefsKey, Debug);
        if (!IsKnown(stored))
        {
            Log.Warning($"The stored advertising provider '{stored}' is not one of {string.Join(", ", Choices)}; using {Debug}.");
            stored = Debug;
        }
        Stored = stored;
        m_Current = m_RunOverride ?? stored;
    }

    /// <summary>The provider in effect for this run.</summary>
    public string Current => m_Current;

    public bool HouseChosen => m_Current == House;

    /// <summary>The player's stored choice.</summary>
    public string Stored { get; private set; }

    /// <summary>Stores the player's choice; it takes effect at once unless this run was started with an override.</summary>
    public void Store(string choice)
    {
        if (!IsKnown(choice)) throw new ArgumentException($"'{choice}' is not an advertising provider; choose one of {string.Join(", ", Choices)}.", nameof(choice));
        Stored = choice;
        m_Prefs.SetString(PrefsKey, choice);
        if (m_RunOverride == null) m_Current = choice;
    }

    public static bool IsKnown(string? choice) => choice is Debug or House;
}
