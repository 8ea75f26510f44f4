using System.Numerics;
using Sugarline.Engine.Physics;

namespace Sugarline.Engine.Rendering;

/// <summary>How a mesh stores its triangle indices.</summary>
public enum IndexFormat
{
    /// <summary>16-bit indices (<see cref="Mesh.Indices16"/>): every mesh of up to 65,535 vertices.</summary>
    UInt16,
    /// <summary>32-bit indices (<see cref="Mesh.Indices32"/>): larger meshes.</summary>
    UInt32,
}

/// <summary>
/// Indexed triangles with per-vertex positions, normals and texture coordinates, held in plain arrays
/// so the backend uploads them as they are. A triangle (a, b, c) faces the side that
/// <c>Vector3.Cross(b - a, c - a)</c> points to (clockwise when seen from the front in the left-handed
/// world); texture coordinate (0, 0) is the bottom-left of a texture. <see cref="Version"/> goes up on every
/// change so a backend knows when to upload again; <see cref="Id"/> never changes.
/// </summary>
public sealed class Mesh
{
    static int nextId;

    Vector3[] positions = [];
    Vector3[] normals = [];
    Vector2[] uvs = [];
    ushort[]? indices16 = [];
    int[]? indices32;

    public Mesh(string name = "Mesh")
    {
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    public string Name { get; set; }

    /// <summary>A process-wide identity, stable for the mesh's life: the backend's upload cache key.</summary>
    public int Id { get; }

    /// <summary>Bumped by every change of the vertex or index data.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Shared meshes from <see cref="Meshes"/> are read-only: one scene deforming the common cylinder would
    /// deform every cylinder of the game. <see cref="Clone"/> gives an editable copy.
    /// </summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Vertex positions. Edit in place only on a writable mesh, then call <see cref="MarkChanged"/>.</summary>
    public Vector3[] Positions => positions;
    /// <summary>Unit vertex normals, one per position.</summary>
    public Vector3[] Normals => normals;
    /// <summary>Texture coordinates, one per position.</summary>
    public Vector2[] Uvs => uvs;

    public IndexFormat IndexFormat => indices16 != null ? IndexFormat.UInt16 : IndexFormat.UInt32;
    /// <summary>The indices when <see cref="IndexFormat"/> is UInt16, else null.</summary>
    public ushort[]? Indices16 => indices16;
    /// <summary>The indices when <see cref="IndexFormat"/> is UInt32, else null.</summary>
    public int[]? Indices32 => indices32;

    public int VertexCount => positions.Length;
    public int IndexCount => indices16?.Length ?? indices32!.Length;
    public int TriangleCount => IndexCount / 3;

    public int GetIndex(int i) => indices16 != null ? indices16[i] : indices32![i];

    /// <summary>The box around the vertices, in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>
    /// The cheaper stand-in drawn for far objects (fewer slices or segments), or null when this mesh is
    /// already as cheap as its shape allows. See <see cref="MeshRenderer.MeshFor"/>.
    /// </summary>
    public Mesh? LowDetail { get; internal set; }

    /// <summary>
    /// The coarsest stand-in, for objects only a few pixels across on screen (a quarter of the slices,
    /// a box for a rounded box), or null when the shape has none. See <see cref="MeshRenderer.MeshFor"/>.
    /// </summary>
    public Mesh? FarDetail { get; internal set; }

    /// <summary>
    /// Replaces the whole mesh. Normals and texture coordinates may be empty (normals are then computed,
    /// coordinates are zero); otherwise they must match the positions. Indices must come in threes and
    /// stay within the vertices; 16-bit storage is chosen when the vertex count allows.
    /// </summary>
    public void SetData(Vector3[] positions, Vector3[]? normals, Vector2[]? uvs, ReadOnlySpan<int> indices)
    {
        ThrowIfReadOnly();
        int n = positions.Length;
        if (normals != null && normals.Length != 0 && normals.Length != n) throw new ArgumentException("One normal per position.", nameof(normals));
        if (uvs != null && uvs.Length != 0 && uvs.Length != n) throw new ArgumentException("One texture coordinate per position.", nameof(uvs));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes (triangles).", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)n) throw new ArgumentOutOfRangeException(nameof(indices), $"Index {i} is outside the {n} vertices.");
        this.positions = positions;
        this.uvs = uvs is { Length: > 0 } ? uvs : new Vector2[n];
        if (n <= ushort.MaxValue + 1)
        {
            var small = new ushort[indices.Length];
            for (int i = 0; i < small.Length; i++) small[i] = (ushort)indices[i];
            indices16 = small;
            indices32 = null;
        }
        else
        {
            indices32 = indices.ToArray();
            indices16 = null;
        }
        if (normals is { Length: > 0 }) this.normals = normals;
        else { this.normals = new Vector3[n]; ComputeNormals(); }
        MarkChanged();
    }

    /// <summary>Recomputes smooth normals from the triangles (area-weighted) and bumps the version.</summary>
    public void RecalculateNormals()
    {
        ThrowIfReadOnly();
        ComputeNormals();
        MarkChanged();
    }

    void ComputeNormals()
    {
        Array.Clear(normals);
        for (int t = 0; t + 2 < IndexCount; t += 3)
        {
            int a = GetIndex(t), b = GetIndex(t + 1), c = GetIndex(t + 2);
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
    }

    /// <summary>Call after editing the arrays in place: recomputes the bounds and bumps the version.</summary>
    public void MarkChanged()
    {
        ThrowIfReadOnly();
        RecalculateBounds();
        Version++;
    }

    void RecalculateBounds()
    {
        if (positions.Length == 0) { Bounds = new Bounds(Vector3.Zero, Vector3.Zero); return; }
        Vector3 min = positions[0], max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Bounds = new Bounds(min, max);
    }

    /// <summary>An editable copy with its own identity.</summary>
    public Mesh Clone(string? name = null)
    {
        var copy = new Mesh(name ?? Name);
        var idx = new int[IndexCount];
        for (int i = 0; i < idx.Length; i++) idx[i] = GetIndex(i);
        copy.SetData((Vector3[])positions.Clone(), (Vector3[])normals.Clone(), (Vector2[])uvs.Clone(), idx);
        return copy;
    }

    internal Mesh Freeze()
    {
        IsReadOnly = true;
        return this;
    }

    void ThrowIfReadOnly()
    {
        if (IsReadOnly) throw new InvalidOperationException($"Mesh '{Name}' is shared by every renderer that uses it; edit a Clone() instead.");
    }

    /// <summary>The box around this mesh after <paramref name="matrix"/> (the eight corners transformed).</summary>
    public static Bounds TransformBounds(Bounds local, Matrix4x4 matrix)
    {
        // Arvo's method: the new extents are the absolute matrix times the old extents.
        var c = Vector3.Transform(local.Center, matrix);
        var e = local.Extents;
        var ex = new Vector3(
            MathF.Abs(matrix.M11) * e.X + MathF.Abs(matrix.M21) * e.Y + MathF.Abs(matrix.M31) * e.Z,
            MathF.Abs(matrix.M12) * e.X + MathF.Abs(matrix.M22) * e.Y + MathF.Abs(matrix.M32) * e.Z,
            MathF.Abs(matrix.M13) * e.X + MathF.Abs(matrix.M23) * e.Y + MathF.Abs(matrix.M33) * e.Z);
        return new Bounds(c - ex, c + ex);
    }

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices, {TriangleCount} triangles)";
}
