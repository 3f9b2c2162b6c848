using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The desktop's share sheet: a panel over the game with the saved picture, its path, and buttons
/// to open its folder and to copy the path. While it is up, its backdrop takes every press, so
/// nothing is fired through it.
/// </summary>
internal sealed class SharePanelController : Component, IShareSheet
{
    public const string CopiedText = "Path copied!";

    /// <summary>The panel with its backdrop; inactive until a picture is shared.</summary>
    public SceneObject? Panel;

    public Image? Picture;

    public Label? PathLabel;

    /// <summary>Says that the path was copied.</summary>
    public Label? StatusLabel;

    private Sprite? m_Sprite;

    public bool IsShown => Panel is { ActiveSelf: true };

    /// <summary>The path of the picture shown last.</summary>
    public string ImagePath { get; private set; } = "";

    protected override void OnCreate() => Host.SetService<IShareSheet>(this);

    protected override void OnDestroy()
    {
        if (Host.GetService<IShareSheet>() == this) Host.Services.Remove(typeof(IShareSheet));
    }

    public void Show(string shareText, string imagePath, Texture? picture)
    {
        ImagePath = imagePath;
        if (Picture != null && picture != null && m_Sprite?.Texture != picture)
        {
            m_Sprite = new Sprite(picture, "SharedCake");
            Picture.Sprite = m_Sprite;
        }
        if (PathLabel != null) PathLabel.Text = imagePath;
        if (StatusLabel != null) StatusLabel.Text = "";
        Panel?.SetActive(true);
    }

    public void OnOpenFolderClicked()
    {
        var folder = Path.GetDirectoryName(ImagePath);
        if (string.IsNullOrEmpty(folder)) return;
        Application.OpenAddress(new Uri(Path.GetFullPath(folder) + Path.DirectorySeparatorChar).AbsoluteUri);
    }

    public void OnCopyPathClicked()
    {
        if (ImagePath.Length == 0) return;
        Application.CopyText(ImagePath);
        if (StatusLabel != null) StatusLabel.Text = TranslationManager.TranslateText(CopiedText);
    }

    public void OnCloseClicked() => Panel?.SetActive(false);
}
