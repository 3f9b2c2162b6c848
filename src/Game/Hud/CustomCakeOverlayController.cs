using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The custom-cake view's overlay. When the view opens its many parts are brought to life a few
/// per frame during a short wait; then its children show and it fades in (its pictures follow
/// <see cref="AlphaForOverlay"/>). Outside the view it is hidden and its fade is back at 0.
/// </summary>
internal sealed class CustomCakeOverlayController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    private static readonly PerHost<float> s_AlphaForOverlay = new();

    /// <summary>Seconds of real time before the children show.</summary>
    public float DelayTime = 1f;

    /// <summary>Parts initialised per frame during the wait.</summary>
    public int MaxInitPerFrame = 5;

    private float m_TimeLeft = 1f;
    private readonly List<IDelayedInitialization> m_DelayedInitObjectsLeft = [];
    private bool m_ChildrenShown = true;
    private bool m_InView;

    /// <summary>The view's card, on the stack while the game is in the view.</summary>
    public CustomCakeCard? Card { get; set; }

    /// <summary>How far the overlay has faded in, 0 to 1.</summary>
    public static float AlphaForOverlay
    {
        get => s_AlphaForOverlay.Value;
        set => s_AlphaForOverlay.Value = value;
    }

    /// <summary>Parts still waiting for their initialisation.</summary>
    public int PendingCount => m_DelayedInitObjectsLeft.Count;

    protected override void OnStart()
    {
        foreach (var part in SceneObject.GetComponentsInChildren<IDelayedInitialization>(includeInactive: true)) m_DelayedInitObjectsLeft.Add(part);
        ApplyChildren(false);
    }

    protected override void OnFrame()
    {
        if (Context.Levels is not { InCustomCakeMode: true })
        {
            // Only the view moves the fade, so it is put back once, on leaving.
            if (m_InView)
            {
                AlphaForOverlay = 0f;
                Card?.Close();
            }
            m_InView = false;
            m_TimeLeft = DelayTime;
        }
        else if (!m_InView)
        {
            m_InView = true;
            AlphaForOverlay = 0f;
            Card?.Open();
        }
        if (m_InView && m_TimeLeft > 0f)
        {
            InitializeChilden(MaxInitPerFrame);
            m_TimeLeft -= Time.RealDelta;
            if (m_TimeLeft <= 0f) m_TimeLeft = -1f;
        }

        var done = m_TimeLeft == -1f;
        if (done && m_DelayedInitObjectsLeft.Count > 0) InitializeChilden(m_DelayedInitObjectsLeft.Count);
        ApplyChildren(done);
        if (done) AlphaForOverlay = MathF.Min(1f, AlphaForOverlay + 3f * Time.RealDelta);
    }

    /// <summary>Initialises up to <paramref name="maxPerFrame"/> pending parts, the last ones first.</summary>
    public void InitializeChilden(int maxPerFrame)
    {
        for (var n = 0; n < maxPerFrame && m_DelayedInitObjectsLeft.Count > 0; n++)
        {
            var last = m_DelayedInitObjectsLeft.Count - 1;
            var part = m_DelayedInitObjectsLeft[last];
            m_DelayedInitObjectsLeft.RemoveAt(last);
            part.DelayedInit();
        }
    }

    private void ApplyChildren(bool active)
    {
        if (m_ChildrenShown == active) return;
        m_ChildrenShown = active;
        ChildRules.SetChildrenActive(Transform, active);
    }
}
