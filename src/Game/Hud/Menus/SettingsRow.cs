using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Hud.Art;

namespace CakeCarousel.Game.Hud.Menus;

/// <summary>
/// One line of the settings panel: a switch (on or off), a choice among a few values that a
/// click steps through, or an action that opens a card of its own. A row reads its value from where it is kept each time the panel shows or
/// the value changes, so it never holds a copy of its own. Rows are listed in <see cref="SettingsRows"/>.
/// </summary>
public sealed class SettingsRow
{
    private SettingsRow(string name, string label, UiSprite icon)
    {
        Name = name;
        Label = label;
        Icon = icon;
    }

    /// <summary>The row's object name, for tests and tools.</summary>
    public string Name { get; }

    public string Label { get; }

    public UiSprite Icon { get; }

    /// <summary>The icon while a switch is off; the same icon when not given.</summary>
    public UiSprite? IconOff { get; private init; }

    public bool IsSwitch => ReadSwitch != null;

    public Func<bool>? ReadSwitch { get; private init; }

    public Action<bool>? WriteSwitch { get; private init; }

    /// <summary>A choice's values with what the player reads for each, in the order clicks step through them.</summary>
    public IReadOnlyList<(string Value, string Label)> Options { get; private init; } = [];

    public Func<string>? ReadChoice { get; private init; }

    public Action<string>? WriteChoice { get; private init; }

    /// <summary>Whether the options' labels are English to translate; the language row's are each language's own name.</summary>
    public bool TranslateOptions { get; private init; } = true;

    /// <summary>A small note under the label ("after a restart").</summary>
    public string? Note { get; private init; }

    /// <summary>The note while a gamepad is in use, where the note names a tap or a key.</summary>
    public string? PadNote { get; private init; }

    /// <summary>Whether the row is shown now (a vibration switch only with something to vibrate); always when not given.</summary>
    public Func<bool>? Visible { get; private init; }

    public static SettingsRow Switch(string name, string label, UiSprite icon, Func<bool> read, Action<bool> write, UiSprite? iconOff = null, Func<bool>? visible = null, string? note = null,
        Action<Image, SpriteLibrary>? decorateIcon = null) =>
        new(name, label, icon) { ReadSwitch = read, WriteSwitch = write, IconOff = iconOff, Visible = visible, Note = note, DecorateIcon = decorateIcon };

    public static SettingsRow Choice(string name, string label, UiSprite icon, IReadOnlyList<(string Value, string Label)> options, Func<string> read, Action<string> write,
        Func<bool>? visible = null, string? note = null, bool translateOptions = true, string? limitNote = null)
    {
        if (options.Count == 0) throw new ArgumentException("A choice needs at least one option.", nameof(options));
        return new(name, label, icon) { Options = options, ReadChoice = read, WriteChoice = write, Visible = visible, Note = note, TranslateOptions = translateOptions, LimitNote = limitNote };
    }

    /// <summary>
    /// The note the row that chooses the interface size shows while the window keeps its card under
    /// the chosen size: an English text with a "{0}" for the size in effect, in per cent.
    /// </summary>
    public string? LimitNote { get; private init; }

    /// <summary>
    /// A row that opens a card of its own (the lag calibration, the comfort settings), showing a
    /// number in its pill when <paramref name="number"/> is given, written with <paramref name="format"/> ("{0} ms").
    /// </summary>
    public static SettingsRow Action(string name, string label, UiSprite icon, Action open, Func<int>? number = null, string format = "{0}", Func<bool>? visible = null, string? note = null,
        Func<string>? text = null, string? padNote = null, string? suggestion = null, Func<bool>? suggest = null) =>
        new(name, label, icon) { Open = open, ReadNumber = number, NumberFormat = format, Visible = visible, Note = note, ReadText = text, PadNote = padNote, Suggestion = suggestion, Suggest = suggest };

    /// <summary>A note shown instead of the row's own, for every pointer and pad alike, when <see cref="Suggest"/> says so as the panel is built.</summary>
    public string? Suggestion { get; private init; }

    public Func<bool>? Suggest { get; private init; }

    /// <summary>The text an action row shows instead of a number (a key's name), ready to show; read each frame, so it should hand back kept strings.</summary>
    public Func<string>? ReadText { get; private init; }

    /// <summary>What an action row does when clicked.</summary>
    public Action? Open { get; private init; }

    public bool IsAction => Open != null;

    /// <summary>The number an action row shows, if any.</summary>
    public Func<int>? ReadNumber { get; private init; }

    /// <summary>How the number reads, an English text with a "{0}".</summary>
    public string NumberFormat { get; private init; } = "{0}";

    /// <summary>Adds a component to the row's icon that keeps it in step by itself (the speaker that follows the sound switch).</summary>
    public Action<Image, SpriteLibrary>? DecorateIcon { get; private init; }

    public bool IsVisible => Visible?.Invoke() ?? true;

    /// <summary>What the row shows as its value: the chosen option's label, or the switch's state.</summary>
    public string ValueText => IsSwitch ? (ReadSwitch!() ? "On" : "Off")
        : IsAction ? ReadText is { } text ? text() : (ReadNumber is { } read ? NumberFormat.Replace("{0}", read().ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal) : "")
        : Options[ChosenIndex].Label;

    /// <summary>The chosen option; the first when the stored value is none of them.</summary>
    public int ChosenIndex
    {
        get
        {
            if (ReadChoice == null) return 0;
            var value = ReadChoice();
            for (var i = 0; i < Options.Count; i++)
            {
                if (Options[i].Value == value) return i;
            }
            return 0;
        }
    }

    /// <summary>What a click does: flips a switch, or steps a choice to its next value (round to the first).</summary>
    public void Activate()
    {
        if (IsSwitch) WriteSwitch!(!ReadSwitch!());
        else if (IsAction) Open!();
        else WriteChoice!(Options[(ChosenIndex + 1) % Options.Count].Value);
    }
}
