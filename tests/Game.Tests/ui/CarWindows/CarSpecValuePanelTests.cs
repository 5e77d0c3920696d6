/*
 * Wires a spec panel by hand with one bar and one label per spec, sets car 1 and runs the bar
 * animation past its end. With no car bank the largest value of a spec is 0, so the bars must
 * settle at empty with a finite width.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.UI;
using Corvane.UI;
using Engine.UI;
using Game.Tests.framework.UI;

namespace Game.Tests.ui.CarWindows;

/// <summary>The car spec bars of a car, on a small canvas with no car bank: no car has any value to compare with.</summary>
public sealed class CarSpecValuePanelTests : IDisposable
{
    private readonly TestUI m_UI = new();

    public void Dispose() => m_UI.Dispose();

    [Fact]
    public void Spec_bars_whose_largest_value_is_0_show_empty_and_never_undefined()
    {
        CarSpecValuePanel panel = m_UI.Element("Specs").SceneObject.AddComponent<CarSpecValuePanel>();
        var bars = new List<RectProgressBar>();
        foreach (Spec spec in UpgradeCarHelper.GetAllSpecs())
        {
            RectTransform track = m_UI.Element("Track" + spec, width: 400f, height: 40f);
            RectProgressBar bar = track.SceneObject.AddComponent<RectProgressBar>();
            RectTransform fill = m_UI.Element("Fill", track.Transform, width: 0f, height: 40f);
            fill.AnchorMax = new Vector2(1f, 0f);
            bar.Fill = fill;
            // Starting at half makes the 0 asserted later a result of the panel's own work.
            bar.Value = 0.5f;
            bars.Add(bar);
            panel.specBars.Add(new CarSpecValuePanel.SpecViewsPair { Spec = spec, ValueBar = bar, ValueText = m_UI.Element("Value" + spec).SceneObject.AddComponent<Label>() });
        }

        panel.SetCar(1);
        // The cast drops the fraction of a frame, and five more frames let the animation settle.
        m_UI.Host.RunFrames((int)(CarSpecValuePanel.BarAnimationSeconds / TestUI.FrameSeconds) + 5);

        foreach (RectProgressBar bar in bars)
        {
            Assert.Equal(0f, bar.Value);
            // A share of 0 over 0 is NaN and would carry into the fill's width.
            Assert.True(float.IsFinite(bar.Fill!.SizeDelta.X));
        }
        Assert.All(panel.SpecBars, pair => Assert.Equal("0", pair.ValueText!.Text));
    }
}
