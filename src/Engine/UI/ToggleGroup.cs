using CakeCarousel.Engine.Core;

namespace CakeCarousel.Engine.UI;

/// <summary>Keeps at most one of its toggles on; exactly one unless <see cref="AllowSwitchOff"/> is set.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> m_Toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => m_Toggles;

    public bool AnyTogglesOn
    {
        get
        {
            for (var i = 0; i < m_Toggles.Count; i++) if (m_Toggles[i].IsOn) return true;
            return false;
        }
    }

    /// <summary>The toggle that is on, if any.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            for (var i = 0; i < m_Toggles.Count; i++) if (m_Toggles[i].IsOn) return m_Toggles[i];
            return null;
        }
    }

    /// <summary>Turns every toggle off, as far as <see cref="AllowSwitchOff"/> lets it.</summary>
    public void SetAllTogglesOff()
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        for (var i = 0; i < m_Toggles.Count; i++) m_Toggles[i].IsOn = false;
        AllowSwitchOff = allow;
    }

    protected internal override void OnEnable() => EnsureValidState();

    internal void Register(Toggle toggle)
    {
        if (!m_Toggles.Contains(toggle)) m_Toggles.Add(toggle);
        if (IsActiveAndEnabled) EnsureValidState();
    }

    internal void Unregister(Toggle toggle) => m_Toggles.Remove(toggle);

    internal bool AnyOtherOn(Toggle toggle)
    {
        for (var i = 0; i < m_Toggles.Count; i++) if (m_Toggles[i] != toggle && m_Toggles[i].IsOn) return true;
        return false;
    }

    internal void NotifyToggleOn(Toggle toggle, bool notify)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        for (var i = 0; i < m_Toggles.Count; i++)
        {
            if (m_Toggles[i] != toggle) m_Toggles[i].Set(false, notify);
        }
        AllowSwitchOff = allow;
    }

    /// <summary>With switching off not allowed, the first toggle goes on when none is; with several on, the first of them stays.</summary>
    private void EnsureValidState()
    {
        Toggle? first = null;
        for (var i = 0; i < m_Toggles.Count; i++)
        {
            if (!m_Toggles[i].IsOn) continue;
            first = m_Toggles[i];
            break;
        }
        if (first != null)
        {
            NotifyToggleOn(first, notify: true);
            return;
        }
        if (!AllowSwitchOff && m_Toggles.Count > 0) m_Toggles[0].IsOn = true;
    }
}
