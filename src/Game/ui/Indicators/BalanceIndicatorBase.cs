using Corvane.Events;
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.Tweens;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>
/// A label that follows one of the player's balances through its event, or, in manual mode, shows whatever a screen
/// writes, typically a reward counted up before the label is handed back. Count-ups run on unscaled time, so a
/// paused game still counts, and several may run on one label at once, each writing as it goes.
/// </summary>
public abstract class BalanceIndicatorBase : Component
{
    [Serialized] private Label? currencyLabel;
    [Serialized] private bool manualUpdateMode;

    private readonly IntTextCache m_Texts = new();
    private readonly List<CountUp> m_CountUps = new();
    private Action<int>? m_OnBalanceChanged;
    private bool m_Subscribed;

    public Label? CurrencyLabel
    {
        get => currencyLabel;
        set => currencyLabel = value;
    }

    public bool ManualUpdateMode => manualUpdateMode;

    /// <summary>Count-ups still running.</summary>
    public int RunningAnimations => m_CountUps.Count;

    protected abstract int CurrentBalance { get; }

    protected abstract GameEvent<int> BalanceEvent { get; }

    private Action<int> OnBalanceChangedHandler => m_OnBalanceChanged ??= OnBalanceChanged;

    public virtual void SetValue(int amount)
    {
        if (currencyLabel.IsAlive())
            currencyLabel.Text = m_Texts.Get(amount);
    }

    /// <summary>Returns at once; a duration of 0 or less, or not finite, writes the end value now.</summary>
    public void SetValueAnimated(int fromAmount, int toAmount, float duration)
    {
        if (!(duration > 0f) || !float.IsFinite(duration))
        {
            SetValue(toAmount);
            return;
        }
        m_CountUps.Add(new CountUp(fromAmount, toAmount, duration));
        SetValue(fromAmount);
    }

    public void SetManualUpdateModeState(bool manualUpdateMode)
    {
        if (this.manualUpdateMode == manualUpdateMode)
            return;
        this.manualUpdateMode = manualUpdateMode;
        if (!SceneObject.ActiveInHierarchy)
            return;
        if (manualUpdateMode)
            Unsubscribe();
        else
            Follow();
    }

    protected override void OnEnabled()
    {
        if (!manualUpdateMode)
            Follow();
    }

    protected override void OnDisabled()
    {
        if (!manualUpdateMode)
            Unsubscribe();
    }

    protected override void OnUpdate()
    {
        if (m_CountUps.Count == 0)
            return;
        float delta = Time.UnscaledDeltaTime;
        for (int i = 0; i < m_CountUps.Count; i++)
        {
            CountUp run = m_CountUps[i];
            run.Elapsed += delta;
            bool done = run.Elapsed >= run.Duration;
            float eased = done ? 1f : Easing.Evaluate(Tweens.DefaultEase, run.Elapsed / run.Duration);
            int value = done ? run.To : (int)Math.Round(run.From + ((double)run.To - run.From) * eased, MidpointRounding.ToEven);
            if (value != run.Shown)
            {
                run.Shown = value;
                SetValue(value);
            }
            m_CountUps[i] = run;
            if (done)
                m_CountUps.RemoveAt(i--);
        }
    }

    protected virtual void OnBalanceChanged(int amount) => SetValue(amount);

    private void Follow()
    {
        SetValue(CurrentBalance);
        if (m_Subscribed)
            return;
        BalanceEvent.Subscribe(OnBalanceChangedHandler);
        m_Subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!m_Subscribed)
            return;
        BalanceEvent.Unsubscribe(OnBalanceChangedHandler);
        m_Subscribed = false;
    }

    private struct CountUp
    {
        public readonly int From;
        public readonly int To;
        public readonly float Duration;
        public float Elapsed;
        public int Shown;

        public CountUp(int from, int to, float duration)
        {
            From = from;
            To = to;
            Duration = duration;
            Elapsed = 0f;
            Shown = from;
        }
    }
}
