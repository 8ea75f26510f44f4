using System.Numerics;
using System.Runtime.InteropServices;
using Sugarline.Engine.Rendering;

namespace Sugarline.Engine.Raylib.Rendering;

/// <summary>
/// What the lit shader needs to know about one object, laid out as its per-instance vertex slots 3 to 15:
/// the rows of its placement, the rows of its normal matrix, colour, emission with the unlit flag, the
/// texture offset and scale, and four slots of surface effect whose meaning follows the effect's kind
/// (the w of <see cref="Liquid"/>): batter (its sloshing surface, foam, top colour and rim light) or a
/// deformation (noise, rounding towards a sphere, blocky steps). A surface that is not batter may also be
/// drawn towards a point (<see cref="Extra"/>). The vertex stage has sixteen slots, so the effects share.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
struct InstanceData
{
    public Vector4 ModelX, ModelY, ModelZ;
    public Vector3 NormalX, NormalY, NormalZ;
    public Vector4 Color;
    public Vector4 EmissionUnlit;
    public Vector4 TexTransform;
    /// <summary>Batter: wobble x, wobble z, fill 0..1, 1. Deformation: amount, detail, radius, 2. Else all 0.</summary>
    public Vector4 Liquid;
    /// <summary>Batter: the foam's colour and how far below the surface it reaches. Deformation: sphere blend, voxel size (0: off).</summary>
    public Vector4 Foam;
    /// <summary>Batter: the top's colour (w 1 when set). Anything else: the attracting point and its range (w 0: off).</summary>
    public Vector4 Extra;
    /// <summary>Batter: the rim light's colour and power (power 0: off).</summary>
    public Vector4 Rim;

    public const int FirstSlot = 3;
    public const int Slots = 13;
    public const int Stride = 3 * 16 + 3 * 12 + 7 * 16;

    public const float LiquidKind = 1f, DeformKind = 2f;

    // The names the surface effects write into a material (or override block).
    public const string FillProperty = "_FillAmount";
    public const string WobbleXProperty = "_WobbleX";
    public const string WobbleZProperty = "_WobbleZ";
    public const string FoamColorProperty = "_FoamColor";
    public const string FoamWidthProperty = "_FoamWidth";
    public const string TopColorProperty = "_TopColor";
    public const string RimColorProperty = "_RimColor";
    public const string RimPowerProperty = "_RimPower";
    public const string DeformProperty = "_Deform";
    public const string AttractPositionProperty = "_Attract_Pos";
    public const string AttractRangeProperty = "_Attract_Range";

    /// <summary>
    /// Reads the surface effects of a renderer, override first, then its material: an object is batter
    /// once it has a fill level, deformed while "_Deform" is on, and drawn to a point while it has an
    /// attraction range. Everything else gets zeros, which the shader skips.
    /// </summary>
    public void SetLiquid(Renderer r, Material? material)
    {
        var block = r.PropertyBlock;
        Liquid = default;
        Foam = default;
        Extra = default;
        Rim = default;
        if (block.TryGetFloat(FillProperty, out float fill) || (material != null && material.TryGetFloat(FillProperty, out fill)))
        {
            float wx = Read(block, material, WobbleXProperty);
            float wz = Read(block, material, WobbleZProperty);
            float width = Read(block, material, FoamWidthProperty);
            var foam = ReadColor(block, material, FoamColorProperty);
            Liquid = new Vector4(wx, wz, Math.Clamp(fill, 0f, 1f), LiquidKind);
            Foam = new Vector4(foam.R, foam.G, foam.B, foam.A > 0f ? Math.Max(width, 0f) : 0f);
            var top = ReadColor(block, material, TopColorProperty);
            Extra = new Vector4(top.R, top.G, top.B, top.A > 0f ? 1f : 0f);
            var rim = ReadColor(block, material, RimColorProperty);
            Rim = new Vector4(rim.R, rim.G, rim.B, rim.A > 0f ? Math.Max(Read(block, material, RimPowerProperty), 0f) : 0f);
            return;
        }
        if (Read(block, material, DeformProperty) > 0.5f)
        {
            Liquid = new Vector4(Read(block, material, "_Amount"), Read(block, material, "_Detail"), Read(block, material, "_Radius"), DeformKind);
            Foam = new Vector4(Math.Clamp(Read(block, material, "_Sphere"), 0f, 1f), Read(block, material, "_Voxel") > 0.5f ? Math.Max(Read(block, material, "_VoxelSize"), 0f) : 0f, 0f, 0f);
        }
        float range = Read(block, material, AttractRangeProperty);
        if (range > 0f)
        {
            var at = block.TryGetVector(AttractPositionProperty, out var v) ? v : material?.GetVector(AttractPositionProperty) ?? Vector4.Zero;
            Extra = new Vector4(at.X, at.Y, at.Z, range);
        }
    }

    static float Read(MaterialPropertyBlock block, Material? material, string name) =>
        block.TryGetFloat(name, out float v) ? v : material?.GetFloat(name) ?? 0f;

    static Sugarline.Engine.Mathematics.Color ReadColor(MaterialPropertyBlock block, Material? material, string name) =>
        block.TryGetColor(name, out var c) ? c : material?.GetColor(name) ?? Sugarline.Engine.Mathematics.Color.Clear;

    public static int SlotWidth(int slot) => slot is >= 3 and <= 5 ? 3 : 4;

    public static int SlotOffset(int slot) => slot switch
    {
        < 3 => slot * 16,
        < 6 => 48 + (slot - 3) * 12,
        _ => 84 + (slot - 6) * 16,
    };

    /// <summary>
    /// Fills the placement from the engine's row-vector matrix: world = p * M, so each world axis is the
    /// dot product of (p, 1) with a column of M. Normals use the inverse transpose, so a squashed cake
    /// still lights right. False when the matrix has collapsed (a zero scale): nothing to draw.
    /// </summary>
    public bool SetPlacement(in Matrix4x4 m)
    {
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        ModelX = new Vector4(m.M11, m.M21, m.M31, m.M41);
        ModelY = new Vector4(m.M12, m.M22, m.M32, m.M42);
        ModelZ = new Vector4(m.M13, m.M23, m.M33, m.M43);
        // Normal n' = n * transpose(inverse): its x is the dot of n with the first row of the inverse.
        NormalX = new Vector3(inv.M11, inv.M12, inv.M13);
        NormalY = new Vector3(inv.M21, inv.M22, inv.M23);
        NormalZ = new Vector3(inv.M31, inv.M32, inv.M33);
        return true;
    }
}
