using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Look;

namespace Sugarline.Game.Cake;

/// <summary>
/// Batter that sloshes: moving or tilting the object builds up a wobble (at most the wobble strength
/// a frame) that dies away at the recovery rate, and the fill level, wobble and foam go into the
/// renderer's own material, where the lit shader tips the batter's surface.
/// </summary>
public class Lumvane_Liquid : SceneComponent
{
    public const string FillProperty = "_FillAmount";
    public const string WobbleXProperty = "_WobbleX";
    public const string WobbleZProperty = "_WobbleZ";
    public const string TopColorProperty = "_TopColor";
    public const string FoamColorProperty = "_FoamColor";
    public const string FoamWidthProperty = "_FoamWidth";
    public const string RimColorProperty = "_RimColor";
    public const string RimPowerProperty = "_RimPower";

    public float m_Fill;
    public float m_WobbleStrength = 0.02f;
    /// <summary>Wobbles a second.</summary>
    public float m_WobbleSpeed = 2f;
    public float m_WobbleRecovery = 3f;
    public Color m_TopColor = Color.Red;
    public Color m_FoamColor = Palette.Cake.LiquidFoam;
    public float m_FoamWidth = 0.05f;
    public Color m_RimColor = Color.White;
    public float m_RimPower;
    public Renderer? m_Rd;
    public Vector3 m_PrevPos;
    public Vector3 m_PrevRot;
    public float m_WobbleAmountToAddX;
    public float m_WobbleAmountToAddZ;

    protected override void Start() => m_Rd = GetComponent<Renderer>();

    /// <summary>
    /// Has the renderer copy its own material now, while the cake is built (cakes keep sharing theirs
    /// until a batter shows): the batter is hidden until a gate fills it, and copying the material on its
    /// first shown frame would do it in the middle of the run.
    /// </summary>
    public void PrepareOwnMaterial()
    {
        m_Rd ??= GetComponent<Renderer>();
        m_Rd?.PrepareOwnMaterials(fillAtRest ??= m => Apply(m, 0f, 0f));
    }

    Action<Material>? fillAtRest;

    void Apply(Material m, float wobbleX, float wobbleZ)
    {
        m.SetFloat(FillProperty, m_Fill);
        m.SetFloat(WobbleXProperty, wobbleX);
        m.SetFloat(WobbleZProperty, wobbleZ);
        m.SetColor(TopColorProperty, m_TopColor);
        m.SetColor(FoamColorProperty, m_FoamColor);
        m.SetFloat(FoamWidthProperty, m_FoamWidth);
        m.SetColor(RimColorProperty, m_RimColor);
        m.SetFloat(RimPowerProperty, m_RimPower);
    }

    protected override void LateUpdate()
    {
        float dt = Clock.DeltaTime;
        float wx = MathX.LerpUnclamped(m_WobbleAmountToAddX, 0f, MathX.Clamp01(dt * m_WobbleRecovery));
        float wz = MathX.LerpUnclamped(m_WobbleAmountToAddZ, 0f, MathX.Clamp01(dt * m_WobbleRecovery));
        m_WobbleAmountToAddX = wx;
        m_WobbleAmountToAddZ = wz;
        float s = (float)Math.Sin(Math.Tau * m_WobbleSpeed * Clock.Time);

        if (Alive.Is(m_Rd)) Apply(m_Rd.Material, wx * s, wz * s);

        var position = Transform.Position;
        var euler = Transform.EulerAngles;
        // A paused frame moves nothing and adds no wobble.
        if (dt > 0f)
        {
            var v = (m_PrevPos - position) / dt;
            float w = m_WobbleStrength;
            m_WobbleAmountToAddX = wx + MathX.Clamp(w * (v.X + (euler.Z - m_PrevRot.Z) * 0.2f), -w, w);
            m_WobbleAmountToAddZ = wz + MathX.Clamp(w * (v.Z + (euler.X - m_PrevRot.X) * 0.2f), -w, w);
        }
        m_PrevPos = position;
        m_PrevRot = euler;
    }
}
