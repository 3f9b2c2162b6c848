/*
 * Steps tweens forward by the frame's time. Add only queues a tween; the next Update moves it to
 * the playing list, then steps that list and sweeps out the ended ones. KillTarget ends tweens in
 * both lists but removes none, leaving that to Update.
 */
using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Engine.Tweens;

/// <summary>Plays the host's tweens once per frame, after the late frame ticks.</summary>
internal sealed class TweenRunner : ITweenStep
{
    /// <summary>The host's runner, made on its first use.</summary>
    public static TweenRunner Of(GameHost host) => host.Tweens as TweenRunner ?? (TweenRunner)(host.Tweens = new TweenRunner());

    private readonly List<Tween> m_Playing = [];
    private readonly List<Tween> m_Added = [];

    /// <summary>
    /// Includes ended tweens not yet swept and queued sequence members not yet dropped.
    /// </summary>
    public int Count => m_Playing.Count + m_Added.Count;

    public void Add(Tween tween)
    {
        tween.InRunner = true;
        m_Added.Add(tween);
    }

    public void Update(TimeState time)
    {
        if (m_Added.Count > 0)
        {
            // Members of sequences are driven by their sequence, not here.
            for (var i = 0; i < m_Added.Count; i++)
            {
                // Tested here rather than in Add, so a tween that joins a sequence after being
                // added is still left out.
                if (!m_Added[i].InSequence) m_Playing.Add(m_Added[i]);
                else m_Added[i].InRunner = false;
            }
            m_Added.Clear();
        }
        var anyDone = false;
        for (var i = 0; i < m_Playing.Count; i++)
        {
            var tween = m_Playing[i];
            if (tween.IsActive)
            {
                var dt = tween.UsesRealTime ? time.RealDelta : time.Delta;
                if (tween is Sequence s) s.Drive(dt);
                else tween.Advance(dt);
            }
            // Read after the step, so a tween ending now goes this frame; one killed after its
            // turn may stay until the next Update.
            anyDone |= !tween.IsActive;
        }
        if (anyDone) m_Playing.RemoveAll(s_Ended);
    }

    /// <summary>
    /// Clears InRunner in the same pass that removes the tween, keeping flag and list in step.
    /// </summary>
    private static readonly Predicate<Tween> s_Ended = static t =>
    {
        if (t.IsActive) return false;
        t.InRunner = false;
        return true;
    };

    public int KillTarget(object target, bool complete) => KillTarget(m_Playing, target, complete) + KillTarget(m_Added, target, complete);

    private static int KillTarget(List<Tween> list, object target, bool complete)
    {
        var n = 0;
        // Indexing tolerates a list that grows during Kill, where foreach would throw.
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }
}
