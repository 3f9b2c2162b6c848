using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Effects;

/// <summary>
/// The 3D present's controller on the present template: the present's own opening and what it
/// hands out come with the rewards. What holds here already is its lifetime: when the present is
/// done it takes its object away, and the celebrations count as over once nothing is left on
/// the stage.
/// </summary>
public class Gift3DAnimController : Component
{
    /// <summary>The present has been opened and shown: take it off the stage.</summary>
    public void Finish() => PooledEffect.Finish(SceneObject);
}
