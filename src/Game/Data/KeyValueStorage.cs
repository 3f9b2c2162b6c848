using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Data;

/// <summary>A component without state or operations, kept for scenes that carry it.</summary>
public sealed class KeyValueStorage : Component
{
}
