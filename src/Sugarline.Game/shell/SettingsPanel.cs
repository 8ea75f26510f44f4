using Sugarline.Engine.Core;
using Sugarline.Game.Flow;
using Sugarline.Game.Presentation;

namespace Sugarline.Game.Shell;

/// <summary>
/// The settings panel: the sound and vibration switches, which take effect at once and are kept in
/// the store, and the privacy-policy link.
/// </summary>
public class SettingsPanel : SceneComponent
{
    /// <summary>The level the game's tune plays at; sound on brings it back to this.</summary>
    public const float MusicOnVolume = 0.25f;
    /// <summary>The buzz that confirms the switches.</summary>
    public const long ConfirmVibration = 50;

    public BttonsOnOff _Vibration = new();
    public BttonsOnOff Music = new();

    protected override void Start() => UpdateBtns();

    public void showSettings()
    {
        SoundManager.Instance?.PlayOnShot(SoundType.ButtonClick, 1f);
        SceneObject.SetActive(true);
    }

    public void close() => SceneObject.SetActive(false);

    public void VibBtn()
    {
        GameData.Vibration = GameData.Vibration == 1 ? 0 : 1;
        UpdateBtns();
    }

    public void SoundBtn()
    {
        GameData.SoundVolume = GameData.SoundVolume == 1 ? 0 : 1;
        UpdateBtns();
    }

    public void PrivacyPolicyLink() => PrivacyLink.Open(Runtime);

    /// <summary>Shows the stored switches, sets the music's loudness and confirms with a short buzz.</summary>
    public void UpdateBtns()
    {
        _Vibration.Show(GameData.Vibration == 1);
        Music.Show(GameData.SoundVolume == 1);
        var bg = SoundManager.Instance?.BgSound;
        if (Alive.Is(bg)) bg.Volume = GameData.SoundVolume == 1 ? MusicOnVolume : 0f;
        Vibration.Cancel();
        Vibration.Vibrate(ConfirmVibration);
    }
}
