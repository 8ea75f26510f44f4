using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Physics;

namespace Sugarline.Engine.Rendering;

/// <summary>
/// Something the backend draws with materials: shared materials (one per sub-mesh slot, usually one),
/// an optional per-renderer override block, and a visibility that follows the component and its object.
/// </summary>
public abstract class Renderer : SceneComponent
{
    Material?[] shared = new Material?[1];
    Material?[] owned = new Material?[1];
    readonly MaterialPropertyBlock block = new();

    /// <summary>Ignored by the desktop renderer, which draws no shadows; kept for scene data that sets it.</summary>
    public bool CastShadows = true;

    /// <summary>Enabled and on an active, living object: what the player could see.</summary>
    public bool Visible => Enabled && SceneObject != null && SceneObject.IsAlive && SceneObject.ActiveInHierarchy;

    /// <summary>The box around what this renderer draws, in world space.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>The first material slot, shared with every renderer that uses the same material.</summary>
    public Material? SharedMaterial
    {
        get => shared[0];
        set
        {
            shared[0] = value;
            owned[0] = null;
        }
    }

    /// <summary>Every material slot (a copy of the array); setting it replaces all slots.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])shared.Clone();
        set
        {
            shared = value is { Length: > 0 } ? (Material?[])value.Clone() : new Material?[1];
            owned = new Material?[shared.Length];
        }
    }

    public int MaterialCount => shared.Length;

    /// <summary>The material of a slot for drawing, without copying anything.</summary>
    public Material? GetSharedMaterial(int slot) => (uint)slot < (uint)shared.Length ? shared[slot] : null;

    /// <summary>
    /// This renderer's own material: the first access copies the shared material, so changes here touch
    /// this renderer only (and the copy becomes its shared material, as it is now the one it draws with).
    /// </summary>
    public Material Material
    {
        get => Own(0);
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own materials, one per slot, copied on first access like <see cref="Material"/>.</summary>
    public Material[] Materials
    {
        get
        {
            var result = new Material[shared.Length];
            for (int i = 0; i < result.Length; i++) result[i] = Own(i);
            return result;
        }
    }

    /// <summary>This renderer's own material of one slot, copied on first access like <see cref="Material"/>; no array is made.</summary>
    public Material GetMaterial(int slot)
    {
        if ((uint)slot >= (uint)shared.Length) throw new ArgumentOutOfRangeException(nameof(slot), slot, "The renderer has no such material slot.");
        return Own(slot);
    }

    Material Own(int slot)
    {
        var current = shared[slot];
        if (current != null && ReferenceEquals(current, owned[slot])) return current;
        var copy = TakePrepared(slot, current) ?? current?.Clone(current.Name + " (Instance)") ?? new Material("Default");
        shared[slot] = copy;
        owned[slot] = copy;
        return copy;
    }

    // Copies made ahead by PrepareOwnMaterials, with the shared material and its version they copy.
    (Material Copy, Material Source, int Version)[]? prepared;

    /// <summary>
    /// Makes now the copies that the first access of <see cref="Material"/> or <see cref="GetMaterial"/>
    /// would make, while a scene is being built, and keeps drawing with the shared materials until that
    /// access: an object hidden until the middle of play then does not copy its materials there.
    /// <paramref name="fill"/> writes into each copy the values its owner will set, so their tables are
    /// made now too. A shared material changed or swapped in the meantime is copied afresh.
    /// </summary>
    public void PrepareOwnMaterials(Action<Material>? fill = null)
    {
        prepared = new (Material, Material, int)[shared.Length];
        for (int i = 0; i < shared.Length; i++)
        {
            var current = shared[i];
            if (current == null || ReferenceEquals(current, owned[i])) continue;
            var copy = current.Clone(current.Name + " (Instance)");
            fill?.Invoke(copy);
            prepared[i] = (copy, current, current.Version);
        }
    }

    Material? TakePrepared(int slot, Material? current)
    {
        if (prepared == null || (uint)slot >= (uint)prepared.Length || current == null) return null;
        var (copy, source, version) = prepared[slot];
        prepared[slot] = default;
        return ReferenceEquals(source, current) && source.Version == version ? copy : null;
    }

    /// <summary>True when this renderer carries overrides.</summary>
    public bool HasPropertyBlock => !block.IsEmpty;

    /// <summary>The overrides as the backend reads them (do not edit; use <see cref="SetPropertyBlock"/>).</summary>
    public MaterialPropertyBlock PropertyBlock => block;

    /// <summary>Copies <paramref name="properties"/> in as this renderer's overrides, replacing earlier ones; null clears them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties == null) block.Clear();
        else block.CopyFrom(properties);
    }

    /// <summary>Makes room for a colour override now, for a renderer tinted during play; it overrides nothing yet.</summary>
    public void ReserveColorOverride() => block.ReserveColors();

    /// <summary>Copies this renderer's overrides into <paramref name="into"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into) => into.CopyFrom(block);

    /// <summary>The colour a slot draws with: the override when there is one, else the material's colour.</summary>
    public Color ResolveColor(int slot = 0) =>
        block.TryGetColor(Material.ColorProperty, out var c) ? c : GetSharedMaterial(slot)?.Color ?? Color.White;

    /// <summary>The main texture offset a slot draws with, override first.</summary>
    public Vector2 ResolveTextureOffset(int slot = 0) =>
        block.TryGetTextureOffset(Material.MainTextureProperty, out var o) ? o : GetSharedMaterial(slot)?.TextureOffset ?? Vector2.Zero;

    /// <summary>The main texture a slot draws with, override first.</summary>
    public Texture2D? ResolveMainTexture(int slot = 0) =>
        block.TryGetTexture(Material.MainTextureProperty, out var t) ? t : GetSharedMaterial(slot)?.MainTexture;

    public float ResolveFloat(string name, int slot = 0) =>
        block.TryGetFloat(name, out var f) ? f : GetSharedMaterial(slot)?.GetFloat(name) ?? 0f;

    public Vector4 ResolveVector(string name, int slot = 0) =>
        block.TryGetVector(name, out var v) ? v : GetSharedMaterial(slot)?.GetVector(name) ?? Vector4.Zero;
}
