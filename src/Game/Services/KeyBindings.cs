using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Services;

/// <summary>
/// The fire and pause keys, which the player may rebind (kept in the preferences): Space and Esc
/// by default. The arrows fire too and Esc always goes back in a card, whatever is bound; the keys
/// the menus and the window need (Enter, the arrows, F11, F12) cannot be taken, nor one key for both.
/// </summary>
internal static class KeyBindings
{
    public const string FireKey = "KeyFire";
    public const string PauseKey = "KeyPause";

    private static readonly KeyCode[] s_Reserved = [KeyCode.None, KeyCode.Enter, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.F11, KeyCode.F12];

    /// <summary>Every key a binding may take, for a capture to scan.</summary>
    public static readonly KeyCode[] Bindable = [.. Enum.GetValues<KeyCode>().Where(k => Array.IndexOf(s_Reserved, k) < 0)];

    private static readonly Dictionary<KeyCode, string> s_Names = Bindable.ToDictionary(k => k, Describe);

    public static KeyCode Fire => Read(FireKey, KeyCode.Space);

    public static KeyCode Pause => Read(PauseKey, KeyCode.Escape);

    /// <summary>Binds fire to a key; false (and nothing stored) for a reserved key, Esc, or the pause key.</summary>
    public static bool BindFire(KeyCode key)
    {
        if (!CanBind(key) || key == KeyCode.Escape || key == Pause) return false;
        Preferences.SetInt(FireKey, (int)key);
        return true;
    }

    /// <summary>Binds pause to a key; false for a reserved key or the fire key.</summary>
    public static bool BindPause(KeyCode key)
    {
        if (!CanBind(key) || key == Fire) return false;
        Preferences.SetInt(PauseKey, (int)key);
        return true;
    }

    /// <summary>How a key reads on the screen ("Space" in the player's language, "P", "Esc"); the same text each time, so it is made once.</summary>
    public static string Name(KeyCode key) => key == KeyCode.Space ? TranslationManager.TranslateText(SpaceText) : s_Names.TryGetValue(key, out var name) ? name : Describe(key);

    public const string SpaceText = "Space";

    private static bool CanBind(KeyCode key) => Array.IndexOf(Bindable, key) >= 0;

    private static KeyCode Read(string pref, KeyCode fallback)
    {
        var key = (KeyCode)Preferences.GetInt(pref, (int)fallback);
        return CanBind(key) ? key : fallback;
    }

    private static string Describe(KeyCode key) => key switch
    {
        KeyCode.Escape => "Esc",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        KeyCode.LeftControl or KeyCode.RightControl => "Ctrl",
        KeyCode.LeftAlt or KeyCode.RightAlt => "Alt",
        _ => key.ToString(),
    };
}
