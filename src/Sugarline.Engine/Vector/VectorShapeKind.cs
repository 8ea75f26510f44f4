namespace Sugarline.Engine.Vector;

/// <summary>What a <see cref="VectorShape"/> is; the shape's fields that matter follow from it.</summary>
public enum VectorShapeKind
{
    /// <summary>A filled outline of <see cref="VectorShape.Points"/>, which may be concave but not cross itself.</summary>
    Polygon,

    /// <summary>A disc round <see cref="VectorShape.Center"/>, or a pie slice of it.</summary>
    Circle,

    /// <summary>A band between <see cref="VectorShape.InnerRadius"/> and <see cref="VectorShape.Radius"/>, whole or as an arc.</summary>
    Ring,

    /// <summary>A box with round corners (a radius of 0 gives a plain box).</summary>
    RoundedBox,

    /// <summary>The border of a rounded box, <see cref="VectorShape.Width"/> wide inside its edge.</summary>
    RoundedBoxOutline,

    /// <summary>Thick segments through <see cref="VectorShape.Points"/>, with round ends when asked.</summary>
    Stroke,
}
