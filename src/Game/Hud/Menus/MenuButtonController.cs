using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud.Menus;

/// <summary>
/// Shows the home screen's buttons while the home screen is up and the cake collection is not:
/// the settings gear, which opens the settings card, and the cake button, which opens the collection.
/// </summary>
public sealed class MenuButtonController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public HomeScreenController? HomeScreen;
    public Button? Gear;
    public Button? Collection;
    /// <summary>Opens the custom-cake view.</summary>
    public Button? CustomCake;
    public CakeGalleryController? Gallery;

    private bool m_Shown = true;

    protected override void OnStart()
    {
        if (Gear != null) Gear.OnClick += OnGearClicked;
        if (Collection != null) Collection.OnClick += OnCollectionClicked;
        if (CustomCake != null) CustomCake.OnClick += OnCustomCakeClicked;
        Apply(false);
    }

    protected override void OnFrame()
    {
        var show = HomeScreen is { IsShown: true } && Context.Menus is not { BlocksInput: true } && Gallery is not { IsShown: true };
        if (show != m_Shown) Apply(show);
    }

    private void Apply(bool show)
    {
        m_Shown = show;
        Gear?.SceneObject.SetActive(show);
        Collection?.SceneObject.SetActive(show);
        CustomCake?.SceneObject.SetActive(show);
    }

    private void OnGearClicked()
    {
        Context.Click();
        Context.Menus?.OpenSettings();
    }

    private void OnCustomCakeClicked()
    {
        Context.Click();
        Context.Hub?.SwitchToCustomCakeView();
    }

    private void OnCollectionClicked()
    {
        Context.Click();
        Gallery?.ShowGallery();
    }
}
