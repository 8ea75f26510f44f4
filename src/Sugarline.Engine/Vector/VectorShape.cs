using System.Numerics;
using Sugarline.Engine.UI;

namespace Sugarline.Engine.Vector;

/// <summary>
/// One filled shape of a <see cref="VectorPicture"/>, in the picture's unit box (-1..1, y up) after
/// its <see cref="Transform"/>. Angles are in radians, counter-clockwise from +x.
/// </summary>
public sealed class VectorShape
{
    public required VectorShapeKind Kind { get; init; }
    public required VectorPaint Paint { get; init; }

    /// <summary>Maps the shape's own coordinates into the picture's box.</summary>
    public Matrix3x2 Transform { get; init; } = Matrix3x2.Identity;

    /// <summary>The outline of a polygon, or the points a stroke runs through.</summary>
    public Vector2[] Points { get; init; } = [];

    public Vector2 Center { get; init; }

    /// <summary>The radius of a circle, the outer radius of a ring, or the corner radius of a box.</summary>
    public float Radius { get; init; }

    public float InnerRadius { get; init; }
    public float StartRadians { get; init; }
    public float SweepRadians { get; init; } = MathF.Tau;

    /// <summary>A box's place and size.</summary>
    public Rect Box { get; init; }

    /// <summary>The width of a stroke, or the thickness of a box's outline.</summary>
    public float Width { get; init; }

    public bool RoundCaps { get; init; } = true;
}
