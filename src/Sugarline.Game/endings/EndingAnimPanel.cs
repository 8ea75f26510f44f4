using Sugarline.Engine.Core;
using Sugarline.Engine.UI;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Endings;

/// <summary>
/// The reaction panel of the party: three good or three bad reactions to pick from under a
/// countdown shown on a radial fill and in seconds. The countdown runs only while the panel is in
/// view and uncovered (no advert, popup or quit prompt over it). When the time runs out the director picks for
/// the player (a dance when all went well, a yell otherwise) and the panel hides; a choice hides it
/// at once, which also stops the countdown.
/// </summary>
public class EndingAnimPanel : SceneComponent
{
    /// <summary>The two sets of three reaction buttons; the director shows one of them.</summary>
    public SceneObject? GoodPanel, BadPanel;
    /// <summary>The remaining time as a fill, and in seconds.</summary>
    public Image? timerImg;
    public Text? timerText;
    /// <summary>Seconds the player has to choose, unless the scene says otherwise.</summary>
    public const float DefaultSeconds = 5f;

    /// <summary>Seconds the player has to choose.</summary>
    public float timer = DefaultSeconds;
    /// <summary>The time left at which the countdown ends.</summary>
    public float maxVal;
    /// <summary>The option icons for the three kinds of party, by option.</summary>
    public SceneObject?[] CakeIcons = Array.Empty<SceneObject?>();
    public SceneObject?[] DonutIcon = Array.Empty<SceneObject?>();
    public SceneObject?[] IceCreamIcons = Array.Empty<SceneObject?>();
    /// <summary>The option captions for the cake party, and the caption widgets on screen.</summary>
    public string[] CakeTexts = Array.Empty<string>();
    public Text?[] AllText = Array.Empty<Text?>();

    // The seconds' texts are made at start-up (a longer countdown's with the party), not in the frames it runs.
    protected override void Awake() => CountdownTexts.Prepare(timer);

    // Made with the panel: it waits hidden until the party, and wakes only there, in the run.
    public EndingAnimPanel() => countdownOver = OnCountdownOver;

    protected override void OnEnable()
    {
        SetupForCake();
        var gm = GameManager.Instance;
        if (gm == null) return;
        StartSequence(countdown.Restart(Clock, timer, maxVal, timerImg, timerText, countdownOver, SceneObject));
    }

    // The countdown and its ending, made once and replayed at every show: hiding the panel stops the
    // countdown, so the next show never finds it still running.
    readonly CountdownRoutine countdown = new();
    readonly Action countdownOver;

    void OnCountdownOver()
    {
        var director = GameManager.Instance?.customerEnding;
        if (Alive.Is(director)) director.OnTimerCompleted();
        SceneObject.SetActive(false);
    }

    /// <summary>Fills the options for whichever party is on.</summary>
    public void Setup() => SetupForCake();

    /// <summary>The cake party's icons and captions.</summary>
    public void SetupForCake()
    {
        for (int i = 0; i < CakeIcons.Length; i++)
        {
            CakeIcons[i]?.SetActive(true);
            if (i < DonutIcon.Length) DonutIcon[i]?.SetActive(false);
            if (i < IceCreamIcons.Length) IceCreamIcons[i]?.SetActive(false);
        }
        for (int i = 0; i < AllText.Length; i++)
            if (AllText[i] != null && i < CakeTexts.Length) AllText[i]!.Content = CakeTexts[i];
    }

    /// <summary>
    /// Runs one of the director's options and puts the panel away at once, which stops the countdown,
    /// so only one reaction plays. The panel's buttons call this.
    /// </summary>
    public void Choose(Action option)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        option();
        SceneObject.SetActive(false);
    }
}
