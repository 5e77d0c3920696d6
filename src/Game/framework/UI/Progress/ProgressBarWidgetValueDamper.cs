namespace Corvane.UI;

/// <summary>Smooths a bar toward its target; maxSpeed is in normalized units per second.</summary>
public class ProgressBarWidgetValueDamper : FloatValueSmoothDamper
{
    private readonly ProgressBarWidget progressBarWidget;

    public ProgressBarWidgetValueDamper(ProgressBarWidget progressBarWidget, float smoothTime, float maxSpeed)
        : base(0f, smoothTime, maxSpeed)
    {
        this.progressBarWidget = progressBarWidget;
    }

    protected override void OnValueChanged() => progressBarWidget.NormalizedValue = currentValue;
}
