
namespace CakeCarousel.Game.Content;

/// <summary>
/// One level of the ladder: its sub-levels in play order, its cake type, dish curve, speed and
/// difficulty. A level with cake types per sub-level is a boss level whose sub-levels stack into
/// one tower.
/// </summary>
public sealed class LevelSettings
{
    public SubLevelSettings[] SubLevels = [];

    public int CakeTypeIndex;

    public DishSettings Dish = new();

    /// <summary>Multiplies the dish speed; a negative value also mirrors the pre-placed pieces' yaws.</summary>
    public float RotationModifier = 1f;

    public DifficultySettings Difficulty = new();

    /// <summary>Cake type of each sub-level of a boss level; missing or empty for a normal level.</summary>
    public int[]? CakeTypeIndicesForSubLevels;

    /// <summary>The garlic ring template, or a negative value for none.</summary>
    public int GarlicType = -1;

    /// <summary>Seconds from the first shot to the end of the last sub-level for a perfect completion.</summary>
    public float PerfectTime = 100f;

    /// <summary>Degrees: how far the camera slowly rolls on this level.</summary>
    public float CameraRotationZ;

    /// <summary>The cake type at <see cref="CakeTypeIndex"/> among the running game's cake types.</summary>
    public CakeTypeSettings MainCakeType => GameContent.RequireCurrent().CakeTypes[CakeTypeIndex];

    public bool IsBossLevel => CakeTypeIndicesForSubLevels is { Length: > 0 };

    /// <summary>The cake type played on a sub-level: its own on a boss level's stacked layers, the level's otherwise.</summary>
    public int CakeTypeIndexForSubLevel(int subLevel)
    {
        var perSubLevel = CakeTypeIndicesForSubLevels;
        return perSubLevel != null && subLevel >= 0 && subLevel < perSubLevel.Length ? perSubLevel[subLevel] : CakeTypeIndex;
    }

    /// <summary>A private copy for run-time rewriting; the sub-levels themselves stay shared with the ladder.</summary>
    public LevelSettings Clone()
    {
        var copy = (LevelSettings)MemberwiseClone();
        copy.SubLevels = (SubLevelSettings[])SubLevels.Clone();
        copy.CakeTypeIndicesForSubLevels = (int[]?)CakeTypeIndicesForSubLevels?.Clone();
        return copy;
    }
}
