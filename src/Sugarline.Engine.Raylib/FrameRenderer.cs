using System.Numerics;
using Raylib_cs;
using Sugarline.Engine.Core;
using Sugarline.Engine.Raylib.Rendering;
using Sugarline.Engine.Raylib.Ui;
using Sugarline.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Sugarline.Engine.Raylib;

/// <summary>
/// Draws one frame of the runtime: the sky, the lit scene and the particles through the main camera,
/// then the canvas on top. Below full render scale the 3D part is drawn into a smaller picture and
/// stretched (filtered) over the window; the canvas always draws at the window's own resolution. The
/// scale adapts to how long frames take (<see cref="RenderScaleController"/>), under the device
/// tuning's render scale, unless the player fixed it. Given a frame smaller than the window (full
/// screen on a landscape monitor), the game draws in that frame, unstretched, and the sides around it
/// are filled in the road's colours.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    readonly Runtime runtime;
    readonly GpuTextures textures;
    readonly Painter2D painter = new();
    readonly SceneRenderer scene;
    readonly SkyRenderer sky;
    readonly ParticleRenderer particles;
    readonly UiRenderer ui;
    readonly FrameSides sides;
    RenderTexture2D target;
    bool hasTarget;
    // The sky goes in between the scene's passes; the callback is made once so a frame allocates nothing.
    readonly Action drawSkyBehind;
    Camera? skyCamera;
    int skyWidth, skyHeight;
    readonly RenderScaleController scaleController = new();

    public FrameRenderer(Runtime runtime)
    {
        this.runtime = runtime;
        textures = new GpuTextures(runtime.Trace);
        scene = new SceneRenderer(runtime, textures);
        sky = new SkyRenderer(runtime, painter);
        particles = new ParticleRenderer(runtime);
        var fonts = FontSet.FromAppFolder();
        fonts.PrepareAll();
        ui = new UiRenderer(runtime, fonts, textures.Get);
        sides = new FrameSides(runtime, painter);
        drawSkyBehind = () => sky.Draw(skyCamera, skyWidth, skyHeight, behindScene: true);
        runtime.SceneTornDown += ForgetScene;
    }

    // The last frame's camera and the labels' cached layouts belong to a scene a load has just destroyed:
    // held, they would keep that scene reachable through the load's collection.
    void ForgetScene()
    {
        skyCamera = null;
        ui.ForgetScene();
    }

    /// <summary>Mesh renderers, particles and canvas items drawn in the last frame.</summary>
    public (int Meshes, int Vertices, int Particles, int UiItems) LastFrame =>
        (scene.DrawnLastFrame, scene.VerticesLastFrame, particles.DrawnLastFrame, ui.DrawnLastFrame);

    /// <summary>Quads and draws the canvas sent in the last frame.</summary>
    public (int Quads, int Draws) CanvasLastFrame => (ui.QuadsLastFrame, ui.DrawsLastFrame);

    /// <summary>Draw calls the 3D scene took in the last frame.</summary>
    public int MeshDrawCalls => scene.DrawCallsLastFrame;

    /// <summary>Draws the whole frame over the whole window; call between the window's begin and end of drawing.</summary>
    public void Draw() => Draw(GameFrame.Whole(RL.GetScreenWidth(), RL.GetScreenHeight()));

    /// <summary>Draws the game in <paramref name="frame"/> of the window, and the sides around it when it does not fill the window.</summary>
    public void Draw(in GameFrame frame)
    {
        int windowWidth = RL.GetScreenWidth(), windowHeight = RL.GetScreenHeight();
        int w = frame.Width, h = frame.Height;
        if (w <= 0 || h <= 0 || windowWidth <= 0 || windowHeight <= 0) return;
        bool framed = !frame.IsWhole(windowWidth, windowHeight);
        var settings = runtime.Rendering;
        settings.ShaderWarmupRequested = false;

        float scale = settings.FixedRenderScale is float f ? Math.Min(f, settings.RenderScale) : Math.Min(scaleController.Scale, settings.RenderScale);
        settings.ViewScale = scale;
        int rw = Math.Max(1, (int)MathF.Round(w * scale)), rh = Math.Max(1, (int)MathF.Round(h * scale));
        bool scaled = rw < w || rh < h;
        if (scaled)
        {
            EnsureTarget(rw, rh);
            RL.BeginTextureMode(target);
            if (settings.RenderTargetClearRequested) RL.ClearBackground(Raylib_cs.Color.Black);
        }
        else if (settings.RenderTargetClearRequested)
        {
            RL.ClearBackground(Raylib_cs.Color.Black);
        }
        settings.RenderTargetClearRequested = false;
        if (framed && !scaled) DrawInFrame(frame);
        var sites = runtime.Allocations;
        long phase = sites?.Enter() ?? 0;
        DrawWorld(scaled ? rw : w, scaled ? rh : h);
        sites?.Exit(typeof(FrameRenderer), "world", phase);
        if (scaled)
        {
            RL.EndTextureMode();
            // A shade the canvas lays over the whole window goes on with the copy instead of as a layer of its own.
            var veil = FoldShades ? ui.CollectFoldingShades(w, h) : default;
            // The picture is opaque, so it is copied without blending: on a software renderer blending reads
            // back every pixel of the window first. Render textures are stored bottom row first, as the
            // painter's window pixels count (y up).
            Rlgl.DisableColorBlend();
            painter.Begin(windowWidth, windowHeight);
            painter.Color = Raylib_cs.Color.White;
            painter.Veil = veil.A > 0f ? ColorConvert.ToRaylib(veil) : default;
            float x0 = frame.X, y0 = frame.Y, x1 = frame.X + w, y1 = frame.Y + h;
            painter.TexturedQuad(target.Texture.Id, new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0),
                new(0, 0), new(0, 1), new(1, 1), new(1, 0));
            painter.End();
            Rlgl.EnableColorBlend();
        }
        if (framed)
        {
            // The world cleared the whole window; the sides go over what lies outside the frame.
            DrawInWindow();
            sides.Draw(frame, windowWidth, windowHeight);
            DrawInFrame(frame);
        }
        ui.ScissorOrigin = new Vector2(frame.X, frame.Y);
        phase = sites?.Enter() ?? 0;
        ui.Draw(w, h);
        sites?.Exit(typeof(FrameRenderer), "canvas", phase);
        if (framed) DrawInWindow();
        var trace = runtime.Trace;
        trace.Add("meshes drawn", scene.DrawnLastFrame);
        trace.Add("vertices", scene.VerticesLastFrame);
        trace.Add("particles", particles.DrawnLastFrame);
        trace.Add("canvas items", ui.DrawnLastFrame);
        trace.Add("canvas quads", ui.QuadsLastFrame);
        trace.Add("canvas draws", ui.DrawsLastFrame);
    }

    // Drawing that thinks in w x h pixels lands in the frame: the library's batch is sent first, so
    // what was drawn before keeps its place.
    static void DrawInFrame(in GameFrame frame)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(frame.X, frame.Y, frame.Width, frame.Height);
    }

    static void DrawInWindow()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
    }

    /// <summary>
    /// Whether a shade the canvas lays over the whole window goes on with the 3D view's copy (when the view
    /// is drawn below the window's resolution) instead of as a layer of its own; the same picture, either way.
    /// </summary>
    public bool FoldShades { get; set; } = true;

    /// <summary>Scale changes of the 3D view so far.</summary>
    public int ViewScaleChanges => scaleController.Changes;

    /// <summary>
    /// Tells the renderer how long the whole last frame worked (simulation, drawing and showing it, not
    /// the wait for the next), in milliseconds: the 3D view's scale follows it.
    /// </summary>
    public void FrameTook(double milliseconds)
    {
        var settings = runtime.Rendering;
        int fps = runtime.Clock.TargetFrameRate;
        float budget = 1000f / (fps > 0 ? fps : 60);
        float before = scaleController.Scale;
        scaleController.Update((float)milliseconds, budget, settings.RenderScale, settings.FixedRenderScale);
        if (scaleController.Scale != before) runtime.Trace.Add("view scale changed");
    }

    /// <summary>Only the 3D scene, no sky, particles or canvas (the benchmark's bare loop).</summary>
    public void DrawMeshesOnly()
    {
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        RL.ClearBackground(ColorConvert.ToRaylib(runtime.Rendering.FogColor));
        if (Camera.GetMain(runtime) is { } camera) scene.Draw(camera, w / (float)h, h);
    }

    void DrawWorld(int w, int h)
    {
        RL.ClearBackground(ColorConvert.ToRaylib(runtime.Rendering.FogColor));
        var camera = Camera.GetMain(runtime);
        if (camera == null)
        {
            sky.Draw(null, w, h, behindScene: false);
            return;
        }
        float aspect = w / (float)h;
        skyCamera = camera;
        skyWidth = w;
        skyHeight = h;
        scene.Draw(camera, aspect, h, drawSkyBehind);
        particles.Draw(camera, SceneRenderer.GlViewProjection(camera, aspect));
    }

    void EnsureTarget(int w, int h)
    {
        if (hasTarget && target.Texture.Width == w && target.Texture.Height == h) return;
        if (hasTarget) RL.UnloadRenderTexture(target);
        target = RL.LoadRenderTexture(w, h);
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        hasTarget = true;
    }

    public void Dispose()
    {
        runtime.SceneTornDown -= ForgetScene;
        if (hasTarget) RL.UnloadRenderTexture(target);
        hasTarget = false;
        particles.Dispose();
        scene.Dispose();
        ui.Dispose();
        painter.Dispose();
        textures.Dispose();
    }
}
