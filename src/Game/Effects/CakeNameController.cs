using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Effects;

/// <summary>
/// A label with a cake's name: <see cref="CustomText"/> when it is set, otherwise the translated
/// name of the rewarded cake type. The rewarded cake is the level manager's, which lives above
/// this layer, so whoever builds the label wires <see cref="RewardedCakeIndex"/>. Works with a
/// label on a canvas or in the world, on the same object.
/// </summary>
public sealed class CakeNameController : Component
{
    /// <summary>Shown instead of the cake's name when not empty (a present of coins).</summary>
    public string CustomText = "";

    /// <summary>The cake type whose name is shown.</summary>
    public Func<int>? RewardedCakeIndex;

    private Label? m_Text;
    private WorldLabel? m_WorldText;

    protected override void OnStart()
    {
        m_Text = GetComponent<Label>();
        m_WorldText = GetComponent<WorldLabel>();
    }

    protected override void OnFrame()
    {
        var text = CustomText.Length > 0 ? CustomText : RewardedName();
        if (m_Text != null && !ReferenceEquals(m_Text.Text, text)) m_Text.Text = text;
        if (m_WorldText != null && !ReferenceEquals(m_WorldText.Text, text)) m_WorldText.Text = text;
    }

    private string RewardedName()
    {
        var index = RewardedCakeIndex?.Invoke() ?? -1;
        var types = GameContent.Current?.CakeTypes;
        if (types == null || index < 0 || index >= types.Length) return "";
        return TranslationManager.TranslateText(types[index].CakeName);
    }
}
