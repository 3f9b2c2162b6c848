namespace CakeCarousel.Game.Hud.Art;

/// <summary>The interface's drawn sprites: stretchable panels and buttons, then icons.</summary>
public enum UiSprite
{
    /// <summary>White rounded rectangle, nine-sliced; tint it with the image colour.</summary>
    RoundedRect,

    /// <summary>White disc.</summary>
    Circle,

    /// <summary>White capsule, nine-sliced across its width.</summary>
    Pill,

    /// <summary>A soft dark shadow to lay under a panel, nine-sliced.</summary>
    SoftShadow,

    /// <summary>A cream panel with a caramel rim, nine-sliced.</summary>
    Panel,

    /// <summary>Strawberry button with a darker lip below, nine-sliced.</summary>
    ButtonPink,

    ButtonChocolate,

    ButtonGold,

    ButtonCream,

    Coin,
    Star,
    Lock,
    Gift,
    ChefHat,
    SpeakerOn,
    SpeakerOff,
    MusicOn,
    MusicOff,
    Vibration,
    Settings,
    Play,
    Close,
    Check,
    Arrow,
    CakeSlice,
    Trophy,
    Share,
    VibrationOff,
    FullScreen,
    Globe,

    /// <summary>A little bakery box without its lid: striped cream sides, a round label, dark inside at the top.</summary>
    BakeryBox,

    /// <summary>The bakery box's lid with its bow, drawn on the same grid as the box so that the two line up.</summary>
    BakeryLid,

    /// <summary>The ring around the button the keys or the gamepad have picked: a rounded outline that stretches.</summary>
    FocusRing,

    /// <summary>The frame rate: a screen with a fast-forward mark in it.</summary>
    FrameRate,

    /// <summary>A stopwatch: the timing of a press.</summary>
    Stopwatch,

    /// <summary>A window with its title bar: how the full screen is made.</summary>
    Window,

    /// <summary>A key with the pause mark on it.</summary>
    PauseKey,

    /// <summary>Three bars of a chart: the statistics.</summary>
    Chart,

    /// <summary>A magnifying glass: the interface's size.</summary>
    Magnifier,

    /// <summary>Two upright bars: a pause.</summary>
    Pause,
}
