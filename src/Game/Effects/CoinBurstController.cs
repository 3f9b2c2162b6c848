using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Effects;

/// <summary>
/// The coins of a reward: they pop out of the win panel's coin in a little ring, fly one after
/// another along a curve into the coin counter, which jumps as each lands, and the "+N" shows
/// under the counter as the first one arrives, then rises and fades. All on real time, so a
/// paused game still pays out. When the last of it is over the burst takes itself away.
/// </summary>
internal sealed class CoinBurstController : Component
{
    /// <summary>The coin pictures, made by the template; as many fly as the reward has coins, up to all of them.</summary>
    public RectTransform[] Coins = [];

    /// <summary>The "+N" under the counter.</summary>
    public Label? Amount;

    // Quick on purpose: the burst starts 1.7 s into the 2.1 s winning display, and the last coin
    // should be home before the display closes and the home screen comes back, even at 30 frames
    // a second, when the waits and the display's timer each lose up to a frame.
    public float PopTime = 0.05f;
    public float FlightTime = 0.2f;

    /// <summary>Seconds between two coins leaving; the whole row leaves within <see cref="MaxStagger"/>.</summary>
    public float Stagger = 0.015f;
    public float MaxStagger = 0.06f;

    /// <summary>How far the ring spreads around the panel's coin, in canvas units.</summary>
    public float RingRadius = 110f;

    public float AmountTime = 0.8f;

    /// <summary>Where the "+N" stands, from the counter's centre.</summary>
    public Vector2 AmountOffset = new(-40f, -110f);

    private RectTransform? m_Rect;
    private CounterPunch? m_Punch;
    private Vector2 m_From;
    private Vector2 m_To;
    private int m_Flying;
    private float m_Stagger;
    private float m_Age;
    private int m_Landed;
    private float m_FirstLanding = -1f;
    private bool m_Running;
    private bool[] m_Home = [];

    /// <summary>Coins that have reached the counter so far.</summary>
    public int Landed => m_Landed;

    /// <summary>Coins on their way in this burst.</summary>
    public int Flying => m_Flying;

    public bool IsRunning => m_Running;

    /// <summary>Real seconds from the start of the burst until the first and the last coin land.</summary>
    public float FirstLandingTime => PopTime + FlightTime;

    public float LastLandingTime => PopTime + FlightTime + m_Stagger * Math.Max(0, m_Flying - 1);

    /// <summary>Starts the burst from one rect to another (window positions are read now).</summary>
    public void Fly(int coinsCount, RectTransform? from, RectTransform? to, CounterPunch? punch)
    {
        m_Rect ??= GetComponent<RectTransform>();
        m_Punch = punch;
        var size = m_Rect?.Rect.Size ?? Canvas.DefaultReferenceResolution;
        m_From = from != null ? ToLocal(from.ScreenPosition) : new Vector2(0f, -size.Y * 0.3f);
        m_To = to != null ? ToLocal(to.ScreenPosition) : new Vector2(size.X * 0.4f, size.Y * 0.46f);
        m_Flying = Math.Clamp(coinsCount, 1, Coins.Length);
        m_Stagger = m_Flying > 1 ? MathF.Min(Stagger, MaxStagger / (m_Flying - 1)) : 0f;
        m_Age = 0f;
        m_Landed = 0;
        m_FirstLanding = -1f;
        m_Running = true;
        if (m_Home.Length != Coins.Length) m_Home = new bool[Coins.Length];
        Array.Clear(m_Home);
        for (var i = 0; i < Coins.Length; i++)
        {
            Coins[i].SceneObject.SetActive(i < m_Flying);
            Place(i, 0f);
        }
        if (Amount != null)
        {
            Amount.Enabled = false;
            Amount.RectTransform.AnchoredPosition = m_To + AmountOffset;
        }
    }

    protected override void OnFrame()
    {
        if (!m_Running) return;
        m_Age += Time.RealDelta;
        for (var i = 0; i < m_Flying; i++)
        {
            var coin = Coins[i];
            if (!coin.SceneObject.ActiveSelf) continue;
            if (m_Home[i])
            {
                // Seen on the counter for one frame, then taken in.
                coin.SceneObject.SetActive(false);
                continue;
            }
            if (Place(i, m_Age)) continue;
            m_Home[i] = true;
            coin.AnchoredPosition = m_To;
            coin.Transform.LocalScale = new Vector3(0.65f);
            m_Landed++;
            m_Punch?.Punch();
            if (m_FirstLanding < 0f) m_FirstLanding = m_Age;
        }
        var amountDone = ShowAmount();
        if (m_Landed >= m_Flying && amountDone && !AnyCoinShowing())
        {
            m_Running = false;
            PooledEffect.Finish(SceneObject);
        }
    }

    private bool AnyCoinShowing()
    {
        for (var i = 0; i < m_Flying; i++)
        {
            if (Coins[i].SceneObject.ActiveSelf) return true;
        }
        return false;
    }

    /// <summary>Puts coin i where it is at a time of the burst; false once it has landed.</summary>
    private bool Place(int i, float age)
    {
        var coin = Coins[i];
        var ring = m_From + RingDirection(i) * RingRadius * (0.55f + 0.45f * Hash01(i));
        var depart = PopTime + m_Stagger * i;
        if (age < depart)
        {
            var pop = MathUtil.Clamp01(age / PopTime);
            coin.AnchoredPosition = Vector2.Lerp(m_From, ring, Easing.Evaluate(Ease.OutCubic, pop));
            coin.Transform.LocalScale = new Vector3(0.9f * Easing.Evaluate(Ease.OutBack, pop) + 0.1f);
            return true;
        }
        var t = (age - depart) / FlightTime;
        if (t >= 1f) return false;
        // Out to the right first, then in: the curve swings wide of the line between the two ends,
        // each coin a little differently, so the row reads as a stream rather than a string.
        var e = 0.5f * t * (1f + t);
        var d = m_To - ring;
        var bend = new Vector2(d.Y, -d.X) * (0.12f + 0.22f * Hash01(i + 7));
        var control = ring + d * 0.35f + bend;
        var u = 1f - e;
        coin.AnchoredPosition = u * u * ring + 2f * u * e * control + e * e * m_To;
        coin.Transform.LocalScale = new Vector3(1f - 0.35f * e);
        return true;
    }

    /// <summary>The "+N" pops in with the first coin home, rises and fades; true when it is over.</summary>
    private bool ShowAmount()
    {
        if (Amount == null) return true;
        if (m_FirstLanding < 0f) return false;
        var t = (m_Age - m_FirstLanding) / AmountTime;
        if (t >= 1f)
        {
            Amount.Enabled = false;
            return true;
        }
        Amount.Enabled = true;
        var rect = Amount.RectTransform;
        rect.AnchoredPosition = m_To + AmountOffset + new Vector2(0f, 50f * Easing.Evaluate(Ease.OutQuad, t));
        rect.Transform.LocalScale = new Vector3(t < 0.2f ? 0.6f + 0.4f * Easing.Evaluate(Ease.OutBack, t / 0.2f) : 1f);
        Amount.Color = Amount.Color.WithAlpha(t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f);
        return false;
    }

    private Vector2 ToLocal(Vector2 screen) => m_Rect != null && m_Rect.ScreenToLocal(screen, out var local) ? local : Vector2.Zero;

    /// <summary>Evenly round the ring, starting up and to the right, nudged so it does not look drawn with a compass.</summary>
    private Vector2 RingDirection(int i)
    {
        var angle = (0.25f + (i + 0.3f * Hash01(i + 3)) / Math.Max(1, m_Flying)) * MathF.Tau;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>A fixed number in [0, 1) per coin, so every burst of a size looks alike and tests can follow it.</summary>
    private static float Hash01(int i)
    {
        var x = (uint)(i + 1) * 2654435761u;
        x ^= x >> 15;
        return (x & 0xffff) / 65536f;
    }
}
