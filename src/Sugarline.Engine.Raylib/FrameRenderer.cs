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
            // A shade the canvas lays over the whole window goes on with the copy instead of as a layer of
            // its own, and what an opaque panel will paint over is not copied at all.
            Sugarline.Engine.Mathematics.Color veil = default;
            Sugarline.Engine.UI.Rect? covered = null;
            if (FoldShades) veil = ui.CollectAhead(w, h, out covered);
            // The picture is opaque, so it is copied without blending: on a software renderer blending reads
            // back every pixel of the window first.
            Rlgl.DisableColorBlend();
            painter.Begin(windowWidth, windowHeight);
            painter.Color = Raylib_cs.Color.White;
            painter.Veil = veil.A > 0f ? ColorConvert.ToRaylib(veil) : default;
            CopyView(frame, covered);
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
    /// The 3D view's picture over the frame, in window pixels (y up, as render textures store their rows),
    /// around a rectangle of the canvas an opaque panel will cover: up to four bands, sampled as one picture.
    /// </summary>
    void CopyView(in GameFrame frame, Sugarline.Engine.UI.Rect? covered)
    {
        float x0 = frame.X, y0 = frame.Y, x1 = frame.X + frame.Width, y1 = frame.Y + frame.Height;
        if (covered is not { } c)
        {
            CopyBand(frame, x0, y0, x1, y1);
            return;
        }
        float hx0 = Math.Clamp(x0 + c.X, x0, x1), hx1 = Math.Clamp(x0 + c.XMax, x0, x1);
        float hy0 = Math.Clamp(y0 + c.Y, y0, y1), hy1 = Math.Clamp(y0 + c.YMax, y0, y1);
        CopyBand(frame, x0, y0, x1, hy0);
        CopyBand(frame, x0, hy1, x1, y1);
        CopyBand(frame, x0, hy0, hx0, hy1);
        CopyBand(frame, hx1, hy0, x1, hy1);
    }

    void CopyBand(in GameFrame frame, float x0, float y0, float x1, float y1)
    {
        if (x1 <= x0 || y1 <= y0) return;
        float u0 = (x0 - frame.X) / frame.Width, u1 = (x1 - frame.X) / frame.Width;
        float v0 = (y0 - frame.Y) / frame.Height, v1 = (y1 - frame.Y) / frame.Height;
        painter.TexturedQuad(target.Texture.Id, new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0),
            new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0));
    }

    /// <summary>
    /// Whether a shade the canvas lays over the whole window goes on with the 3D view's copy (when the view
    /// is drawn below the window's resolution) instead of as a layer of its own, and the copy leaves out what
    /// an opaque panel will paint over; the same picture, either way.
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
