using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Economy;

/// <summary>
/// The shop's row of tabs: one button and image per page. Tapping a tab shows its page alone and
/// lights its tab; the shop opens on the page it last showed.
/// </summary>
public class ShopTabStrip : SceneComponent
{
    public SceneObject[] Pages = Array.Empty<SceneObject>();
    /// <summary>Each tab's face, coloured to show which page is up.</summary>
    public Image[] Tabs = Array.Empty<Image>();
    /// <summary>Each tab's caption, coloured to read on its face.</summary>
    public Text[] Captions = Array.Empty<Text>();
    /// <summary>Each tab's icon, coloured like its caption.</summary>
    public Image[] TabIcons = Array.Empty<Image>();
    public Color ActiveColor = Color.White;
    public Color IdleColor = Color.White;
    public Color ActiveCaption = Color.White;
    public Color IdleCaption = Color.Black;
    public int Current;

    protected override void OnEnable() => Show(Current);

    public void Show(int page)
    {
        if (page < 0 || page >= Pages.Length) return;
        Current = page;
        for (int i = 0; i < Pages.Length; i++)
        {
            bool on = i == page;
            Pages[i]?.SetActive(on);
            if (i < Tabs.Length && Tabs[i] != null) Tabs[i].Color = on ? ActiveColor : IdleColor;
            if (i < Captions.Length && Captions[i] != null) Captions[i].Color = on ? ActiveCaption : IdleCaption;
            if (i < TabIcons.Length && TabIcons[i] != null) TabIcons[i].Color = on ? ActiveCaption : IdleCaption;
        }
    }
}
