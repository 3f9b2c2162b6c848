using CakeCarousel.Engine.Core;

namespace CakeCarousel.Game.Data;

/// <summary>A component without state or operations, kept for scenes that carry it.</summary>
internal sealed class KeyValueStorage : Component
{
}
