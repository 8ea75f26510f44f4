using System.Numerics;
using System.Runtime.CompilerServices;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.Rendering;

/// <summary>A half-line from a point along a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// A perspective view of the world from its object's position and rotation: +z is the view
/// direction, +x is right on screen and +y up (the world is left-handed, like the camera).
/// The enabled camera with the highest <see cref="Depth"/> is the main one. Screen points are window
/// pixels with the origin at the bottom left; viewport points are 0..1 across the window. The z of a
/// projected point is its distance along the view axis (negative behind the camera).
/// </summary>
public sealed class Camera : SceneComponent
{
    static readonly ConditionalWeakTable<Runtime, List<Camera>> enabledCameras = new();

    float fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = MathX.Clamp(value, 1e-2f, 179f);
    }

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Cameras with a higher depth draw later; the highest enabled one is the main camera.</summary>
    public float Depth { get; set; }

    public Vector2 ScreenSize => Runtime.Input.ScreenSize;

    /// <summary>Width over height of the window.</summary>
    public float Aspect
    {
        get
        {
            var s = ScreenSize;
            return s.X > 0f && s.Y > 0f ? s.X / s.Y : 1f;
        }
    }

    /// <summary>World to camera space (x right, y up, z forward); the camera's scale is ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        }
    }

    /// <summary>
    /// Camera space to clip space for row vectors (v * M), left-handed: w is the view depth and the
    /// clip depth z/w runs from 0 at the near plane to 1 at the far plane.
    /// </summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClip, FarClip);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float ys = 1f / MathF.Tan(fovDegrees * 0.5f * MathX.Deg2Rad);
        float xs = ys / aspect;
        float range = far / (far - near);
        return new Matrix4x4(
            xs, 0, 0, 0,
            0, ys, 0, 0,
            0, 0, range, 1,
            0, 0, -near * range, 0);
    }

    /// <summary>A world point in 0..1 viewport coordinates (origin bottom left), z the distance along the view axis.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        float tan = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        float z = MathF.Abs(v.Z) < 1e-7f ? (v.Z < 0f ? -1e-7f : 1e-7f) : v.Z;
        float nx = v.X / (z * tan * Aspect);
        float ny = v.Y / (z * tan);
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, v.Z);
    }

    /// <summary>A world point in window pixels (origin bottom left), z the distance along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        var s = ScreenSize;
        return new Vector3(vp.X * s.X, vp.Y * s.Y, vp.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z along the view axis.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float tan = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        var local = new Vector3((viewport.X * 2f - 1f) * tan * Aspect * viewport.Z, (viewport.Y * 2f - 1f) * tan * viewport.Z, viewport.Z);
        var t = Transform;
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    /// <summary>The world point at window pixel (x, y) and distance z along the view axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var s = ScreenSize;
        return ViewportToWorldPoint(new Vector3(s.X > 0 ? screen.X / s.X : 0.5f, s.Y > 0 ? screen.Y / s.Y : 0.5f, screen.Z));
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var s = ScreenSize;
        return new Vector3(s.X > 0 ? screen.X / s.X : 0.5f, s.Y > 0 ? screen.Y / s.Y : 0.5f, screen.Z);
    }

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float tan = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        var local = new Vector3((viewport.X * 2f - 1f) * tan * Aspect, (viewport.Y * 2f - 1f) * tan, 1f);
        var t = Transform;
        var dir = Vector3.Transform(local, t.Rotation);
        return new Ray(t.Position + dir * NearClip, Vector3.Normalize(dir));
    }

    /// <summary>The ray from the near plane through a window pixel (origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 pixels)
    {
        var s = ScreenSize;
        return ViewportPointToRay(new Vector2(s.X > 0 ? pixels.X / s.X : 0.5f, s.Y > 0 ? pixels.Y / s.Y : 0.5f));
    }

    /// <summary>The enabled camera with the highest depth (the first enabled among equals), or null.</summary>
    public static Camera? GetMain(Runtime runtime)
    {
        if (!enabledCameras.TryGetValue(runtime, out var list)) return null;
        Camera? best = null;
        foreach (var c in list)
            if (c.IsActiveAndEnabled && (best == null || c.Depth > best.Depth)) best = c;
        return best;
    }

    /// <summary>The main camera of the running runtime.</summary>
    public static Camera? Main => Runtime.Current is { } r ? GetMain(r) : null;

    /// <summary>Fills <paramref name="into"/> (cleared first) with the enabled cameras, lowest depth first: the order to draw them in.</summary>
    public static void GetAll(Runtime runtime, List<Camera> into)
    {
        into.Clear();
        if (!enabledCameras.TryGetValue(runtime, out var list)) return;
        foreach (var c in list)
            if (c.IsActiveAndEnabled) into.Add(c);
        // Stable by enable order for equal depths.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].Depth > c.Depth) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }

    protected internal override void OnEnable()
    {
        var list = enabledCameras.GetValue(Runtime, static _ => new List<Camera>());
        if (!list.Contains(this)) list.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (enabledCameras.TryGetValue(Runtime, out var list)) list.Remove(this);
    }
}

/// <summary>The main camera as a property of the runtime.</summary>
public static class CameraRuntimeExtensions
{
    extension(Runtime runtime)
    {
        /// <summary>The enabled camera with the highest depth, or null.</summary>
        public Camera? MainCamera => Camera.GetMain(runtime);
    }
}
