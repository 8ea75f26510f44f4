using System.Numerics;
using Sugarline.Engine.Audio;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Physics;
using Sugarline.Game.Cake;
using Sugarline.Game.Common;
using Sugarline.Game.Presentation;
using Sugarline.Game.Scenes.Cake;
using Sugarline.Game.Services;
using Sugarline.Game.Tests.Flow;
using Sugarline.Game.Track;

namespace Sugarline.Game.Tests.Track;

/// <summary>An advert network that is ready when told and pays out when it shows.</summary>
public sealed class TrackAdverts : IAdvertProvider
{
    public bool RewardedReady { get; set; }
    public bool InterstitialReady { get; set; }
    public bool IsShowing => false;
    public List<string> Rewarded { get; } = new();
    public void ShowBanner() { }
    public void ShowRewarded(Action onEarned, string placement)
    {
        Rewarded.Add(placement);
        onEarned();
    }
    public void ShowInterstitial(string placement) { }
}

/// <summary>
/// The flow controller's scene with a real stack for the track: the player on a kinematic body, the
/// main cake in its hands and <c>followers</c> cakes on bodies of their own, parked far behind the
/// start; gates and pickups are placed down the track at z 20 and beyond. A cake is run through a
/// gate by putting it in the gate's volume for a few physics steps and taking it home again.
/// </summary>
public abstract class TrackTest : GameTest
{
    public static readonly AudioClip KeyClip = new("key", new float[64], 22050);

    protected FlowFixture F => FlowFixture.Current;
    protected HeadlessHost H => Host!;
    protected Scene Scene => Host!.Scene;
    protected CakeReference Stack => F.Player.CakeRef!;
    protected readonly List<CakeProperties> Followers = new();
    protected readonly TrackAdverts Ads = new();
    readonly Dictionary<CakeProperties, Vector3> homes = new();

    /// <summary>Loads the scene at <paramref name="difficulty"/>; <paramref name="build"/> adds the track's pieces while it is built.</summary>
    protected HeadlessHost Load(int followers = 0, int difficulty = 5, Action<Scene>? build = null, int seed = 1)
    {
        WriteTrack("tracks/test01", FinishOnlyTrack);
        var host = StartWorld(seed: seed);
        UseAds(Ads);
        Runtime.LoadScene(FlowFixture.Definition(1, f => Build(f, followers, build), _ => difficulty));
        host.Frame();
        // The runner stands still and the line does not follow it: the tests move the cakes.
        F.Player.TempStop = true;
        F.Player.CanMoveForword = false;
        homes.Clear();
        homes[F.MainCake] = F.MainCake.Transform.Position;
        foreach (var c in Followers) homes[c] = c.Transform.Position;
        return host;
    }

    void Build(FlowFixture f, int followers, Action<Scene>? build)
    {
        var scene = f.Player.SceneObject.Scene;
        f.Player.SceneObject.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        f.MainCake.SceneObject.Tag = "Player";
        var things = scene.Create("CakeThings").Transform;
        Stack.CakeThings = things;
        Followers.Clear();
        for (int i = 0; i < followers; i++)
        {
            var cake = scene.Create($"Cake{i}", things);
            cake.Tag = "Player";
            cake.Transform.Position = new Vector3(0, 0, -100 - 5 * i);
            cake.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            var props = cake.AddComponent<CakeProperties>(c => c.colider = cake.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(0.9f, 0.5f, 0.9f); }));
            Followers.Add(props);
            Stack.AllObjsToFollow.Add(props);
        }
        f.Manager.Key = new ObjectTemplate("KeyFlight", s => s.Create("KeyFlight"));
        build?.Invoke(scene);
    }

    /// <summary>
    /// <paramref name="count"/> cakes of the game's own prefab, empty moulds taken onto the stack the
    /// way a loose cake joins it; each may be prepared first (filled, baked) and let settle.
    /// </summary>
    protected List<CakeProperties> RealCakes(int count, Action<CakeProperties>? prepare = null)
    {
        var cakes = new List<CakeProperties>();
        for (int i = 0; i < count; i++)
        {
            var cake = CakePrefab.Build(Scene, null, $"RealCake{i}", CakeShape.Circle, standAlone: true);
            cake.Transform.Position = new Vector3(0, 0, -200 - 5 * i);
            cakes.Add(cake);
        }
        H.Frame();
        foreach (var cake in cakes)
        {
            prepare?.Invoke(cake);
            Stack.IncreaseMold(cake);
            homes[cake] = cake.Transform.Position;
        }
        H.Seconds(1.5f);
        return cakes;
    }

    /// <summary>A gate of <paramref name="type"/> with a 2 x 2 x 0.5 volume at <paramref name="at"/>.</summary>
    protected static Pickable_Cake Gate(Scene scene, PickableType type, Vector3 at, Action<Pickable_Cake>? set = null)
    {
        var o = scene.Create(type.ToString());
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2f, 2f, 0.5f); });
        return o.AddComponent<Pickable_Cake>(g =>
        {
            g.PickType = type;
            set?.Invoke(g);
        });
    }

    /// <summary>A volume of the given size on a new object, for the pickups and hazards.</summary>
    protected static T Piece<T>(Scene scene, string name, Vector3 at, Action<T>? set = null, float size = 2f) where T : SceneComponent, new()
    {
        var o = scene.Create(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(size, size, 0.5f); });
        return o.AddComponent<T>(c => set?.Invoke(c));
    }

    /// <summary>Puts <paramref name="cake"/> into the volume at <paramref name="at"/> for a few steps, then takes it home.</summary>
    protected void Through(CakeProperties cake, Vector3 at)
    {
        cake.Transform.Position = at;
        H.Frames(3);
        Home(cake);
    }

    protected void Home(CakeProperties cake)
    {
        cake.Transform.Position = homes[cake];
        H.Frames(2);
    }

    /// <summary>Every cake of the stack through <paramref name="at"/>, the front cake first, the main cake last.</summary>
    protected void StackThrough(Vector3 at)
    {
        for (int i = Followers.Count - 1; i >= 0; i--) Through(Followers[i], at);
        Through(F.MainCake, at);
    }

    /// <summary>The key pickup's sound, as the game's table holds it.</summary>
    protected void KeySound()
    {
        var manager = SoundManager.Instance!;
        manager.soundData = [new SoundClass(SoundType.KeyPick, KeyClip)];
        manager.OneShotSound = manager.SceneObject.AddComponent<AudioSource>();
    }

    protected int KeySounds() =>
        ((RecordingAudioBackend)Runtime.Audio).CallsOf(AudioCallKind.PlayOneShot).Count(c => c.Clip == KeyClip);
}
