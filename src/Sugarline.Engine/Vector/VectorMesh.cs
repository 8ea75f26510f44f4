using System.Numerics;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.UI;

namespace Sugarline.Engine.Vector;

/// <summary>
/// A tessellated <see cref="VectorPicture"/>: quads of four corners in the picture's box, each filled
/// with one of the picture's paints. A quad's corners a, b, c, d are the triangles (a, b, c) and
/// (a, c, d); a lone triangle repeats its last corner.
/// </summary>
public sealed class VectorMesh
{
    readonly Vector2[] corners;
    readonly byte[] paintOfQuad;
    readonly VectorPaint[] paints;

    internal VectorMesh(Vector2[] corners, byte[] paintOfQuad, VectorPaint[] paints)
    {
        this.corners = corners;
        this.paintOfQuad = paintOfQuad;
        this.paints = paints;
        Bounds = BoundsOf(corners);
    }

    /// <summary>Four corners per quad.</summary>
    public ReadOnlySpan<Vector2> Corners => corners;

    /// <summary>For each quad, its index in <see cref="Paints"/>.</summary>
    public ReadOnlySpan<byte> PaintOfQuad => paintOfQuad;

    /// <summary>The distinct paints of the picture, in order of first use.</summary>
    public ReadOnlySpan<VectorPaint> Paints => paints;

    public int QuadCount => paintOfQuad.Length;

    /// <summary>The box round every corner; empty at the origin for an empty picture.</summary>
    public Rect Bounds { get; }

    /// <summary>The colour of each paint for <paramref name="tint"/>, into <paramref name="colors"/>.</summary>
    public void ResolvePaints(Color tint, Span<Color> colors)
    {
        for (int i = 0; i < paints.Length && i < colors.Length; i++) colors[i] = paints[i].Resolve(tint);
    }

    static Rect BoundsOf(ReadOnlySpan<Vector2> corners)
    {
        if (corners.IsEmpty) return default;
        Vector2 min = corners[0], max = corners[0];
        foreach (var c in corners)
        {
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }
        return Rect.FromMinMax(min, max);
    }
}
