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
/// seconds; a tap reports the click and opens the app's page in the browser. A tile whose page
/// cannot be opened (neither a web address nor a page shipped in the game's folder) stays hidden:
/// a tile that does nothing when tapped is worse than none.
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
        if (GameData.RemoveAds == 1 || !CanOpen(URL))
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
        // Only web pages and the game's own pages: the address is configuration, and nothing else may be opened from it.
        if (!CanOpen(URL))
        {
            Log.Warning("The promoted app's address is neither an http or https address nor a page of the game; it is not opened.");
            return;
        }
        if (!Runtime.Device.Opener.Open(URL)) Log.Warning("The promoted app's page could not be opened in the browser.");
    }

    public static bool IsWebAddress([NotNullWhen(true)] string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>A web address, or one of the pages the game ships (the address opener takes no other file).</summary>
    public static bool CanOpen([NotNullWhen(true)] string? address) => IsWebAddress(address) || IsShippedPage(address);

    public static bool IsShippedPage([NotNullWhen(true)] string? address)
    {
        if (string.IsNullOrEmpty(address) || !Path.IsPathFullyQualified(address)) return false;
        string full = Path.GetFullPath(address);
        return GameServices.ShippedPages.Any(page => string.Equals(Path.GetFullPath(page), full, StringComparison.Ordinal)) && File.Exists(full);
    }

    protected override void OnDestroy() => cycle.Kill();
}
