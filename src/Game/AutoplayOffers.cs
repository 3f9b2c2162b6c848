namespace CakeCarousel.Game;

/// <summary>How the autoplayer answers the offers it is shown (a continue, a skip, and the later reward offers).</summary>
public enum AutoplayOffers
{
    /// <summary>Lets each offer run out, or declines it.</summary>
    Decline,

    /// <summary>Takes every offer it is shown.</summary>
    Take,
}
