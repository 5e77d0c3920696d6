using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Corvane.Quarrow.Boosters;

/// <summary>
/// The countdown over the boosted car: minutes and seconds left, whole seconds rounded up so it reads 00:01 until
/// the very end, and a bar that shrinks towards its start marker.
/// </summary>
public sealed class NitroBoosterTimerHUD : Component, IRegisterableUpdatable
{
    public const string TimerTextFormat = "{0}:{1}";
    // Beyond this many seconds a countdown's text is made when it changes rather than ahead.
    private const int MaxPreparedSeconds = 3600;

    [Serialized] private WorldText? m_TimerTextField;
    [Serialized] private Transform? m_ProgressBarTransform;
    [Serialized] private Transform? m_ProgressBarStart;
    [Serialized] private Transform? m_ProgressBarEnd;
    private BoosterTimerInfoProvider? boosterTimer;
    private Vector3 progressBarPivot;
    private Vector3 defaultProgressBarScale = Vector3.One;
    private float progressBarMaxScale;
    private bool m_IsMeasured;
    private string[] m_Texts = Array.Empty<string>();
    private int m_ShownSeconds = -1;

    public bool IsRegistered { get; set; }

    public bool CanBeRemovedFromUpdate => false;

    public WorldText? TimerTextField => m_TimerTextField;

    public Transform? ProgressBar => m_ProgressBarTransform;

    /// <summary>The bar's full length along x, from the start marker to the end marker.</summary>
    public float ProgressBarMaxScale => progressBarMaxScale;

    /// <summary>The builder of the template calls it before the template is written.</summary>
    public void Wire(WorldText timerText, Transform progressBar, Transform progressBarStart, Transform progressBarEnd)
    {
        m_TimerTextField = timerText;
        m_ProgressBarTransform = progressBar;
        m_ProgressBarStart = progressBarStart;
        m_ProgressBarEnd = progressBarEnd;
    }

    /// <summary>The text for <paramref name="timeLeft"/> seconds: whole seconds rounded up, "mm:ss"; nothing left reads 00:00.</summary>
    public static string FormatTimeLeft(float timeLeft)
    {
        int seconds = WholeSecondsLeft(timeLeft);
        return string.Format(CultureInfo.InvariantCulture, TimerTextFormat,
            (seconds / 60 % 60).ToString("00", CultureInfo.InvariantCulture), (seconds % 60).ToString("00", CultureInfo.InvariantCulture));
    }

    public void Initialize(BoosterTimerInfoProvider view, Vector3 worldPosition)
    {
        ArgumentNullException.ThrowIfNull(view);
        MeasureBar();
        Transform.Position = worldPosition;
        boosterTimer = view;
        PrepareTexts(view.Duration);
        m_ShownSeconds = -1;
        this.AddToUpdate(EUpdateLayer.LateUpdate);
    }

    public void UpdateObject(float deltaTime)
    {
        if (boosterTimer == null || !boosterTimer.IsActive)
        {
            this.RemoveFromUpdate(EUpdateLayer.LateUpdate);
            return;
        }
        int seconds = WholeSecondsLeft(boosterTimer.TimeLeft);
        if (seconds != m_ShownSeconds && m_TimerTextField != null)
        {
            m_TimerTextField.Text = seconds < m_Texts.Length ? m_Texts[seconds] : FormatTimeLeft(seconds);
            m_ShownSeconds = seconds;
        }
        if (m_ProgressBarTransform != null)
        {
            float length = Maths.Lerp(progressBarMaxScale, 0f, boosterTimer.NormalizedProgress);
            Helpers.ScaleTransformAroundPivot(m_ProgressBarTransform, progressBarPivot, new Vector3(length, defaultProgressBarScale.Y, defaultProgressBarScale.Z));
        }
    }

    protected override void OnDisabled()
    {
        if (IsRegistered)
            this.RemoveFromUpdate(EUpdateLayer.LateUpdate);
    }

    // The ceiling, so the last fraction of a second still reads 00:01; an overshoot or a NaN reads 0.
    private static int WholeSecondsLeft(float timeLeft)
    {
        float ceiling = MathF.Ceiling(timeLeft);
        return ceiling > 0f ? (int)MathF.Min(ceiling, int.MaxValue / 2f) : 0;
    }

    private void MeasureBar()
    {
        if (m_IsMeasured)
            return;
        m_IsMeasured = true;
        if (m_ProgressBarStart != null)
            progressBarPivot = m_ProgressBarStart.LocalPosition;
        if (m_ProgressBarTransform != null)
            defaultProgressBarScale = m_ProgressBarTransform.LocalScale;
        if (m_ProgressBarStart != null && m_ProgressBarEnd != null)
            progressBarMaxScale = m_ProgressBarEnd.LocalPosition.X - m_ProgressBarStart.LocalPosition.X;
    }

    // Every text the countdown will show, made before the boost runs rather than once a second during it.
    private void PrepareTexts(float duration)
    {
        int count = Math.Min(WholeSecondsLeft(duration), MaxPreparedSeconds) + 1;
        if (m_Texts.Length >= count)
            return;
        m_Texts = new string[count];
        for (int i = 0; i < count; i++)
            m_Texts[i] = FormatTimeLeft(i);
    }
}
