using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Gameplay;

// A shoved neighbour leaves a splash of cake on the dish; at most one per landing. Splats that
// leave the dish wait, switched off, for the next ones.
public sealed partial class FlyingCakeController
{
    private readonly List<Splatter> m_SpareSplats = new(16);

    public void CreateSplat(bool isLeft)
    {
        _ = isLeft;
        if (m_SplatsRemaining <= 0 || SplatterToUse == null || Dish == null) return;
        if (Config is { SplatEnabled: 0 }) return;
        var levels = Levels!;
        var type = FlyingPrefabs!.GetCakeType(levels.CurrentLevel.CakeTypeIndexForSubLevel(levels.SubLevelNumber));
        if (type.SplatColor.A < 0.05f) return;
        m_SplatsRemaining--;

        var position = CakeCenter!.Transform.Position + new Vector3(0f, 0.01f, 0f);
        var rotation = Rotation.Euler(90f, GameRandom.Range(0f, 360f), 0f);
        var splat = TakeSplat(position, rotation);
        if (splat == null) return;
        var splatObject = splat.SceneObject;
        var c = type.SplatColor;
        splat.splatColor = Color.FromBytes(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));
        splat.randomColor = false;
        splat.ApplyStyle();

        m_SplatterForCurrentLevel.Add(splat);
        var count = m_SplatterForCurrentLevel.Count;
        var subLevels = levels.CurrentLevel.SubLevels.Length;
        var e = ((float)count / (subLevels + 1) + 1f) * ComputeCakeScaleForLevel(levels.SubLevelNumber) * 1.05f;
        splatObject.Transform.LocalScale = new Vector3(0.01f);
        splat.Grow(0.7f * e, e);
    }

    /// <summary>A spare splat when there is one, last among the dish's children where a new one would go; else a new one.</summary>
    private Splatter? TakeSplat(Vector3 position, Quaternion rotation)
    {
        while (m_SpareSplats.Count > 0)
        {
            var spare = m_SpareSplats[^1];
            m_SpareSplats.RemoveAt(m_SpareSplats.Count - 1);
            if (spare.SceneObject.IsDestroyed) continue;
            var t = spare.Transform;
            t.SetParent(Dish!.Transform, keepWorldPose: false);
            t.SetAsLastSibling();
            t.SetPositionAndRotation(position, rotation);
            spare.ComeBack();
            return spare;
        }
        return SplatterToUse!.Instantiate(position, rotation, Dish!.Transform).GetComponent<Splatter>();
    }

    /// <summary>The sub-level's splats leave the dish a little apart, each after 0.1 to 0.5 s.</summary>
    private void LetTheSplatsGo()
    {
        foreach (var splat in m_SplatterForCurrentLevel) splat.LeaveAt(Time.Now + GameRandom.Range(0.1f, 0.5f), m_SpareSplats);
        m_SplatterForCurrentLevel.Clear();
    }

    /// <summary>A splat is a little brighter than the cake: the channel times 1.3, clamped, in whole steps of 1/255.</summary>
    private static byte Channel(float v) => (byte)(Math.Clamp(v * 1.3f, 0f, 1f) * 255f);
}
