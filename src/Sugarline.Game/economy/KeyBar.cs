using System.Collections;
using Sugarline.Engine.Core;
using Sugarline.Engine.Sequences;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Economy;

/// <summary>The key bar of the in-run screen: three key icons, lit for the keys collected.</summary>
public class KeyBar : SceneComponent
{
    public SceneObject[] keys = Array.Empty<SceneObject>();

    protected override void Awake() => Show(Runtime.Store.GetInt(GameManager.KeysKey, 0));

    /// <summary>Lights icon min(i, 2) for every key i: no keys none, three or more keys all three.</summary>
    public void Show(int count)
    {
        foreach (var icon in keys) icon?.SetActive(false);
        for (int i = 0; i < count; i++)
        {
            int slot = Math.Min(i, 2);
            if (slot < keys.Length) keys[slot]?.SetActive(true);
        }
    }

    /// <summary>Hides the bar <paramref name="delay"/> seconds from now.</summary>
    public void HideWithDelay(float delay) => StartSequence(HideAfter(delay));

    IEnumerator HideAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        SceneObject.SetActive(false);
    }
}
