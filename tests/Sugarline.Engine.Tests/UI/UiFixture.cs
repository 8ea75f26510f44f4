/*
 * Gives the UI tests a headless runtime with a canvas, helpers to place elements on it and
 * comparisons that allow for rounding. A test creates a UiFixture, adds elements with Panel or
 * Rect, moves time and input through Host, then reads component state or the list from Draw. The
 * default window is half the size of the 1080 x 1920 canvas that the tests count in.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.UI;

namespace Sugarline.Engine.Tests.UI;

/// <summary>A headless world with one canvas, and shorthands to lay out UI objects under it.</summary>
sealed class UiFixture
{
    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;

    public UiFixture(float width = 540, float height = 960)
    {
        // Errors thrown in components are passed on so that they fail the test, and the fixed seed
        // keeps runs repeatable.
        Host = new HeadlessHost(new RuntimeOptions { RethrowComponentErrors = true, Random = new SeededRandom(1) });
        Host.ScreenSize = new Vector2(width, height);
        Canvas = Scene.Create("Canvas").AddComponent<Canvas>();
    }

    public Runtime Runtime => Host.Runtime;
    public Scene Scene => Host.Scene;
    public UiSystem Ui => Host.Runtime.Ui;

    public Canvas AddCanvas(string name, int sortingOrder) =>
        Scene.Create(name).AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);

    /// <summary>A fixed-size element pinned at an anchor point of its parent.</summary>
    public static RectTransform Rect(SceneObject o, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        // An existing RectTransform is reused, so this also works on an object that already got
        // one, such as a label with a Text.
        var rt = o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
        // With both anchors on one point SizeDelta is the plain size, whatever the parent's size.
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>An image of a given canvas size centred at a canvas point (parent: the canvas unless told).</summary>
    public Image Panel(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var o = Scene.Create(name, parent ?? Canvas.Transform);
        // The zero anchor makes the centre count from the parent's bottom-left corner. Under the
        // canvas that is a canvas point; under another parent it is relative to that parent.
        Rect(o, Vector2.Zero, center, size);
        return o.AddComponent<Image>();
    }

    public T Add<T>(Graphic on) where T : SceneComponent, new() => on.SceneObject.AddComponent<T>();

    public List<UiDrawItem> Draw()
    {
        // A new list on each call, so lists taken at different times can be compared.
        var list = new List<UiDrawItem>();
        Ui.CollectDrawItems(list);
        return list;
    }
}

static class VectorAssert
{
    /// <summary>
    /// The tolerance applies to the straight distance, not to each axis. A NaN in either vector
    /// fails, because the comparison is then false.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Rect expected, Rect actual, float tolerance = 1e-3f)
    {
        Near(expected.Position, actual.Position, tolerance);
        Near(expected.Size, actual.Size, tolerance);
    }
}
