using CakeCarousel.Engine.Core;

namespace CakeCarousel.Engine.Animation;

/// <summary>
/// A small state machine for animations, defined in code. Each state has a length and an optional
/// sampler that poses the object at a normalised time; transitions fire on a trigger, a bool
/// parameter, or the end of the state (exit time). Runs on game time times <see cref="Speed"/>.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The source state of transitions that may leave any state.</summary>
    public const string AnyState = "*";

    private readonly Dictionary<string, AnimatorState> m_States = [];
    private readonly List<AnimatorTransition> m_Transitions = [];
    private readonly HashSet<string> m_Triggers = [];
    private readonly Dictionary<string, bool> m_Bools = [];
    private AnimatorState? m_Current;
    private float m_StateTime;

    public float Speed = 1f;

    public bool UseRealTime;

    /// <summary>Raised with the name of a state when the machine leaves it.</summary>
    public event Action<string>? StateExited;

    public string CurrentStateName => m_Current?.Name ?? "";

    /// <summary>Time in the current state divided by its length (grows past 1 in looping states).</summary>
    public float NormalizedTime => m_Current == null || m_Current.Length <= 0f ? 1f : m_StateTime / m_Current.Length;

    public AnimatorState AddState(string name, float length, bool loop = false, Action<float>? sample = null)
    {
        var state = new AnimatorState(name, length, loop, sample);
        m_States[name] = state;
        m_Current ??= state;
        return state;
    }

    /// <summary>Adds a transition; all conditions given must hold, and the first transition that holds wins.</summary>
    public void AddTransition(string from, string to, string? trigger = null, string? boolParameter = null, bool boolValue = true, float? exitTime = null)
    {
        if (from != AnyState && !m_States.ContainsKey(from)) throw new ArgumentException($"No state '{from}'.", nameof(from));
        if (!m_States.ContainsKey(to)) throw new ArgumentException($"No state '{to}'.", nameof(to));
        m_Transitions.Add(new AnimatorTransition(from, to, trigger, boolParameter, boolValue, exitTime));
    }

    public void SetTrigger(string name) => m_Triggers.Add(name);

    public void ResetTrigger(string name) => m_Triggers.Remove(name);

    public void SetBool(string name, bool value) => m_Bools[name] = value;

    public bool GetBool(string name) => m_Bools.TryGetValue(name, out var v) && v;

    public bool IsInState(string name) => m_Current?.Name == name;

    /// <summary>Jumps to a state at its start.</summary>
    public void Play(string state)
    {
        if (!m_States.TryGetValue(state, out var next)) throw new ArgumentException($"No state '{state}'.", nameof(state));
        Enter(next);
    }

    protected internal override void OnFrame()
    {
        if (m_Current == null) return;
        var dt = (UseRealTime ? Host.Time.RealDelta : Host.Time.Delta) * Speed;
        m_StateTime += dt;
        if (!m_Current.Loop && m_Current.Length > 0f && m_StateTime > m_Current.Length) m_StateTime = m_Current.Length;
        Sample();
        for (var i = 0; i < m_Transitions.Count; i++)
        {
            var tr = m_Transitions[i];
            if (tr.From != AnyState && tr.From != m_Current.Name) continue;
            if (tr.From == AnyState && tr.To == m_Current.Name && tr.Trigger == null) continue;
            if (tr.Trigger != null && !m_Triggers.Contains(tr.Trigger)) continue;
            if (tr.BoolParameter != null && GetBool(tr.BoolParameter) != tr.BoolValue) continue;
            if (tr.ExitTime is { } exit && NormalizedTime < exit) continue;
            if (tr.Trigger != null) m_Triggers.Remove(tr.Trigger);
            Enter(m_States[tr.To]);
            Sample();
            break;
        }
    }

    private void Enter(AnimatorState next)
    {
        var left = m_Current;
        m_Current = next;
        m_StateTime = 0f;
        if (left != null) StateExited?.Invoke(left.Name);
    }

    private void Sample()
    {
        if (m_Current?.Sample == null) return;
        var t = m_Current.Length <= 0f ? 1f : m_StateTime / m_Current.Length;
        if (m_Current.Loop) t -= MathF.Floor(t);
        m_Current.Sample(t);
    }
}

public sealed record AnimatorState(string Name, float Length, bool Loop, Action<float>? Sample);

internal sealed record AnimatorTransition(string From, string To, string? Trigger, string? BoolParameter, bool BoolValue, float? ExitTime);
