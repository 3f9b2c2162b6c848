using CakeCarousel.Game.Content;

namespace CakeCarousel.Game.LevelFlow;

/// <summary>
/// The custom cake: the view where the player picks a cake type, an arrangement and a speed on a
/// private one-sub-level level, the special play of that level, and the way back to the ladder.
/// </summary>
public sealed partial class LevelManager
{
    private Action? m_EndReturn;

    /// <summary>The custom-cake view is open.</summary>
    public bool InCustomCakeMode { get; private set; }

    /// <summary>The custom level is being played.</summary>
    public bool InSpecialPlayMode { get; private set; }

    /// <summary>True for 0.8 s of real time after leaving the custom-cake view.</summary>
    public bool ReturningToNormalMode { get; private set; }

    /// <summary>The background chosen in the custom-cake view, for this run.</summary>
    public int CustomBackgroundIndex { get; set; }

    /// <summary>Whether the gameplay is presenting a cake or showing the winning display; wired by the scenes.</summary>
    public Func<bool>? IsPresentingCake { get; set; }

    /// <summary>Lets the dish carry off a finished special-play cake without waiting for a share; wired by the scenes.</summary>
    public Action? ReleaseCakeFromSharing { get; set; }

    public void SwitchToCustomCakeView()
    {
        ReleaseCakeFromSharing?.Invoke();
        if (IsPresentingCake?.Invoke() == true) return;
        InCustomCakeMode = true;
        m_SubLevelIndex = 0;
        InSpecialPlayMode = false;
        NewCakeNotification = false;
        if (CustomLevel != null) return;
        var source = Levels[m_CurrentLevel];
        if (source.IsBossLevel) source = Levels[Math.Min(1, Levels.Count - 1)];
        CustomLevel = CustomCopyOf(source);
    }

    /// <summary>A copy of a level with only its first sub-level.</summary>
    public static LevelSettings CustomCopyOf(LevelSettings level)
    {
        var copy = level.Clone();
        copy.SubLevels = level.SubLevels.Length > 0 ? [level.SubLevels[0]] : [];
        return copy;
    }

    public void SwitchToSpecialPlayView()
    {
        ReturningToNormalMode = true;
        InCustomCakeMode = false;
        InSpecialPlayMode = true;
        StartReturnRoutine();
        OnCakeTypeChanged?.Invoke();
    }

    /// <summary>Back to the ladder with the custom cake type on the current level; special play is left only through the custom-cake view.</summary>
    public void SwitchToNormalPlayView()
    {
        ApplyCustomCakeTypeToNormal();
        InCustomCakeMode = false;
        ReturningToNormalMode = true;
        StartReturnRoutine();
        OnCakeTypeChanged?.Invoke();
    }

    public void ApplyCustomCakeTypeToNormal()
    {
        if (CustomLevel == null) return;
        var level = Levels[m_CurrentLevel];
        if (!level.IsBossLevel) level.CakeTypeIndex = CustomLevel.CakeTypeIndex;
    }

    /// <summary>Puts a chosen arrangement into the custom level as its only sub-level.</summary>
    public void SetCustomSubLevel(SubLevelSettings subLevel)
    {
        if (CustomLevel == null) return;
        if (CustomLevel.SubLevels.Length == 1) CustomLevel.SubLevels[0] = subLevel;
        else CustomLevel.SubLevels = [subLevel];
        OnCakeTypeChanged?.Invoke();
    }

    /// <summary>Sets the custom level's cake type (the collection's grid in the custom-cake view).</summary>
    public void SetCustomCakeType(int cakeTypeIndex)
    {
        if (CustomLevel == null) return;
        CustomLevel.CakeTypeIndex = cakeTypeIndex;
        OnCakeTypeChanged?.Invoke();
    }

    private void StartReturnRoutine() => StartRoutine(StartAfterRealTime(0.8f, m_EndReturn ??= EndReturn));

    private void EndReturn() => ReturningToNormalMode = false;
}
