using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.PhysicsSystem;

namespace CakeCarousel.Game.Gameplay;

/// <summary>On every cake piece: its share of the cake, and what happens when it touches garlic or a cooking hat.</summary>
internal sealed class CakeFragmentCollider : Component, IContactListener
{
    /// <summary>The piece's fraction of the whole cake, 1 / N.</summary>
    public float CakeFragmentSize = 0.5f;

    /// <summary>The cake type the factory made this piece of; -1 for a piece it did not make.</summary>
    public int CakeTypeIndex { get; internal set; } = -1;

    /// <summary>The N of the 1 / N the factory made this piece as.</summary>
    public int PortionSize { get; internal set; }

    void IContactListener.OnContact(Contact contact)
    {
        var garlic = contact.Other.GetComponent<GarlicController>();
        if (garlic == null) return;
        FlyingCakeController.Of(Host)?.CrashedIntoGarlic();
        garlic.OnHitByCake();
    }

    void IContactListener.OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.Name.StartsWith(CookingHatController.ColliderPrefix, StringComparison.Ordinal)) return;
        other.GetComponentInParent<CookingHatController>()?.WasHit();
    }
}
