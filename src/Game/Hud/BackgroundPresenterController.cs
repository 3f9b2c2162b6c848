using System.Globalization;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// One background choice of the custom-cake view. Background 0 is always free; the others are
/// bought once with coins (stored under "BackgroundLocks_" + index, 0 when bought). A click on
/// an unlocked one shows it behind the dish for the rest of the run.
/// </summary>
internal sealed class BackgroundPresenterController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public const string LockKeyPrefix = "BackgroundLocks_";

    public int BackgroundIndex;

    public int PriceToUnlock = 100;

    private bool m_Unlocked;
    private CustomBackgroundsController? m_BackgroundController;
    private Button? m_Button;
    private Action? m_OnClick;
    private Action? m_OnUnlocked;

    public bool IsUnlocked => m_Unlocked;

    /// <summary>The unlock button of a locked background, or none.</summary>
    public ClickToUnlockController? UnlockButton { get; private set; }

    public static string LockKey(int index) => LockKeyPrefix + index.ToString(CultureInfo.InvariantCulture);

    protected override void OnStart()
    {
        m_BackgroundController = GetComponentInParent<CustomBackgroundsController>();
        m_Unlocked = BackgroundIndex == 0;
        var key = LockKey(BackgroundIndex);
        if (Host.Preferences.GetInt(key, 1) == 0) m_Unlocked = true;
        if (!m_Unlocked && m_BackgroundController?.UnlockPrefab is { } prefab && prefab.Instantiate(Transform).GetComponent<ClickToUnlockController>() is { } unlock)
        {
            unlock.CurrentProgress = 0;
            unlock.NeededProgress = 1;
            unlock.PriceInCoins = PriceToUnlock;
            unlock.PrefsSettingName = key;
            unlock.OnUnlocked += m_OnUnlocked = OnUnlocked;
            UnlockButton = unlock;
        }
        m_Button = GetComponent<Button>();
        if (m_Button != null) m_Button.OnClick += m_OnClick = OnButtonClicked;
    }

    protected override void OnDestroy()
    {
        if (m_Button != null && m_OnClick != null) m_Button.OnClick -= m_OnClick;
        if (UnlockButton != null && m_OnUnlocked != null) UnlockButton.OnUnlocked -= m_OnUnlocked;
    }

    public void OnButtonClicked()
    {
        if (m_Unlocked && Context.Levels is { } levels) levels.CustomBackgroundIndex = BackgroundIndex;
    }

    public void OnUnlocked() => m_Unlocked = true;
}
