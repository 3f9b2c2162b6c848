using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Effects;

/// <summary>
/// The copies of one celebration template: a finished copy is parked, inactive, under a parking
/// object and handed out again, its components starting over when it is switched back on.
/// </summary>
internal sealed class EffectPool
{
    private readonly Template m_Template;
    private readonly Transform m_Parking;
    private readonly Stack<SceneObject> m_Free = new();

    public EffectPool(Template template, Transform parking)
    {
        m_Template = template;
        m_Parking = parking;
    }

    public SceneObject Take(Transform stage)
    {
        while (m_Free.Count > 0)
        {
            var parked = m_Free.Pop();
            if (parked.IsDestroyed) continue;
            parked.SetActive(false);
            parked.Transform.SetParent(stage, keepWorldPose: false);
            parked.SetActive(true);
            return parked;
        }
        var made = m_Template.Instantiate(stage);
        made.AddComponent<PooledEffect>().Pool = this;
        return made;
    }

    public void Park(SceneObject obj)
    {
        obj.SetActive(false);
        obj.Transform.SetParent(m_Parking, keepWorldPose: false);
        m_Free.Push(obj);
    }
}
