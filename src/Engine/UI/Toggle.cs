namespace CakeCarousel.Engine.UI;

/// <summary>
/// An on/off switch; a click flips it. In a <see cref="ToggleGroup"/> turning one on turns the
/// others off, and the one that is on cannot be clicked off unless the group allows it.
/// <see cref="Graphic"/> (the check mark) is shown only while it is on.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool m_IsOn;
    private ToggleGroup? m_Group;

    public event Action<bool>? OnValueChanged;

    /// <summary>The mark shown while on.</summary>
    public Graphic? Graphic { get; set; }

    /// <summary>Whether the toggle is on (not to be confused with the engine's own on-state of a component, which it hides).</summary>
    public new bool IsOn
    {
        get => m_IsOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => m_Group;
        set
        {
            if (m_Group == value) return;
            m_Group?.Unregister(this);
            m_Group = value;
            m_Group?.Register(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void OnCreate()
    {
        base.OnCreate();
        ShowMark();
    }

    protected internal override void OnDestroy() => Group = null;

    internal override void PointerClick()
    {
        if (IsInteractableInHierarchy) IsOn = !m_IsOn;
    }

    internal void Set(bool value, bool notify)
    {
        // The last one on in a group that may not be empty stays on.
        if (!value && m_IsOn && m_Group != null && !m_Group.AllowSwitchOff && !m_Group.AnyOtherOn(this)) return;
        if (m_IsOn == value) return;
        m_IsOn = value;
        ShowMark();
        if (value) m_Group?.NotifyToggleOn(this, notify);
        if (notify) Raise(OnValueChanged, value, "A toggle's change handler");
    }

    private void ShowMark()
    {
        if (Graphic != null) Graphic.Enabled = m_IsOn;
    }
}
