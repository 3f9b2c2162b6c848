using CakeCarousel.Engine.Core;
using CakeCarousel.Game.Data;

namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// Puts up the garlic ring of a level around the cake: the ring is the factory object's only
/// child. The whole feature is held off unless "garlic_enabled" is set; while it is off nothing
/// is put up and nothing is taken down. The factory hangs under the dish and keeps itself at the
/// height of the cake being played, so a tower's ring circles its top layer.
/// </summary>
public sealed class GarlicRingFactory : Component
{
    // Handed by the game scene's builder.
    internal FirebaseRemoteConfigManager? Config;

    /// <summary>The rings, indexed by garlic type.</summary>
    public Template[] GarlicPrefabs = [];

    /// <summary>The object whose height the ring keeps: the cake centre.</summary>
    public Transform? FollowHeightOf;

    /// <summary>The ring up now, or null.</summary>
    public SceneObject? CurrentRing { get; private set; }

    /// <summary>Takes the last ring down and puts up the ring of a garlic type (a negative type or one beyond the list: none).</summary>
    public void RefreshGarlic(int garlicType)
    {
        if (Config is { GarlicEnabled: 0 }) return;
        for (var i = Transform.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(Transform.GetChild(i).SceneObject, 0.01f);
        CurrentRing = null;
        if (garlicType < 0 || garlicType >= GarlicPrefabs.Length) return;
        CurrentRing = GarlicPrefabs[garlicType].Instantiate(Transform);
        FollowHeight();
    }

    protected override void OnLateFrame()
    {
        if (CurrentRing != null) FollowHeight();
    }

    private void FollowHeight()
    {
        if (FollowHeightOf == null) return;
        var p = Transform.LocalPosition;
        var y = FollowHeightOf.LocalPosition.Y;
        if (p.Y != y) Transform.LocalPosition = p with { Y = y };
    }
}
