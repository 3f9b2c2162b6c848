using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.LevelFlow;

/// <summary>
/// One of the nine boxes of the bakery box window, on its button: a click spends a hat and opens
/// it. The box comes forward to the middle of the window, grows and pops open; its coins or the
/// top prize are delivered a moment later, and only when it has shown what it held does the
/// next box react. Back in its place it stays open and takes no more clicks.
/// </summary>
internal sealed class BakeryBoxToOpenController : Component
{
    // What it uses, taken from the host when it is made.
    private LevelManager? m_Levels;

    /// <summary>How much bigger an opened box shows its content in the middle of the window.</summary>
    public const float OpenedScale = 1.75f;

    /// <summary>Seconds of real time from the click until the content is delivered.</summary>
    public const float DeliveryDelay = 1.9f;

    private static readonly PerHost<bool> s_LockInterface = new();

    /// <summary>A box is opening; no other box reacts until it has shown what it held.</summary>
    public static bool LockInterface
    {
        get => s_LockInterface.Value;
        set => s_LockInterface.Value = value;
    }

    /// <summary>Names the box in the log of the window.</summary>
    public int BoxID;

    private BakeryBoxPresent? m_AnimController;
    private Button? m_Button;
    private RectTransform? m_Rect;
    private RectTransform? m_Present;
    private Vector2 m_PresentHome;
    private int m_SiblingIndex;
    private Action? m_OnClick;
    private Vector2 m_PresentBuilt;

    /// <summary>Where the box stood among the others when the window was built.</summary>
    public int BuiltSiblingIndex { get; private set; }

    /// <summary>This box has been opened.</summary>
    public bool IsOpened => m_AnimController is { IsOpened: true };

    /// <summary>The box's present, which shows the opening.</summary>
    public BakeryBoxPresent? Present => m_AnimController;

    protected override void OnCreate()
    {
        m_Levels = LevelManager.Of(Host);
        m_AnimController = SceneObject.GetComponentInChildren<BakeryBoxPresent>(includeInactive: true);
        m_Button = GetComponent<Button>();
        m_Rect = GetComponent<RectTransform>();
        m_Present = m_AnimController?.GetComponent<RectTransform>();
        if (m_Button != null) m_Button.OnClick += m_OnClick = OnClick;
        if (m_Present != null) m_PresentBuilt = m_Present.AnchoredPosition;
        BuiltSiblingIndex = Transform.GetSiblingIndex();
        LockInterface = false;
    }

    protected override void OnDestroy()
    {
        if (m_Button != null && m_OnClick != null) m_Button.OnClick -= m_OnClick;
        StopMoving();
    }

    /// <summary>Ends the box's tweens where they are.</summary>
    public void StopMoving()
    {
        if (m_Present != null) Tween.KillTweensOf(m_Present.Transform);
        if (m_AnimController != null) Tween.KillTweensOf(m_AnimController.Transform);
        if (m_Present != null) Tween.KillTweensOf(m_Present);
    }

    /// <summary>
    /// The box as it was built, closed and clickable in its own place, for the kept window shown
    /// again (its routines ended when the window was switched off).
    /// </summary>
    public void CloseAgain()
    {
        StopMoving();
        if (m_Button != null) m_Button.Interactable = true;
        if (m_Present != null) m_Present.AnchoredPosition = m_PresentBuilt;
        Transform.SetSiblingIndex(BuiltSiblingIndex);
        m_AnimController?.CloseAgain();
        LockInterface = false;
    }

    public void OnClick()
    {
        var levels = m_Levels;
        // An opened box takes no second click: it would draw a tenth box out of nine.
        if (levels == null || levels.Progress.BakeryBoxHats <= 0 || LockInterface || IsOpened) return;
        var overlay = SceneObject.GetComponentInParent<BakeryBoxOverlayController>();
        if (overlay == null || overlay.AlreadyOpenedBoxes >= BakeryBoxOverlayController.BoxCount) return;
        LockInterface = true;

        overlay.RequestReward(BoxID, out var isCake);
        levels.Progress.RemoveBakeryHat();
        levels.BakeryBoxesOpenedThisRun++;
        if (m_Button != null) m_Button.Interactable = false;

        var present = m_AnimController;
        present?.OpenBox();
        if (present != null) Tween.Scale(present.Transform, OpenedScale, 0.3f);
        if (m_Present != null && m_Rect != null)
        {
            m_PresentHome = m_Present.AnchoredPosition;
            Tween.AnchoredPosition(m_Present, m_PresentHome - m_Rect.AnchoredPosition, 0.3f);
        }
        // Drawn over the other boxes while it shows what it held.
        m_SiblingIndex = Transform.GetSiblingIndex();
        Transform.SetAsLastSibling();

        StartRoutine(isCake ? OpenCake(levels) : OpenCoins(levels));
    }

    private IEnumerator<Wait> OpenCake(LevelManager levels)
    {
        var cake = levels.RewardedCakeIndex;
        var present = m_AnimController;
        if (present != null)
        {
            present.Speed = 1f;
            present.SetRewardAsCake();
            var pictures = levels.CakeMiniatures;
            present.SetCakeMiniature(cake >= 0 && cake < pictures.Length ? pictures[cake] : null, CakeName(cake));
        }
        if (EventsDispatcher.ActiveInstance?.GiftControl is { } gifts) StartRoutine(gifts.UnlockCakeAfterTime(cake, DeliveryDelay));
        else StartRoutine(UnlockWithoutCollection(cake, DeliveryDelay));
        yield return Wait.Seconds(4f);
        PutBack();
        LockInterface = false;
    }

    private IEnumerator<Wait> OpenCoins(LevelManager levels)
    {
        var coins = levels.RewardedCoinsCount;
        var present = m_AnimController;
        if (present != null)
        {
            // Coins open quicker than the prize.
            present.Speed = 1.75f;
            present.SetRewardAsCoins(coins);
        }
        StartRoutine(LevelManager.RewardCoinsAfterTime(DeliveryDelay, coins));
        // The coins fly from the box into the counter as they arrive.
        StartRoutine(CoinsFly(coins));
        yield return Wait.Seconds(2f);
        PutBack();
        LockInterface = false;
    }

    private IEnumerator<Wait> CoinsFly(int coins)
    {
        yield return Wait.RealSeconds(DeliveryDelay - 0.9f);
        var from = m_AnimController?.Content;
        GeneralAnimationsController.ActiveInstance?.ShowCoinsFlyingFrom(from, coins);
    }

    /// <summary>The opened box goes back to its place and stays open there.</summary>
    private void PutBack()
    {
        if (m_AnimController != null)
        {
            Tween.Scale(m_AnimController.Transform, 1f, 0.3f);
            m_AnimController.PutBack();
        }
        if (m_Present != null) Tween.AnchoredPosition(m_Present, m_PresentHome, 0.3f);
        Transform.SetSiblingIndex(m_SiblingIndex);
    }

    /// <summary>
    /// The prize delivered as the collection's present routine does it, for a scene without the
    /// collection: unlocked for good and played by the current level at once.
    /// </summary>
    private static IEnumerator<Wait> UnlockWithoutCollection(int cakeIndex, float time)
    {
        yield return Wait.RealSeconds(time);
        EventsDispatcher.ActiveInstance?.RarityController?.UnlockCakeIndex(cakeIndex, true);
        if (LevelManager.Instance is { } levels)
        {
            levels.CurrentLevel.CakeTypeIndex = cakeIndex;
            levels.OnCakeTypeChanged?.Invoke();
        }
    }

    private static string CakeName(int cake)
    {
        var types = GameContent.Current?.CakeTypes;
        return types != null && cake >= 0 && cake < types.Length ? TranslationManager.TranslateText(types[cake].CakeName) : "";
    }
}
