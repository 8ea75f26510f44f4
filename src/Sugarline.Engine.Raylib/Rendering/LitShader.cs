using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Sugarline.Engine.Raylib;

/// <summary>
/// The one shader of the 3D scene. Light is worked out per vertex (the software renderers the game runs
/// on pay for every pixel, and the meshes are smooth and low-poly): a directional light with a soft wrap
/// so the dark side never goes black, an ambient fill, the material colour times the renderer's override
/// colour, and linear fog towards the scene's fog colour by distance from the camera. The pixel stage only
/// multiplies in the texture. Matrices are in the engine's row-vector form (<c>p * model * viewProj</c>),
/// uploaded as they are.
/// </summary>
sealed class LitShader : IDisposable
{
    const string VertexCode = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec3 vertexNormal;
        layout(location = 2) in vec2 vertexTexCoord;

        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matViewProj;
        uniform vec3 cameraPosition;
        uniform vec3 lightDirection;   // the way the light travels, unit length
        uniform vec3 lightColor;       // colour times intensity
        uniform vec3 ambientColor;
        uniform float lightWrap;
        uniform vec4 fogRange;         // start, end, enabled, unused
        uniform vec4 surfaceColor;
        uniform vec3 emissionColor;
        uniform vec4 texTransform;     // offset xy, scale zw
        uniform float unlit;

        out vec3 vLit;
        out vec3 vEmit;
        out float vAlpha;
        out float vFog;
        out vec2 vUv;

        void main()
        {
            vec4 world = vec4(vertexPosition, 1.0) * matModel;
            vec3 n = normalize((vec4(vertexNormal, 0.0) * matNormal).xyz);
            float facing = dot(n, -lightDirection);
            float diffuse = clamp((facing + lightWrap) / (1.0 + lightWrap), 0.0, 1.0);
            vec3 light = mix(ambientColor + lightColor * diffuse, vec3(1.0), unlit);
            vLit = surfaceColor.rgb * light;
            vEmit = emissionColor;
            vAlpha = surfaceColor.a;
            float dist = length(world.xyz - cameraPosition);
            float fog = clamp((fogRange.y - dist) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            vFog = mix(1.0, fog, fogRange.z);
            vUv = vertexTexCoord * texTransform.zw + texTransform.xy;
            gl_Position = world * matViewProj;
        }
        """;

    const string FragmentCode = """
        #version 330
        in vec3 vLit;
        in vec3 vEmit;
        in float vAlpha;
        in float vFog;
        in vec2 vUv;

        uniform sampler2D texture0;
        uniform vec3 fogColor;

        out vec4 finalColor;

        void main()
        {
            vec4 t = texture(texture0, vUv);
            vec3 c = vLit * t.rgb + vEmit;
            finalColor = vec4(mix(fogColor, c, vFog), vAlpha * t.a);
        }
        """;

    readonly Shader shader;

    public LitShader()
    {
        shader = RL.LoadShaderFromMemory(VertexCode, FragmentCode);
        Model = Loc("matModel");
        Normal = Loc("matNormal");
        ViewProj = Loc("matViewProj");
        CameraPosition = Loc("cameraPosition");
        LightDirection = Loc("lightDirection");
        LightColor = Loc("lightColor");
        AmbientColor = Loc("ambientColor");
        LightWrap = Loc("lightWrap");
        FogRange = Loc("fogRange");
        FogColor = Loc("fogColor");
        SurfaceColor = Loc("surfaceColor");
        EmissionColor = Loc("emissionColor");
        TexTransform = Loc("texTransform");
        Unlit = Loc("unlit");
        Texture = Loc("texture0");
    }

    int Loc(string name) => RL.GetShaderLocation(shader, name);

    public uint Id => shader.Id;
    public bool Valid => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    public int Model { get; }
    public int Normal { get; }
    public int ViewProj { get; }
    public int CameraPosition { get; }
    public int LightDirection { get; }
    public int LightColor { get; }
    public int AmbientColor { get; }
    public int LightWrap { get; }
    public int FogRange { get; }
    public int FogColor { get; }
    public int SurfaceColor { get; }
    public int EmissionColor { get; }
    public int TexTransform { get; }
    public int Unlit { get; }
    public int Texture { get; }

    public void Dispose() => RL.UnloadShader(shader);
}
