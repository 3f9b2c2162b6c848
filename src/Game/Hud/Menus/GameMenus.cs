using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud.Art;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud.Menus;

/// <summary>
/// The menus over the game, kept across scene loads: the pause card (resume, settings, quit),
/// the settings card, and the question before quitting. Escape (or B on a gamepad) goes back one
/// step: it closes the question, then the settings, then resumes; during play it pauses, and on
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
    /// <summary>Over everything, the consent question and the house cards too: Esc can always pause or quit.</summary>
    public const int SortOrder = 2000;

    private SceneObject? m_Backdrop;
    private const float PauseCardWidth = 760f;
    private const float PauseCardHeight = 860f;

    private SceneObject? m_PauseCard;
    private Image? m_PauseCardImage;
    private Image? m_PauseShadow;
    private SceneObject? m_QuitCard;
    private SettingsPanel? m_Settings;
    private SettingsPanel? m_Comfort;
    private CalibrationCard? m_Calibration;
    private StatisticsCard? m_Statistics;
    private LevelListCard? m_Levels;
    private readonly List<List<Button>> m_Rows = new(LevelListCard.Rows + 3);
    private SceneObject? m_PracticeEndCard;
    private Label? m_PracticeEndTitle;
    private Label? m_PracticeEndLevel;
    private bool m_PracticeEndOpen;
    private bool m_LevelsFromEnd;

    /// <summary>The title of the card after a practice attempt that crashed; a won one reads "Level complete!".</summary>
    public const string CrashedText = "Crashed!";
    public const string AgainText = "Again";
    public const string OtherLevelText = "Other level";
    public const string HomeText = "Home";
    public const string LeavePracticeText = "Leave practice";
    private MenuCard m_Card;
    private KeyBinding m_Capturing;

    /// <summary>What a rebinding row shows while it waits for the key.</summary>
    public const string PressAKeyText = "Press a key";
    private Button? m_Resume;
    private Button? m_ConfirmQuit;
    private bool m_Paused;
    private bool m_SettingsOpen;
    private bool m_QuitOpen;
    private bool m_HadFocus = true;
    private const float FocusScale = 1.08f;

    /// <summary>How far the ring reaches out of a picked button, with a little room, in its list's units.</summary>
    private const float FocusRingRoom = 20f;

    private readonly List<Button> m_Focusable = new(8);
    private int m_FocusIndex = -1;
    private Button? m_Highlighted;
    private Image? m_FocusRing;

    /// <summary>The ring drawn around the picked button; hidden until the keys or the gamepad pick one.</summary>
    public Image? FocusRing => m_FocusRing;
    private bool m_Lingering;
    private Image? m_BackdropImage;
    private float m_ScaleBefore = 1f;
    private string? m_MenuToOpen;

    public bool IsPaused => m_Paused;

    public bool IsSettingsOpen => m_SettingsOpen;

    public bool IsQuitQuestionOpen => m_QuitOpen;

    /// <summary>Any card is up.</summary>
    public bool IsOpen => m_Paused || m_SettingsOpen || m_QuitOpen || m_PracticeEndOpen;

    /// <summary>The card after a practice attempt: again, another level, or home to the ladder.</summary>
    public bool IsPracticeEndOpen => m_PracticeEndOpen;

    public LevelListCard? Levels => m_Levels;

    public Button? AgainButton { get; private set; }

    public Button? OtherLevelButton { get; private set; }

    public Button? HomeButton { get; private set; }

    /// <summary>Shown on the pause card during a practice run.</summary>
    public Button? LeavePracticeButton { get; private set; }

    /// <summary>
    /// A card is up, or the press that closed the last one is still held: the backdrop stays (unseen)
    /// until everything is let go, so that the Enter or A that resumed does not also fire.
    /// </summary>
    public bool BlocksInput => IsOpen || m_Lingering;

    public SettingsPanel? Settings => m_Settings;

    public SettingsPanel? Comfort => m_Comfort;

    public CalibrationCard? Calibration => m_Calibration;

    public StatisticsCard? Statistics => m_Statistics;

    /// <summary>The card opened from the settings, over them; none while the settings themselves show.</summary>
    public MenuCard OpenSubCard => m_SettingsOpen ? m_Card : MenuCard.None;

    /// <summary>Finds what of the menus lies under a point; the gameplay masks presses with it.</summary>
    public UIRaycaster? Raycaster { get; private set; }

    public Button? ResumeButton => m_Resume;

    public Button? SettingsButton { get; private set; }

    public Button? QuitButton { get; private set; }

    /// <summary>Shown on the pause card while the window is in full screen.</summary>
    public Button? LeaveFullScreenButton { get; private set; }

    public Button? ConfirmQuitButton => m_ConfirmQuit;

    public Button? StayButton { get; private set; }

    /// <summary>The menus' click, on the sound channel.</summary>
    public static void Click()
    {
        if (AudioManager.Instance is { } audio) audio.PlaySound(audio.Settings.MenuClick);
    }

    protected override void OnServiceCreated()
    {
        var sprites = SpriteLibrary.Of(Host);
        var canvas = AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        AddComponent<InterfaceScale>();
        Raycaster = AddComponent<UIRaycaster>();
        var root = Transform;

        m_Backdrop = MenuWidgets.Backdrop("Backdrop", root, sprites);
        m_FocusRing = new SceneObject("Focus Ring", root).AddComponent<Image>();
        m_FocusRing.Sprite = sprites.Get(UiSprite.FocusRing);
        m_FocusRing.Type = ImageType.Sliced;
        m_FocusRing.Color = HudScreen.Strawberry;
        m_FocusRing.RaycastTarget = false;
        m_FocusRing.SceneObject.SetActive(false);
        var screenRing = new SceneObject("Screen Focus Ring", root).AddComponent<Image>();
        screenRing.RectTransform.Place(MenuWidgets.Centre, Vector2.Zero, Vector2.One, MenuWidgets.Centre);
        screenRing.Sprite = m_FocusRing.Sprite;
        screenRing.Type = ImageType.Sliced;
        screenRing.Color = HudScreen.Strawberry;
        screenRing.RaycastTarget = false;
        screenRing.SceneObject.SetActive(false);
        Screen = new ScreenFocus(Host, canvas, screenRing);
        m_BackdropImage = m_Backdrop.GetComponent<Image>();
        BuildPauseCard(root, sprites);
        var settings = new SceneObject("Settings", root);
        settings.AddComponent<RectTransform>().Stretch();
        m_Settings = settings.AddComponent<SettingsPanel>();
        m_Settings.Build(sprites, SettingsRows.All, CloseSettings);
        var comfort = new SceneObject("Comfort", root);
        comfort.AddComponent<RectTransform>().Stretch();
        m_Comfort = comfort.AddComponent<SettingsPanel>();
        m_Comfort.Build(sprites, SettingsRows.Comfort, CloseCard, "Comfort");
        var calibration = new SceneObject("Calibration", root);
        calibration.AddComponent<RectTransform>().Stretch();
        m_Calibration = calibration.AddComponent<CalibrationCard>();
        m_Calibration.Build(sprites, CloseCard);
        var statistics = new SceneObject("Statistics", root);
        statistics.AddComponent<RectTransform>().Stretch();
        m_Statistics = statistics.AddComponent<StatisticsCard>();
        m_Statistics.Build(sprites, CloseCard);
        var levels = new SceneObject("Levels", root);
        levels.AddComponent<RectTransform>().Stretch();
        m_Levels = levels.AddComponent<LevelListCard>();
        m_Levels.Build(sprites, StartPractice, CloseCard);
        BuildPracticeEndCard(root, sprites);
        BuildQuitCard(root, sprites);
        foreach (var card in (ReadOnlySpan<SceneObject?>)[m_PauseCard, settings, comfort, calibration, statistics, levels, m_PracticeEndCard, m_QuitCard]) FitCard(card);
        m_MenuToOpen = Host.GetService<LaunchOptions>()?.OpenMenu;
        Show();
    }

    /// <summary>The gamepad was the last of the controls used: the hints name its buttons.</summary>
    public bool GamepadInUse { get; private set; }

    protected override void OnFrame()
    {
        GamepadInUse = GamepadHint.InUse(GamepadInUse);
        if (m_MenuToOpen != null && GameInProgress) OpenAsked();
        // At once, before the fresh attempt's scene is up, so that a press held over the reload never fires into it.
        if (LevelManager.Instance is { PracticeOutcome: not PracticeOutcome.None } practice) OpenPracticeEnd(practice.TakePracticeOutcome());
        if (m_Capturing != KeyBinding.None)
        {
            Capture();
            return;
        }

        var focused = Input.HasFocus;
        if (m_HadFocus && !focused && !m_Paused && GameInProgress && PlayerTuning.PauseOnFocusLoss) Pause();
        m_HadFocus = focused;

        // Esc always goes back; a rebound pause key pauses and goes back as well.
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyBindings.Pause) || Input.GetGamepadButtonDown(GamepadButton.East)) Back();
        else if (Input.GetGamepadButtonDown(GamepadButton.Start)) TogglePause();
        else if (!IsOpen && !m_Lingering) ScreenKeys();
        else if (LevelListOpen && (Input.GetKeyDown(KeyCode.PageUp) || Input.GetGamepadButtonDown(GamepadButton.LeftShoulder))) m_Levels!.ShowPage(m_Levels.Page - 1);
        else if (LevelListOpen && (Input.GetKeyDown(KeyCode.PageDown) || Input.GetGamepadButtonDown(GamepadButton.RightShoulder))) m_Levels!.ShowPage(m_Levels.Page + 1);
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

        if (m_Paused) ShowFullScreenWayOut();

        // A scene load sets the time scale back to 1; a paused game stays still.
        if (m_Paused && Time.Scale != 0f)
        {
            m_ScaleBefore = Time.Scale;
            Time.Scale = 0f;
        }
    }

    /// <summary>The keys and the gamepad on the screens under the cards.</summary>
    public ScreenFocus Screen { get; private set; } = null!;

    /// <summary>
    /// The arrows and A belong to a screen's buttons, not to the game: a button is picked, or the
    /// key that pressed one is still held (the A that restarted must not also fire).
    /// </summary>
    public bool TakesScreenKeys => Screen.Focused != null || m_ScreenPressHeld;

    private bool m_ScreenPressHeld;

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
        var sideways = picked || CoversTheGame();
        if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetGamepadButtonDown(GamepadButton.DPadUp)) Screen.Move(new Vector2(0f, -1f));
        else if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetGamepadButtonDown(GamepadButton.DPadDown)) Screen.Move(new Vector2(0f, 1f));
        else if (Input.GetGamepadButtonDown(GamepadButton.DPadLeft) || (sideways && Input.GetKeyDown(KeyCode.LeftArrow))) Screen.Move(new Vector2(-1f, 0f));
        else if (Input.GetGamepadButtonDown(GamepadButton.DPadRight) || (sideways && Input.GetKeyDown(KeyCode.RightArrow))) Screen.Move(new Vector2(1f, 0f));
        else if (picked && (Input.GetMouseButtonDown(0) || Input.TouchCount > 0 || Input.GetKeyDown(KeyBindings.Fire))) Screen.Pick(null);
    }

    /// <summary>Interface lies where a key presses the game (low in the middle): a screen over the game takes its presses.</summary>
    private bool CoversTheGame() => Screen.Covers(new Vector2(Input.ScreenWidth * 0.5f, Input.ScreenHeight * 0.75f));

    private bool LevelListOpen => m_SettingsOpen && !m_QuitOpen && m_Card == MenuCard.Levels && m_Levels != null;

    /// <summary>A level is on the screen (not the loader, not the showcase).</summary>
    private static bool GameInProgress => FlyingCakeController.Instance != null;

    public void Pause()
    {
        if (m_Paused) return;
        m_Paused = true;
        m_ScaleBefore = Time.Scale;
        Time.Scale = 0f;
        Host.SetApplicationPaused(true);
        Show();
    }

    public void Resume()
    {
        if (!m_Paused) return;
        m_Paused = false;
        m_SettingsOpen = false;
        m_Card = MenuCard.None;
        Time.Scale = m_ScaleBefore;
        Host.SetApplicationPaused(false);
        Show();
    }

    public void OpenSettings()
    {
        m_SettingsOpen = true;
        Show();
    }

    public void CloseSettings()
    {
        m_Capturing = KeyBinding.None;
        m_SettingsOpen = false;
        m_Card = MenuCard.None;
        Show();
    }

    /// <summary>Waits for the next key to bind to fire or pause; Esc (or B) gives up and keeps the old one.</summary>
    public void CaptureKey(KeyBinding binding)
    {
        m_Capturing = binding;
        m_CaptureStarted = Time.FrameCount;
    }

    private int m_CaptureStarted;

    /// <summary>The row's text while its key is awaited; null otherwise.</summary>
    public string? CaptureText(KeyBinding binding) => m_Capturing == binding ? TranslationManager.TranslateText(PressAKeyText) : null;

    public bool IsCapturingKey => m_Capturing != KeyBinding.None;

    private void Capture()
    {
        // The Enter or click that chose the row is still down on its own frame.
        if (Time.FrameCount == m_CaptureStarted) return;
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetGamepadButtonDown(GamepadButton.East))
        {
            m_Capturing = KeyBinding.None;
            return;
        }
        foreach (var key in KeyBindings.Bindable)
        {
            if (!Input.GetKeyDown(key)) continue;
            var bound = m_Capturing == KeyBinding.Fire ? KeyBindings.BindFire(key) : KeyBindings.BindPause(key);
            if (!bound) return; // a key that cannot be taken: keep waiting
            m_Capturing = KeyBinding.None;
            Click();
            return;
        }
    }

    /// <summary>Opens a card of the settings (comfort, calibration, statistics) over them.</summary>
    public void OpenCard(MenuCard card)
    {
        m_SettingsOpen = true;
        m_Card = card;
        Show();
    }

    /// <summary>Back from a card of the settings to the settings; the level list opened after a practice attempt goes back to that attempt's card.</summary>
    public void CloseCard()
    {
        if (m_Card == MenuCard.Levels && m_LevelsFromEnd)
        {
            m_LevelsFromEnd = false;
            m_SettingsOpen = false;
            m_PracticeEndOpen = true;
        }
        m_Card = MenuCard.None;
        Show();
    }

    /// <summary>A level picked on the list: every card closes and its practice run begins.</summary>
    public void StartPractice(int levelIndex)
    {
        if (LevelManager.Instance is not { } levels || !levels.CanPractise(levelIndex)) return;
        CloseAll();
        levels.StartPractice(levelIndex);
    }

    /// <summary>The card after a practice attempt, over the fresh attempt that waits under it.</summary>
    public void OpenPracticeEnd(PracticeOutcome outcome)
    {
        if (m_PracticeEndTitle != null) m_PracticeEndTitle.Text = TranslationManager.TranslateText(outcome == PracticeOutcome.Crashed ? CrashedText : "Level complete!");
        if (m_PracticeEndLevel != null && LevelManager.Instance is { } levels)
        {
            m_PracticeEndLevel.Text = TranslationManager.TranslateWithNumber(LevelTextController.Key, levels.LevelNumber + 1) + "  ·  "
                + TranslationManager.TranslateWithNumber(PracticeMarker.Key, levels.PracticeTenths * 10);
        }
        m_PracticeEndOpen = true;
        Show();
    }

    /// <summary>"Again": the card goes and the fresh attempt under it begins at the next press.</summary>
    public void PracticeAgain()
    {
        m_PracticeEndOpen = false;
        Show();
    }

    /// <summary>"Other level": the level list, which goes back to this card.</summary>
    public void PracticeOtherLevel()
    {
        m_PracticeEndOpen = false;
        m_LevelsFromEnd = true;
        OpenCard(MenuCard.Levels);
    }

    /// <summary>"Home" and "Leave practice": back to the ladder's home screen.</summary>
    public void LeavePractice()
    {
        CloseAll();
        LevelManager.Instance?.LeavePractice();
    }

    private void CloseAll()
    {
        m_Capturing = KeyBinding.None;
        m_PracticeEndOpen = false;
        m_LevelsFromEnd = false;
        m_QuitOpen = false;
        m_SettingsOpen = false;
        m_Card = MenuCard.None;
        if (m_Paused) Resume();
        else Show();
    }

    public void AskToQuit()
    {
        m_QuitOpen = true;
        Show();
    }

    public void CancelQuit()
    {
        m_QuitOpen = false;
        Show();
    }

    /// <summary>Ends the game: the host stops after this frame and the preferences are saved.</summary>
    public void Quit()
    {
        Log.Info("Quitting at the player's request.");
        Host.RequestQuit();
    }

    /// <summary>One step back, as Escape does.</summary>
    public void Back()
    {
        if (m_QuitOpen) CancelQuit();
        else if (m_PracticeEndOpen) PracticeAgain();
        else if (m_SettingsOpen && m_Card != MenuCard.None) CloseCard();
        else if (m_SettingsOpen) CloseSettings();
        else if (m_Paused) Resume();
        else if (Screen.BackButton() is { } back) back.Click();
        else if (Host.FindComponent<CakeGalleryController>() is { IsShown: true } gallery) gallery.HideGallery();
        else if (!GameInProgress || HomeScreenShown()) AskToQuit();
        else Pause();
    }

    /// <summary>The menu the command line asked for.</summary>
    private void OpenAsked()
    {
        switch (m_MenuToOpen)
        {
            case "pause": Pause(); break;
            case "settings": Pause(); OpenSettings(); break;
            case "quit": AskToQuit(); break;
            case "comfort": Pause(); OpenCard(MenuCard.Comfort); break;
            case "calibration": Pause(); OpenCard(MenuCard.Calibration); break;
            case "statistics": Pause(); OpenCard(MenuCard.Statistics); break;
            case LaunchOptions.LevelsMenu: Pause(); OpenCard(MenuCard.Levels); break;
            case LaunchOptions.PracticeMenu: StartPractice(LevelManager.Instance?.LevelNumber ?? 0); break;
            case LaunchOptions.CustomCakeMenu: EventsDispatcher.ActiveInstance?.SwitchToCustomCakeView(); break;
            case LaunchOptions.ReplayMenu: break; // the offer after a crash opens it when it shows
            default: OpenCollection(m_MenuToOpen); break;
        }
        m_MenuToOpen = null;
    }

    /// <summary>"collection" opens the cake collection on its first tab; "collection-rare" and the like on that rarity's tab.</summary>
    private void OpenCollection(string? name)
    {
        var tab = Array.IndexOf(LaunchOptions.MenuNames, name) - Array.IndexOf(LaunchOptions.MenuNames, LaunchOptions.CollectionMenu);
        if (tab < 0 || Host.FindComponent<CakeGalleryController>(includeInactive: true) is not { } gallery) return;
        gallery.ShowGallery();
        gallery.GetComponent<TabPanelController>()?.SelectTab(tab);
    }

    private void TogglePause()
    {
        if (m_Paused) Resume();
        else if (!m_QuitOpen && !m_SettingsOpen && GameInProgress) Pause();
    }

    /// <summary>The button the keys or the gamepad have picked on the card in front; its main button until they move.</summary>
    public Button? FocusedButton
    {
        get
        {
            CollectFocusable();
            if (m_Focusable.Count == 0) return null;
            if (m_FocusIndex < 0) return MainButton();
            return m_Focusable[Math.Min(m_FocusIndex, m_Focusable.Count - 1)];
        }
    }

    private Button? MainButton()
    {
        if (m_QuitOpen) return m_ConfirmQuit;
        if (m_PracticeEndOpen) return AgainButton;
        if (m_SettingsOpen)
        {
            return m_Card switch
            {
                MenuCard.Comfort => m_Comfort?.DoneButton,
                MenuCard.Calibration => m_Calibration?.DoneButton,
                MenuCard.Statistics => m_Statistics?.DoneButton,
                MenuCard.Levels => m_Levels?.DoneButton,
                _ => m_Settings?.DoneButton,
            };
        }
        return m_Paused ? m_Resume : null;
    }

    private void PressFocused() => FocusedButton?.Click();

    /// <summary>
    /// Steps the focus through the card's buttons, top to bottom, round at the ends (either arrow of
    /// a pair steps the same way); on the level list up and down go by rows and left and right
    /// along them. The picked one stands out a little.
    /// </summary>
    private void MoveFocus(int across, int down)
    {
        var current = FocusedButton;
        if (current == null) return;
        if (LevelListOpen)
        {
            m_Levels!.CollectRows(m_Rows);
            var next = GridNeighbour(m_Rows, current, across, down);
            m_FocusIndex = Math.Max(0, m_Focusable.IndexOf(next));
        }
        else
        {
            var index = m_Focusable.IndexOf(current);
            m_FocusIndex = (index + across + down + m_Focusable.Count) % m_Focusable.Count;
        }
        ShowFocus();
    }

    /// <summary>
    /// The button of a grid next to one: up and down to the nearest button across of the next row
    /// that has any, round at the ends; left and right along the row, on into the next or the
    /// previous row at its ends.
    /// </summary>
    public static Button GridNeighbour(IReadOnlyList<List<Button>> rows, Button from, int across, int down)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(from);
        var (row, column) = (-1, -1);
        for (var r = 0; r < rows.Count && row < 0; r++)
        {
            var c = rows[r].IndexOf(from);
            if (c >= 0) (row, column) = (r, c);
        }
        if (row < 0) return from;
        if (down != 0)
        {
            var x = from.RectTransform.ScreenPosition.X;
            for (var step = 1; step <= rows.Count; step++)
            {
                var candidates = rows[((row + down * step) % rows.Count + rows.Count) % rows.Count];
                if (candidates.Count == 0) continue;
                var best = candidates[0];
                foreach (var b in candidates)
                {
                    if (MathF.Abs(b.RectTransform.ScreenPosition.X - x) < MathF.Abs(best.RectTransform.ScreenPosition.X - x)) best = b;
                }
                return best;
            }
            return from;
        }
        var at = column + across;
        if (at >= 0 && at < rows[row].Count) return rows[row][at];
        // Off the end of a row: on to the first of the next row, or back to the last of the previous one.
        for (var step = 1; step <= rows.Count; step++)
        {
            var candidates = rows[((row + across * step) % rows.Count + rows.Count) % rows.Count];
            if (candidates.Count > 0) return across > 0 ? candidates[0] : candidates[^1];
        }
        return from;
    }

    private void ShowFocus()
    {
        var focused = m_FocusIndex >= 0 ? FocusedButton : null;
        if (m_Highlighted == focused) return;
        if (m_Highlighted != null) m_Highlighted.Transform.LocalScale = Vector3.One;
        m_Highlighted = focused;
        if (focused != null) focused.Transform.LocalScale = new Vector3(FocusScale, FocusScale, 1f);
        if (m_FocusRing == null || m_FocusRing.SceneObject.IsDestroyed) return;
        if (focused == null)
        {
            m_FocusRing.SceneObject.SetActive(false);
            m_FocusRing.Transform.SetParent(Transform, keepWorldPose: false);
            return;
        }
        // Around the button, a little outside it, drawn over it.
        m_FocusRing.Transform.SetParent(focused.Transform, keepWorldPose: false);
        m_FocusRing.RectTransform.Stretch();
        m_FocusRing.RectTransform.SizeDelta = new Vector2(30f, 30f);
        m_FocusRing.SceneObject.SetActive(true);
        // A picked row of a list that scrolls is brought into view, ring and all.
        for (var t = focused.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<ScrollView>() is not { } scroll) continue;
            scroll.ScrollIntoView(focused.RectTransform, FocusRingRoom);
            break;
        }
    }

    private void CollectFocusable()
    {
        m_Focusable.Clear();
        if (m_QuitOpen)
        {
            if (StayButton != null) m_Focusable.Add(StayButton);
            if (m_ConfirmQuit != null) m_Focusable.Add(m_ConfirmQuit);
        }
        else if (m_PracticeEndOpen)
        {
            foreach (var b in (ReadOnlySpan<Button?>)[AgainButton, OtherLevelButton, HomeButton])
            {
                if (b != null) m_Focusable.Add(b);
            }
        }
        else if (m_SettingsOpen)
        {
            switch (m_Card)
            {
                case MenuCard.Comfort: m_Comfort?.CollectButtons(m_Focusable); break;
                case MenuCard.Calibration:
                    if (m_Calibration?.AgainButton is { } again) m_Focusable.Add(again);
                    if (m_Calibration?.DoneButton is { } done) m_Focusable.Add(done);
                    break;
                case MenuCard.Statistics:
                    if (m_Statistics?.DoneButton is { } back) m_Focusable.Add(back);
                    break;
                case MenuCard.Levels when m_Levels != null:
                    m_Levels.CollectRows(m_Rows);
                    foreach (var row in m_Rows) m_Focusable.AddRange(row);
                    break;
                default: m_Settings?.CollectButtons(m_Focusable); break;
            }
        }
        else if (m_Paused)
        {
            foreach (var b in (ReadOnlySpan<Button?>)[m_Resume, SettingsButton, QuitButton, LeavePracticeButton, LeaveFullScreenButton])
            {
                if (b != null && b.SceneObject.ActiveSelf) m_Focusable.Add(b);
            }
        }
    }

    /// <summary>
    /// A card grows with the interface size as far as the window has room for it, and no further:
    /// its holder is drawn smaller where the grown card would not fit.
    /// </summary>
    private static void FitCard(SceneObject? holder)
    {
        if (holder == null) return;
        for (var i = 0; i < holder.Transform.ChildCount; i++)
        {
            var child = holder.Transform.GetChild(i).SceneObject;
            if (!child.Name.EndsWith(" Card", StringComparison.Ordinal)) continue;
            holder.AddComponent<FitToCanvas>().Card = child.GetComponent<RectTransform>();
            return;
        }
    }

    private bool HomeScreenShown() => Host.FindComponent<HomeScreenController>() is { IsShown: true };

    private void Show()
    {
        // A new card starts from its main button, unpicked.
        m_FocusIndex = -1;
        ShowFocus();
        if (!IsOpen && m_Backdrop is { ActiveSelf: true } && Host.Input.AnyKey) m_Lingering = true;
        m_Backdrop?.SetActive(IsOpen || m_Lingering);
        if (m_BackdropImage != null) m_BackdropImage.Color = IsOpen ? MenuWidgets.Dim : Color.Clear;
        m_PauseCard?.SetActive(m_Paused && !m_SettingsOpen && !m_QuitOpen);
        var settings = m_SettingsOpen && !m_QuitOpen;
        m_Settings?.SceneObject.SetActive(settings && m_Card == MenuCard.None);
        m_Comfort?.SceneObject.SetActive(settings && m_Card == MenuCard.Comfort);
        m_Calibration?.SceneObject.SetActive(settings && m_Card == MenuCard.Calibration);
        m_Statistics?.SceneObject.SetActive(settings && m_Card == MenuCard.Statistics);
        m_Levels?.SceneObject.SetActive(settings && m_Card == MenuCard.Levels);
        m_PracticeEndCard?.SetActive(m_PracticeEndOpen && !m_QuitOpen && !m_SettingsOpen);
        m_QuitCard?.SetActive(m_QuitOpen);
    }

    private void BuildPauseCard(Transform root, SpriteLibrary sprites)
    {
        m_PauseCard = new SceneObject("Pause", root);
        m_PauseCard.AddComponent<RectTransform>().Stretch();
        m_PauseCardImage = MenuWidgets.Card("Pause Card", m_PauseCard.Transform, sprites, new Vector2(PauseCardWidth, PauseCardHeight));
        m_PauseShadow = m_PauseCard.Transform.GetChild(0).SceneObject.GetComponent<Image>();
        var card = m_PauseCardImage.Transform;
        MenuWidgets.Text("Pause Title", card, "Paused", TextFont.Title, 110f, HudScreen.Strawberry, TextAlignment.MiddleCenter, MenuWidgets.Top, new Vector2(0f, -120f), new Vector2(640f, 140f));
        var size = new Vector2(520f, 140f);
        m_Resume = MenuWidgets.BigButton("Resume", card, sprites.Get(UiSprite.ButtonPink), "Resume", MenuWidgets.Top, new Vector2(0f, -320f), size, Color.White, Resume);
        SettingsButton = MenuWidgets.BigButton("Settings", card, sprites.Get(UiSprite.ButtonGold), "Settings", MenuWidgets.Top, new Vector2(0f, -500f), size, HudScreen.Chocolate, OpenSettings);
        QuitButton = MenuWidgets.BigButton("Quit", card, sprites.Get(UiSprite.ButtonChocolate), "Quit", MenuWidgets.Top, new Vector2(0f, -680f), size, Color.White, AskToQuit);
        // In full screen the window's own controls are gone; this is the way back to them.
        LeaveFullScreenButton = MenuWidgets.BigButton("Leave Full Screen", card, sprites.Get(UiSprite.ButtonCream), "Leave full screen", MenuWidgets.Top, new Vector2(0f, -840f), new Vector2(520f, 110f),
            HudScreen.Chocolate, () => Host.GetService<IWindowControl>()?.SetFullScreen(false));
        LeaveFullScreenButton.SceneObject.SetActive(false);
        LeavePracticeButton = MenuWidgets.BigButton("Leave Practice", card, sprites.Get(UiSprite.ButtonCream), LeavePracticeText, MenuWidgets.Top, new Vector2(0f, -840f), new Vector2(520f, 110f),
            HudScreen.Chocolate, LeavePractice);
        LeavePracticeButton.SceneObject.SetActive(false);
        ShowFullScreenWayOut();
    }

    /// <summary>
    /// The pause card offers to leave a practice run only during one, and to leave full screen only
    /// while the window is in it; it grows by a row for each, under its three buttons.
    /// </summary>
    private void ShowFullScreenWayOut()
    {
        var full = Host.GetService<IWindowControl>() is { IsFullScreen: true };
        var practice = LevelManager.Instance is { InPractice: true };
        if (LeaveFullScreenButton == null || LeavePracticeButton == null) return;
        if (LeaveFullScreenButton.SceneObject.ActiveSelf == full && LeavePracticeButton.SceneObject.ActiveSelf == practice) return;
        LeavePracticeButton.SceneObject.SetActive(practice);
        LeaveFullScreenButton.SceneObject.SetActive(full);
        LeaveFullScreenButton.RectTransform.AnchoredPosition = new Vector2(0f, practice ? -965f : -840f);
        var extra = (practice ? 1 : 0) + (full ? 1 : 0);
        var height = extra == 0 ? PauseCardHeight : PauseCardHeight + 105f + 125f * (extra - 1);
        m_PauseCardImage!.RectTransform.SizeDelta = new Vector2(PauseCardWidth, height);
        if (m_PauseShadow != null) m_PauseShadow.RectTransform.SizeDelta = new Vector2(PauseCardWidth + 48f, height + 48f);
    }

    private void BuildPracticeEndCard(Transform root, SpriteLibrary sprites)
    {
        m_PracticeEndCard = new SceneObject("Practice End", root);
        m_PracticeEndCard.AddComponent<RectTransform>().Stretch();
        var card = MenuWidgets.Card("Practice End Card", m_PracticeEndCard.Transform, sprites, new Vector2(820f, 940f)).Transform;
        MenuWidgets.Text("Practice End Kind", card, LevelListCard.Title, TextFont.Regular, 48f, HudScreen.Chocolate.WithAlpha(0.75f), TextAlignment.MiddleCenter, MenuWidgets.Top, new Vector2(0f, -80f), new Vector2(700f, 70f));
        m_PracticeEndTitle = MenuWidgets.Text("Practice End Title", card, "", TextFont.Title, 96f, HudScreen.Strawberry, TextAlignment.MiddleCenter, MenuWidgets.Top, new Vector2(0f, -175f), new Vector2(740f, 130f), translate: false);
        m_PracticeEndLevel = MenuWidgets.Text("Practice End Level", card, "", TextFont.Title, 50f, HudScreen.Chocolate, TextAlignment.MiddleCenter, MenuWidgets.Top, new Vector2(0f, -285f), new Vector2(740f, 70f), translate: false);
        var size = new Vector2(520f, 130f);
        AgainButton = MenuWidgets.BigButton("Practice Again", card, sprites.Get(UiSprite.ButtonPink), AgainText, MenuWidgets.Top, new Vector2(0f, -450f), size, Color.White, PracticeAgain);
        OtherLevelButton = MenuWidgets.BigButton("Practice Other Level", card, sprites.Get(UiSprite.ButtonGold), OtherLevelText, MenuWidgets.Top, new Vector2(0f, -620f), size, HudScreen.Chocolate, PracticeOtherLevel);
        HomeButton = MenuWidgets.BigButton("Practice Home", card, sprites.Get(UiSprite.ButtonChocolate), HomeText, MenuWidgets.Top, new Vector2(0f, -790f), size, Color.White, LeavePractice);
    }

    private void BuildQuitCard(Transform root, SpriteLibrary sprites)
    {
        m_QuitCard = new SceneObject("Quit Question", root);
        m_QuitCard.AddComponent<RectTransform>().Stretch();
        var card = MenuWidgets.Card("Quit Card", m_QuitCard.Transform, sprites, new Vector2(840f, 560f)).Transform;
        MenuWidgets.Text("Quit Title", card, "Quit the game?", TextFont.Title, 96f, HudScreen.Strawberry, TextAlignment.MiddleCenter, MenuWidgets.Top, new Vector2(0f, -120f), new Vector2(760f, 130f));
        MenuWidgets.Text("Quit Note", card, "Your cakes and coins are kept.", TextFont.Regular, 46f, HudScreen.Chocolate, TextAlignment.MiddleCenter, MenuWidgets.Top, new Vector2(0f, -230f), new Vector2(740f, 70f));
        var size = new Vector2(340f, 140f);
        StayButton = MenuWidgets.BigButton("Stay", card, sprites.Get(UiSprite.ButtonPink), "Stay", MenuWidgets.Bottom, new Vector2(-190f, 130f), size, Color.White, CancelQuit);
        m_ConfirmQuit = MenuWidgets.BigButton("Confirm Quit", card, sprites.Get(UiSprite.ButtonChocolate), "Quit", MenuWidgets.Bottom, new Vector2(190f, 130f), size, Color.White, Quit);
    }
}
