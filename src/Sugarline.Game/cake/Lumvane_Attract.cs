using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Rendering;

namespace Sugarline.Game.Cake;

/// <summary>
/// Tells its renderer's own materials where the attracting point is and how far it pulls, so the
/// surface can lean towards it (sprinkles drawn to a whisk, crumbs to a magnet).
/// </summary>
public class Lumvane_Attract : SceneComponent
{
    public const string PositionProperty = "_Attract_Pos";
    public const string RangeProperty = "_Attract_Range";

    public Transform? m_Attractor;
    public float m_AttractRange = 2f;
    public Renderer? m_Rd;

    protected override void Start() => m_Rd = GetComponent<Renderer>();

    /// <summary>Has the renderer copy its own materials now, while the pickup is built, not on its first frame in the run.</summary>
    public void PrepareOwnMaterials()
    {
        m_Rd ??= GetComponent<Renderer>();
        // The copies get the values the frames set, so their tables are made now too.
        m_Rd?.PrepareOwnMaterials(m =>
        {
            m.SetVector(PositionProperty, Vector4.Zero);
            m.SetFloat(RangeProperty, m_AttractRange);
        });
    }

    protected override void LateUpdate()
    {
        if (!Alive.Is(m_Rd) || m_Attractor == null || !m_Attractor.SceneObject.IsAlive) return;
        var p = m_Attractor.Position;
        var at = new Vector4(p, 0f);
        for (int i = 0; i < m_Rd.MaterialCount; i++)
        {
            var m = m_Rd.GetMaterial(i);
            m.SetVector(PositionProperty, at);
            m.SetFloat(RangeProperty, m_AttractRange);
        }
    }
}
