using System.Numerics;

namespace Corvane.Platform;

/// <summary>One point of a solid contact, with the normal pointing from the other collider towards this one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);
