using Sugarline.Engine.UI;

namespace Sugarline.Game.Shell;

/// <summary>A switch's picture: <see cref="btn"/> shows <see cref="OnState"/> or <see cref="OffState"/>.</summary>
public sealed class BttonsOnOff
{
    public Image? btn;
    public Sprite? OnState;
    public Sprite? OffState;

    public void Show(bool on)
    {
        if (btn != null) btn.Sprite = on ? OnState : OffState;
    }
}
