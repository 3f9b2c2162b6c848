using System.Globalization;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// One level-type button of the custom-cake view: its label counts the pieces to fire ("3x"), its
/// picture shows the pre-placed pieces as sixteenths of a cake, and a locked one carries an
/// unlock button with its coin price. Its picture is built once, when the overlay gets to it.
/// </summary>
internal sealed class LevelTypePresenter : Component, IDelayedInitialization
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public const string LockKeyPrefix = "LevelTypeLocks_";

    public CustomLevelTypes? CustomLevelController;

    /// <summary>The picture of one sixteenth of a cake, its point at the button's centre.</summary>
    public Template? SingleSlice;

    public SubLevelSettings SubLevel = new();

    /// <summary>0: always available; otherwise the number of its lock and of its price in the price table.</summary>
    public int UnlockIndex;

    /// <summary>Where the slices go; the button's own object when not set.</summary>
    public Transform? SliceParent;

    private bool m_InflatedImages;
    private Action? m_OnClick;
    private Button? m_Button;

    /// <summary>The unlock button made for a locked level type, or none.</summary>
    public ClickToUnlockController? UnlockButton { get; private set; }

    public int SliceCount { get; private set; }

    protected override void OnStart()
    {
        if (GetComponentInChildren<Label>(includeInactive: true) is { } label) label.Text = PiecesLabel(SubLevel);
        m_Button = GetComponent<Button>();
        if (m_Button != null) m_Button.OnClick += m_OnClick = OnButtonClicked;
    }

    protected override void OnDestroy()
    {
        if (m_Button != null && m_OnClick != null) m_Button.OnClick -= m_OnClick;
    }

    /// <summary>The number of pieces to fire, then "x".</summary>
    public static string PiecesLabel(SubLevelSettings subLevel) => subLevel.FlyingCakeSizes.Length.ToString(CultureInfo.InvariantCulture) + "x";

    public void OnButtonClicked()
    {
        if (UnlockButton != null && UnlockButton.SceneObject.ActiveSelf) return;
        CustomLevelController?.OnCakeTypeChanged(SubLevel);
    }

    public void DelayedInit()
    {
        if (m_InflatedImages) return;
        m_InflatedImages = true;
        var parent = SliceParent ?? Transform;
        if (SingleSlice != null)
        {
            for (var i = 0; i < SubLevel.CakeSizes.Length; i++)
            {
                var count = 16 / SubLevel.CakeSizes[i];
                var rotation = i < SubLevel.CakeRotations.Length ? SubLevel.CakeRotations[i] : 0f;
                var turn = -(count * 22.5f) / 2f + rotation;
                for (var j = 0; j < count; j++)
                {
                    var slice = SingleSlice.Instantiate(parent);
                    // Screen angles run anticlockwise; the cake's yaw runs clockwise seen from above.
                    slice.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, -(j * 22.5f + turn));
                    SliceCount++;
                }
            }
        }
        if (UnlockIndex <= 0 || CustomLevelController?.ClickToUnlockPrefab is not { } prefab) return;
        var key = LockKeyPrefix + UnlockIndex.ToString(CultureInfo.InvariantCulture);
        if (Host.Preferences.GetInt(key, 1) <= 0) return;
        var unlock = prefab.Instantiate(Transform).GetComponent<ClickToUnlockController>();
        if (unlock == null) return;
        unlock.CurrentProgress = 0;
        unlock.NeededProgress = 1;
        unlock.PrefsSettingName = key;
        var prices = Context.Levels?.PriceForCakeConfig ?? [];
        if (UnlockIndex < prices.Length) unlock.PriceInCoins = prices[UnlockIndex];
        UnlockButton = unlock;
    }
}
