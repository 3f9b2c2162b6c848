/*
 * Builds the panel once as a tree of scene objects and hands its moving parts to the components
 * that run it. Under the fixed panel sits one sliding child that holds both the summary and the
 * card, so one position and one alpha carry the two together. The summary starts inactive, which
 * leaves the bare card as the banner. The animator on the panel follows the ShouldShow flag and
 * writes to the sliding child.
 */
using System.Numerics;
using CakeCarousel.Engine.Animation;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.Meta;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The retention panel and the daily summary inside it: a card with the day's five glass boxes
/// that slides down from the top after a level, and, on a new day, the same card lower on a
/// darkened screen with the running total, the seven days of the week's run and the offer to
/// triple the coins.
/// </summary>
internal static class DailyPanels
{
    public static readonly ScreenEntry Entry = new() { Build = static p => Build(p.Root, p.Sprites) };

    public const string BannerText = "Today's cakes pay out tomorrow";
    public const string TotalText = "Daily reward";
    public const string TripleText = "Triple";
    /// <summary>
    /// DayLabel appends " {0}" to this before asking for the translation, so a change here also
    /// changes the text that is looked up.
    /// </summary>
    public const string DayText = "Day";

    public const float BoxSize = 160f;
    private const float SlideHeight = 520f;
    private const float SlideTime = 0.35f;

    public static readonly Color Glass = new(0.84f, 0.94f, 1f);

    public static RetentionPanelController Build(Transform root, SpriteLibrary sprites)
    {
        var panel = new SceneObject("RetentionPanel", root);
        panel.AddComponent<RectTransform>().Place(ScreenParts.Top, RetentionPanelController.BannerPosition, new Vector2(1000f, 330f));
        // The animator moves this child and not the panel, so the slide is an offset on top of
        // wherever the panel itself is placed.
        var slide = new SceneObject("Slide", panel.Transform);
        var slideRect = slide.AddComponent<RectTransform>().Stretch();
        var group = slide.AddComponent<CanvasGroup>();

        // The summary first, so that its darkening lies behind the card.
        var summaryObject = new SceneObject("DailySummary", slide.Transform);
        summaryObject.AddComponent<RectTransform>().Stretch();
        // Starts fully clear and goes to DailySummaryController as its BackgroundImage. It is far
        // larger than the 1000 by 330 area it is centred in, because it has to cover the screen
        // around the card.
        var dim = ScreenParts.Picture("Dim", summaryObject.Transform, null, ScreenParts.Centre, new Vector2(0f, 0f), new Vector2(6000f, 8000f), ScreenParts.Chocolate.WithAlpha(0f));
        ScreenParts.Text("Title", summaryObject.Transform, ScreenParts.Top, new Vector2(0f, 90f), new Vector2(900f, 110f), TextFont.Title, 84f, ScreenParts.Cream, TotalText);
        var totalRow = new SceneObject("TotalRow", summaryObject.Transform);
        totalRow.AddComponent<RectTransform>().Place(ScreenParts.Bottom, new Vector2(0f, -300f), new Vector2(520f, 140f), ScreenParts.Centre);
        ScreenParts.Picture("Back", totalRow.Transform, sprites.Get(UiSprite.Pill), ScreenParts.Centre, Vector2.Zero, new Vector2(520f, 140f), ScreenParts.Cream, sliced: true);
        ScreenParts.Picture("Coin", totalRow.Transform, sprites.Get(UiSprite.Coin), ScreenParts.Left, new Vector2(90f, 0f), new Vector2(100f, 100f), Color.White);
        var total = ScreenParts.Text("Total", totalRow.Transform, ScreenParts.Centre, new Vector2(50f, 4f), new Vector2(320f, 110f), TextFont.Title, 92f, ScreenParts.Chocolate, translate: false);
        BuildWeek(summaryObject.Transform, sprites);
        var triple = ScreenParts.SpriteButton("Triple", summaryObject.Transform, sprites.Get(UiSprite.ButtonGold), ScreenParts.Bottom, new Vector2(0f, -480f), new Vector2(560f, 150f), TripleText, 70f, ScreenParts.Chocolate);
        // The hub is looked up at the press, not while building; without one the press does
        // nothing.
        triple.OnClick += () => HudScope.Of(triple).Hub?.OnTripleCoinsPressed();
        triple.SceneObject.AddComponent<TripleOfferController>();

        var card = ScreenParts.Picture("Card", slide.Transform, sprites.Get(UiSprite.Panel), ScreenParts.Centre, Vector2.Zero, new Vector2(1000f, 330f), ScreenParts.Cream, sliced: true);
        var bannerLine = ScreenParts.Text("Banner", card.Transform, ScreenParts.Top, new Vector2(0f, -52f), new Vector2(900f, 70f), TextFont.Title, 54f, ScreenParts.Chocolate, BannerText);
        var boxes = new GlassboxController[5];
        for (var i = 0; i < boxes.Length; i++)
        {
            // Centres are 184 apart, at x -368, -184, 0, 184 and 368, so the row reaches 448 to
            // each side and stays within the card's 500.
            var box = ScreenParts.Picture("Glassbox" + i, card.Transform, sprites.Get(UiSprite.RoundedRect), ScreenParts.Centre, new Vector2((i - 2) * (BoxSize + 24f), -30f), new Vector2(BoxSize, BoxSize), Glass, sliced: true);
            var coins = ScreenParts.Text("Coins", box.Transform, ScreenParts.Centre, Vector2.Zero, new Vector2(BoxSize, 80f), TextFont.Title, 56f, ScreenParts.Chocolate, translate: false);
            coins.Enabled = false;
            ScreenParts.Picture("Cake", box.Transform, null, ScreenParts.Centre, Vector2.Zero, new Vector2(BoxSize * 0.86f, BoxSize * 0.86f), Color.White);
            // The lambda reads the loop variable itself, which the passes share, so it has to run
            // inside AddComponent; run after the loop it would number each box 5.
            boxes[i] = box.SceneObject.AddComponent<GlassboxController>(g => g.GlassboxNumber = i);
        }

        // Added after the card because it takes the finished boxes, ordered left to right.
        // IsPressing gives false when there is no input.
        summaryObject.AddComponent<DailySummaryController>(s =>
        {
            s.GlassBoxes = boxes;
            s.BackgroundImage = dim;
            s.TextForTotal = total;
            s.IsPressing = () => HudScope.Of(s).Input is { UnfilteredInputIsPressed: true };
            s.OnSaleHiding = () => HudScope.Of(s).Hub?.ReportSaleHiding();
        });
        summaryObject.SetActive(false);

        BuildAnimator(panel.AddComponent<Animator>(), slideRect, group);
        return panel.AddComponent<RetentionPanelController>(r => r.BannerLine = bannerLine.SceneObject);
    }

    /// <summary>The seven days of the week's run in a row under the card, a star for each, "Day N" beneath.</summary>
    private static void BuildWeek(Transform parent, SpriteLibrary sprites)
    {
        // Puts the outer columns at x -396 and 396 and leaves 8 units between labels 124 wide.
        const float Step = 132f;
        for (var day = 0; day < 7; day++)
        {
            var icon = new SceneObject("Day" + day, parent);
            icon.AddComponent<RectTransform>().Place(ScreenParts.Bottom, new Vector2((day - 3) * Step, -110f), new Vector2(120f, 150f), ScreenParts.Centre);
            // Days count from 0 here, so the gifts stand over the columns labelled 3 and 7.
            var bonus = day is 2 or 6;
            ScreenParts.Picture("Star", icon.Transform, sprites.Get(bonus ? UiSprite.Gift : UiSprite.Star), ScreenParts.Top, new Vector2(0f, -45f), new Vector2(90f, 90f), ScreenParts.Gold.WithAlpha(0.5f));
            ScreenParts.Text("Label", icon.Transform, ScreenParts.Bottom, new Vector2(0f, 28f), new Vector2(124f, 50f), TextFont.Title, 36f, ScreenParts.Cream.WithAlpha(0.75f), translate: false)
                .SceneObject.AddComponent<DayLabel>(d => d.Day = day + 1);
            // WeekdayNumber counts from 0, while the label beside it counts from 1.
            icon.AddComponent<WeekdayRewardController>(w => w.WeekdayNumber = day);
        }
    }

    /// <summary>Hidden (clear, above its place; it takes no presses), sliding down and fading in on "ShouldShow", back up when it clears.</summary>
    private static void BuildAnimator(Animator animator, RectTransform slideRect, CanvasGroup group)
    {
        animator.UseRealTime = true;
        void Place(float shown)
        {
            // Eases out: halfway through Showing, 0.5 gives 0.75, so the card is 130 units above
            // its place at alpha 0.75. Hiding feeds the same curve backwards, so it leaves slowly
            // and gathers speed.
            var eased = 1f - (1f - shown) * (1f - shown);
            slideRect.AnchoredPosition = new Vector2(0f, (1f - eased) * SlideHeight);
            group.Alpha = eased;
        }
        // The resting states loop and write the same pose each time, so their length of 1 does not
        // affect the look.
        animator.AddState("Hidden", 1f, loop: true, _ => Place(0f));
        animator.AddState("Showing", SlideTime, loop: false, t => Place(t));
        animator.AddState("Shown", 1f, loop: true, _ => Place(1f));
        animator.AddState("Hiding", SlideTime, loop: false, t => Place(1f - t));
        animator.AddTransition("Hidden", "Showing", boolParameter: RetentionPanelController.ShouldShow);
        animator.AddTransition("Showing", "Shown", exitTime: 1f);
        // The flag is read only in the resting states: cleared during Showing, it takes effect
        // once the slide has ended and Shown is reached.
        animator.AddTransition("Shown", "Hiding", boolParameter: RetentionPanelController.ShouldShow, boolValue: false);
        animator.AddTransition("Hiding", "Hidden", exitTime: 1f);
        animator.Play("Hidden");
    }
}
