using System.Globalization;
using System.Text;
using Engine;
using Engine.UI;

namespace Corvane.Animations;

/// <summary>
/// Animates a label by rewriting its whole text each tick: <c>textFormat</c>'s placeholders, inside tags, are filled
/// by one channel each from the curve at the animation's normalized time. The caller adds it to an update layer;
/// the layer drops it the tick after it ends.
/// </summary>
public class RichTextTagsAnimation : IUpdatable
{
    public const string NoChannelsError = "RichTextTagsAnimation.richTextTagAnimationChannels can't be null or empty";

    private Label? textComponent;
    private string textFormat = string.Empty;
    private Curve? animationCurve;
    private float animationTime;
    private RichTextTagAnimationChannel[] richTextTagAnimationChannels = Array.Empty<RichTextTagAnimationChannel>();
    private string[] parameters = Array.Empty<string>();
    private float animationTimer;
    private bool isPlaying;

    // The format is parsed once per start, and the text is built in place: the label gets a new string only when
    // the text differs from what it shows.
    private CompositeFormat? m_Format;
    private readonly StringBuilder m_Text = new();

    public bool IsPlaying => isPlaying;

    public virtual bool CanBeRemovedFromUpdate => !isPlaying;

    /// <summary>
    /// Starts (or restarts) the animation. Refused with one error, changing nothing, when there are no channels, or
    /// when the format is malformed or has a placeholder past the last channel, which would fail on every tick.
    /// </summary>
    public void Start(Label textComponent, string textFormat, Curve animationCurve, float animationTime,
        RichTextTagAnimationChannel[] richTextTagAnimationChannels)
    {
        if (richTextTagAnimationChannels == null || richTextTagAnimationChannels.Length == 0)
        {
            Log.Error(NoChannelsError);
            return;
        }
        CompositeFormat format;
        // A restart with the format it already runs keeps the parsed one, so a counter popping again makes nothing.
        if (m_Format != null && ReferenceEquals(textFormat, this.textFormat))
            format = m_Format;
        else
        {
            try
            {
                format = CompositeFormat.Parse(textFormat ?? string.Empty);
            }
            catch (FormatException)
            {
                Log.Error("RichTextTagsAnimation: the format \"" + textFormat + "\" is malformed; the animation does not start");
                return;
            }
        }
        if (format.MinimumArgumentCount > richTextTagAnimationChannels.Length)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "RichTextTagsAnimation: the format \"{0}\" needs {1} channels but {2} were given; the animation does not start",
                textFormat, format.MinimumArgumentCount, richTextTagAnimationChannels.Length));
            return;
        }
        this.textComponent = textComponent;
        this.textFormat = textFormat!;
        this.animationCurve = animationCurve;
        this.animationTime = animationTime;
        this.richTextTagAnimationChannels = richTextTagAnimationChannels;
        m_Format = format;
        if (parameters.Length != richTextTagAnimationChannels.Length)
            parameters = new string[richTextTagAnimationChannels.Length];
        animationTimer = 0f;
        isPlaying = true;
    }

    /// <summary>The label keeps the last text written.</summary>
    public void Stop() => isPlaying = false;

    public virtual void UpdateObject(float deltaTime)
    {
        if (!isPlaying)
            return;
        animationTimer += deltaTime;
        // A time of 0 or less is over at once: the end of the curve, never 0/0.
        float progress = animationTime > 0f ? Maths.Clamp01(animationTimer / animationTime) : 1f;
        float t = animationCurve != null ? animationCurve.Evaluate(progress) : progress;
        for (int i = 0; i < richTextTagAnimationChannels.Length; i++)
            parameters[i] = richTextTagAnimationChannels[i].Update(t);
        WriteText();
        if (animationTimer >= animationTime && isPlaying)
            isPlaying = false;
    }

    private void WriteText()
    {
        m_Text.Clear();
        // Seen as the argument list itself; passed as string[] it would bind as one argument.
        object?[] arguments = parameters;
        m_Text.AppendFormat(CultureInfo.InvariantCulture, m_Format!, arguments);
        if (textComponent == null || m_Text.Equals(textComponent.Text.AsSpan()))
            return;
        textComponent.Text = m_Text.ToString();
    }
}
