using System.Numerics;
using Sugarline.Engine.UI;

namespace Sugarline.Engine.Vector;

/// <summary>
/// Builds a <see cref="VectorPicture"/> shape by shape, back to front, like painting: set the paint
/// (and a transform, if any) and add shapes in it. Coordinates are in the unit box (-1..1, y up).
/// </summary>
public sealed class VectorPictureBuilder(string name)
{
    readonly List<VectorShape> shapes = new();
    VectorPaint paint = VectorPaint.Tint;
    Matrix3x2 transform = Matrix3x2.Identity;

    /// <summary>The paint of the shapes that follow.</summary>
    public VectorPictureBuilder Paint(VectorPaint next)
    {
        paint = next;
        return this;
    }

    /// <summary>The transform of the shapes that follow (identity for none).</summary>
    public VectorPictureBuilder Transform(Matrix3x2 next)
    {
        transform = next;
        return this;
    }

    /// <summary>A filled outline, concave allowed.</summary>
    public VectorPictureBuilder Polygon(ReadOnlySpan<Vector2> outline) => Add(new() { Kind = VectorShapeKind.Polygon, Paint = paint, Transform = transform, Points = outline.ToArray() });

    public VectorPictureBuilder Triangle(Vector2 a, Vector2 b, Vector2 c) => Polygon([a, b, c]);

    /// <summary>A four-cornered shape, corners in order around it.</summary>
    public VectorPictureBuilder Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d) => Polygon([a, b, c, d]);

    /// <summary>A box from its bottom-left corner (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public VectorPictureBuilder Rect(float x, float y, float w, float h) => Quad(new(x, y), new(x, y + h), new(x + w, y + h), new(x + w, y));

    /// <summary>A disc, or a pie slice from <paramref name="startRadians"/> sweeping <paramref name="sweepRadians"/> (counter-clockwise when positive).</summary>
    public VectorPictureBuilder Circle(Vector2 center, float radius, float startRadians = 0f, float sweepRadians = MathF.Tau) =>
        Add(new() { Kind = VectorShapeKind.Circle, Paint = paint, Transform = transform, Center = center, Radius = radius, StartRadians = startRadians, SweepRadians = sweepRadians });

    public VectorPictureBuilder Ellipse(Vector2 center, float radiusX, float radiusY) =>
        Add(new() { Kind = VectorShapeKind.Circle, Paint = paint, Transform = Matrix3x2.CreateScale(radiusX, radiusY) * Matrix3x2.CreateTranslation(center) * transform, Radius = 1f });

    /// <summary>A band between two radii, whole or as an arc.</summary>
    public VectorPictureBuilder Ring(Vector2 center, float inner, float outer, float startRadians = 0f, float sweepRadians = MathF.Tau) =>
        Add(new() { Kind = VectorShapeKind.Ring, Paint = paint, Transform = transform, Center = center, InnerRadius = inner, Radius = outer, StartRadians = startRadians, SweepRadians = sweepRadians });

    /// <summary>A box with round corners; the radius is limited to half the shorter side.</summary>
    public VectorPictureBuilder RoundedRect(float x, float y, float w, float h, float radius) =>
        Add(new() { Kind = VectorShapeKind.RoundedBox, Paint = paint, Transform = transform, Box = new Rect(x, y, w, h), Radius = radius });

    /// <summary>The border of a rounded box, <paramref name="thickness"/> wide inside its edge.</summary>
    public VectorPictureBuilder RoundedRectOutline(float x, float y, float w, float h, float radius, float thickness) =>
        Add(new() { Kind = VectorShapeKind.RoundedBoxOutline, Paint = paint, Transform = transform, Box = new Rect(x, y, w, h), Radius = radius, Width = thickness });

    /// <summary>A thick segment, with round ends unless told otherwise.</summary>
    public VectorPictureBuilder Line(Vector2 a, Vector2 b, float width, bool roundCaps = true) =>
        Add(new() { Kind = VectorShapeKind.Stroke, Paint = paint, Transform = transform, Points = [a, b], Width = width, RoundCaps = roundCaps });

    /// <summary>A connected run of thick segments with round joints.</summary>
    public VectorPictureBuilder Polyline(ReadOnlySpan<Vector2> points, float width) =>
        Add(new() { Kind = VectorShapeKind.Stroke, Paint = paint, Transform = transform, Points = points.ToArray(), Width = width });

    public VectorPicture Build() => new(name, shapes);

    VectorPictureBuilder Add(VectorShape shape)
    {
        shapes.Add(shape);
        return this;
    }
}
