using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Engine.Tweens;

public enum LoopType
{
    Restart,
    Yoyo,
}

/// <summary>
/// A value animated over time. A tween starts playing on the host's next tween pass, reads its
/// start value then, and runs on game time unless <see cref="SetRealTime"/> is asked for. A
/// tween whose target object is destroyed is killed quietly.
/// </summary>
public abstract class Tween
{
    private Action? m_OnComplete;
    private bool m_Began;
    private int m_LoopsDone;

    protected Tween(float duration, object? target)
    {
        Duration = MathF.Max(0f, duration);
        Target = target;
    }

    public float Duration { get; }

    public object? Target { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public bool UsesRealTime { get; private set; }

    /// <summary>Total loops; 1 plays once, -1 forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Seconds played, delay included.</summary>
    public float Elapsed { get; private set; }

    internal bool InSequence { get; set; }

    /// <summary>In its host's list of tweens to play (until a pass after it has ended drops it).</summary>
    internal bool InRunner { get; set; }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    public Tween SetDelay(float seconds) { Delay = MathF.Max(0f, seconds); return this; }

    public Tween SetRealTime(bool realTime = true) { UsesRealTime = realTime; return this; }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    public Tween OnComplete(Action action) { m_OnComplete += action; return this; }

    /// <summary>Stops the tween; with complete it first jumps to its end and raises completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Goto(Delay + Duration * Math.Max(1, Loops));
            if (IsComplete) return;
        }
        IsKilled = true;
    }

    /// <summary>
    /// Plays the tween again from its start, as a new one made now would play: its start value is
    /// read on its first frame, and its settings and completion stay. For a tween kept to be played
    /// over and over (a fade at every level), which then makes nothing new. Stops it first where
    /// it still plays. Not for sequences or their members.
    /// </summary>
    public Tween Replay()
    {
        if (InSequence || this is Sequence) throw new InvalidOperationException("Sequences and their members cannot be replayed.");
        m_Began = false;
        m_LoopsDone = 0;
        IsComplete = false;
        IsKilled = false;
        Elapsed = 0f;
        if (!InRunner) Play(this);
        return this;
    }

    /// <summary>Advances by this frame's seconds; the runner picks game or real time.</summary>
    internal void Advance(float seconds) => Goto(Elapsed + seconds);

    /// <summary>Moves to an absolute time since the tween's start, delay included.</summary>
    internal void Goto(float elapsed)
    {
        if (!IsActive) return;
        if (IsTargetGone())
        {
            IsKilled = true;
            return;
        }
        Elapsed = elapsed;
        var t = elapsed - Delay;
        if (t < 0f) return;
        if (!m_Began)
        {
            m_Began = true;
            Begin();
        }

        var loopsTotal = Loops;
        float local;
        var finished = false;
        if (Duration <= 0f)
        {
            local = 1f;
            finished = loopsTotal > 0;
        }
        else
        {
            var loop = (int)(t / Duration);
            if (loopsTotal > 0 && loop >= loopsTotal)
            {
                loop = loopsTotal - 1;
                local = 1f;
                finished = true;
            }
            else
            {
                local = (t - loop * Duration) / Duration;
            }
            if (loop != m_LoopsDone)
            {
                m_LoopsDone = loop;
                if (LoopType == LoopType.Restart) OnLoopRestart();
            }
            if (LoopType == LoopType.Yoyo && (loop & 1) == 1) local = 1f - local;
        }
        Apply(local, Easing.Evaluate(Ease, local));
        if (finished) Finish();
    }

    private void Finish()
    {
        IsComplete = true;
        try
        {
            m_OnComplete?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"A tween's completion failed: {e}");
        }
    }

    private bool IsTargetGone() => Target switch
    {
        Transform t => t.SceneObject.IsDestroyed,
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    /// <summary>Reads the start value, at the moment the tween first plays.</summary>
    protected abstract void Begin();

    /// <summary>Sets the value at raw progress t and eased progress e, both in [0, 1].</summary>
    protected abstract void Apply(float t, float e);

    protected virtual void OnLoopRestart() { }

    internal static T Play<T>(T tween) where T : Tween
    {
        TweenRunner.Of(GameHost.RequireCurrent()).Add(tween);
        return tween;
    }

    // ---- The tweens the game uses ----

    /// <summary>Moves a transform to a world position.</summary>
    public static Tween Move(Transform transform, Vector3 to, float duration) =>
        Play(new DelegateTween<Vector3>(duration, transform, () => transform.Position, v => transform.Position = v, to, Vector3.Lerp));

    /// <summary>Moves a transform to a local position.</summary>
    public static Tween LocalMove(Transform transform, Vector3 to, float duration) =>
        Play(new DelegateTween<Vector3>(duration, transform, () => transform.LocalPosition, v => transform.LocalPosition = v, to, Vector3.Lerp));

    /// <summary>Moves one axis (0 x, 1 y, 2 z) of a transform's local position.</summary>
    public static Tween LocalMoveAxis(Transform transform, int axis, float to, float duration) =>
        Play(new DelegateTween<float>(duration, transform,
            () => Axis(transform.LocalPosition, axis),
            v => transform.LocalPosition = WithAxis(transform.LocalPosition, axis, v),
            to, MathUtil.LerpUnclamped));

    public static Tween LocalMoveZ(Transform transform, float to, float duration) => LocalMoveAxis(transform, 2, to, duration);

    public static Tween LocalMoveY(Transform transform, float to, float duration) => LocalMoveAxis(transform, 1, to, duration);

    public static Tween LocalMoveX(Transform transform, float to, float duration) => LocalMoveAxis(transform, 0, to, duration);

    public static Tween Scale(Transform transform, Vector3 to, float duration) =>
        Play(new DelegateTween<Vector3>(duration, transform, () => transform.LocalScale, v => transform.LocalScale = v, to, Vector3.Lerp));

    public static Tween Scale(Transform transform, float to, float duration) => Scale(transform, new Vector3(to), duration);

    public static Tween LocalRotate(Transform transform, Quaternion to, float duration) =>
        Play(new DelegateTween<Quaternion>(duration, transform, () => transform.LocalRotation, v => transform.LocalRotation = v, to, Quaternion.Slerp));

    /// <summary>Shakes the scale about where it started and settles back on it.</summary>
    public static Tween PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Play(new PunchTween(duration, transform, punch, vibrato, elasticity));

    /// <summary>Fades the alpha of a colour to a value, keeping its channels.</summary>
    public static Tween Fade(IColored target, float toAlpha, float duration) =>
        Play(new DelegateTween<float>(duration, target, () => target.Color.A, a => target.Color = target.Color.WithAlpha(a), toAlpha, MathUtil.LerpUnclamped));

    public static Tween Color(IColored target, Color to, float duration) =>
        Play(new DelegateTween<Color>(duration, target, () => target.Color, c => target.Color = c, to, Mathematics.Color.Lerp));

    /// <summary>Moves a rect to an anchored position.</summary>
    public static Tween AnchoredPosition(IAnchored rect, Vector2 to, float duration) =>
        Play(new DelegateTween<Vector2>(duration, rect, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, Vector2.Lerp));

    /// <summary>Drives any float.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration, object? target = null) =>
        Play(new DelegateTween<float>(duration, target, getter, setter, to, MathUtil.LerpUnclamped));

    /// <summary>Does nothing for a while; for waits inside sequences.</summary>
    public static Tween Interval(float duration) => Play(new DelegateTween<float>(duration, null, static () => 0f, static _ => { }, 0f, MathUtil.LerpUnclamped));

    /// <summary>Kills every running tween whose target is this object.</summary>
    public static int KillTweensOf(object target, bool complete = false) => GameHost.RequireCurrent().Tweens is TweenRunner runner ? runner.KillTarget(target, complete) : 0;

    public static Sequence Sequence() => Play(new Sequence());

    private static float Axis(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 WithAxis(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
