using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Hud;

/// <summary>What the rules that show or hide their children share.</summary>
internal static class ChildRules
{
    /// <summary>Every direct child active or not, touching only those that differ.</summary>
    public static void SetChildrenActive(Transform parent, bool active)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).SceneObject;
            if (child.ActiveSelf != active) child.SetActive(active);
        }
    }
}
