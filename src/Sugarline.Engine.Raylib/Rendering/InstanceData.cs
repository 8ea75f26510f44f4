using System.Numerics;
using System.Runtime.InteropServices;
using Sugarline.Engine.Rendering;

namespace Sugarline.Engine.Raylib.Rendering;

/// <summary>
/// What the lit shader needs to know about one object, laid out as its per-instance vertex slots 3 to 13:
/// the rows of its placement, the rows of its normal matrix, colour, emission with the unlit flag, the
/// texture offset and scale, and for batter its sloshing surface (wobble, fill, on) and foam (colour, width).
/// </summary>
[StructLayout(LayoutKind.Sequential)]
struct InstanceData
{
    public Vector4 ModelX, ModelY, ModelZ;
    public Vector3 NormalX, NormalY, NormalZ;
    public Vector4 Color;
    public Vector4 EmissionUnlit;
    public Vector4 TexTransform;
    /// <summary>Wobble along x and z, fill level 0..1, and 1 when the object is a liquid (else all 0).</summary>
    public Vector4 Liquid;
    /// <summary>The foam's colour and how far below the surface it reaches.</summary>
    public Vector4 Foam;

    public const int FirstSlot = 3;
    public const int Slots = 11;
    public const int Stride = 3 * 16 + 3 * 12 + 5 * 16;

    // The names the batter's effect writes into its material (or override block).
    public const string FillProperty = "_FillAmount";
    public const string WobbleXProperty = "_WobbleX";
    public const string WobbleZProperty = "_WobbleZ";
    public const string FoamColorProperty = "_FoamColor";
    public const string FoamWidthProperty = "_FoamWidth";

    /// <summary>
    /// Reads the batter values of a renderer, override first, then its material: an object is a liquid
    /// once it has a fill level. Everything else gets zeros, which the shader skips.
    /// </summary>
    public void SetLiquid(Renderer r, Material? material)
    {
        var block = r.PropertyBlock;
        float fill = 0f;
        bool hasFill = block.TryGetFloat(FillProperty, out fill) || (material != null && material.TryGetFloat(FillProperty, out fill));
        if (!hasFill)
        {
            Liquid = default;
            Foam = default;
            return;
        }
        float wx = Read(block, material, WobbleXProperty);
        float wz = Read(block, material, WobbleZProperty);
        float width = Read(block, material, FoamWidthProperty);
        var foam = block.TryGetColor(FoamColorProperty, out var c) ? c : material?.GetColor(FoamColorProperty) ?? Sugarline.Engine.Mathematics.Color.Clear;
        Liquid = new Vector4(wx, wz, Math.Clamp(fill, 0f, 1f), 1f);
        Foam = new Vector4(foam.R, foam.G, foam.B, foam.A > 0f ? Math.Max(width, 0f) : 0f);
    }

    static float Read(MaterialPropertyBlock block, Material? material, string name) =>
        block.TryGetFloat(name, out float v) ? v : material?.GetFloat(name) ?? 0f;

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
