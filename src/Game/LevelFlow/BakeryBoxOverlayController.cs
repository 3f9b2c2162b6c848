using System.Globalization;
using System.Numerics;
using System.Text;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.LevelFlow;

/// <summary>
/// The open bakery box window: nine closed boxes and the top prize, a cake type drawn when the
/// window opens. It decides what each box holds as it is opened (coins, or once per window the
/// top prize, which comes with equal chance at each opening and for sure at the ninth) and keeps
/// the log of what was opened, sent to analytics when the window closes.
/// </summary>
public sealed class BakeryBoxOverlayController : Component
{
    // What it uses, taken from the host when it is made.
    private LevelManager? m_Levels;

    public const int BoxCount = 9;

    /// <summary>Shows the top prize.</summary>
    public Image? TopPrizeImage;

    /// <summary>Shows the top prize's name.</summary>
    public Label? TopPrizeName;

    private int m_AlreadyOpenedBoxes;
    private int m_BestRewardIndex;
    private bool m_AlreadyOpenedCake;
    private readonly StringBuilder m_LoggedActions = new(256);
    private readonly List<int> m_Candidates = new(32);

    public int AlreadyOpenedBoxes => m_AlreadyOpenedBoxes;

    /// <summary>The top prize's cake type.</summary>
    public int BestRewardIndex => m_BestRewardIndex;

    /// <summary>The top prize has been given in this window.</summary>
    public bool AlreadyOpenedCake => m_AlreadyOpenedCake;

    private BakeryBoxToOpenController[]? m_Boxes;

    protected override void OnCreate()
    {
        m_Levels = LevelManager.Of(Host);
        Open();
    }

    /// <summary>
    /// The kept window shown again: every box closed in its place, and then opened as a new window
    /// opens, with a new top prize drawn at the same moment.
    /// </summary>
    public void ShowAgain()
    {
        if (m_Boxes == null)
        {
            m_Boxes = SceneObject.GetComponentsInChildren<BakeryBoxToOpenController>(includeInactive: true).ToArray();
            Array.Sort(m_Boxes, static (a, b) => a.BuiltSiblingIndex.CompareTo(b.BuiltSiblingIndex));
        }
        // In the order they were built, so that each goes back to its own place among the others.
        for (var i = 0; i < m_Boxes.Length; i++) m_Boxes[i].CloseAgain();
        Open();
    }

    /// <summary>Stops what still moves in the window, which waits switched off until it shows again.</summary>
    public void PutAway()
    {
        Tween.KillTweensOf(Transform);
        if (m_Boxes == null) return;
        for (var i = 0; i < m_Boxes.Length; i++) m_Boxes[i].StopMoving();
    }

    private void Open()
    {
        m_AlreadyOpenedBoxes = 0;
        m_AlreadyOpenedCake = false;
        m_LoggedActions.Clear();
        Tween.KillTweensOf(Transform);
        Transform.LocalScale = new Vector3(1e-4f);
        Tween.Sequence()
            .Append(Tween.Scale(Transform, 1.1f, 0.4f))
            .Append(Tween.Scale(Transform, 1f, 0.2f));
        m_BestRewardIndex = PrepareReward();
        var pictures = m_Levels?.CakeMiniatures;
        if (TopPrizeImage != null && pictures != null && m_BestRewardIndex < pictures.Length) TopPrizeImage.Sprite = pictures[m_BestRewardIndex];
        var types = GameContent.Current?.CakeTypes;
        if (TopPrizeName != null && types != null && m_BestRewardIndex < types.Length) TopPrizeName.Text = TranslationManager.TranslateText(types[m_BestRewardIndex].CakeName);
    }

    protected override void OnDestroy() => Tween.KillTweensOf(Transform);

    /// <summary>The top prize: a locked cake type of rarity 2 or 1, all equally likely; cake type 0 when none is left.</summary>
    public int PrepareReward()
    {
        var locks = m_Levels?.CakeLocks;
        m_Candidates.Clear();
        if (locks != null)
        {
            locks.AddCakeIndicesForRarity(2, locked: true, m_Candidates);
            locks.AddCakeIndicesForRarity(1, locked: true, m_Candidates);
        }
        if (m_Candidates.Count == 0) return 0;
        return m_Candidates[GameRandom.Range(0, m_Candidates.Count)];
    }

    /// <summary>
    /// What the box being opened holds, written to the level manager's reward (the cake type, or
    /// the coins: 30 at a chance of one in five, 20 at three in ten, else 10) and to the log.
    /// </summary>
    public void RequestReward(int boxID, out bool isCake)
    {
        var k = GameRandom.Range(m_AlreadyOpenedBoxes, BoxCount);
        if (m_LoggedActions.Length > 0) m_LoggedActions.Append(',');
        var levels = m_Levels;
        if (k == BoxCount - 1 && !m_AlreadyOpenedCake)
        {
            if (levels != null)
            {
                levels.RewardedCoinsCount = 0;
                levels.RewardedCakeIndex = m_BestRewardIndex;
            }
            isCake = true;
            m_AlreadyOpenedCake = true;
            AppendRecord(boxID, "cake", m_BestRewardIndex);
        }
        else
        {
            var r = GameRandom.Value;
            var coins = r < 0.2f ? 30 : r < 0.5f ? 20 : 10;
            if (levels != null)
            {
                levels.RewardedCoinsCount = coins;
                levels.RewardedCakeIndex = 0;
            }
            isCake = false;
            AppendRecord(boxID, "coins", coins);
        }
        m_AlreadyOpenedBoxes++;
    }

    /// <summary>The log of the boxes opened, as a JSON array in the order they were opened.</summary>
    public string GetActionsAsJSON() => "[" + m_LoggedActions + "]";

    private void AppendRecord(int boxID, string what, int value)
    {
        m_LoggedActions.Append("{ \"box_id\":").Append(boxID.ToString(CultureInfo.InvariantCulture))
            .Append(", \"").Append(what).Append("\":").Append(value.ToString(CultureInfo.InvariantCulture)).Append('}');
    }
}
