using System.Numerics;

namespace Sugarline.Engine.Randomness;

/// <summary>
/// The one source of randomness. Integers are drawn from [min, max), floats from [min, max];
/// a rule's "whole number from a to b" is <c>Range(a, b + 1)</c>.
/// </summary>
public interface IRandomSource
{
    int Range(int minInclusive, int maxExclusive);
    float Range(float minInclusive, float maxInclusive);
    /// <summary>A float in [0, 1].</summary>
    float Value { get; }
    Vector3 InsideUnitSphere();
    Vector2 InsideUnitCircle();
}
