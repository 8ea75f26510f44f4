using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sugarline.Engine.Raylib.Rendering;

/// <summary>
/// One mesh on the graphics card: a vertex array with an interleaved buffer (position, normal, texture
/// coordinate: 32 bytes a vertex) and a 16-bit index buffer. Meshes of more than 65,536 vertices are
/// stored unindexed, since the library draws 16-bit indices only.
/// </summary>
sealed class GpuMesh : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    struct Vertex
    {
        public Vector3 Position;
        public Vector3 Normal;
        public Vector2 Uv;
    }

    const int Stride = 32;
    // The lit and particle shaders read these attribute slots.
    public const int PositionSlot = 0, NormalSlot = 1, UvSlot = 2;

    uint vao, vbo, ebo;

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public bool Indexed => ebo != 0;

    /// <summary>Uploads the data, replacing what this mesh held.</summary>
    public unsafe void Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<ushort> indices16, ReadOnlySpan<int> indices32)
    {
        Release();
        int n = positions.Length;
        bool wide = indices16.IsEmpty && !indices32.IsEmpty;
        int count = wide ? indices32.Length : n;
        if (count == 0) return;
        // The interleaved copy only lives until the driver has taken it: a rented array, so meshes coming
        // into view for the first time in the middle of a run leave no garbage behind.
        var vertices = System.Buffers.ArrayPool<Vertex>.Shared.Rent(count);
        try
        {
            if (!wide)
                for (int i = 0; i < n; i++) vertices[i] = Make(positions, normals, uvs, i);
            else
                for (int i = 0; i < count; i++) vertices[i] = Make(positions, normals, uvs, indices32[i]);

            vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            fixed (Vertex* v = vertices)
                vbo = Rlgl.LoadVertexBuffer(v, count * Stride, false);
        }
        finally
        {
            System.Buffers.ArrayPool<Vertex>.Shared.Return(vertices);
        }
        Rlgl.SetVertexAttribute(PositionSlot, 3, Rlgl.FLOAT, false, Stride, 0);
        Rlgl.EnableVertexAttribute(PositionSlot);
        Rlgl.SetVertexAttribute(NormalSlot, 3, Rlgl.FLOAT, false, Stride, 12);
        Rlgl.EnableVertexAttribute(NormalSlot);
        Rlgl.SetVertexAttribute(UvSlot, 2, Rlgl.FLOAT, false, Stride, 24);
        Rlgl.EnableVertexAttribute(UvSlot);
        if (!wide && !indices16.IsEmpty)
        {
            fixed (ushort* ix = indices16)
                ebo = Rlgl.LoadVertexBufferElement(ix, indices16.Length * sizeof(ushort), false);
            IndexCount = indices16.Length;
        }
        Rlgl.DisableVertexArray();
        VertexCount = count;
    }

    static Vertex Make(ReadOnlySpan<Vector3> p, ReadOnlySpan<Vector3> n, ReadOnlySpan<Vector2> uv, int i) => new()
    {
        Position = p[i],
        Normal = i < n.Length ? n[i] : Vector3.UnitY,
        Uv = i < uv.Length ? uv[i] : Vector2.Zero,
    };

    /// <summary>Binds the vertex array for a run of draws.</summary>
    public bool Bind()
    {
        if (vao == 0) return false;
        Rlgl.EnableVertexArray(vao);
        return true;
    }

    /// <summary>
    /// Points the bound mesh's per-instance slots at <paramref name="count"/> instances of the instance
    /// buffer starting at <paramref name="firstInstance"/>, and draws them all at once.
    /// </summary>
    public unsafe void DrawInstances(uint instanceBuffer, int firstInstance, int count)
    {
        Rlgl.EnableVertexBuffer(instanceBuffer);
        int baseOffset = firstInstance * InstanceData.Stride;
        for (int slot = 0; slot < InstanceData.Slots; slot++)
        {
            int loc = InstanceData.FirstSlot + slot;
            Rlgl.SetVertexAttribute((uint)loc, InstanceData.SlotWidth(slot), Rlgl.FLOAT, false, InstanceData.Stride, baseOffset + InstanceData.SlotOffset(slot));
            Rlgl.SetVertexAttributeDivisor((uint)loc, 1);
            Rlgl.EnableVertexAttribute((uint)loc);
        }
        if (ebo != 0) Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, VertexCount, count);
    }

    void Release()
    {
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        if (ebo != 0) Rlgl.UnloadVertexBuffer(ebo);
        vao = vbo = ebo = 0;
        VertexCount = IndexCount = 0;
    }

    public void Dispose() => Release();
}
