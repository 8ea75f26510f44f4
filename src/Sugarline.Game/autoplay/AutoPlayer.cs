using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Diagnostics;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.UI;
using Sugarline.Game.Economy;
using Sugarline.Game.Flow;
using Sugarline.Game.Runner;
using Sugarline.Game.Services;

namespace Sugarline.Game.Autoplay;

/// <summary>
/// A bot that plays the game like a good player, through the same pointer a person uses: it presses
/// the touch field to start a run, drags to steer for good gates, loose cakes and pickups and away
/// from hurdles, bad machines and flames, and taps the buttons of the screens that come up (reaction
/// choices, payouts, gifts, the shop now and then). It never sets game fields. Its own random stream
/// comes from the run's seed, so a seeded run plays the same every time. Any press or key from the
/// player hands the game back to them at once.
/// </summary>
public sealed class AutoPlayer : SceneComponent
{
    /// <summary>Seconds a person takes to read a screen before tapping.</summary>
    public float MinThink = 0.5f, MaxThink = 1.1f;

    /// <summary>How far down the road the bot looks, in units ahead of the front cake.</summary>
    public float LookAhead = 16f;

    /// <summary>A careless player between the bot's moves (<c>--monkey</c>); null for the bot alone.</summary>
    public MonkeyPlayer? Monkey { get; set; }

    /// <summary>The bot stopped because the player took over.</summary>
    public bool HandedBack { get; private set; }

    SeededRandom random = new(1);
    // Made with room for a busy screen and a crowded stretch of track, so the bot's looks do not grow
    // them in the middle of a run (its garbage counts in the run's figures too).
    readonly List<Button> buttons = new(512);
    HouseAdvertCard? advertCard;
    Button? pendingChoice;
    double levelShownAt;

    /// <summary>How long the bot waits for a level's track before it plays on without one (a damaged track file).</summary>
    public const float TrackWaitSeconds = 5f;
    readonly Dictionary<Button, int> taps = new(64);
    readonly BotMood mood = new();
    bool shopWasOpen;
    readonly List<Collider> colliders = new(256);
    readonly TrackReading reading = new();
    double thinkUntil = -1;
    Button? lastTapped;
    double lastTapAt = -10;
    bool holding;
    Vector2 pointer;
    bool started;

    public void Seed(int seed) => random = new SeededRandom(unchecked(seed * 31 + 7));

    protected override void OnEnable()
    {
        GameEvents.LevelPrepared += OnLevelPrepared;
        Runtime.SceneTornDown += OnSceneTornDown;
    }

    protected override void OnDisable()
    {
        GameEvents.LevelPrepared -= OnLevelPrepared;
        Runtime.SceneTornDown -= OnSceneTornDown;
    }

    // The bot outlives the levels: what it holds of one goes with it, or it would keep the destroyed
    // scene reachable through the load's collection.
    void OnSceneTornDown()
    {
        reading.Forget();
        buttons.Clear();
        colliders.Clear();
        taps.Clear();
        lastTapped = null;
        pendingChoice = null;
        if (advertCard is { IsAlive: false }) advertCard = null;
    }

    // A new level: the old scene's buttons are gone, and the bot decides afresh whether it will
    // spend on this visit of the menu (about one level in three for upgrades).
    void OnLevelPrepared(int number)
    {
        levelShownAt = Clock.UnscaledTime;
        taps.Clear();
        lastTapped = null;
        mood.UpgradeTaps = random.Value < 0.35f ? 1 : 0;
        mood.Bonus = random.Value < 0.3f;
    }

    protected override void Update()
    {
        if (HandedBack) return;
        var sim = Runtime.Input.Simulated;
        if (!started)
        {
            sim.Begin();
            started = true;
        }
        if (sim.TakenOver)
        {
            Release();
            sim.End();
            HandedBack = true;
            Log.Info("Autoplay: the player took over.");
            return;
        }

        var gm = GameManager.Instance;
        if (!Alive.Is(gm)) { Release(); return; }

        double now = Clock.UnscaledTime;
        if (Monkey != null && Monkey.Due(now))
        {
            // The monkey takes the finger: the bot lets go first and reads the screen afresh after.
            Release();
            pendingChoice = null;
            if (Monkey.Act(this, now)) return;
        }
        if (WaitForAdvert(now)) return;
        if (Running(gm))
        {
            Steer(gm);
            return;
        }
        Release();
        if (now < thinkUntil) return;

        // Each time the shop comes up the bot may buy or pick one or two things, then closes it.
        bool shopOpen = IsUp(gm.ShopPanel);
        if (shopOpen && !shopWasOpen) mood.ShopTaps = random.Value < 0.6f ? random.Range(1, 3) : 0;
        shopWasOpen = shopOpen;

        var choice = ChooseButton(gm);
        if (choice != null)
        {
            // A button seen for the first time is read before it is pressed, as a person would.
            if (choice != pendingChoice)
            {
                pendingChoice = choice;
                Think(now);
                return;
            }
            pendingChoice = null;
            Tap(choice);
            return;
        }
        pendingChoice = null;
        // On the menu with nothing else to do: press the field, which starts the run. A player waits
        // until the level is there to see; so does the bot, which also keeps a seeded run the same
        // however long the track takes to load.
        if (IsUp(gm.MainMenuScreen) && !FixedTouchField.Flag && IsUp(gm.TouchFeild))
        {
            if (!TrackInPlace(gm) && now - levelShownAt < TrackWaitSeconds)
            {
                Think(now);
                return;
            }
            pointer = new Vector2(Screen.X * 0.5f, Screen.Y * 0.3f);
            sim.PointerDown(pointer);
            holding = true;
            Think(now);
        }
    }

    Vector2 Screen => Runtime.Input.ScreenSize;

    static bool IsUp([NotNullWhen(true)] SceneObject? o) => Alive.Is(o) && o.ActiveInHierarchy;

    static bool TrackInPlace(GameManager gm)
    {
        if (gm.Levels.Count == 0) return true;
        var level = gm.CurrentLevel;
        return string.IsNullOrEmpty(level.Path) || Alive.Is(level.obj);
    }

    static bool Running(GameManager gm) =>
        FixedTouchField.Flag && gm.Player != null && gm.Player.CanMoveForword && IsUp(gm.GamePlayScreen) && !gm.Player.TempStop;

    void Think(double now) => thinkUntil = now + random.Range(MinThink, MaxThink);

    // An advert card covers the game: watch it to its end, then close it, as a patient player does.
    bool WaitForAdvert(double now)
    {
        if (!AdsManager.Instance.IsShowing) return false;
        // The card outlives scene loads: look it up once, not on every frame it is up. The house
        // provider knows it; a search of the scene (a big stack over the whole track) is the fallback.
        if (!Alive.Is(advertCard))
            advertCard = (AdsManager.Instance.Provider as HouseAdvertProvider)?.Card is { } shown && Alive.Is(shown) ? shown : Scene.FindObjectOfType<HouseAdvertCard>();
        var card = advertCard;
        if (card == null || !card.IsOpen) return false;
        Release();
        if (card.Watched && now >= thinkUntil && Alive.Is(card.CloseButton) && card.CloseButton.SceneObject.ActiveInHierarchy)
        {
            Tap(card.CloseButton);
        }
        return true;
    }

    void Release()
    {
        if (!holding) return;
        Runtime.Input.Simulated.PointerUp(pointer);
        holding = false;
    }

    void Tap(Button button)
    {
        var at = ScreenCentre(button);
        var sim = Runtime.Input.Simulated;
        sim.PointerDown(at);
        sim.PointerUp(at);
        lastTapped = button;
        lastTapAt = Clock.UnscaledTime;
        taps[button] = taps.GetValueOrDefault(button) + 1;
        if (button.SceneObject.GetComponent<ShopBtn>() != null) mood.ShopTaps--;
        if (button.SceneObject.GetComponent<UpgradeThing>() != null) mood.UpgradeTaps--;
        if (button.SceneObject.Name == "BonusCakesButton") mood.Bonus = false;
        Think(lastTapAt);
    }

    static Vector2 ScreenCentre(SceneComponent c)
    {
        var rect = c.SceneObject.GetComponent<RectTransform>();
        var canvas = c.SceneObject.GetComponentInParent<Canvas>();
        if (rect == null || canvas == null) return Vector2.Zero;
        var q = rect.GetWorldCorners();
        return canvas.CanvasToScreen((q.BottomLeft + q.TopRight) * 0.5f);
    }

    // --- screens -------------------------------------------------------------------------------

    Button? ChooseButton(GameManager gm)
    {
        Scene.FindObjectsOfType(buttons);
        Button? best = null;
        float bestScore = 0f;
        foreach (var b in buttons)
        {
            if (!b.Interactable || !b.SceneObject.ActiveInHierarchy) continue;
            if (b == lastTapped && Clock.UnscaledTime - lastTapAt < 1.5f) continue;
            // A button pressed again and again without the screen moving on loses its charm, so a
            // choice that cannot happen (an advert that is not ready) gives way to the next best.
            float score = ButtonChoice.Score(b, mood);
            if (score > 0f && taps.TryGetValue(b, out int n)) score /= 1f + 2f * n;
            if (score <= bestScore) continue;
            // Only what a finger could press: the button (or a piece of it) must be on top there.
            if (!OnTop(b)) continue;
            best = b;
            bestScore = score;
        }
        return best;
    }

    bool OnTop(Button b)
    {
        var hit = Runtime.Ui.Raycast(ScreenCentre(b));
        if (hit == null) return false;
        for (var t = hit.SceneObject.Transform; t != null; t = t.Parent)
            if (t.SceneObject == b.SceneObject) return true;
        return false;
    }

    // --- steering ------------------------------------------------------------------------------

    void Steer(GameManager gm)
    {
        var player = gm.Player!;
        var stack = player.CakeRef;
        var sim = Runtime.Input.Simulated;
        if (!holding)
        {
            pointer = new Vector2(Screen.X * 0.5f, Screen.Y * 0.3f);
            sim.PointerDown(pointer);
            holding = true;
        }

        float x = player.Transform.Position.X;
        float frontZ = player.Transform.Position.Z;
        if (stack != null)
        {
            var line = stack.AllObjsToFollow;
            if (line.Count > 0 && Alive.Is(line[^1])) frontZ = line[^1].Transform.Position.Z;
            else if (Alive.Is(stack.mainCakeProperty)) frontZ = stack.mainCakeProperty!.Transform.Position.Z;
        }

        Runtime.Physics.OverlapBounds(new Bounds(new Vector3(-50f, -10f, frontZ - 0.5f), new Vector3(50f, 20f, frontZ + LookAhead)), colliders);
        reading.Read(colliders, frontZ, LookAhead, stack, player.desireForwordSpeed, Clock.Time);
        float half = MathF.Max(0.5f, player.RampWidth);
        float steerX = reading.BestLane(x, -half, half);

        // Drag towards the chosen lane. The runner turns each frame's drag (a share of the window's
        // width) into a sideways speed of drag x turn speed x 70 x the physics step, per second.
        float wantSpeed = MathX.Clamp((steerX - x) * 4f, -7f, 7f);
        float gain = MathF.Max(1f, player.TurnSpeed * 70f * Clock.FixedDeltaTime);
        float pixels = wantSpeed / gain * Screen.X;
        float next = pointer.X + pixels;
        if (next < Screen.X * 0.05f || next > Screen.X * 0.95f)
        {
            // Out of room: lift the finger and put it down again in the middle, as a person would.
            sim.PointerUp(pointer);
            pointer = new Vector2(Screen.X * 0.5f, Screen.Y * 0.3f);
            sim.PointerDown(pointer);
            return;
        }
        pointer.X = next;
        sim.PointerMove(pointer);
    }
}
