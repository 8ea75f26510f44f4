using Sugarline.Engine.Core;
using Sugarline.Engine.Physics;

namespace Sugarline.Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> with its materials at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    internal int registrySlot = -1;
    Bounds worldBounds;
    int boundsTransformVersion = -1, boundsMeshVersion = -1;
    Mesh? boundsMesh;

    public Mesh? Mesh;

    /// <summary>
    /// Distance from the camera beyond which the mesh's <see cref="Mesh.LowDetail"/> is drawn: negative uses
    /// <see cref="RenderSettings.LodDistance"/>, 0 never switches.
    /// </summary>
    public float LodDistance = -1f;

    /// <summary>
    /// The mesh to draw at a distance from the camera: the low-detail one beyond the LOD distance or when
    /// the object spans fewer than <see cref="RenderSettings.LowDetailPixels"/> on screen, and the far one
    /// under <see cref="RenderSettings.FarDetailPixels"/>.
    /// </summary>
    public Mesh? MeshFor(float cameraDistance, float screenPixels = float.PositiveInfinity)
    {
        var mesh = Mesh;
        if (mesh?.LowDetail == null && mesh?.FarDetail == null) return mesh;
        float limit = LodDistance < 0 ? Runtime.Rendering.EffectiveLodDistance : LodDistance;
        if (limit <= 0) return mesh;
        if (mesh.FarDetail != null && screenPixels < Runtime.Rendering.FarDetailPixels) return mesh.FarDetail;
        bool low = cameraDistance > limit || screenPixels < Runtime.Rendering.LowDetailPixels;
        return low && mesh.LowDetail != null ? mesh.LowDetail : mesh;
    }

    public override Bounds WorldBounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh == null) return new Bounds(Transform.Position, Transform.Position);
            var t = Transform;
            if (!ReferenceEquals(mesh, boundsMesh) || mesh.Version != boundsMeshVersion || t.Version != boundsTransformVersion)
            {
                worldBounds = Mesh.TransformBounds(mesh.Bounds, t.LocalToWorldMatrix);
                boundsMesh = mesh;
                boundsMeshVersion = mesh.Version;
                boundsTransformVersion = t.Version;
            }
            return worldBounds;
        }
    }

    protected internal override void OnEnable() => Runtime.Rendering.Registry.Renderers.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Registry.Renderers.Remove(this);
}
