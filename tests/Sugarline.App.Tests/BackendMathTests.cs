using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Raylib.Audio;
using Sugarline.Engine.Raylib.Rendering;
using Sugarline.Engine.Rendering;

namespace Sugarline.App.Tests;

/// <summary>The arithmetic the desktop backend hands the graphics card, checked without a window.</summary>
public class BackendMathTests
{
    static Vector3 Place(in InstanceData d, Vector3 p) =>
        new(Vector4.Dot(d.ModelX, new Vector4(p, 1)), Vector4.Dot(d.ModelY, new Vector4(p, 1)), Vector4.Dot(d.ModelZ, new Vector4(p, 1)));

    static Vector3 Turn(in InstanceData d, Vector3 n) =>
        Vector3.Normalize(new Vector3(Vector3.Dot(d.NormalX, n), Vector3.Dot(d.NormalY, n), Vector3.Dot(d.NormalZ, n)));

    [Fact]
    public void An_instance_places_points_as_the_engine_does_and_keeps_normals_square_to_a_squashed_surface()
    {
        // A cake squashed flat and wide, turned and moved: the case where the plain matrix bends normals.
        var m = Matrix4x4.CreateScale(3f, 0.5f, 1f) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(10, 35, 0)) * Matrix4x4.CreateTranslation(2, 1, 5);
        var d = new InstanceData();
        Assert.True(d.SetPlacement(m));
        var p = new Vector3(0.3f, -0.2f, 0.7f);
        Assert.True(Vector3.Distance(Vector3.Transform(p, m), Place(d, p)) < 1e-4f);

        // A slanted face of the unit box: its normal must stay perpendicular to the face's edges after placing.
        var normal = Vector3.Normalize(new Vector3(1, 1, 0));
        var edge1 = new Vector3(0, 0, 1);
        var edge2 = Vector3.Normalize(new Vector3(1, -1, 0));
        var n = Turn(d, normal);
        var e1 = Place(d, edge1) - Place(d, Vector3.Zero);
        var e2 = Place(d, edge2) - Place(d, Vector3.Zero);
        Assert.True(MathF.Abs(Vector3.Dot(n, Vector3.Normalize(e1))) < 1e-4f);
        Assert.True(MathF.Abs(Vector3.Dot(n, Vector3.Normalize(e2))) < 1e-4f);
    }

    [Fact]
    public void An_object_scaled_to_nothing_is_not_drawn()
    {
        var d = new InstanceData();
        Assert.False(d.SetPlacement(Matrix4x4.CreateScale(1, 0, 1)));
    }

    [Fact]
    public void The_card_sees_the_near_plane_at_minus_one_and_the_far_plane_at_one_with_x_right_and_y_up()
    {
        var runtime = new Runtime();
        runtime.Input.ScreenSize = new Vector2(540, 960);
        Camera camera = null!;
        runtime.LoadScene(new SceneDefinition("c", s =>
        {
            var o = s.Create("cam");
            camera = o.AddComponent<Camera>(c => { c.NearClip = 0.5f; c.FarClip = 100f; });
        }));
        var vp = SceneRenderer.GlViewProjection(camera, 540f / 960f);
        Vector3 Ndc(Vector3 p)
        {
            var c = Vector4.Transform(new Vector4(p, 1), vp);
            return new Vector3(c.X, c.Y, c.Z) / c.W;
        }
        Assert.Equal(-1f, Ndc(new Vector3(0, 0, 0.5f)).Z, 3);
        Assert.Equal(1f, Ndc(new Vector3(0, 0, 100f)).Z, 3);
        // The player's right (+x) is the right of the screen, up is up: no mirror on the way.
        Assert.True(Ndc(new Vector3(1, 0, 10)).X > 0);
        Assert.True(Ndc(new Vector3(0, 1, 10)).Y > 0);
    }

    [Fact]
    public void A_clip_becomes_a_sixteen_bit_mono_wave_file()
    {
        short[] pcm = [0, 1000, -1000, short.MaxValue];
        var wav = WavFile.FromPcm16(pcm, 22050);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(44 + pcm.Length * 2, wav.Length);
        Assert.Equal(1, BitConverter.ToInt16(wav, 22));       // mono
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));   // sample rate
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));      // bits
        Assert.Equal(-1000, BitConverter.ToInt16(wav, 44 + 4));
    }
}
