using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Rendering;

namespace Sugarline.Game.Cake;

/// <summary>
/// Feeds the deformation values into its renderer's shared materials every frame, and can scroll
/// their main texture: the rainbow cakes' stripes run round the cake. The materials are shared, so
/// every renderer that uses them deforms and scrolls alike.
/// </summary>
public class Lumvane_Deform : SceneComponent
{
    public bool m_Deform;
    public float m_Amount = 0.5f;
    public float m_Detail = 0.5f;
    public float m_Radius = 1f;
    public float m_Sphere;
    public bool m_Voxel;
    public float m_VoxelSize = 2f;
    public Renderer? m_Rd;
    public bool canOffsetUpdate;
    /// <summary>Texture units a second.</summary>
    public Vector2 rainbowSpeed;
    /// <summary>The current texture offset.</summary>
    public Vector2 rainbowScale;

    protected override void Start() => m_Rd = GetComponent<Renderer>();

    protected override void LateUpdate()
    {
        if (!Alive.Is(m_Rd)) return;
        for (int i = 0; i < m_Rd.MaterialCount; i++)
        {
            var m = m_Rd.GetSharedMaterial(i);
            if (m == null) continue;
            m.SetFloat("_Deform", m_Deform ? 1f : 0f);
            m.SetFloat("_Amount", m_Amount);
            m.SetFloat("_Detail", m_Detail);
            m.SetFloat("_Radius", m_Radius);
            m.SetFloat("_Sphere", m_Sphere);
            m.SetFloat("_Voxel", m_Voxel ? 1f : 0f);
            m.SetFloat("_VoxelSize", m_VoxelSize);
            // Advanced once per material: a renderer with two shared materials scrolls them apart.
            if (canOffsetUpdate)
            {
                rainbowScale += rainbowSpeed * Clock.DeltaTime;
                m.SetTextureOffset(Material.MainTextureProperty, rainbowScale);
            }
        }
    }
}
