namespace CakeCarousel.Engine.Tweens;

/// <summary>A tween between the value read at its start and a target value, through accessors.</summary>
internal sealed class DelegateTween<T> : Tween
{
    private readonly Func<T> m_Get;
    private readonly Action<T> m_Set;
    private readonly Func<T, T, float, T> m_Lerp;
    private readonly T m_To;
    private T m_From = default!;

    public DelegateTween(float duration, object? target, Func<T> get, Action<T> set, T to, Func<T, T, float, T> lerp)
        : base(duration, target)
    {
        m_Get = get;
        m_Set = set;
        m_To = to;
        m_Lerp = lerp;
    }

    protected override void Begin() => m_From = m_Get();

    protected override void Apply(float t, float e) => m_Set(m_Lerp(m_From, m_To, e));
}
