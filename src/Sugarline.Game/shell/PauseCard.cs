using Sugarline.Engine.Core;
using Sugarline.Engine.Input;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;
using Sugarline.Game.Runner;
using Sugarline.Game.Services;

namespace Sugarline.Game.Shell;

/// <summary>
/// The "Paused" card of a run. It comes up when the window loses the desktop's focus during a run (the
/// player switched to another window) or when a controller's Start is pressed, stops the game's time
/// and silences the sound; once the window has the focus again, a click or any key goes back to the
/// run exactly as it was. The press that resumes is the card's: it does not also steer, open the quit
/// prompt or press a button. A run the autoplay bot is playing does not pause for the focus.
/// </summary>
public sealed class PauseCard : SceneComponent
{
    /// <summary>The shade and the card, shown while paused.</summary>
    public SceneObject? Card;

    TimeHold? timeHeld;
    bool hadFocus = true;
    bool wasMuted;
    int closedOnFrame = -1;

    public bool IsOpen { get; private set; }

    /// <summary>Open, or closed by this frame's press: others leave this frame's keys alone.</summary>
    public bool HoldsInput => IsOpen || closedOnFrame == Clock.FrameCount;

    protected override void Start() => Card?.SetActive(false);

    protected override void Update()
    {
        var input = Runtime.Input;
        bool lostFocus = hadFocus && !input.HasFocus;
        hadFocus = input.HasFocus;
        if (!IsOpen)
        {
            // A bot's demo plays on behind other windows: it is nobody's run to hold (and windows
            // started side by side on one display take the focus from each other).
            bool botPlays = input.Simulating;
            if (((lostFocus && !botPlays) || input.GetKeyDown(Key.Pause)) && RunInProgress()) Open();
            return;
        }
        // Coming back to the window is not yet a wish to play on: that takes a click or a key.
        if (input.HasFocus && (input.PointerDownThisFrame || AnyKeyDown(input))) Close();
    }

    /// <summary>A run is going and nothing else holds it (the quit prompt, an advert, the ending's screens).</summary>
    bool RunInProgress()
    {
        var gm = GameManager.Instance;
        if (gm == null || !FixedTouchField.Flag || Clock.TimeScale == 0f) return false;
        if (AdsManager.Instance.IsShowing) return false;
        return Alive.Is(gm.GamePlayScreen) && gm.GamePlayScreen.ActiveInHierarchy;
    }

    // Any key but a screenshot or a lone Shift goes on; the list is made once, so an open card allocates nothing.
    static readonly Key[] ResumeKeys = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Screenshot or Key.Shift)).ToArray();

    static bool AnyKeyDown(InputState input)
    {
        foreach (var key in ResumeKeys)
            if (input.GetKeyDown(key)) return true;
        return false;
    }

    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        timeHeld = TimeHold.Take(Runtime);
        wasMuted = Runtime.Audio.Muted;
        Runtime.Audio.Muted = true;
        Card?.SetActive(true);
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        closedOnFrame = Clock.FrameCount;
        LetTimeGo();
        Runtime.Audio.Muted = wasMuted;
        Card?.SetActive(false);
    }

    // Whatever sets the time scale while the card is up gets it back when the card closes, unless
    // something else still holds time then (see TimeHold).
    void LetTimeGo()
    {
        timeHeld?.Release();
        timeHeld = null;
    }

    protected override void OnDestroy()
    {
        LetTimeGo();
        if (IsOpen) Runtime.Audio.Muted = wasMuted;
    }
}
