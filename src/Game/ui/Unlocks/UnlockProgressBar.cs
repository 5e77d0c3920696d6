using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.Tweens;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>
/// The percentage bar of the progress reward: one slider per item kind, only the current kind's shown, and a label
/// with the fill in whole percent (halves to even). The percent texts are made once per bar, so a fill that runs
/// every race makes no new strings.
/// </summary>
public sealed class UnlockProgressBar : Component
{
    public const int PercentSteps = 100;

    [Serialized] private FormattedLabel? progressTxt;
    [Serialized] private ItemTypeSliderPair[] typeToSliderPairs = Array.Empty<ItemTypeSliderPair>();

    private readonly string?[] m_PercentTexts = new string?[PercentSteps + 1];
    private Slider? currentSlider;
    private Tween? m_Fill;
    private Action? m_OnFinish;
    private Action<float>? m_SetValue;
    private Action? m_OnFillComplete;
    private float m_Value;

    public Slider? CurrentSlider => currentSlider;

    public FormattedLabel? ProgressTxt => progressTxt;

    public float Value => m_Value;

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(FormattedLabel label, ItemTypeSliderPair[] pairs)
    {
        progressTxt = label;
        typeToSliderPairs = pairs;
    }

    public void SetType(EUnlockableItemType itemType)
    {
        currentSlider = null;
        for (int i = 0; i < typeToSliderPairs.Length; i++)
        {
            if (typeToSliderPairs[i].Type == itemType)
            {
                currentSlider = typeToSliderPairs[i].Slider;
                break;
            }
        }
        if (currentSlider == null)
            Log.Error("UnlockProgressBar has no slider for the item type <b>" + itemType + "</b>");
        for (int i = 0; i < typeToSliderPairs.Length; i++)
            typeToSliderPairs[i].Slider?.SceneObject.SetActive(typeToSliderPairs[i].Slider == currentSlider);
    }

    /// <summary>Runs the bar from <paramref name="start"/> to <paramref name="finish"/> on a sine ease-in; a fill still running is dropped.</summary>
    public void SetProgressAnimated(float start, float finish, float duration, Action? onFinish)
    {
        m_Fill?.Kill();
        m_OnFinish = onFinish;
        SetValue(start);
        m_Fill = Tweens.To(GetValue, m_SetValue ??= SetValue, finish, duration)
            .SetEase(Ease.InSine)
            .OnComplete(m_OnFillComplete ??= OnFillComplete);
    }

    /// <summary>The label's text for a fill: its format with the fill x 100, rounded halves to even.</summary>
    public string PercentText(float value)
    {
        int percent = Math.Clamp((int)MathF.Round(value * PercentSteps, MidpointRounding.ToEven), 0, PercentSteps);
        string format = progressTxt?.LabelTextFormat ?? "{0}";
        return m_PercentTexts[percent] ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, format, percent);
    }

    protected override void OnDestroyed() => m_Fill?.Kill();

    private float GetValue() => m_Value;

    private void SetValue(float value)
    {
        m_Value = value;
        if (currentSlider != null)
            currentSlider.Value = value;
        Label? label = progressTxt?.LabelTextComponent;
        if (label != null)
            label.Text = PercentText(value);
    }

    private void OnFillComplete()
    {
        m_Fill = null;
        Action? onFinish = m_OnFinish;
        m_OnFinish = null;
        onFinish?.Invoke();
    }

    public sealed class ItemTypeSliderPair
    {
        public EUnlockableItemType Type;
        public Slider? Slider;
    }
}
