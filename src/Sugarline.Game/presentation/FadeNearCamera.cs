using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;

namespace Sugarline.Game.Presentation;

/// <summary>
/// See-through glass that clears as the camera comes up to it: full strength from
/// <see cref="FarDistance"/> away, gone at <see cref="NearDistance"/>, so a pane the camera passes
/// through never tints the whole window. The distance is to the nearest point of the renderers' boxes;
/// the renderers fade together, so a sign made of several pieces clears as one.
/// </summary>
public sealed class FadeNearCamera : SceneComponent
{
    public List<Renderer> Targets = new();
    public float NearDistance = 3f;
    public float FarDistance = 10f;

    readonly MaterialPropertyBlock block = new();
    float shown = -1f;

    protected override void LateUpdate()
    {
        var camera = FeedbackCamera.Main(Runtime);
        if (!Alive.Is(camera) || Targets.Count == 0) return;
        var eye = camera.Transform.Position;
        float nearest = float.MaxValue;
        foreach (var target in Targets)
            if (Alive.Is(target)) nearest = MathF.Min(nearest, Distance(target.WorldBounds, eye));
        if (nearest < float.MaxValue) Apply(Strength(nearest));
    }

    /// <summary>How much of the glass shows at <paramref name="distance"/>: 0 at the near distance, 1 at the far one, smooth between.</summary>
    public float Strength(float distance)
    {
        float t = MathX.Clamp01((distance - NearDistance) / MathF.Max(FarDistance - NearDistance, 1e-3f));
        return t * t * (3f - 2f * t);
    }

    static float Distance(Engine.Physics.Bounds box, Vector3 point) =>
        Vector3.Distance(Vector3.Clamp(point, box.Min, box.Max), point);

    void Apply(float strength)
    {
        if (MathF.Abs(strength - shown) < 0.01f) return;
        shown = strength;
        foreach (var target in Targets)
        {
            if (!Alive.Is(target)) continue;
            target.Enabled = strength > 0.01f;
            var colour = target.SharedMaterial?.Color ?? Color.White;
            target.GetPropertyBlock(block);
            block.SetColor(Material.ColorProperty, colour.WithAlpha(colour.A * strength));
            target.SetPropertyBlock(block);
        }
    }
}
