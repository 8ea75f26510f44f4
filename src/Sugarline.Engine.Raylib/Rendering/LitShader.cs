using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Sugarline.Engine.Raylib.Rendering;

/// <summary>
/// The one shader of the 3D scene. Light is worked out per vertex (the software renderers the game runs
/// on pay for every pixel, and the meshes are smooth and low-poly): a directional light with a soft wrap
/// so the dark side never goes black, an ambient fill, the colour the renderer resolves (its override, else
/// its material's), emission, and linear fog towards the scene's fog colour by distance from the camera.
/// The pixel stage only multiplies in the texture and adds. Objects come as instances: everything that differs between two cakes of the
/// same mesh (placement, colour, texture offset) is per-instance data, so they share one draw. The view
/// projection is in the engine's row-vector form (<c>p * viewProj</c>), uploaded as it is.
/// It comes in two builds: with a texture, and plain for the many objects that have none, which skips
/// the texture coordinate and the texture read of every pixel (a software renderer pays for both).
/// </summary>
sealed class LitShader : IDisposable
{
    const string VertexCode = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec3 vertexNormal;
        layout(location = 2) in vec2 vertexTexCoord;
        // One object per instance: its placement, its normal matrix, and its surface values.
        layout(location = 3) in vec4 modelX;
        layout(location = 4) in vec4 modelY;
        layout(location = 5) in vec4 modelZ;
        layout(location = 6) in vec3 normalX;
        layout(location = 7) in vec3 normalY;
        layout(location = 8) in vec3 normalZ;
        layout(location = 9) in vec4 surfaceColor;
        layout(location = 10) in vec4 emissionUnlit;   // emission rgb, unlit flag
        layout(location = 11) in vec4 texTransform;    // offset xy, scale zw
        // The surface effect, by kind (liquid.w): 1 batter, 2 deformation, 0 none.
        layout(location = 12) in vec4 liquid;          // batter: wobble x, wobble z, fill 0..1 | deform: amount, detail, radius
        layout(location = 13) in vec4 foam;            // batter: foam rgb, foam depth | deform: sphere blend, voxel size
        layout(location = 14) in vec4 extra;           // batter: top rgb, has top | else: attracting point, range
        layout(location = 15) in vec4 rim;             // batter: rim rgb, rim power

        uniform mat4 matViewProj;
        uniform vec3 cameraPosition;
        uniform vec3 lightDirection;   // the way the light travels, unit length
        uniform vec3 lightColor;       // colour times intensity
        uniform vec3 ambientColor;
        uniform float lightWrap;
        uniform vec4 fogRange;         // start, end, enabled, unused

        uniform vec3 fogColor;

        // Fog is folded in here: colour = fog * (lit * texture + emission) + (1 - fog) * fogColor, so the
        // pixel stage gets a factor and an addend and does one multiply-add.
        out vec4 vFactor;   // fog * lit colour, alpha
        out vec3 vAddend;   // fog * emission + (1 - fog) * fog colour
        #ifdef TEXTURED
        out vec2 vUv;
        #endif

        void main()
        {
            vec3 local = vertexPosition;
            vec3 localNormal = vertexNormal;
            vec3 surface = surfaceColor.rgb;
            bool isLiquid = liquid.w > 0.5 && liquid.w < 1.5;
            if (liquid.w > 1.5)
            {
                // A deformed surface in its unit space: bumps along the normal, rounded towards a sphere of
                // the given radius, and stepped into blocks of 1 / voxel size.
                float f = 6.2832 * max(liquid.y, 0.01) * 2.0;
                float bump = sin(local.x * f) * sin(local.y * f + 1.3) * sin(local.z * f + 2.1);
                local += localNormal * bump * liquid.x * 0.1;
                if (foam.x > 0.0 && dot(local, local) > 1e-8)
                {
                    local = mix(local, normalize(local) * liquid.z * 0.5, foam.x);
                    localNormal = normalize(mix(localNormal, normalize(vertexPosition), foam.x));
                }
                if (foam.y > 0.0) local = floor(local * foam.y + 0.5) / foam.y;
            }
            if (isLiquid)
            {
                // Batter in a unit mesh (y from -0.5 to 0.5): what lies above the fill level is pressed
                // down onto it, and the surface tips with the wobble, more the higher a point stands, so
                // the bottom stays in the mould while the top sloshes as the line sways.
                float level = liquid.z - 0.5;
                float rise = clamp((local.y + 0.5) / max(liquid.z, 0.001), 0.0, 1.0);
                local.y = min(local.y, level) + (local.x * liquid.x + local.z * liquid.y) * rise;
                localNormal = normalize(localNormal - vec3(liquid.x, 0.0, liquid.y) * max(localNormal.y, 0.0));
                surface = mix(surface, foam.rgb, step(level - foam.w, vertexPosition.y) * step(0.0001, foam.w));
                // The face the batter shows upwards (the cap, pressed down to the level) takes the top colour.
                float top = step(0.5, vertexNormal.y) * step(level - 0.0001, vertexPosition.y) * extra.w;
                surface = mix(surface, extra.rgb, top);
            }
            vec4 p = vec4(local, 1.0);
            vec3 world = vec3(dot(modelX, p), dot(modelY, p), dot(modelZ, p));
            if (!isLiquid && extra.w > 0.0)
            {
                // Drawn towards a point: the nearer a vertex is within the range, the more it leans in.
                vec3 toward = extra.xyz - world;
                float pull = clamp(1.0 - length(toward) / extra.w, 0.0, 1.0);
                world += toward * pull * pull * 0.5;
            }
            vec3 n = normalize(vec3(dot(normalX, localNormal), dot(normalY, localNormal), dot(normalZ, localNormal)));
            float facing = dot(n, -lightDirection);
            float diffuse = clamp((facing + lightWrap) / (1.0 + lightWrap), 0.0, 1.0);
            vec3 light = mix(ambientColor + lightColor * diffuse, vec3(1.0), emissionUnlit.a);
            float dist = length(world - cameraPosition);
            float fog = mix(1.0, clamp((fogRange.y - dist) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0), fogRange.z);
            vec3 lit = surface * light;
            if (isLiquid && rim.w > 0.0)
            {
                // A rim light on the batter's edges, where the surface turns away from the eye.
                float edge = 1.0 - clamp(dot(n, normalize(cameraPosition - world)), 0.0, 1.0);
                lit += rim.rgb * pow(edge, rim.w);
            }
            vFactor = vec4(lit * fog, surfaceColor.a);
            vAddend = emissionUnlit.rgb * fog + fogColor * (1.0 - fog);
            #ifdef TEXTURED
            vUv = vertexTexCoord * texTransform.zw + texTransform.xy;
            #endif
            gl_Position = vec4(world, 1.0) * matViewProj;
        }
        """;

    const string FragmentCode = """
        in vec4 vFactor;
        in vec3 vAddend;

        out vec4 finalColor;

        #ifdef TEXTURED
        in vec2 vUv;
        uniform sampler2D texture0;

        void main()
        {
            vec4 t = texture(texture0, vUv);
            finalColor = vec4(vFactor.rgb * t.rgb + vAddend, vFactor.a * t.a);
        }
        #else
        void main()
        {
            finalColor = vec4(vFactor.rgb + vAddend, vFactor.a);
        }
        #endif
        """;

    readonly Shader shader;

    /// <param name="textured">Read the object's texture; without, the surface is its colour alone.</param>
    public LitShader(bool textured)
    {
        string header = textured ? "#version 330\n#define TEXTURED\n" : "#version 330\n";
        shader = RL.LoadShaderFromMemory(header + VertexCode, header + FragmentCode);
        ViewProj = Loc("matViewProj");
        CameraPosition = Loc("cameraPosition");
        LightDirection = Loc("lightDirection");
        LightColor = Loc("lightColor");
        AmbientColor = Loc("ambientColor");
        LightWrap = Loc("lightWrap");
        FogRange = Loc("fogRange");
        FogColor = Loc("fogColor");
        Texture = Loc("texture0");
    }

    int Loc(string name) => RL.GetShaderLocation(shader, name);

    public uint Id => shader.Id;
    public bool Valid => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    public int ViewProj { get; }
    public int CameraPosition { get; }
    public int LightDirection { get; }
    public int LightColor { get; }
    public int AmbientColor { get; }
    public int LightWrap { get; }
    public int FogRange { get; }
    public int FogColor { get; }
    public int Texture { get; }

    public void Dispose() => RL.UnloadShader(shader);
}
