using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Services;

/// <summary>
/// The consent dialog's logic: the age toggle, empty until the player ticks it, allows the accept
/// button; accepting closes the dialog for good.
/// </summary>
internal sealed class ConsentController : Component
{
    public Button? AcceptButton;

    public Toggle? AgeToggle;

    private bool m_CanBeAccepted;

    protected override void OnStart()
    {
        if (AcceptButton != null) AcceptButton.Interactable = m_CanBeAccepted;
    }

    public bool CanBeAccepted => m_CanBeAccepted;

    public void OnAgeToggle(bool newValue)
    {
        m_CanBeAccepted = newValue;
        if (AcceptButton != null) AcceptButton.Interactable = newValue;
    }

    public void OnAcceptClick()
    {
        if (!m_CanBeAccepted) return;
        ConsentDialogBootstrapper.OnAdsAccepted();
        SceneObject.Destroy(SceneObject);
    }
}
