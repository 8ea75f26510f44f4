using System.Collections;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;
using Sugarline.Engine.Sequences;
using Sugarline.Game.Common;
using Sugarline.Game.Services;

namespace Sugarline.Game.Flow;

/// <summary>
/// One level of the game: where the player starts, which track is loaded, how hard it is, what it
/// pays and how the road and sky look. The track is not part of the scene; it is loaded from the
/// stored resources in the background when the level spawns and placed under the level's object.
/// </summary>
public class LevelProperties : SceneComponent
{
    /// <summary>Resource path of the track; anything from the first "." on is dropped before loading.</summary>
    public string Path = "";
    /// <summary>Hardness of the track, higher is harder; track elements read it when they are created.</summary>
    public int difficulty;
    public SceneObject? StartingPosition;
    public Texture2D? RoadTexture;
    public Color RoadParaColor = Color.White;
    public endingStyle Ending = endingStyle.CustomerEnding;
    public LevelCondition condition = LevelCondition.Good;
    /// <summary>The live track instance.</summary>
    public SceneObject? obj;
    public int RewardedCash;
    public int skyNumber;
    public int CakeShapeNumber;

    TimedSequence? loading;
    // The track while it is being laid, a slice a frame; it becomes obj once whole.
    SceneObject? laying;

    /// <summary>
    /// Track elements built in one frame at most. Laying a whole track at once (up to 164 elements and
    /// over a thousand components starting the frame after) took 25 to 35 ms, a frame a player sees
    /// stutter at every level start; in slices (see also <see cref="ObjectsPerFrame"/>) the track is
    /// whole within twenty frames, long before the runner reaches its far end.
    /// </summary>
    public const int ElementsPerFrame = 16;

    /// <summary>
    /// Tween objects kept ready once a track is laid: the party at its end moves and scales every tier
    /// of a line of thirty cakes at once, with the guests, popups and highlights playing beside them.
    /// </summary>
    public const int TweensReserved = 256;

    /// <summary>Room for this many more drawn objects than the laid level shows, made as the track is laid.</summary>
    public const int RenderersReserved = 1024;

    /// <summary>
    /// Objects built in one frame at most, past the element that reaches it. The elements differ a
    /// hundredfold: a mould carries a whole cake of some 560 parts, a cash note a handful, and sixteen
    /// elements with a few moulds among them made a slice of 2,000 to 4,000 objects, 10 to 30 ms. A
    /// slice now ends once it has built this many, about one mould, a millisecond or two.
    /// </summary>
    public const int ObjectsPerFrame = 600;

    /// <summary>The level's track is being read in the background (tools give that read real time).</summary>
    public bool IsLoadingTrack => loading is { IsRunning: true };

    /// <summary>The key of the per-level fail counter.</summary>
    public static string FailCountKey(int levelNo) => "FailCount" + levelNo.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Makes this the live level: the old track goes at once, the difficulty is divided by the level's
    /// fail counter (failed once, half as hard), and the track starts loading.
    /// </summary>
    public void Spawn()
    {
        if (Alive.Is(obj)) Scene.DestroyImmediate(obj);
        if (Alive.Is(laying)) Scene.DestroyImmediate(laying);
        obj = null;
        laying = null;
        // A second spawn before the first track arrived must not end with both tracks in the level.
        loading?.Stop();
        SceneObject.SetActive(true);
        int fails = StoredCounter.Read(Runtime.Store, FailCountKey(GameData.LevelNo), 1, 0, int.MaxValue);
        difficulty = fails == 0 ? 0 : difficulty / fails;
        loading = StartSequence(LoadTrack());
    }

    IEnumerator LoadTrack()
    {
        int dot = Path.IndexOf('.');
        if (dot >= 0) Path = Path[..dot];
        var request = StoredResources.LoadAsync(Path);
        // Headless runs wait for the read, so a seed's track always lands on the same frame. It still
        // lands a frame after the spawn, as a read from disk always does in a window: the level's
        // start (the caller of Spawn) finishes setting up before any piece of the track wakes.
        if (Runtime.GameServices().Options.Headless) request.Wait();
        do yield return Wait.NextFrame; while (!request.IsDone);
        var track = request.Track;
        if (request.Asset == null || track == null) yield break;
        var root = laying = Scene.Create(System.IO.Path.GetFileName(Path), Transform);
        var elements = track.Elements;
        int inSlice = 0;
        long sliceStart = Scene.ObjectsCreated;
        for (int i = 0; i < elements.Count; i++)
        {
            using (Scene.DeferLifecycle()) PrefabRegistry.Instantiate(Scene, elements[i], root.Transform);
            inSlice++;
            bool full = inSlice == ElementsPerFrame || Scene.ObjectsCreated - sliceStart >= ObjectsPerFrame;
            if (!full || i + 1 == elements.Count) continue;
            GameEvents.RaiseTrackPartLaid();
            yield return Wait.NextFrame;
            if (!Alive.Is(root)) yield break;
            inSlice = 0;
            sliceStart = Scene.ObjectsCreated;
        }
        laying = null;
        obj = root;
        Runtime.Tweens.Reserve(TweensReserved);
        // The party at the end of the track brings its guests, cakes and decorations into view at once.
        var drawn = Runtime.Rendering.Registry.Renderers;
        drawn.Reserve(drawn.Count + RenderersReserved);
        AdsManager.Instance.PrepareViews();
        GameEvents.RaiseTrackLaid();
    }
}
