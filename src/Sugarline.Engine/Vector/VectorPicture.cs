namespace Sugarline.Engine.Vector;

/// <summary>
/// A flat picture made of filled shapes in a unit box (-1..1, y up), drawn in an image's tint: the
/// game's icons are data of this kind, and the backend draws any of them the same way. Build one with
/// <see cref="VectorPictureBuilder"/>; it does not change afterwards, so its tessellations are kept.
/// </summary>
public sealed class VectorPicture
{
    readonly VectorMesh?[] meshes = new VectorMesh?[VectorTessellator.DensityLevels];

    public VectorPicture(string name, IReadOnlyList<VectorShape> shapes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        Shapes = shapes.ToArray();
    }

    public string Name { get; }

    /// <summary>The shapes, back to front.</summary>
    public IReadOnlyList<VectorShape> Shapes { get; }

    /// <summary>
    /// The picture as quads for drawing where one unit spans <paramref name="pixelsPerUnit"/> pixels.
    /// Sizes share a few levels of detail, each tessellated once and kept, so drawing every frame
    /// allocates nothing.
    /// </summary>
    public VectorMesh MeshFor(float pixelsPerUnit)
    {
        int level = VectorTessellator.DensityLevel(pixelsPerUnit);
        // Two threads may both build a level; they build equal meshes, and either may stay.
        var mesh = Volatile.Read(ref meshes[level]);
        if (mesh != null) return mesh;
        mesh = VectorTessellator.Tessellate(this, VectorTessellator.LevelDensity(level));
        Volatile.Write(ref meshes[level], mesh);
        return mesh;
    }

    /// <summary>
    /// The kept mesh for this size when one was made, otherwise the same quads in the calling thread's
    /// scratch mesh (good until the thread's next scratch tessellation), with nothing kept: for a size
    /// drawn as vectors only for a frame or two, until the picture's sheet copy is ready.
    /// </summary>
    public VectorMesh MeshForNow(float pixelsPerUnit)
    {
        int level = VectorTessellator.DensityLevel(pixelsPerUnit);
        return Volatile.Read(ref meshes[level]) ?? VectorTessellator.TessellateScratch(this, VectorTessellator.LevelDensity(level));
    }

    public override string ToString() => $"VectorPicture({Name}, {Shapes.Count} shapes)";
}
