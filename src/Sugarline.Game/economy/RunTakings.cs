using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.UI;
using Sugarline.Game.Look;

namespace Sugarline.Game.Economy;

/// <summary>
/// The run's takings on the in-run screen: every value popup of the run flies into it and is added
/// when it lands, so the gains and losses the player sees add up to one figure in one place. It
/// starts from nothing with every run (the scene reloads) and changes no stored coins.
/// </summary>
public sealed class RunTakings : SceneComponent
{
    public Text? Amount;
    /// <summary>What bumps when a popup lands (the tally's pill).</summary>
    public Transform? Bump;

    float bump;

    public int Total { get; private set; }

    public void Add(int value)
    {
        Total += value;
        Show();
        bump = 1f;
    }

    protected override void Start() => Show();

    long? shown;

    // The tally is written out only when it changed, with the game's kept label for that total.
    void Show()
    {
        if (Amount == null || shown == Total) return;
        shown = Total;
        Amount.Content = AmountTexts.Total(Total);
        Amount.Color = Total < 0 ? Palette.Signal.Loss : Palette.Brand.Cocoa;
    }

    protected override void Update()
    {
        if (Bump == null || bump <= 0f) return;
        bump = MathF.Max(0f, bump - Clock.DeltaTime * 5f);
        float s = 1f + 0.18f * MathF.Sin(bump * MathF.PI);
        Bump.LocalScale = new Vector3(s, s, 1f);
    }
}
