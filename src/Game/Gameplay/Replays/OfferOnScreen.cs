using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Gameplay.Replays;

/// <summary>
/// The offer waiting on the player, by the names a recording gives it ("continue", "reward",
/// "bakery"), and its buttons by answer ("take", "decline", and the bakery's "box") and place.
/// </summary>
internal static class OfferOnScreen
{
    public const string Continue = "continue";
    public const string Reward = "reward";
    public const string Bakery = "bakery";
    public const string Take = "take";
    public const string Decline = "decline";
    public const string Box = "box";

    /// <summary>Which offer is up now, by what the level manager and the bakery window hold; cheap, asked each frame.</summary>
    public static string? Showing(GameHost host, LevelManager levels)
    {
        if (BakeryBoxWindowController.Of(host) is { Overlay: not null }) return Bakery;
        if (levels.ForcedShowingContinue) return Continue;
        return levels.ShouldWaitForRewardDecision ? Reward : null;
    }

    /// <summary>The object of the offer up now, found in the scene; none when it is not there.</summary>
    public static SceneObject? Find(GameHost host, string offer) => offer switch
    {
        Bakery => BakeryBoxWindowController.Of(host)?.Overlay?.SceneObject,
        Continue => host.FindComponent<ContinueGameController>()?.SceneObject,
        Reward => host.FindComponent<RewardMultiplierController>()?.SceneObject,
        _ => null,
    };

    /// <summary>An answer's buttons on an offer's object, in their order.</summary>
    public static IReadOnlyList<Button> Buttons(SceneObject offer, string answer)
    {
        if (answer == Box)
        {
            var boxes = offer.GetComponentsInChildren<BakeryBoxToOpenController>();
            var buttons = new List<Button>(boxes.Count);
            foreach (var box in boxes)
            {
                if (box.GetComponent<Button>() is { } button) buttons.Add(button);
            }
            return buttons;
        }
        if (offer.GetComponent<IOfferButtons>() is not { } answers) return [];
        return answer == Take ? answers.TakeButtons : answer == Decline ? answers.DeclineButtons : [];
    }
}
