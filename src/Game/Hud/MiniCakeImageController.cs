using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// One picture of the cake grid: the cake type's miniature on its own image, worn with the look of
/// its unlock state (greyed one step from unlocking, a dark silhouette while locked), a "?" among
/// its children while nothing of it is unlocked, and a mark while the dish plays that cake.
/// </summary>
internal sealed class MiniCakeImageController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public const string Unknown = "?";

    public int CakeIndex;

    /// <summary>Shown while the current level plays this cake type (optional).</summary>
    public SceneObject? PlayingMark;

    private bool m_Unlocked;
    private int m_MarkShown = -1;

    public bool IsUnlocked => m_Unlocked;

    public void SetCakeIndex(int index, int numToUnlock, Material? imageMaterial)
    {
        CakeIndex = index;
        m_Unlocked = numToUnlock <= 0;
        if (GetComponent<Image>() is { } image)
        {
            var pictures = Context.Levels?.CakeMiniatures ?? [];
            image.Sprite = index >= 0 && index < pictures.Length ? pictures[index] : null;
            image.Material = imageMaterial;
        }
        if (GetComponentInChildren<Label>(includeInactive: true) is { } label) label.Text = numToUnlock == 2 ? Unknown : "";
        m_MarkShown = -1;
    }

    protected override void OnFrame()
    {
        if (PlayingMark == null) return;
        var playing = m_Unlocked && Context.Levels is { } levels && levels.CurrentLevel.CakeTypeIndex == CakeIndex;
        if ((playing ? 1 : 0) == m_MarkShown) return;
        m_MarkShown = playing ? 1 : 0;
        PlayingMark.SetActive(playing);
    }
}
