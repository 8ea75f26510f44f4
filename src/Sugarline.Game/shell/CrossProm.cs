using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Diagnostics;
using Sugarline.Engine.Tweening;
using Sugarline.Engine.UI;
using Sugarline.Game.Flow;
using Sugarline.Game.Services;

namespace Sugarline.Game.Shell;

/// <summary>
/// The menu's little advert for another app: its name and a cycling icon that punches every two
/// seconds; a tap reports the click and opens the app's page in the browser.
/// </summary>
public class CrossProm : SceneComponent
{
    /// <summary>The promoted app's display name (not the object's name, which the base class gives).</summary>
    public new string Name = "";
    public Text? Txt;
    public List<Sprite> IconsSp = new();
    public Image? icon;
    public int i;
    public string URL = "";
    public SceneObject? Popup;

    TweenSequence cycle;

    protected override void Start()
    {
        if (GameData.RemoveAds == 1)
        {
            Popup?.SetActive(false);
            return;
        }
        Popup?.SetActive(true);
        i = 0;
        if (Txt != null) Txt.Content = Name;
        if (icon == null) return;
        cycle = Runtime.Tweens.Sequence()
            .Append(icon.Transform.TweenPunchScale(new Vector3(-0.3f), 0.3f, 2, 1f))
            .AppendCallback(NextIcon)
            .AppendInterval(2f)
            .SetLoops(-1)
            .SetTarget(icon.Transform);
    }

    void NextIcon()
    {
        if (icon == null || IconsSp.Count == 0) return;
        if (i >= IconsSp.Count) i = 0;
        icon.Sprite = IconsSp[i];
        i++;
        if (i >= IconsSp.Count) i = 0;
    }

    public void promoClick()
    {
        AnalyticsManager.ReportCustomEvent(AnalyticsType.Extras, "CrossPromo", Name + "_Click");
        // Only web pages: the address is configuration, and nothing else may be opened from it.
        if (!IsWebAddress(URL))
        {
            Log.Warning("The promoted app's address is not an http or https address; it is not opened.");
            return;
        }
        if (!Runtime.Device.Opener.Open(URL)) Log.Warning("The promoted app's page could not be opened in the browser.");
    }

    public static bool IsWebAddress([NotNullWhen(true)] string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    protected override void OnDestroy() => cycle.Kill();
}
