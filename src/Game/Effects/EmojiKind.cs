namespace CakeCarousel.Game.Effects;

/// <summary>The emoji the game paints for its celebrations.</summary>
public enum EmojiKind
{
    Wow,
    Cool,
    StarStruck,
    HeartEyes,
    Yum,
    Party,
    Crown,
}
