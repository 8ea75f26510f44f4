using System.Numerics;
using Raylib_cs;

namespace Sugarline.Engine.Raylib;

/// <summary>
/// Draws the live mesh renderers with the lit shader. Objects outside the view or past the end of the fog
/// are skipped; opaque ones draw front to back (so hidden pixels fail the depth test early), transparent
/// ones after them back to front without writing depth. Each engine mesh is uploaded once and shared by
/// every renderer that shows it; it is uploaded again only when its version changes.
/// </summary>
sealed class SceneRenderer : IDisposable
{
    struct DrawItem
    {
        public MeshRenderer Renderer;
        public GpuMesh Gpu;
        public Material? Material;
        public float SortKey;
    }

    sealed class MeshEntry
    {
        public GpuMesh Gpu = new();
        public int Version = int.MinValue;
        public int LastUsedFrame;
    }

    sealed class ByKey : IComparer<DrawItem>
    {
        public static readonly ByKey Ascending = new(1), Descending = new(-1);
        readonly int sign;
        ByKey(int sign) => this.sign = sign;
        public int Compare(DrawItem a, DrawItem b) => sign * a.SortKey.CompareTo(b.SortKey);
    }

    readonly Runtime runtime;
    readonly GpuTextures textures;
    readonly LitShader shader = new();
    readonly Dictionary<Mesh, MeshEntry> meshes = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> evict = new();
    DrawItem[] opaque = new DrawItem[256];
    DrawItem[] transparent = new DrawItem[64];
    int opaqueCount, transparentCount, frame;
    readonly Vector4[] planes = new Vector4[6];

    public SceneRenderer(Runtime runtime, GpuTextures textures)
    {
        this.runtime = runtime;
        this.textures = textures;
        if (!shader.Valid) Log.Error("The scene shader did not compile; the 3D view stays empty.");
    }

    /// <summary>Objects drawn in the last frame (for benchmarks and tests).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Vertices sent through the shader in the last frame: what a software renderer pays for.</summary>
    public int VerticesLastFrame { get; private set; }

    /// <summary>
    /// The engine camera's view and projection for the graphics card: the engine's projection puts the
    /// near plane at depth 0, the card's at -1, so depth is stretched to -1..1 on the way.
    /// </summary>
    public static Matrix4x4 GlViewProjection(Camera camera, float aspect)
    {
        var projection = Camera.Perspective(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        var depthToGl = Matrix4x4.Identity;
        depthToGl.M33 = 2f;
        depthToGl.M43 = -1f;
        return camera.ViewMatrix * projection * depthToGl;
    }

    public void Draw(Camera camera, float aspect)
    {
        frame++;
        var settings = runtime.Rendering;
        var viewProj = GlViewProjection(camera, aspect);
        var eye = camera.Transform.Position;
        ExtractPlanes(viewProj);
        float fogEnd = settings.FogEnabled ? MathF.Max(settings.FogEnd, 0.01f) : float.PositiveInfinity;

        Collect(eye, fogEnd);
        Array.Sort(opaque, 0, opaqueCount, ByKey.Ascending);
        Array.Sort(transparent, 0, transparentCount, ByKey.Descending);
        DrawnLastFrame = opaqueCount + transparentCount;
        int vertices = 0;
        for (int i = 0; i < opaqueCount; i++) vertices += opaque[i].Gpu.VertexCount;
        for (int i = 0; i < transparentCount; i++) vertices += transparent[i].Gpu.VertexCount;
        VerticesLastFrame = vertices;
        if (!shader.Valid) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // The engine's meshes face the side their corners turn clockwise around, seen from the left-handed
        // world; after projection that is clockwise on screen, the card's back side. Cull the other one.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        Rlgl.EnableShader(shader.Id);

        Uniforms.Set(shader.ViewProj, viewProj);
        Uniforms.Set(shader.CameraPosition, eye);
        Uniforms.Set(shader.LightDirection, settings.LightDirection);
        var light = settings.LightColor;
        float k = settings.LightIntensity;
        Uniforms.Set(shader.LightColor, new Vector3(light.R * k, light.G * k, light.B * k));
        Uniforms.SetRgb(shader.AmbientColor, settings.AmbientColor);
        Uniforms.Set(shader.LightWrap, 0.35f);
        Uniforms.Set(shader.FogRange, new Vector4(settings.FogStart, settings.FogEnd, settings.FogEnabled ? 1f : 0f, 0f));
        Uniforms.SetRgb(shader.FogColor, settings.FogColor);
        Rlgl.ActiveTextureSlot(0);
        int sampler = 0;
        if (shader.Texture >= 0) unsafe { Rlgl.SetUniform(shader.Texture, &sampler, 4 /* int */, 1); }

        for (int i = 0; i < opaqueCount; i++) DrawOne(ref opaque[i]);
        if (transparentCount > 0)
        {
            Rlgl.DisableDepthMask();
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            for (int i = 0; i < transparentCount; i++) DrawOne(ref transparent[i]);
            Rlgl.EnableDepthMask();
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Array.Clear(opaque, 0, opaqueCount);
        Array.Clear(transparent, 0, transparentCount);
        if (frame % 300 == 0) EvictUnused();
    }

    void Collect(Vector3 eye, float fogEnd)
    {
        opaqueCount = transparentCount = 0;
        var list = runtime.Rendering.Registry.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.Visible || r.Mesh == null) continue;
            var bounds = r.WorldBounds;
            if (!InView(bounds)) continue;
            var nearest = Vector3.Clamp(eye, bounds.Min, bounds.Max);
            float nearDistance = Vector3.Distance(eye, nearest);
            // Wholly inside the finished fog: the object would be drawn in the fog colour over the same colour.
            if (nearDistance > fogEnd) continue;
            float centreDistance = Vector3.Distance(eye, bounds.Center);
            var mesh = r.MeshFor(centreDistance);
            if (mesh == null || mesh.IndexCount == 0) continue;
            var material = r.GetSharedMaterial(0);
            var item = new DrawItem { Renderer = r, Gpu = Upload(mesh), Material = material, SortKey = centreDistance };
            if (material is { Transparent: true }) Add(ref transparent, ref transparentCount, item);
            else Add(ref opaque, ref opaqueCount, item);
        }
    }

    static void Add(ref DrawItem[] array, ref int count, in DrawItem item)
    {
        if (count == array.Length) Array.Resize(ref array, array.Length * 2);
        array[count++] = item;
    }

    GpuMesh Upload(Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var e))
        {
            e = new MeshEntry();
            meshes[mesh] = e;
        }
        e.LastUsedFrame = frame;
        if (e.Version != mesh.Version)
        {
            e.Gpu.Upload(mesh.Positions, mesh.Normals, mesh.Uvs, mesh.Indices16 ?? [], mesh.Indices32 ?? []);
            e.Version = mesh.Version;
        }
        return e.Gpu;
    }

    void DrawOne(ref DrawItem item)
    {
        var r = item.Renderer;
        var m = item.Material;
        var model = r.Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(model, out var inverse)) return; // squashed flat to nothing: nothing to see
        Uniforms.Set(shader.Model, model);
        Uniforms.Set(shader.Normal, Matrix4x4.Transpose(inverse));
        Uniforms.Set(shader.SurfaceColor, r.ResolveColor(0));
        var emission = r.PropertyBlock.TryGetColor(Material.EmissionProperty, out var e) ? e : m?.Emission ?? Color.Black;
        Uniforms.SetRgb(shader.EmissionColor, emission);
        var offset = r.ResolveTextureOffset(0);
        var scale = m?.TextureScale ?? Vector2.One;
        Uniforms.Set(shader.TexTransform, new Vector4(offset.X, offset.Y, scale.X, scale.Y));
        Uniforms.Set(shader.Unlit, m is { Unlit: true } ? 1f : 0f);
        var texture = r.ResolveMainTexture(0);
        Rlgl.EnableTexture(texture != null ? textures.Get(texture) : Rlgl.GetTextureIdDefault());
        if (item.Gpu.Bind()) item.Gpu.DrawBound();
    }

    /// <summary>The six planes of the view volume from the view-projection (row vectors: planes from its columns).</summary>
    void ExtractPlanes(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
    }

    bool InView(in Bounds b)
    {
        var c = b.Center;
        var e = b.Extents;
        foreach (var p in planes)
        {
            // The box corner furthest along the plane's normal; if even that is outside, the box is.
            float reach = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W + reach < 0f) return false;
        }
        return true;
    }

    void EvictUnused()
    {
        foreach (var (mesh, e) in meshes)
            if (frame - e.LastUsedFrame > 600) evict.Add(mesh);
        foreach (var mesh in evict)
        {
            meshes[mesh].Gpu.Dispose();
            meshes.Remove(mesh);
        }
        evict.Clear();
    }

    public void Dispose()
    {
        foreach (var e in meshes.Values) e.Gpu.Dispose();
        meshes.Clear();
        shader.Dispose();
    }
}
