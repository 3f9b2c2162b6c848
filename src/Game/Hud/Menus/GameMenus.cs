using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud.Menus;

/// <summary>
/// The menus over the game, kept across scene loads: the cards of the registry on one
/// <see cref="CardStack"/> (the pause card, the settings and the cards over them, the card after a
/// practice attempt, the question before quitting), only the top one showing. Escape (or B on a
/// gamepad) goes back one step from the card on top; with none open, during play it pauses, and on
/// the home screen it asks whether to quit. Start on a gamepad pauses and resumes; the arrow keys
/// (or the D-pad) pick a button of the card in front and Enter (or A) presses it, the card's main
/// button until something else is picked. The window losing focus pauses a game in progress.
/// <para>
/// Paused, game time stands still (time scale 0, kept at 0 even when a scene load sets it back) and
/// the host tells every component the application is paused; resuming restores the scale.
/// A dim backdrop under the cards takes every press, so nothing reaches the game meanwhile.
/// </para>
/// </summary>
public sealed class GameMenus : Service<GameMenus>
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    /// <summary>Over everything, the consent question and the house cards too: Esc can always pause or quit.</summary>
    public const int SortOrder = 2000;

    private CardStack m_Stack = new();
    private readonly List<Card> m_Cards = new(12);
    private SceneObject? m_Backdrop;
    private Image? m_BackdropImage;
    private MenuFocus? m_Focus;
    private PauseCard m_Pause = null!;
    private SettingsCard m_Settings = null!;
    private QuitCard m_Quit = null!;
    private PracticeEndCard m_PracticeEnd = null!;
    private LevelListCard? m_Levels;
    private bool m_HadFocus = true;
    private bool m_Lingering;
    private bool m_ScreenPressHeld;
    private float m_ScaleBefore = 1f;
    private string? m_MenuToOpen;

    /// <summary>The cards open, bottom first.</summary>
    public CardStack Stack => m_Stack;

    /// <summary>The ring drawn around the picked button; hidden until the keys or the gamepad pick one.</summary>
    public Image? FocusRing => m_Focus?.Ring;

    public bool IsPaused => m_Stack.Contains(m_Pause);

    public bool IsSettingsOpen => m_Stack.Contains(m_Settings);

    public bool IsQuitQuestionOpen => m_Stack.Contains(m_Quit);

    /// <summary>Any card of the menus is up.</summary>
    public bool IsOpen => MenuTop != null;

    /// <summary>The card of the menus in front; the game screen's cards lie under all of them.</summary>
    private Card? MenuTop => m_Stack.TopOf(CardLayer.Menus);

    /// <summary>The card after a practice attempt: again, another level, or home to the ladder.</summary>
    public bool IsPracticeEndOpen => m_Stack.Contains(m_PracticeEnd);

    /// <summary>
    /// A card is up, or the press that closed the last one is still held: the backdrop stays (unseen)
    /// until everything is let go, so that the Enter or A that resumed does not also fire.
    /// </summary>
    public bool BlocksInput => IsOpen || m_Lingering;

    /// <summary>The card opened from the settings, over them; none while the settings themselves show.</summary>
    public MenuCard OpenSubCard => m_Stack.At(Card.OverSettingsDepth)?.Kind ?? MenuCard.None;

    /// <summary>Finds what of the menus lies under a point; the gameplay masks presses with it.</summary>
    public UIRaycaster? Raycaster { get; private set; }

    /// <summary>The keys and the gamepad on the screens under the cards.</summary>
    public ScreenFocus Screen { get; private set; } = null!;

    /// <summary>The gamepad was the last of the controls used: the hints name its buttons.</summary>
    public bool GamepadInUse { get; private set; }

    /// <summary>
    /// The arrows and A belong to a screen's buttons, not to the game: a button is picked, or the
    /// key that pressed one is still held (the A that restarted must not also fire).
    /// </summary>
    public bool TakesScreenKeys => Screen.Focused != null || m_ScreenPressHeld;

    public bool IsCapturingKey => m_Settings is { IsCapturingKey: true };

    public SettingsPanel? Settings => m_Settings?.Panel;

    public SettingsPanel? Comfort => Find<ComfortCard>()?.Panel;

    public CalibrationCard? Calibration => Find<CalibrationCard>();

    public StatisticsCard? Statistics => Find<StatisticsCard>();

    public LevelListCard? Levels => m_Levels;

    public Button? ResumeButton => m_Pause?.ResumeButton;

    public Button? SettingsButton => m_Pause?.SettingsButton;

    public Button? QuitButton => m_Pause?.QuitButton;

    /// <summary>Shown on the pause card while the window is in full screen.</summary>
    public Button? LeaveFullScreenButton => m_Pause?.LeaveFullScreenButton;

    /// <summary>Shown on the pause card during a practice run.</summary>
    public Button? LeavePracticeButton => m_Pause?.LeavePracticeButton;

    public Button? ConfirmQuitButton => m_Quit?.ConfirmQuitButton;

    public Button? StayButton => m_Quit?.StayButton;

    public Button? AgainButton => m_PracticeEnd?.AgainButton;

    public Button? OtherLevelButton => m_PracticeEnd?.OtherLevelButton;

    public Button? HomeButton => m_PracticeEnd?.HomeButton;

    /// <summary>The button the keys or the gamepad have picked on the card in front; its main button until they move.</summary>
    public Button? FocusedButton => m_Focus?.Focused(MenuTop);

    /// <summary>The built card of a kind, if the registry has one.</summary>
    public T? Find<T>() where T : Card
    {
        foreach (var card in m_Cards)
        {
            if (card is T found) return found;
        }
        return null;
    }

    protected override void OnServiceCreated()
    {
        var sprites = SpriteLibrary.Of(Host);
        m_Stack = CardStack.Of(Host);
        var canvas = AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        AddComponent<InterfaceScale>();
        Raycaster = AddComponent<UIRaycaster>();
        var root = Transform;

        m_Backdrop = MenuWidgets.Backdrop("Backdrop", root, sprites);
        m_Focus = new MenuFocus(Ring("Focus Ring", root, sprites), root);
        var screenRing = Ring("Screen Focus Ring", root, sprites);
        screenRing.RectTransform.Place(MenuWidgets.Centre, Vector2.Zero, Vector2.One, MenuWidgets.Centre);
        Screen = new ScreenFocus(Host, canvas, screenRing);
        m_BackdropImage = m_Backdrop.GetComponent<Image>();
        foreach (var entry in ScreenRegistry.All)
        {
            if (entry.AddCard == null || entry.Layer != CardLayer.Menus) continue;
            var holder = new SceneObject(entry.CardName ?? "Card", root);
            holder.AddComponent<RectTransform>().Stretch();
            var card = entry.AddCard(holder);
            card.Build(this, sprites);
            m_Cards.Add(card);
        }
        foreach (var card in m_Cards) FitCard(card.SceneObject);
        m_Pause = Require<PauseCard>();
        m_Settings = Require<SettingsCard>();
        m_Quit = Require<QuitCard>();
        m_PracticeEnd = Require<PracticeEndCard>();
        m_Levels = Find<LevelListCard>();
        m_MenuToOpen = Host.GetService<LaunchOptions>()?.OpenMenu;
        Show();
    }

    private T Require<T>() where T : Card => Find<T>() ?? throw new InvalidOperationException($"The screen registry has no {typeof(T).Name}.");

    private static Image Ring(string name, Transform root, SpriteLibrary sprites)
    {
        var ring = new SceneObject(name, root).AddComponent<Image>();
        ring.Sprite = sprites.Get(UiSprite.FocusRing);
        ring.Type = ImageType.Sliced;
        ring.Color = HudScreen.Strawberry;
        ring.RaycastTarget = false;
        ring.SceneObject.SetActive(false);
        return ring;
    }

    protected override void OnFrame()
    {
        GamepadInUse = GamepadHint.InUse(GamepadInUse);
        if (m_MenuToOpen != null && GameInProgress) OpenAsked();
        // At once, before the fresh attempt's scene is up, so that a press held over the reload never fires into it.
        if (Context.Levels is { PracticeOutcome: not PracticeOutcome.None } practice) OpenPracticeEnd(practice.TakePracticeOutcome());
        if (m_Settings.IsCapturingKey)
        {
            m_Settings.Capture();
            return;
        }

        var focused = Input.HasFocus;
        if (m_HadFocus && !focused && !IsPaused && GameInProgress && PlayerTuning.PauseOnFocusLoss) Pause();
        m_HadFocus = focused;

        // Esc always goes back; a rebound pause key pauses and goes back as well.
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyBindings.Pause) || Input.GetGamepadButtonDown(GamepadButton.East)) Back();
        else if (Input.GetGamepadButtonDown(GamepadButton.Start)) TogglePause();
        else if (!IsOpen && !m_Lingering) ScreenKeys();
        else if (MenuTop is { } top && top.TakeKeys())
        {
            // The card in front took the key.
        }
        else if (Input.GetKeyDown(KeyCode.Enter) || Input.GetGamepadButtonDown(GamepadButton.South)) PressFocused();
        else if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetGamepadButtonDown(GamepadButton.DPadUp)) MoveFocus(0, -1);
        else if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetGamepadButtonDown(GamepadButton.DPadDown)) MoveFocus(0, 1);
        else if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetGamepadButtonDown(GamepadButton.DPadLeft)) MoveFocus(-1, 0);
        else if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetGamepadButtonDown(GamepadButton.DPadRight)) MoveFocus(1, 0);

        if (IsOpen) Screen.Pick(null);
        else Screen.Place();
        if (m_ScreenPressHeld && !Host.Input.AnyKey) m_ScreenPressHeld = false;

        if (m_Lingering && !Host.Input.AnyKey)
        {
            m_Lingering = false;
            Show();
        }

        if (IsPaused)
        {
            m_Pause.ShowWaysOut();
            // A scene load sets the time scale back to 1; a paused game stays still.
            if (Time.Scale != 0f)
            {
                m_ScaleBefore = Time.Scale;
                Time.Scale = 0f;
            }
        }
    }

    /// <summary>
    /// Enter (or A) presses the picked button; without a pick it picks the screen's main one (A only
    /// where the screen covers the game, which A would otherwise fire at). The up and down arrows
    /// and the D-pad pick and move; the left and right arrows fire in play, so they move only once
    /// something is picked or the screen covers the game. A click or the fire key drops the pick.
    /// </summary>
    private void ScreenKeys()
    {
        var enter = Input.GetKeyDown(KeyCode.Enter);
        var a = Input.GetGamepadButtonDown(GamepadButton.South);
        var picked = Screen.Focused != null;
        if (enter || a)
        {
            if (picked)
            {
                m_ScreenPressHeld = true;
                Screen.Press();
            }
            else if (enter || CoversTheGame()) Screen.PickFirst();
            return;
        }
        // Whether the screen covers the game is a raycast through the interface: asked only when a sideways arrow went down.
        bool Sideways() => picked || CoversTheGame();
        if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetGamepadButtonDown(GamepadButton.DPadUp)) Screen.Move(new Vector2(0f, -1f));
        else if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetGamepadButtonDown(GamepadButton.DPadDown)) Screen.Move(new Vector2(0f, 1f));
        else if (Input.GetGamepadButtonDown(GamepadButton.DPadLeft) || (Input.GetKeyDown(KeyCode.LeftArrow) && Sideways())) Screen.Move(new Vector2(-1f, 0f));
        else if (Input.GetGamepadButtonDown(GamepadButton.DPadRight) || (Input.GetKeyDown(KeyCode.RightArrow) && Sideways())) Screen.Move(new Vector2(1f, 0f));
        else if (picked && (Input.GetMouseButtonDown(0) || Input.TouchCount > 0 || Input.GetKeyDown(KeyBindings.Fire))) Screen.Pick(null);
    }

    /// <summary>Interface lies where a key presses the game (low in the middle): a screen over the game takes its presses.</summary>
    private bool CoversTheGame() => Screen.Covers(new Vector2(Input.ScreenWidth * 0.5f, Input.ScreenHeight * 0.75f));

    /// <summary>A level is on the screen (not the loader, not the showcase).</summary>
    private bool GameInProgress => Context.Cake != null;

    public void Pause()
    {
        if (IsPaused) return;
        m_Stack.Push(m_Pause);
        m_ScaleBefore = Time.Scale;
        Time.Scale = 0f;
        Host.SetApplicationPaused(true);
        Show();
    }

    /// <summary>Closes the pause card and the settings over it; the question before quitting and the card after a practice attempt stay.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        m_Stack.RemoveDepths(Card.PauseDepth, Card.OverSettingsDepth);
        Time.Scale = m_ScaleBefore;
        Host.SetApplicationPaused(false);
        Show();
    }

    public void OpenSettings()
    {
        m_Stack.Push(m_Settings);
        Show();
    }

    public void CloseSettings()
    {
        m_Settings.StopCapture();
        m_Stack.RemoveDepths(Card.SettingsDepth, Card.OverSettingsDepth);
        Show();
    }

    /// <summary>The settings' key capture: the next key binds to fire or pause; Esc (or B) gives up and keeps the old one.</summary>
    public void CaptureKey(KeyBinding binding) => m_Settings.CaptureKey(binding);

    /// <summary>A rebinding row's text while its key is awaited; null otherwise.</summary>
    public string? CaptureText(KeyBinding binding) => m_Settings?.CaptureText(binding);

    /// <summary>Opens a card of the settings (comfort, calibration, statistics, levels) over them; none shows the settings themselves.</summary>
    public void OpenCard(MenuCard card)
    {
        m_Stack.Push(m_Settings);
        Card? over = null;
        foreach (var c in m_Cards)
        {
            if (card != MenuCard.None && c.Kind == card) over = c;
        }
        if (over != null) m_Stack.Push(over);
        else m_Stack.RemoveDepths(Card.OverSettingsDepth, Card.OverSettingsDepth);
        Show();
    }

    /// <summary>Back from a card of the settings to the settings.</summary>
    public void CloseCard()
    {
        m_Stack.RemoveDepths(Card.OverSettingsDepth, Card.OverSettingsDepth);
        Show();
    }

    /// <summary>A level picked on the list: every card closes and its practice run begins.</summary>
    public void StartPractice(int levelIndex)
    {
        if (Context.Levels is not { } levels || !levels.CanPractise(levelIndex)) return;
        CloseAll();
        levels.StartPractice(levelIndex);
    }

    /// <summary>The card after a practice attempt, over the fresh attempt that waits under it.</summary>
    public void OpenPracticeEnd(PracticeOutcome outcome)
    {
        m_PracticeEnd.ShowOutcome(outcome);
        m_Stack.Push(m_PracticeEnd);
        Show();
    }

    /// <summary>"Again": the card goes and the fresh attempt under it begins at the next press.</summary>
    public void PracticeAgain()
    {
        m_Stack.Remove(m_PracticeEnd);
        Show();
    }

    /// <summary>"Other level": the level list, which goes back to this card.</summary>
    public void PracticeOtherLevel()
    {
        m_Stack.Remove(m_PracticeEnd);
        if (m_Levels != null) m_Levels.ReturnsToPracticeEnd = true;
        OpenCard(MenuCard.Levels);
    }

    /// <summary>The level list opened after a practice attempt goes back to that attempt's card.</summary>
    public void BackToPracticeEnd()
    {
        m_Stack.RemoveDepths(Card.SettingsDepth, Card.OverSettingsDepth);
        m_Stack.Push(m_PracticeEnd);
        Show();
    }

    /// <summary>"Home" and "Leave practice": back to the ladder's home screen.</summary>
    public void LeavePractice()
    {
        CloseAll();
        Context.Levels?.LeavePractice();
    }

    private void CloseAll()
    {
        m_Settings.StopCapture();
        if (m_Levels != null) m_Levels.ReturnsToPracticeEnd = false;
        m_Stack.RemoveDepths(Card.SettingsDepth, Card.QuestionDepth);
        if (IsPaused) Resume();
        else Show();
    }

    /// <summary>Opens a card at its depth on the stack, over the game and the cards under it.</summary>
    public void Open(Card card)
    {
        ArgumentNullException.ThrowIfNull(card);
        m_Stack.Push(card);
        if (card.Layer == CardLayer.Menus) Show();
    }

    /// <summary>Closes a card wherever it lies on the stack.</summary>
    public void Close(Card card)
    {
        ArgumentNullException.ThrowIfNull(card);
        m_Stack.Remove(card);
        if (card.Layer == CardLayer.Menus) Show();
    }

    public void AskToQuit() => Open(m_Quit);

    public void CancelQuit() => Close(m_Quit);

    /// <summary>Ends the game: the host stops after this frame and the preferences are saved.</summary>
    public void Quit()
    {
        Log.Info("Quitting at the player's request.");
        Host.RequestQuit();
    }

    /// <summary>One step back, as Escape does: from the card on top, else from the screen in front.</summary>
    public void Back()
    {
        if (m_Stack.Top is { } top) top.Back();
        else BackFromScreen();
    }

    /// <summary>
    /// Back where no card answers: the way out of the screen in front (the consent question, a house
    /// card), else the question before quitting on the home screen and the pause card in play.
    /// </summary>
    public void BackFromScreen()
    {
        if (Screen.BackButton() is { } back) back.Click();
        else if (Host.GetService<Gameplay.Replays.ReplaySession>() is { IsPlaying: true } playback) playback.Leave();
        else if (!GameInProgress || HomeScreenShown()) AskToQuit();
        else Pause();
    }

    /// <summary>The menu the command line asked for.</summary>
    private void OpenAsked()
    {
        var name = m_MenuToOpen;
        m_MenuToOpen = null;
        if (name != null) ScreenRegistry.Open(this, name);
    }

    private void TogglePause()
    {
        if (IsPaused) Resume();
        else if (!IsQuitQuestionOpen && !IsSettingsOpen && GameInProgress) Pause();
    }

    private void PressFocused() => FocusedButton?.Click();

    /// <summary>Steps the focus through the card's buttons, in the card's order; the picked one stands out a little.</summary>
    private void MoveFocus(int across, int down) => m_Focus?.Move(MenuTop, across, down);

    /// <summary>
    /// A card grows with the interface size as far as the window has room for it, and no further:
    /// its holder is drawn smaller where the grown card would not fit.
    /// </summary>
    private static void FitCard(SceneObject holder)
    {
        for (var i = 0; i < holder.Transform.ChildCount; i++)
        {
            var child = holder.Transform.GetChild(i).SceneObject;
            if (!child.Name.EndsWith(" Card", StringComparison.Ordinal)) continue;
            holder.AddComponent<FitToCanvas>().Card = child.GetComponent<RectTransform>();
            return;
        }
    }

    private bool HomeScreenShown() => Host.FindComponent<HomeScreenController>() is { IsShown: true };

    /// <summary>Shows the card on top of the stack and no other; a new card starts from its main button, unpicked.</summary>
    private void Show()
    {
        m_Focus?.Reset(MenuTop);
        if (!IsOpen && m_Backdrop is { ActiveSelf: true } && Host.Input.AnyKey) m_Lingering = true;
        m_Backdrop?.SetActive(IsOpen || m_Lingering);
        if (m_BackdropImage != null) m_BackdropImage.Color = IsOpen ? MenuWidgets.Dim : Color.Clear;
        var top = MenuTop;
        foreach (var card in m_Cards) card.SceneObject.SetActive(card == top);
    }
}
