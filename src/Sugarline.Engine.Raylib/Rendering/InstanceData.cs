using System.Numerics;
using System.Runtime.InteropServices;

namespace Sugarline.Engine.Raylib;

/// <summary>
/// What the lit shader needs to know about one object, laid out as its per-instance vertex slots 3 to 11:
/// the rows of its placement, the rows of its normal matrix, colour, emission with the unlit flag, and
/// the texture offset and scale.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
struct InstanceData
{
    public Vector4 ModelX, ModelY, ModelZ;
    public Vector3 NormalX, NormalY, NormalZ;
    public Vector4 Color;
    public Vector4 EmissionUnlit;
    public Vector4 TexTransform;

    public const int FirstSlot = 3;
    public const int Slots = 9;
    public const int Stride = 3 * 16 + 3 * 12 + 3 * 16;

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
