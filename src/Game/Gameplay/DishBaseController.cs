/*
 * Moves the table each frame by the first case that applies: the custom cake pose, the return from
 * it, or the level's offset along Z. The first two close a fixed share of the gap per frame, while
 * the last glides or jumps.
 */
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Gameplay;

/// <summary>The table under the dish: it settles at the level's offset, gliding there after a level is won.</summary>
internal sealed class DishBaseController : Component
{
    // Handed by the game scene's builder.
    internal LevelManager? Levels;

    /// <summary>
    /// Game seconds spent gliding, used directly as the blend weight.
    /// </summary>
    private float m_Impact;

    protected override void OnFrame()
    {
        var levels = Levels;
        if (levels == null) return;
        var offset = levels.CurrentLevel.Difficulty.DishBaseOffset;
        var t = Transform;

        if (levels.InCustomCakeMode)
        {
            t.LocalPosition = t.LocalPosition * 0.9f + new Vector3(0f, 1f, 0.4f) * 0.1f;
            t.LocalEulerAngles = t.LocalEulerAngles * 0.9f + new Vector3(5f, 0f, 0f) * 0.1f;
            return;
        }
        if (levels.ReturningToNormalMode)
        {
            t.LocalPosition = t.LocalPosition * 0.85f + new Vector3(0f, 0f, offset) * 0.15f;
            t.LocalEulerAngles = new Vector3(t.LocalEulerAngles.X * 0.85f, 0f, 0f);
            return;
        }
        // Exact equality can hold because the final assignment stores this very offset.
        if (t.LocalPosition.Z == offset)
        {
            m_Impact = 0f;
            return;
        }
        if (levels.LastPlayUnlockedNewLevel)
        {
            // With 0.02 s frames the weights run 0.02, 0.04, 0.06, so the glide starts gently;
            // from 0.99 on, the table snaps to the offset.
            m_Impact += Time.Delta;
            t.LocalPosition = t.LocalPosition * (1f - m_Impact) + new Vector3(0f, 0f, offset) * m_Impact;
            if (m_Impact < 0.99f) return;
        }
        t.LocalPosition = new Vector3(0f, 0f, offset);
    }
}
