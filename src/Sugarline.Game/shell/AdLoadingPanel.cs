using System.Collections;
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>
/// The short loading panel shown before an advert: the bar fills over 0.8 s and the advert is asked
/// for when it is four-fifths full. One panel per scene.
/// </summary>
public class AdLoadingPanel : SceneComponent
{
    public static AdLoadingPanel? Instance;

    public CanvasGroup? Panel;
    public Image? LoadingBar;

    protected override void Awake()
    {
        if (Alive.Is(Instance) && Instance != this) Destroy(Instance!.SceneObject);
        Instance = this;
    }

    protected override void Start() => Panel?.SceneObject.SetActive(false);

    /// <summary>Shows an interstitial when one is ready, then runs <paramref name="OnLoadingComplete"/>; nothing at all otherwise.</summary>
    public void ShowInterstitial(string Placement, Action? OnLoadingComplete = null)
    {
        if (!AdsManager.Instance.HasInterstitial) return;
        StartSequence(PanelSequence(() =>
        {
            AdsManager.Instance.ShowInterstitial(Placement);
            OnLoadingComplete?.Invoke();
        }));
    }

    IEnumerator PanelSequence(Action step)
    {
        if (Panel == null) { step(); yield break; }
        Panel.SceneObject.SetActive(true);
        Panel.Alpha = 0;
        if (LoadingBar != null) LoadingBar.FillAmount = 0;
        float t = 0;
        bool stepped = false;
        while (t < 0.8f)
        {
            yield return Wait.NextFrame;
            t += Clock.DeltaTime;
            Panel.Alpha = MathX.Clamp01(t / 0.25f);
            float fill = MathX.Clamp01(t / 0.8f);
            if (LoadingBar != null) LoadingBar.FillAmount = fill;
            if (!stepped && fill > 0.8f)
            {
                stepped = true;
                step();
            }
        }
        Panel.SceneObject.SetActive(false);
    }
}
