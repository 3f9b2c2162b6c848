using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud.Menus;

/// <summary>Shows the settings gear while the home screen is up; a click opens the settings card.</summary>
public sealed class MenuButtonController : Component
{
    public HomeScreenController? HomeScreen;
    public Button? Gear;

    private bool m_Shown = true;

    protected override void OnStart()
    {
        if (Gear != null) Gear.OnClick += OnGearClicked;
        Apply(false);
    }

    protected override void OnFrame()
    {
        var show = HomeScreen is { IsShown: true } && GameMenus.Instance is not { BlocksInput: true };
        if (show != m_Shown) Apply(show);
    }

    private void Apply(bool show)
    {
        m_Shown = show;
        Gear?.SceneObject.SetActive(show);
    }

    private static void OnGearClicked()
    {
        GameMenus.Click();
        GameMenus.Instance?.OpenSettings();
    }
}
