using System.Numerics;
using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Engine.UI;

/// <summary>The pointer as the interface of the current host sees it.</summary>
internal static class UIInput
{
    private static UISystem System => GameHost.RequireCurrent().UI;

    /// <summary>The press held now began on an interface element: the game should not take it.</summary>
    public static bool PressStartedOnUI => System.PressStartedOnUI;

    /// <summary>Whether any raycast target of any canvas lies under a window pixel.</summary>
    public static bool IsPointerOverUI(Vector2 screenPoint) => System.IsPointerOverUI(screenPoint);
}
