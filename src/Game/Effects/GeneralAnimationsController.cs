using System.Globalization;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Effects;

/// <summary>
/// Spawns the short celebrations over the game as its own children: the coins that fly into the
/// counter, the 3D present, the emoji. <see cref="AnimationInProgress"/> stays up while any of
/// them is still on screen, so the panels that would cover them wait. Every spawned object takes
/// itself away when its animation is over; finished ones are parked and used again, so a
/// celebration costs no new objects once each kind has been seen.
/// </summary>
public sealed class GeneralAnimationsController : Component
{
    private static readonly PerHost<bool> s_AnimationInProgress = new();

    private static readonly PerHost<GeneralAnimationsController> s_ActiveInstance = new();

    /// <summary>The latest controller created; never cleared by the controller itself.</summary>
    public static GeneralAnimationsController? ActiveInstance => s_ActiveInstance.Value;

    /// <summary>A host's stage of the celebrations of the game scene on the screen.</summary>
    internal static GeneralAnimationsController? Of(GameHost host) => s_ActiveInstance.Of(host);

    /// <summary>Set while coins, a present or an emoji are on screen; the screens that would cover them wait.</summary>
    public static bool AnimationInProgress
    {
        get => s_AnimationInProgress.Value;
        set => s_AnimationInProgress.Value = value;
    }

    public Template? Present3DAnimationPrefab;
    public Template? CoinAnimationPrefab;
    public Template? EmojiAnimPrefab;

    /// <summary>
    /// Whether an achievements panel is still to come; a coin animation waits for it. The scene
    /// wires it to the level manager, which lives above this layer.
    /// </summary>
    public Func<bool>? IsWaitingForAchievements;

    /// <summary>Where the coins leave from (the win panel's coin) and where they land (the coin counter).</summary>
    public RectTransform? CoinsFrom;

    public RectTransform? CoinsTo;

    /// <summary>Jumps each time a coin lands; none keeps the counter still.</summary>
    public CounterPunch? CoinsToPunch;

    private readonly Dictionary<Template, EffectPool> m_Pools = new(ReferenceEqualityComparer.Instance);
    private SceneObject? m_Parking;
    private Func<bool>? m_StillWaiting;

    /// <summary>Celebrations shown so far in this run, when the host keeps count.</summary>
    private CelebrationCounters? m_Counters;

    protected override void OnCreate()
    {
        s_ActiveInstance.Set(Host, this);
        m_Counters = Host.GetService<CelebrationCounters>();
    }

    protected override void OnFrame()
    {
        if (Transform.ChildCount == 0) AnimationInProgress = false;
    }

    protected override void OnDestroy()
    {
        if (m_Parking is { IsDestroyed: false }) SceneObject.Destroy(m_Parking);
    }

    /// <summary>Coins of a reward fly to the counter after a delay: raises the flag and starts <see cref="AddCoinsAnimation"/>.</summary>
    public void ShowAddCoinsAnimation(int coinsCount, float delay)
    {
        AnimationInProgress = true;
        StartRoutine(AddCoinsAnimation(coinsCount, delay));
    }

    /// <summary>
    /// Waits half the delay, then for as long as an achievements panel is pending, then the other
    /// half, and lets the coins fly. A delay of 0 shows them at once.
    /// </summary>
    public IEnumerator<Wait> AddCoinsAnimation(int coinsCount, float delay)
    {
        if (delay > 0.0001f) yield return Wait.RealSeconds(delay * 0.5f);
        m_StillWaiting ??= StillWaitingForAchievements;
        while (m_StillWaiting()) yield return Wait.EndOfFrame;
        if (delay > 0.0001f) yield return Wait.RealSeconds(delay * 0.5f);
        if (CoinAnimationPrefab == null) yield break;

        var coins = Spawn(CoinAnimationPrefab);
        if (coins.GetComponentInChildren<Label>() is { } label) label.Text = "+" + coinsCount.ToString(CultureInfo.InvariantCulture);
        coins.GetComponent<CoinBurstController>()?.Fly(coinsCount, CoinsFrom, CoinsTo, CoinsToPunch);
        if (m_Counters != null) m_Counters.CoinAnimations++;
    }

    /// <summary>Coins fly at once from a point of the interface (an opened bakery box) into the counter.</summary>
    public void ShowCoinsFlyingFrom(RectTransform? from, int coinsCount)
    {
        AnimationInProgress = true;
        if (CoinAnimationPrefab == null) return;
        var coins = Spawn(CoinAnimationPrefab);
        if (coins.GetComponentInChildren<Label>() is { } label) label.Text = "+" + coinsCount.ToString(CultureInfo.InvariantCulture);
        coins.GetComponent<CoinBurstController>()?.Fly(coinsCount, from ?? CoinsFrom, CoinsTo, CoinsToPunch);
        if (m_Counters != null) m_Counters.CoinAnimations++;
    }

    /// <summary>Raises the flag and puts the 3D present up; its controller opens it and takes it away.</summary>
    public Gift3DAnimController? Show3DPresentAnimation()
    {
        AnimationInProgress = true;
        if (Present3DAnimationPrefab == null) return null;
        return Spawn(Present3DAnimationPrefab).GetComponentInChildren<Gift3DAnimController>(includeInactive: true);
    }

    /// <summary>An emoji for a narrow landing; the more in a row, the further along the list it picks.</summary>
    public void ShowEmojiForNarrow(int narrowInARow) => SpawnEmoji()?.SetSpriteForNarrowHit(narrowInARow);

    /// <summary>An emoji for a finished boss cake.</summary>
    public void ShowEmojiForBoss(int bossNumber) => SpawnEmoji()?.SetSpriteForBoss(bossNumber);

    private EmojiController? SpawnEmoji()
    {
        if (EmojiAnimPrefab == null) return null;
        var emoji = Spawn(EmojiAnimPrefab).GetComponentInChildren<EmojiController>();
        if (m_Counters != null) m_Counters.EmojiShown++;
        return emoji;
    }

    /// <summary>A copy of a template as a child, taken from the parked ones when one is free.</summary>
    private SceneObject Spawn(Template template)
    {
        if (!m_Pools.TryGetValue(template, out var pool))
        {
            m_Parking ??= NewParking();
            pool = new EffectPool(template, m_Parking.Transform);
            m_Pools[template] = pool;
        }
        return pool.Take(Transform);
    }

    private SceneObject NewParking()
    {
        var parking = new SceneObject(Host, Name + " (parked)");
        parking.SetActive(false);
        return parking;
    }

    private bool StillWaitingForAchievements() => IsWaitingForAchievements?.Invoke() ?? false;
}
