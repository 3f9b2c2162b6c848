using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Hud;

/// <summary>Keeps one dot per sub-level of the longest level seen so far; each dot shows or hides itself.</summary>
internal sealed class SubLevelDotsRow : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public Sprite? DotSprite;

    private readonly List<SubLevelDotController> m_Dots = [];

    public IReadOnlyList<SubLevelDotController> Dots => m_Dots;

    protected override void OnStart() => Grow();

    protected override void OnFrame() => Grow();

    private void Grow()
    {
        var count = Context.Levels?.CurrentLevel.SubLevels.Length ?? 0;
        while (m_Dots.Count < count)
        {
            var dot = new SceneObject("Dot" + m_Dots.Count, Transform);
            dot.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
            dot.AddComponent<Image>(i =>
            {
                i.Sprite = DotSprite;
                i.RaycastTarget = false;
                i.Enabled = false;
            });
            var index = m_Dots.Count;
            m_Dots.Add(dot.AddComponent<SubLevelDotController>(d => d.MinSubLevel = index));
        }
    }
}
