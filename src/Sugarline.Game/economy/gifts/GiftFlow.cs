using System.Diagnostics.CodeAnalysis;
using Sugarline.Engine.Core;
using Sugarline.Game.Flow;
using Sugarline.Game.Runner;
using Sugarline.Game.Services;

namespace Sugarline.Game.Economy.Gifts;

/// <summary>
/// When the menu's gifts open by themselves, one at a time and only on the menu before a run, from
/// the second level on: a player back after a day away gets the welcome-back box and then the lucky
/// multiplier gift; a day of the calendar that can be claimed opens the calendar. The buttons open
/// them any time.
/// </summary>
public class GiftFlow : SceneComponent
{
    public DailyReward? Daily;
    public WelcomeBack? WelcomeBox;
    public WellcomeBack? Multiplier;
    /// <summary>The other gift popups: nothing opens by itself while one of them is up.</summary>
    public SceneObject[] Popups = Array.Empty<SceneObject>();
    /// <summary>Shown on the gift box's menu button while its box is ready to open.</summary>
    public SceneObject? GiftBoxBadge;

    bool welcomeDue, multiplierDue, dailyDue, shownDaily;

    /// <summary>
    /// Bindings to objects the scene builds after the gift screens (the coin burst over the counter):
    /// run once the whole scene is built, before anyone's first frame.
    /// </summary>
    public event Action? SceneBuilt;

    /// <summary>The welcome-back day timer ran out: the box opens at the next quiet moment on the menu.</summary>
    public void WelcomeDue() => welcomeDue = true;

    protected override void Awake()
    {
        SceneBuilt?.Invoke();
        SceneBuilt = null;
    }

    protected override void Start()
    {
        if (Daily != null) Daily.SetUp += claimable => dailyDue = claimable && !shownDaily;
    }

    protected override void Update()
    {
        if (GiftBoxBadge != null && GiftBoxBadge.ActiveSelf != TimerControl1.GiftTimeComplete) GiftBoxBadge.SetActive(TimerControl1.GiftTimeComplete);
        if (!(welcomeDue || multiplierDue || dailyDue) || !Quiet()) return;
        if (welcomeDue && WelcomeBox != null)
        {
            welcomeDue = false;
            multiplierDue = Multiplier != null;
            WelcomeBox.SceneObject.SetActive(true);
        }
        else if (multiplierDue)
        {
            multiplierDue = false;
            Multiplier!.SceneObject.SetActive(true);
        }
        else if (dailyDue && Daily?.Panel != null)
        {
            dailyDue = false;
            shownDaily = true;
            Daily.Panel.SetActive(true);
        }
    }

    /// <summary>Opens one gift panel from its menu button.</summary>
    public void Open(SceneObject panel)
    {
        // A tap opens a gift from the first level on; only opening by itself waits for the second.
        if (!Clear()) return;
        if (Daily != null && panel == Daily.Panel)
        {
            // Its tiles as of now (also before their first set-up, or past midnight on the menu); opened by
            // hand, it need not open by itself as well.
            Daily.SetupRewards();
            dailyDue = false;
            shownDaily = true;
        }
        panel.SetActive(true);
    }

    bool Quiet() => GameData.VisibleLevelId >= 1 && Clear();

    // The menu is up, the run has not started, and nothing else is in front of it.
    bool Clear()
    {
        var gm = GameManager.Instance;
        if (gm == null || FixedTouchField.Flag) return false;
        if (!Up(gm.MainMenuScreen) || Up(gm.ShopPanel) || Up(gm.ExitScreen) || AdsManager.Instance.IsShowing) return false;
        if (WelcomeBox != null && Up(WelcomeBox.SceneObject)) return false;
        if (Multiplier != null && Up(Multiplier.SceneObject)) return false;
        if (Daily?.Panel != null && Up(Daily.Panel)) return false;
        foreach (var popup in Popups)
            if (Up(popup)) return false;
        return true;
    }

    static bool Up([NotNullWhen(true)] SceneObject? o) => Alive.Is(o) && o.ActiveInHierarchy;
}
