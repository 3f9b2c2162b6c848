using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// One dot of the row that counts the level's sub-levels: filled once its sub-level is done,
/// highlighted while it is played. The dots centre themselves, 80 units apart; a level of one
/// sub-level shows none.
/// </summary>
internal sealed class SubLevelDotController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    private const float Spacing = 80f;

    /// <summary>The index of the sub-level this dot stands for.</summary>
    public int MinSubLevel = 1;

    public Color ColorOn = new(0.91f, 0.36f, 0.5f);
    public Color ColorOff = new(1f, 1f, 1f, 0.55f);
    public Color ColorCurrent = new(1f, 0.78f, 0.25f);

    private Image? m_Image;
    private int m_State = -1;
    private int m_SeenCount = -1;

    protected override void OnStart() => m_Image = GetComponent<Image>();

    protected override void OnFrame()
    {
        if (m_Image == null || Context.Levels is not { } levels) return;
        var count = levels.CurrentLevel.SubLevels.Length;
        var current = levels.SubLevelNumber;
        var winning = Context.Cake is { IsShowingWinningDialog: true };
        m_Image.Enabled = MinSubLevel < count && count > 1;

        // 0 off, 1 on, 2 the one being played.
        var state = MinSubLevel < current || winning ? 1 : MinSubLevel == current ? 2 : 0;
        if (state != m_State)
        {
            m_State = state;
            m_Image.Color = state == 1 ? ColorOn : state == 2 ? ColorCurrent : ColorOff;
            Transform.LocalScale = new System.Numerics.Vector3(state == 2 ? 1.3f : 1f);
        }
        if (count != m_SeenCount)
        {
            m_SeenCount = count;
            var rect = m_Image.RectTransform;
            rect.AnchoredPosition = new System.Numerics.Vector2(Spacing * MinSubLevel - Spacing * 0.5f * count + Spacing * 0.5f, rect.AnchoredPosition.Y);
        }
    }

    /// <summary>0 off, 1 done, 2 being played.</summary>
    public int State => m_State;
}
