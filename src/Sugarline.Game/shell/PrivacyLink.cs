using Sugarline.Engine.Core;
using Sugarline.Engine.Diagnostics;
using Sugarline.Game.Services;

namespace Sugarline.Game.Shell;

/// <summary>Opens the privacy-policy page of the advertising service in the desktop's browser.</summary>
internal static class PrivacyLink
{
    public static void Open(Runtime runtime)
    {
        if (!runtime.Device.Opener.Open(AdsManager.Instance.PrivacyPolicy))
            Log.Warning("The privacy policy could not be opened in the browser.");
    }
}
