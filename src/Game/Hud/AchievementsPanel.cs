/*
 * Builds the achievements window and the template of its panel, and wires the parts to the
 * controllers that run them. BuildWindow gives the template to the window's controller; the
 * template's callback lays out dim, card, goal bars and big box, then hands bars, gift and close
 * button to AchievementsPanelController, which sets their progress when it starts. Two animators
 * work on the result: the panel's pops the card in and shrinks it away, the big box's lifts the
 * gift. Both change the dim's alpha, so each notes its full value while building, before a state
 * that fades it has run.
 */
using System.Numerics;
using CakeCarousel.Engine.Animation;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Hud.Art;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The achievements window and its panel: over a darkened game, a card with a trophy, one line
/// and bar per active goal, and at the bottom the big box with its bar of six steps; a close
/// button at the card's corner. The card pops in and shrinks away; a full big box rises and
/// the card clears so that the present shows over the game.
/// </summary>
internal static class AchievementsPanel
{
    public static readonly ScreenEntry Entry = new() { Build = static p => BuildWindow(p.Root, p.Sprites) };

    public const string Title = "Achievements";
    public const string BigBoxText = "Big box";

    private const float BarWidth = 700f;
    private const float AppearTime = 0.3f;
    private const float HideTime = 0.3f;

    public static readonly Color BarTrack = new(0.36f, 0.2f, 0.14f, 0.18f);

    /// <summary>The window (an empty full-screen object) with the panel's template.</summary>
    public static AchievementsWindowController BuildWindow(Transform root, SpriteLibrary sprites)
    {
        var window = new SceneObject("AchievementsWindow", root);
        window.AddComponent<RectTransform>().Stretch();
        window.AddComponent<FitToCanvas>().Height = 1340f;
        // Made once per window and captured by the template, so panels built from it share this
        // one material; the panel's controller later puts it on the 3D present.
        var gift = new Material(HudScreen.Gold, "big box present") { Shininess = 0.6f };
        return window.AddComponent<AchievementsWindowController>(w => w.AchievementPanelPrefab = Template(sprites, gift));
    }

    /// <summary>
    /// Everything the callback creates is local to it, so each panel gets its own bars, animators
    /// and remembered rest values; only the sprites and the gift material come from outside.
    /// </summary>
    public static Template Template(SpriteLibrary sprites, Material giftMaterial) => new("AchievementsPanel", panel =>
    {
        panel.AddComponent<RectTransform>().Stretch();
        var dim = ScreenParts.Backdrop("Dim", panel.Transform, ScreenParts.Chocolate.WithAlpha(0.55f));
        dim.RaycastTarget = true;

        // AchievementPanelController sits on the card but moves and fades the card's parent, so
        // the card must stay a direct child of this object, and this object needs its own
        // CanvasGroup.
        var moving = new SceneObject("Moving", panel.Transform);
        moving.AddComponent<RectTransform>().Stretch();
        moving.AddComponent<CanvasGroup>();
        var card = ScreenParts.Picture("Card", moving.Transform, sprites.Get(UiSprite.Panel), ScreenParts.Centre, new Vector2(0f, 40f), new Vector2(940f, 1180f), ScreenParts.Cream, sliced: true, raycastTarget: true);
        // A second group, apart from the one on Moving: that one's alpha is rewritten each frame
        // from its depth, which would undo the fade the gift animation gives the card.
        var cardGroup = card.SceneObject.AddComponent<CanvasGroup>();
        // The scope is looked up at each call, not while building, so a bakery box that appears
        // later is still noticed; with none, the pattern yields false and the panel comes forward.
        card.SceneObject.AddComponent<AchievementPanelController>(a => a.IsShowingBakeryBox = () => HudScope.Of(a).BakeryBox is { IsShowingBakeryBox: true });

        ScreenParts.Picture("Trophy", card.Transform, sprites.Get(UiSprite.Trophy), ScreenParts.Top, new Vector2(0f, -110f), new Vector2(150f, 150f), ScreenParts.Gold);
        ScreenParts.Text("Title", card.Transform, ScreenParts.Top, new Vector2(0f, -240f), new Vector2(760f, 100f), TextFont.Title, 80f, ScreenParts.Chocolate, Title);

        // Array order is goal order: the controller gives bar i the active goal i and switches off
        // the bars left over, so the topmost must come first.
        var bars = new AchievementProgressController[3];
        // Rows sit at -410, -595 and -780; each is 170 high, so the 185 step leaves 15 between
        // them.
        for (var i = 0; i < bars.Length; i++) bars[i] = Bar("Goal" + i, card.Transform, sprites, new Vector2(0f, -410f - i * 185f), withText: true, ScreenParts.Strawberry);

        var box = new SceneObject("BigBox", card.Transform);
        box.AddComponent<RectTransform>().Place(ScreenParts.Bottom, new Vector2(0f, 170f), new Vector2(860f, 200f), ScreenParts.Centre);
        var giftIcon = ScreenParts.Picture("Gift", box.Transform, sprites.Get(UiSprite.Gift), ScreenParts.Left, new Vector2(90f, 0f), new Vector2(140f, 140f), Color.White);
        ScreenParts.Text("Label", box.Transform, ScreenParts.Top, new Vector2(70f, -30f), new Vector2(600f, 64f), TextFont.Title, 50f, ScreenParts.Chocolate, BigBoxText);
        var overall = Bar("Steps", box.Transform, sprites, new Vector2(70f, -50f), withText: false, ScreenParts.Gold, width: 600f, anchor: ScreenParts.Centre);
        // The six steps of the big box, as notches over its bar.
        for (var step = 1; step < 6; step++)
        {
            ScreenParts.Picture("Notch" + step, overall.Transform, null, ScreenParts.Centre, new Vector2(-300f + step * 100f, 0f), new Vector2(6f, 44f), ScreenParts.Cream);
        }

        var close = ScreenParts.Picture("Close", card.Transform, sprites.Get(UiSprite.Close), new Vector2(1f, 1f), new Vector2(-70f, -70f), new Vector2(96f, 96f), ScreenParts.Chocolate, raycastTarget: true);
        var closeButton = close.SceneObject.AddComponent<Button>();
        close.SceneObject.AddComponent<CloseAchievementsButtonController>();
        close.SceneObject.AddComponent<FocusRole>().IsBack = true;

        var giftAnimator = box.AddComponent<Animator>();
        BuildGiftAnimator(giftAnimator, giftIcon.RectTransform, cardGroup, dim);

        // This animator has to be on the same object as AchievementsPanelController, which finds
        // it with GetComponent to set ShouldHide; the gift's animator is on the box and is passed
        // by reference instead.
        BuildPanelAnimator(panel.AddComponent<Animator>(), card.RectTransform, dim, panel);
        panel.AddComponent<AchievementsPanelController>(c =>
        {
            c.ProgressControllers = bars;
            c.OverallProgress = overall;
            c.GiftAnimator = giftAnimator;
            c.GiftMaterial = giftMaterial;
            c.CloseButton = closeButton;
        });
    });

    /// <summary>A goal's line over a rounded bar whose fill is uncovered from the left, its "n / N" at the right.</summary>
    private static AchievementProgressController Bar(string name, Transform parent, SpriteLibrary sprites, Vector2 position, bool withText, Color fill, float width = BarWidth, Vector2? anchor = null)
    {
        var row = new SceneObject(name, parent);
        row.AddComponent<RectTransform>().Place(anchor ?? ScreenParts.Top, position, new Vector2(width + 60f, withText ? 170f : 60f), ScreenParts.Centre);
        // Both labels stay null for a bar without text; the progress controller checks for null
        // before it writes to either.
        Label? description = null;
        Label? count = null;
        var barY = withText ? -40f : 0f;
        if (withText)
        {
            description = ScreenParts.Text("Description", row.Transform, ScreenParts.Centre, new Vector2(0f, 40f), new Vector2(width, 70f), TextFont.Title, 52f, ScreenParts.Chocolate, translate: false);
        }
        var track = ScreenParts.Picture("Track", row.Transform, sprites.Get(UiSprite.Pill), ScreenParts.Centre, new Vector2(0f, barY), new Vector2(width, 52f), BarTrack, sliced: true);
        var mask = new SceneObject("Mask", track.Transform);
        var maskRect = mask.AddComponent<RectTransform>();
        maskRect.Place(ScreenParts.Centre, Vector2.Zero, new Vector2(width, 52f));
        maskRect.ClipsChildren = true;
        ScreenParts.Picture("Fill", mask.Transform, sprites.Get(UiSprite.Pill), ScreenParts.Centre, Vector2.Zero, new Vector2(width, 52f), fill, sliced: true);
        var cutter = mask.AddComponent<CutterMaskController>(m =>
        {
            // The empty position is one whole bar width to the left, so the clipping rectangle
            // then lies just outside the track: -700 for a goal's bar, -600 for the big box. A
            // different bar width needs no other change.
            m.PositionForEmpty = -width;
            m.PositionForFull = 0f;
        });
        if (withText)
        {
            // Child of the track, not of the mask, so the numbers are not clipped along with the
            // fill. Not translated, since the controller writes the figures itself.
            count = ScreenParts.Text("Count", track.Transform, ScreenParts.Centre, new Vector2(0f, 2f), new Vector2(260f, 48f), TextFont.Title, 38f, ScreenParts.Chocolate, translate: false);
        }
        return row.AddComponent<AchievementProgressController>(p =>
        {
            p.AchievementDescription = description;
            p.AchievementProgress = count;
            p.ProgressMask = cutter;
        });
    }

    /// <summary>"ShouldGoUp": the big box rises and swells while the card and the darkening clear for the present.</summary>
    private static void BuildGiftAnimator(Animator animator, RectTransform gift, CanvasGroup card, Image dim)
    {
        // The offsets below are added to this resting position, not to the current one, so the
        // movement does not pile up from frame to frame.
        var rest = gift.AnchoredPosition;
        var dimAlpha = dim.Color.A;
        animator.AddState("Idle", 1f, loop: true);
        animator.AddState("Up", 0.9f, loop: false, t =>
        {
            // Eases out: halfway through, e is already 0.75, which puts the gift 195 up at scale
            // 1.45. At the end it is 260 up at 1.6, the card's alpha is 0.15 and the dim has 0.3
            // of its own.
            var e = 1f - (1f - t) * (1f - t);
            gift.AnchoredPosition = rest + new Vector2(0f, 260f * e);
            gift.Transform.LocalScale = new Vector3(1f + 0.6f * e);
            card.Alpha = 1f - 0.85f * e;
            dim.Color = dim.Color.WithAlpha(dimAlpha * (1f - 0.7f * e));
        });
        // No transition leads out of Up, so the present plays once per panel and the card stays
        // cleared until the panel closes.
        animator.AddTransition("Idle", "Up", boolParameter: AchievementsPanelController.ShouldGoUp);
        animator.Play("Idle");
    }

    /// <summary>Pops in; on "ShouldHide" shrinks away and takes the panel with it.</summary>
    private static void BuildPanelAnimator(Animator animator, RectTransform card, Image dim, SceneObject panel)
    {
        var dimAlpha = dim.Color.A;
        animator.AddState("Appear", AppearTime, loop: false, t =>
        {
            // The sine swells the middle of the pop-in and is zero at both ends: at t = 0.5 the
            // scale is 0.54 instead of 0.5, and at t = 1 it is 1.
            var overshoot = 1f + 0.08f * MathF.Sin(t * MathF.PI);
            card.Transform.LocalScale = new Vector3(t * overshoot);
            dim.Color = dim.Color.WithAlpha(dimAlpha * t);
        });
        // Sets only the scale and leaves the dim alone, because the gift animation may be
        // lightening it during this state.
        animator.AddState("Shown", 1f, loop: true, _ => card.Transform.LocalScale = Vector3.One);
        animator.AddState("Hide", HideTime, loop: false, t =>
        {
            card.Transform.LocalScale = new Vector3(1f - t);
            // The minimum keeps the dim from darkening again when closing follows the present:
            // from 0.165 it stays there until t passes 0.7, where 0.55 * (1 - t) drops below it.
            dim.Color = dim.Color.WithAlpha(MathF.Min(dim.Color.A, dimAlpha * (1f - t)));
            // The panel removes itself once fully shrunk; the check keeps a further call at t = 1
            // from destroying it twice.
            if (t >= 1f && !panel.IsDestroyed) SceneObject.Destroy(panel);
        });
        animator.AddTransition("Appear", "Shown", exitTime: 1f);
        // Hide can be reached from Appear too, so a request to close during the pop-in need not
        // wait for Shown.
        animator.AddTransition("Appear", "Hide", boolParameter: AchievementsPanelController.ShouldHide);
        animator.AddTransition("Shown", "Hide", boolParameter: AchievementsPanelController.ShouldHide);
        animator.Play("Appear");
    }
}
