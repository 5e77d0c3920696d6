using System.Globalization;
using Corvane.Animations;
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>
/// The lap counter, "1/2" with the current lap large and coloured; a new lap pops the number along a curve by
/// animating its size tag.
/// </summary>
public sealed class LapIndicatorUI : Component
{
    // {0} the current lap's text size in percent, {1} the current lap, {2} the lap count.
    public const string DefaultLapIndicatorTextFormat = "<color=#FEC300><size={0}%>{1}</color><size=60%>/{2}";
    public const float StillTextSizePercent = 100f;

    [Serialized] private Label? lapNumberIndicator;
    [Serialized] private string lapIndicatorTextFormat = DefaultLapIndicatorTextFormat;
    [Serialized] private Curve valueChangeAnimationCurve = Curve.Linear(0f, 0f, 1f, 1f);
    [Serialized] private float valueChangeAnimationTime = 0.5f;
    [Serialized] private float defaultTextSizePercent = StillTextSizePercent;
    [Serialized] private float animationMaxTextSizePercent = 150f;

    // One animation and its channels serve every pop: a lap that comes while the last pop still plays restarts it
    // instead of leaving two animations writing one label, and restarting makes nothing new.
    private readonly RichTextTagsAnimation m_Animation = new();
    private readonly RichTextFloatTagAnimationChannel m_SizeChannel = new(0f, 0f);
    private readonly RichTextConstantValueAnimationChannel m_LapChannel = new(string.Empty);
    private readonly RichTextConstantValueAnimationChannel m_TotalChannel = new(string.Empty);
    private readonly RichTextTagAnimationChannel[] m_Channels;
    private readonly IntTextCache m_NumberTexts = new();

    public LapIndicatorUI()
    {
        m_Channels = new RichTextTagAnimationChannel[] { m_SizeChannel, m_LapChannel, m_TotalChannel };
    }

    public Label? Label => lapNumberIndicator;

    public bool IsAnimating => m_Animation.IsPlaying;

    /// <summary>Wires the layout's parts and the pop; the builder of the window calls it before its scene is written.</summary>
    public void Wire(Label label, Curve popCurve, float popSeconds, float defaultSizePercent, float maxSizePercent)
    {
        lapNumberIndicator = label;
        valueChangeAnimationCurve = popCurve;
        valueChangeAnimationTime = popSeconds;
        defaultTextSizePercent = defaultSizePercent;
        animationMaxTextSizePercent = maxSizePercent;
    }

    public void SetActive(bool active) => SceneObject.SetActive(active);

    public void SetValue(int lap, int totalLapsNumber, bool animateValueChange)
    {
        if (lapNumberIndicator == null)
            return;
        if (!animateValueChange)
        {
            m_Animation.Stop();
            lapNumberIndicator.Text = string.Format(CultureInfo.InvariantCulture, lapIndicatorTextFormat, StillTextSizePercent, lap, totalLapsNumber);
            return;
        }
        m_SizeChannel.startValue = defaultTextSizePercent;
        m_SizeChannel.endValue = animationMaxTextSizePercent;
        m_LapChannel.value = m_NumberTexts.Get(lap);
        m_TotalChannel.value = m_NumberTexts.Get(totalLapsNumber);
        m_Animation.Start(lapNumberIndicator, lapIndicatorTextFormat, valueChangeAnimationCurve, valueChangeAnimationTime, m_Channels);
        EUpdateLayer.Animations.AddToUpdate(m_Animation);
    }
}
