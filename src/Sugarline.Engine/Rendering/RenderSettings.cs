using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;

namespace Sugarline.Engine.Rendering;

/// <summary>
/// The look of the world as a whole: linear fog into the sky, one soft directional light with ambient fill,
/// the sky material, the quality level and render scale the device tuning picks, and the registry of what
/// there is to draw. The backend reads it every frame.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>The sky material's ramp texture: column u is the colour at elevation u (see <see cref="SampleSky"/>).</summary>
    public const string SkyRampProperty = "_RampTex";

    static readonly string[] qualityNames = ["Low", "Medium", "High"];

    int qualityLevel = qualityNames.Length - 1;
    float renderScale = 1f;
    Vector3 lightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    public RenderSettings()
    {
        SkyMaterial = new Material("Sky", new Color(0.62f, 0.8f, 0.98f)) { Unlit = true };
        var ramp = new Texture2D(128, 2, "Sky ramp") { WrapMode = WrapMode.Clamp };
        var gradient = Gradient.Of(new Color(0.98f, 0.86f, 0.9f), new Color(0.8f, 0.85f, 0.95f), new Color(0.55f, 0.75f, 0.98f));
        for (int x = 0; x < ramp.Width; x++)
            for (int y = 0; y < ramp.Height; y++)
                ramp.SetPixel(x, y, gradient.Evaluate(x / (float)ramp.Width));
        ramp.Apply();
        SkyMaterial.SetTexture(SkyRampProperty, ramp);
    }

    public RenderRegistry Registry { get; } = new();

    /// <summary>Shared materials by name for this runtime (a road, a sky, anything many objects wear).</summary>
    public MaterialLibrary Materials { get; } = new();

    public Color FogColor { get; set; } = new(0.8f, 0.85f, 0.95f);
    public bool FogEnabled { get; set; } = true;
    /// <summary>Distance from the camera where fog begins (world units).</summary>
    public float FogStart { get; set; } = 18f;
    /// <summary>Distance where the fog is complete and the world has melted into the fog colour.</summary>
    public float FogEnd { get; set; } = 55f;

    /// <summary>
    /// What fills the window beside the picture when the window is wider than the game's own frame (full
    /// screen on a landscape monitor): the ground's colour at the bottom rising into the fog colour, with
    /// a band of <see cref="FrameEdgeColor"/> along each side of the frame.
    /// </summary>
    public Color FrameSideColor { get; set; } = new(0.95f, 0.8f, 0.86f);

    public Color FrameEdgeColor { get; set; } = new(1f, 1f, 1f);

    public Color AmbientColor { get; set; } = new(0.58f, 0.58f, 0.64f);

    /// <summary>The direction the light travels (towards the ground), kept unit length.</summary>
    public Vector3 LightDirection
    {
        get => lightDirection;
        set => lightDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : -Vector3.UnitY;
    }

    public Color LightColor { get; set; } = new(1f, 0.97f, 0.92f);
    public float LightIntensity { get; set; } = 0.9f;

    /// <summary>
    /// The sky: an unlit material whose "_RampTex" texture is read as a vertical gradient (see
    /// <see cref="SampleSky"/>); without a ramp the sky is the material's colour.
    /// </summary>
    public Material SkyMaterial { get; set; }

    /// <summary>How much of the fog distance is 0..1 at a distance: 0 before <see cref="FogStart"/>, 1 from <see cref="FogEnd"/>.</summary>
    public float FogAmount(float distance)
    {
        if (!FogEnabled) return 0f;
        return FogEnd <= FogStart ? (distance >= FogEnd ? 1f : 0f) : MathX.Clamp01((distance - FogStart) / (FogEnd - FogStart));
    }

    /// <summary>
    /// The sky colour for a view direction of height <paramref name="directionY"/> (-1 straight down, 0 the
    /// horizon, 1 straight up). The ramp's u runs from 0 below to 1 overhead, the horizon at 0.5, the same
    /// point at which the fog colour is taken.
    /// </summary>
    public Color SampleSky(float directionY)
    {
        float u = 0.5f + MathF.Asin(MathX.Clamp(directionY, -1f, 1f)) / MathF.PI;
        var ramp = SkyMaterial.GetTexture(SkyRampProperty);
        return ramp == null ? SkyMaterial.Color : ramp.Sample(u, 0.5f);
    }

    // ---- quality ----

    /// <summary>The quality level names, lowest first.</summary>
    public IReadOnlyList<string> QualityNames => qualityNames;

    /// <summary>0 (lowest) to <see cref="QualityNames"/> count - 1; values outside are clamped.</summary>
    public int QualityLevel
    {
        get => qualityLevel;
        set => qualityLevel = Math.Clamp(value, 0, qualityNames.Length - 1);
    }

    public string QualityName => qualityNames[qualityLevel];

    /// <summary>Render resolution as a share of the window, 0.5 to 1 (values outside are clamped).</summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsNaN(value) ? 1f : MathX.Clamp(value, 0.5f, 1f);
    }

    /// <summary>Distance beyond which meshes switch to their low-detail version at the highest quality.</summary>
    public float LodDistance { get; set; } = 30f;

    /// <summary>
    /// Objects spanning fewer pixels than this on screen draw their coarsest mesh: at that size a
    /// sphere of five slices and one of sixteen look the same, and cost a third as many vertices.
    /// </summary>
    public float FarDetailPixels { get; set; } = 16f;

    /// <summary>
    /// Objects spanning fewer pixels than this draw their low-detail mesh however near they are (the
    /// party's hands, eyes and balloons seen from its camera): half the slices show no facets at that size.
    /// </summary>
    public float LowDetailPixels { get; set; } = 40f;

    /// <summary>The LOD distance at the current quality: lower levels switch sooner (Low 50 %, Medium 75 %).</summary>
    public float EffectiveLodDistance => LodDistance * (qualityLevel switch { 0 => 0.5f, 1 => 0.75f, _ => 1f });

    /// <summary>
    /// The share of each particle system's particles the backend draws at the current quality
    /// (Low a half, Medium three quarters, High all): the particle fill is the costliest part of a
    /// busy frame on a weak machine.
    /// </summary>
    public float ParticleShare => qualityLevel switch { 0 => 0.5f, 1 => 0.75f, _ => 1f };

    /// <summary>
    /// Set when the render resolution changed: the backend clears its 3D picture once (black, depth
    /// at the far plane) before drawing into it, and resets the flag.
    /// </summary>
    public bool RenderTargetClearRequested { get; set; }

    /// <summary>Set by the game to ask the backend to prepare its shaders; the backend clears it when done.</summary>
    public bool ShaderWarmupRequested { get; set; }
}

/// <summary>The shared materials of a runtime by name: asking twice for a name gives the same material.</summary>
public sealed class MaterialLibrary
{
    readonly Dictionary<string, Material> byName = new(StringComparer.Ordinal);

    public int Count => byName.Count;

    /// <summary>The material of that name, created (and set up by <paramref name="setup"/>) the first time.</summary>
    public Material Get(string name, Action<Material>? setup = null)
    {
        if (byName.TryGetValue(name, out var found)) return found;
        var m = new Material(name);
        setup?.Invoke(m);
        byName[name] = m;
        return m;
    }

    public bool TryGet(string name, [MaybeNullWhen(false)] out Material material) => byName.TryGetValue(name, out material);

    /// <summary>Registers a material under its name, replacing any earlier one of that name.</summary>
    public void Add(Material material) => byName[material.Name] = material;

    public IEnumerable<Material> All => byName.Values;
}
