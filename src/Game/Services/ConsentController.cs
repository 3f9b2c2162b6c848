using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Services;

/// <summary>The consent dialog's logic: the age toggle allows the accept button; accepting closes the dialog for good.</summary>
internal sealed class ConsentController : Component
{
    public Button? AcceptButton;

    public Toggle? AgeToggle;

    private bool m_CanBeAccepted = true;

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
