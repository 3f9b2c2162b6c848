using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Hud.Art;

namespace CakeCarousel.Game.Hud.Menus;

/// <summary>
/// The pause card: resume, settings, quit, and under them the way out of a practice run during
/// one and out of full screen while the window is in it. Esc resumes.
/// </summary>
internal sealed class PauseCard : Card
{
    public const string MenuName = "pause";

    public static readonly ScreenEntry Entry = ScreenEntry.ForCard<PauseCard>("Pause", [MenuName], "the pause card", static (m, _) => m.Pause());

    public const string LeavePracticeText = "Leave practice";

    private const float CardWidth = 760f;
    private const float CardHeight = 860f;

    private Image? m_CardImage;
    private Image? m_Shadow;

    public override int Depth => PauseDepth;

    public Button? ResumeButton { get; private set; }

    public Button? SettingsButton { get; private set; }

    public Button? QuitButton { get; private set; }

    /// <summary>Shown while the window is in full screen.</summary>
    public Button? LeaveFullScreenButton { get; private set; }

    /// <summary>Shown during a practice run.</summary>
    public Button? LeavePracticeButton { get; private set; }

    public override Button? MainButton => ResumeButton;

    public override void CollectFocusable(List<Button> buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        foreach (var b in (ReadOnlySpan<Button?>)[ResumeButton, SettingsButton, QuitButton, LeavePracticeButton, LeaveFullScreenButton])
        {
            if (b != null && b.SceneObject.ActiveSelf) buttons.Add(b);
        }
    }

    public override void Back() => Menus.Resume();

    protected override void Build(SpriteLibrary sprites)
    {
        m_CardImage = MenuWidgets.Card("Pause Card", Transform, sprites, new Vector2(CardWidth, CardHeight));
        m_Shadow = Transform.GetChild(0).SceneObject.GetComponent<Image>();
        var card = m_CardImage.Transform;
        MenuWidgets.Text("Pause Title", card, "Paused", TextFont.Title, 110f, HudScreen.Strawberry, TextAlignment.MiddleCenter, MenuWidgets.Top, new Vector2(0f, -120f), new Vector2(640f, 140f));
        var size = new Vector2(520f, 140f);
        var menus = Menus;
        ResumeButton = MenuWidgets.BigButton("Resume", card, sprites.Get(UiSprite.ButtonPink), "Resume", MenuWidgets.Top, new Vector2(0f, -320f), size, Color.White, menus.Resume);
        SettingsButton = MenuWidgets.BigButton("Settings", card, sprites.Get(UiSprite.ButtonGold), "Settings", MenuWidgets.Top, new Vector2(0f, -500f), size, HudScreen.Chocolate, menus.OpenSettings);
        QuitButton = MenuWidgets.BigButton("Quit", card, sprites.Get(UiSprite.ButtonChocolate), "Quit", MenuWidgets.Top, new Vector2(0f, -680f), size, Color.White, menus.AskToQuit);
        // In full screen the window's own controls are gone; this is the way back to them.
        LeaveFullScreenButton = MenuWidgets.BigButton("Leave Full Screen", card, sprites.Get(UiSprite.ButtonCream), "Leave full screen", MenuWidgets.Top, new Vector2(0f, -840f), new Vector2(520f, 110f),
            HudScreen.Chocolate, () => Host.GetService<IWindowControl>()?.SetFullScreen(false));
        LeaveFullScreenButton.SceneObject.SetActive(false);
        LeavePracticeButton = MenuWidgets.BigButton("Leave Practice", card, sprites.Get(UiSprite.ButtonCream), LeavePracticeText, MenuWidgets.Top, new Vector2(0f, -840f), new Vector2(520f, 110f),
            HudScreen.Chocolate, menus.LeavePractice);
        LeavePracticeButton.SceneObject.SetActive(false);
        ShowWaysOut();
    }

    /// <summary>
    /// The card offers to leave a practice run only during one, and to leave full screen only
    /// while the window is in it; it grows by a row for each, under its three buttons.
    /// </summary>
    public void ShowWaysOut()
    {
        var full = Host.GetService<IWindowControl>() is { IsFullScreen: true };
        var practice = Context.Levels is { InPractice: true };
        if (LeaveFullScreenButton == null || LeavePracticeButton == null) return;
        if (LeaveFullScreenButton.SceneObject.ActiveSelf == full && LeavePracticeButton.SceneObject.ActiveSelf == practice) return;
        LeavePracticeButton.SceneObject.SetActive(practice);
        LeaveFullScreenButton.SceneObject.SetActive(full);
        LeaveFullScreenButton.RectTransform.AnchoredPosition = new Vector2(0f, practice ? -965f : -840f);
        var extra = (practice ? 1 : 0) + (full ? 1 : 0);
        var height = extra == 0 ? CardHeight : CardHeight + 105f + 125f * (extra - 1);
        m_CardImage!.RectTransform.SizeDelta = new Vector2(CardWidth, height);
        if (m_Shadow != null) m_Shadow.RectTransform.SizeDelta = new Vector2(CardWidth + 48f, height + 48f);
    }
}
