/*
 * Checks the cake stack as the real game scene wires it, rather than in the small scene the other
 * stack tests use. Each test configures the game with a fixed seed, loads the game scene, runs one
 * frame and reaches the stack through the game manager's player. One test reads the references and
 * tier tables handed to the stack, and the other moves the player and steps the follow by hand to
 * see where the cake camera goes.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;
using Sugarline.Game.Runner;
using Sugarline.Game.Scenes.Cake;
using Sugarline.Game.Scenes;

namespace Sugarline.Game.Tests.Cake;

public sealed class StackSceneTests : GameTest
{
    /// <summary>
    /// Set before any scene loads, so resources are looked up in the content directory.
    /// </summary>
    public StackSceneTests() => StoredResources.Root = StoredResources.ContentDirectory;

    [Fact]
    public void The_game_scene_hands_the_stack_its_main_cake_a_track_side_container_a_hidden_couple_and_tier_tables()
    {
        var host = StartWorld(configure: false);
        // The world starts unconfigured so that these options, with the test's own data directory
        // and a fixed seed, are the ones in force when the scene loads.
        Configure(new GameLaunchOptions { DataDirectory = DataDir, Seed = 1 });
        Runtime.LoadScene(GameScene.Definition);
        host.Frame();

        var player = GameManager.Instance!.Player!;
        var stack = player.CakeRef!;
        Assert.Same(stack.mainCakeProperty!.Transform, stack.MainCake);
        Assert.NotNull(stack.CakeThings);
        // The container must not hang under the player, or carried cakes would be dragged along
        // rigidly instead of following with a lag.
        Assert.False(stack.CakeThings!.IsChildOf(player.Transform));
        Assert.False(stack.BrideGroomModel!.ActiveSelf);
        Assert.True(stack.positions.Length >= CakeStackSetup.TierRows);
        // The two tables are read with the same tier index, so a shorter one would run out first.
        Assert.Equal(stack.positions.Length, stack.Scale.Length);
        // The stack stands where the main cake does (give or take the hands' bob), so tiers count from the plate.
        Assert.InRange(Vector3.Distance(stack.MainCake!.Position, stack.Transform.Position), 0f, 0.1f);

        // Tiers step up and in: each higher and smaller than the one below.
        for (int i = 1; i < stack.positions.Length; i++)
        {
            Assert.True(stack.positions[i] > stack.positions[i - 1]);
            Assert.True(stack.Scale[i] < stack.Scale[i - 1]);
        }
        // The bottom tier is the main cake at its own size, so the shrinking starts from 1.
        Assert.Equal(1f, stack.Scale[0]);
        Assert.Equal(Vector3.Zero, stack.BrideGroomModel.Transform.LocalPosition);

        // The cake camera waits hidden over the main cake and is placed by the stack, not by itself.
        var cam = stack.CakeCamera!;
        Assert.False(cam.SceneObject.ActiveSelf);
        Assert.False(cam.Auto);
        Assert.Same(stack.MainCake, cam.Target);
        Assert.NotNull(cam.GetComponent<VirtualCamera>());
    }

    [Fact]
    public void The_cake_camera_rides_with_the_main_cake_half_as_far_sideways_and_setup_shows_it()
    {
        var host = StartWorld(configure: false);
        Configure(new GameLaunchOptions { DataDirectory = DataDir, Seed = 1 });
        Runtime.LoadScene(GameScene.Definition);
        host.Frame();
        var player = GameManager.Instance!.Player!;
        var stack = player.CakeRef!;
        var cam = stack.CakeCamera!;

        player.Transform.Position += new Vector3(1f, 0f, 7f);
        // Called directly so that the camera is placed without a whole frame running, which could
        // also move the player.
        stack.FollowStep(1f / 60f);
        var cake = stack.MainCake!.Position;
        var offset = CakeStackSetup.CakeCameraOffset;
        // The offset is halved together with the cake's X: with the cake at 1 and an offset of 0,
        // the camera stands at 0.5. Height and distance follow in full.
        Assert.Equal((cake.X + offset.X) * 0.5f, cam.Transform.Position.X, 3);
        Assert.Equal(cake.Y + offset.Y, cam.Transform.Position.Y, 3);
        Assert.Equal(cake.Z + offset.Z, cam.Transform.Position.Z, 3);

        stack.Setup();
        Assert.True(cam.SceneObject.ActiveSelf);
        Assert.False(stack.BrideGroomModel!.ActiveSelf);
    }
}
