namespace CakeCarousel.Game.Gameplay;

/// <summary>
/// How one piece stands against a neighbour: 0 clear, 1 its centre line just inside the
/// neighbour (within the tolerance of an edge), 2 its centre line deep inside (a crash); and
/// the turns a push gives the neighbour (forward first, then backward).
/// </summary>
internal readonly record struct NeighbourRelation(int Class, float Forward, float Backward, bool Rotated, float RotationAngle);
