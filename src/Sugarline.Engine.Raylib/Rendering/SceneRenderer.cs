using System.Numerics;
using Raylib_cs;
using Color = Sugarline.Engine.Mathematics.Color;
using Material = Sugarline.Engine.Rendering.Material;
using Mesh = Sugarline.Engine.Rendering.Mesh;
using Sugarline.Engine.Core;
using Sugarline.Engine.Diagnostics;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Rendering;

namespace Sugarline.Engine.Raylib.Rendering;

/// <summary>
/// Draws the live mesh renderers with the lit shader. Objects outside the view or past the end of the fog
/// are skipped; opaque ones draw near to far (so hidden pixels fail the depth test early), transparent
/// ones after them far to near without writing depth. Each engine mesh is uploaded once and shared by
/// every renderer that shows it (again only when its version changes), and neighbouring objects that show
/// the same mesh with the same texture go out in one instanced draw: on a software renderer the fixed
/// cost of a draw is worth more than a hundred vertices. Objects that would cover less than about a pixel
/// and a half (balloon knots at the far party, sprinkles down the road) are left out too: the software
/// renderer would shade all their vertices for a speck that the fog mostly swallows.
/// </summary>
sealed class SceneRenderer : IDisposable
{
    struct DrawItem
    {
        public GpuMesh Gpu;
        public uint Texture;
        /// <summary>Objects of one group (same mesh, same texture) can share a draw.</summary>
        public long Group;
        public float Distance;
        public InstanceData Instance;
    }

    sealed class MeshEntry
    {
        public GpuMesh Gpu = new();
        public int Slot;
        public int Version = int.MinValue;
        public int LastUsedFrame;
    }

    /// <summary>Opaque: by group, near to far within it.</summary>
    static readonly Comparison<DrawItem> OpaqueCompare = OpaqueOrder.Instance.Compare;
    static readonly Comparison<DrawItem> FarToNearCompare = FarToNear.Instance.Compare;

    sealed class OpaqueOrder : IComparer<DrawItem>
    {
        public static readonly OpaqueOrder Instance = new();
        public int Compare(DrawItem a, DrawItem b) => a.Group != b.Group ? a.Group.CompareTo(b.Group) : a.Distance.CompareTo(b.Distance);
    }

    /// <summary>Transparent: far to near whatever the group, so blending comes out right.</summary>
    sealed class FarToNear : IComparer<DrawItem>
    {
        public static readonly FarToNear Instance = new();
        public int Compare(DrawItem a, DrawItem b) => b.Distance.CompareTo(a.Distance);
    }

    readonly Runtime runtime;
    readonly GpuTextures textures;
    // Most objects are plain colour: they draw with the build that reads no texture.
    readonly LitShader plain = new(textured: false);
    readonly LitShader textured = new(textured: true);
    LitShader? bound;
    // Room for a session's meshes, and entries for those first drawn in the middle of a run (an effect,
    // a prop coming into view), made with the renderer.
    readonly Dictionary<Mesh, MeshEntry> meshes = new(1024, ReferenceEqualityComparer.Instance);
    readonly Stack<MeshEntry> spareEntries = new(256);
    readonly List<Mesh> evict = new(256);
    // Sized for the busiest frames of a level (about 500 objects at the party), so the lists do not grow,
    // and leave their old arrays behind, in the middle of a run.
    DrawItem[] opaque = new DrawItem[1024];
    DrawItem[] transparent = new DrawItem[128];
    InstanceData[] instances = new InstanceData[1152];
    int opaqueCount, transparentCount, frame, nextSlot;
    uint instanceBuffer;
    int instanceCapacity;
    readonly Vector4[] planes = new Vector4[6];

    public SceneRenderer(Runtime runtime, GpuTextures textures)
    {
        this.runtime = runtime;
        this.textures = textures;
        for (int i = 0; i < 256; i++) spareEntries.Push(new MeshEntry());
        if (!ShadersValid) Log.Error("The scene shader did not compile; the 3D view stays empty.");
    }

    bool ShadersValid => plain.Valid && textured.Valid;

    /// <summary>Objects drawn in the last frame (for benchmarks and tests).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Vertices sent through the shader in the last frame: what a software renderer pays for.</summary>
    public int VerticesLastFrame { get; private set; }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCallsLastFrame { get; private set; }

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

    /// <summary>Objects whose bounds would span fewer pixels than this on screen are not drawn.</summary>
    public const float SmallestPixels = 1.5f;

    /// <summary>
    /// Draws the scene into a view <paramref name="viewHeight"/> pixels high; <paramref name="betweenPasses"/>
    /// runs after the opaque objects, before the transparent ones.
    /// </summary>
    public void Draw(Camera camera, float aspect, float viewHeight, Action? betweenPasses = null)
    {
        frame++;
        var settings = runtime.Rendering;
        var viewProj = GlViewProjection(camera, aspect);
        var eye = camera.Transform.Position;
        ViewPlanes.Extract(viewProj, planes, unitNormals: false);
        float fogEnd = settings.FogEnabled ? MathF.Max(settings.FogEnd, 0.01f) : float.PositiveInfinity;

        // Pixels that one unit spans at distance one: an object's size over its distance times this is its size on screen.
        float pixelsPerUnit = viewHeight / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        Collect(eye, fogEnd, SmallestPixels / pixelsPerUnit, pixelsPerUnit);
        // Sorted through cached delegates: handing the sort an IComparer makes it wrap the comparer in a
        // new delegate on every call, a little garbage every frame.
        opaque.AsSpan(0, opaqueCount).Sort(OpaqueCompare);
        transparent.AsSpan(0, transparentCount).Sort(FarToNearCompare);
        DrawnLastFrame = opaqueCount + transparentCount;
        int vertices = 0;
        for (int i = 0; i < opaqueCount; i++) vertices += opaque[i].Gpu.VertexCount;
        for (int i = 0; i < transparentCount; i++) vertices += transparent[i].Gpu.VertexCount;
        VerticesLastFrame = vertices;
        if (!ShadersValid)
        {
            betweenPasses?.Invoke();
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Opaque surfaces replace what is behind them: no blending, which the software renderer would
        // pay for on every pixel.
        Rlgl.DisableColorBlend();
        BeginShader(viewProj, eye, settings);
        UploadInstances();
        int calls = DrawRuns(opaque, opaqueCount, 0);
        EndShader();

        if (betweenPasses != null)
        {
            Rlgl.EnableColorBlend();
            betweenPasses();
        }

        if (transparentCount > 0)
        {
            Rlgl.EnableDepthTest();
            Rlgl.DisableDepthMask();
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            BeginShader(viewProj, eye, settings);
            calls += DrawRuns(transparent, transparentCount, opaqueCount);
            EndShader();
            Rlgl.EnableDepthMask();
        }
        DrawCallsLastFrame = calls;
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        if (frame % 300 == 0) EvictUnused();
    }

    void BeginShader(in Matrix4x4 viewProj, Vector3 eye, RenderSettings settings)
    {
        SetUniforms(plain, viewProj, eye, settings);
        SetUniforms(textured, viewProj, eye, settings);
        bound = null;
    }

    static void SetUniforms(LitShader shader, in Matrix4x4 viewProj, Vector3 eye, RenderSettings settings)
    {
        // The engine's meshes face the side their corners turn clockwise around, seen from the left-handed
        // world; the engine's projection keeps x right and y up, so front faces are clockwise on screen,
        // which the card calls the back. Cull the other side.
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
    }

    void Use(LitShader shader)
    {
        if (bound == shader) return;
        Rlgl.EnableShader(shader.Id);
        bound = shader;
    }

    static void EndShader()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        Rlgl.SetCullFace(1);
    }

    /// <param name="smallest">The least size over distance that is drawn.</param>
    /// <param name="pixelsPerUnit">Pixels that one unit spans at distance one.</param>
    void Collect(Vector3 eye, float fogEnd, float smallest, float pixelsPerUnit)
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
            // Wholly inside the finished fog: the object would be drawn in the fog colour over the same colour.
            if (Vector3.Distance(eye, nearest) > fogEnd) continue;
            float centreDistance = Vector3.Distance(eye, bounds.Center);
            float size = bounds.Size.Length();
            if (size < centreDistance * smallest) continue;
            var mesh = r.MeshFor(centreDistance, size / centreDistance * pixelsPerUnit);
            if (mesh == null || mesh.IndexCount == 0) continue;

            var item = new DrawItem { Distance = centreDistance };
            if (!item.Instance.SetPlacement(r.Transform.LocalToWorldMatrix)) continue; // squashed flat: nothing to see
            var entry = Upload(mesh);
            item.Gpu = entry.Gpu;
            var texture = r.ResolveMainTexture(0);
            item.Texture = texture != null ? textures.Get(texture) : Rlgl.GetTextureIdDefault();
            // Big surfaces close to the eye (the road, the ground) go after everything else, so the parts of
            // them hidden behind cakes fail the depth test instead of being shaded and then painted over.
            bool big = size > centreDistance * 0.75f;
            item.Group = (big ? 1L << 62 : 0L) | (long)entry.Slot << 32 | item.Texture;

            var material = r.GetSharedMaterial(0);
            var c = r.ResolveColor(0);
            item.Instance.Color = new Vector4(c.R, c.G, c.B, c.A);
            var e = r.PropertyBlock.TryGetColor(Material.EmissionProperty, out var emission) ? emission : material?.Emission ?? Color.Black;
            item.Instance.EmissionUnlit = new Vector4(e.R, e.G, e.B, material is { Unlit: true } ? 1f : 0f);
            var offset = r.ResolveTextureOffset(0);
            var scale = material?.TextureScale ?? Vector2.One;
            item.Instance.TexTransform = new Vector4(offset.X, offset.Y, scale.X, scale.Y);
            item.Instance.SetLiquid(r, material);

            if (material is { Transparent: true }) Add(ref transparent, ref transparentCount, item);
            else Add(ref opaque, ref opaqueCount, item);
        }
    }

    static void Add(ref DrawItem[] array, ref int count, in DrawItem item)
    {
        if (count == array.Length) Array.Resize(ref array, array.Length * 2);
        array[count++] = item;
    }

    MeshEntry Upload(Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var e))
        {
            e = spareEntries.Count > 0 ? spareEntries.Pop() : new MeshEntry();
            e.Slot = ++nextSlot;
            meshes[mesh] = e;
        }
        e.LastUsedFrame = frame;
        if (e.Version != mesh.Version)
        {
            e.Gpu.Upload(mesh.Positions, mesh.Normals, mesh.Uvs, mesh.Indices16 ?? [], mesh.Indices32 ?? []);
            e.Version = mesh.Version;
            runtime.Trace.Add("mesh upload");
        }
        return e;
    }

    /// <summary>Copies the instance data of the frame into the one instance buffer, opaque first.</summary>
    unsafe void UploadInstances()
    {
        int total = opaqueCount + transparentCount;
        if (instances.Length < total) instances = new InstanceData[Math.Max(total, instances.Length * 2)];
        for (int i = 0; i < opaqueCount; i++) instances[i] = opaque[i].Instance;
        for (int i = 0; i < transparentCount; i++) instances[opaqueCount + i] = transparent[i].Instance;
        if (instanceCapacity < total)
        {
            if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
            instanceCapacity = Math.Max(total, Math.Max(instanceCapacity * 2, 256));
            instanceBuffer = Rlgl.LoadVertexBuffer(null, instanceCapacity * InstanceData.Stride, true);
        }
        if (total == 0) return;
        fixed (InstanceData* data = instances)
            Rlgl.UpdateVertexBuffer(instanceBuffer, data, total * InstanceData.Stride, 0);
    }

    /// <summary>Draws runs of neighbouring items that share mesh and texture, one draw each; returns the draws.</summary>
    int DrawRuns(DrawItem[] items, int count, int firstInstance)
    {
        int calls = 0;
        uint white = Rlgl.GetTextureIdDefault();
        for (int start = 0; start < count;)
        {
            int end = start + 1;
            while (end < count && items[end].Group == items[start].Group) end++;
            var gpu = items[start].Gpu;
            if (gpu.Bind())
            {
                uint texture = items[start].Texture;
                Use(texture == white ? plain : textured);
                Rlgl.EnableTexture(texture);
                gpu.DrawInstances(instanceBuffer, firstInstance + start, end - start);
                calls++;
            }
            start = end;
        }
        return calls;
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

    // A mesh not drawn for ten seconds leaves the card, unless it is one of the shared, read-only meshes:
    // those last the whole session and come back every level (a party's, a gate's), and uploading them
    // again each time put their uploads in the level start's frames.
    void EvictUnused()
    {
        foreach (var (mesh, e) in meshes)
            if (!mesh.IsReadOnly && frame - e.LastUsedFrame > 600) evict.Add(mesh);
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
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        instanceBuffer = 0;
        plain.Dispose();
        textured.Dispose();
    }
}
