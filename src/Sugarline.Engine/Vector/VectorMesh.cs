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
    // A kept mesh uses its arrays whole; a scratch mesh (see VectorTessellator) refills the front of
    // arrays it keeps, so the counts say how much is in use.
    Vector2[] corners;
    byte[] paintOfQuad;
    VectorPaint[] paints;
    int quadCount, paintCount;

    internal VectorMesh(Vector2[] corners, byte[] paintOfQuad, VectorPaint[] paints)
    {
        this.corners = corners;
        this.paintOfQuad = paintOfQuad;
        this.paints = paints;
        quadCount = paintOfQuad.Length;
        paintCount = paints.Length;
        Bounds = BoundsOf(corners);
    }

    /// <summary>An empty mesh with room for <paramref name="quads"/> quads and <paramref name="paintRoom"/> paints, to be refilled.</summary>
    internal VectorMesh(int quads, int paintRoom)
    {
        corners = new Vector2[quads * 4];
        paintOfQuad = new byte[quads];
        paints = new VectorPaint[paintRoom];
    }

    /// <summary>Takes the content of the lists, growing its arrays only when they are too small.</summary>
    internal void Refill(List<Vector2> cornerList, List<byte> quadPaints, List<VectorPaint> paintList)
    {
        if (corners.Length < cornerList.Count) corners = new Vector2[Math.Max(cornerList.Count, corners.Length * 2)];
        if (paintOfQuad.Length < quadPaints.Count) paintOfQuad = new byte[Math.Max(quadPaints.Count, paintOfQuad.Length * 2)];
        if (paints.Length < paintList.Count) paints = new VectorPaint[Math.Max(paintList.Count, paints.Length * 2)];
        cornerList.CopyTo(corners);
        quadPaints.CopyTo(paintOfQuad);
        paintList.CopyTo(paints);
        quadCount = quadPaints.Count;
        paintCount = paintList.Count;
        Bounds = BoundsOf(Corners);
    }

    /// <summary>Four corners per quad.</summary>
    public ReadOnlySpan<Vector2> Corners => corners.AsSpan(0, quadCount * 4);

    /// <summary>For each quad, its index in <see cref="Paints"/>.</summary>
    public ReadOnlySpan<byte> PaintOfQuad => paintOfQuad.AsSpan(0, quadCount);

    /// <summary>The distinct paints of the picture, in order of first use.</summary>
    public ReadOnlySpan<VectorPaint> Paints => paints.AsSpan(0, paintCount);

    public int QuadCount => quadCount;

    /// <summary>The box round every corner; empty at the origin for an empty picture.</summary>
    public Rect Bounds { get; private set; }

    /// <summary>The colour of each paint for <paramref name="tint"/>, into <paramref name="colors"/>.</summary>
    public void ResolvePaints(Color tint, Span<Color> colors)
    {
        for (int i = 0; i < paintCount && i < colors.Length; i++) colors[i] = paints[i].Resolve(tint);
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
