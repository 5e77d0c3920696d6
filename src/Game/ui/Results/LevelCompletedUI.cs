using System.Globalization;
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>
/// The first window after a common race: the place and its cup, the reward counted up into the currency counter,
/// the advert multiplier and, once bosses are on, the cups toward the next boss with the new cup flying in. It pays
/// nothing itself (the race already has) and never hides itself: the flow's next window replaces it. Its end is
/// reported once per showing, whether the delay or the next button gets there first.
/// </summary>
public sealed class LevelCompletedUI : UIAnimatedWindowBase
{
    public const int CurrencyAnimationCount = 15;
    public const float CurrencyAnimationDuration = 1f;
    public const int CupAnimationCount = 1;
    public const float CupAnimationDuration = 1f;

    [Serialized] private string currencyRewardTextFormat = "Reward: {0}";
    [Serialized] private string rewardMultiplierTextFormat = "x{0}";
    [Serialized] private AnimatedButton? nextButton;
    [Serialized] private SceneObject? rewardPanel;
    [Serialized] private SceneObject? cupTip;
    [Serialized] private PlayerCurrencyIndicator? currencyIndicator;
    [Serialized] private Label? currencyRewardLabel;
    [Serialized] private Label? rewardMultiplierLabel;
    [Serialized] private PlayerCupPanel? playerCup;
    [Serialized] private BossUnlockProgressBar? bossProgress;
    [Serialized] private CurrencyAnimator? currencyAnimator;
    [Serialized] private CurrencyAnimator? cupAnimator;
    [Serialized] private float finishDelay = 1f;

    private Parameters? windowParameters;
    private int currentCurrency;
    private Action? m_Finish;
    private Action? m_OnCurrencyAnimFinished;
    private Action? m_OnCupAnimFinished;
    private Action? m_CupLanded;
    private Action? m_CupEnd;
    // The last texts written, so a showing with the same numbers makes no new string.
    private int m_RewardShown = int.MinValue;
    private int m_MultiplierShown = int.MinValue;

    /// <summary>Raised as the window starts showing; the layout hangs its effects on it.</summary>
    public event Action? onShowEffect;

    /// <summary>Raised when the flown cup lands, before the flow hears the end.</summary>
    public event Action? onCupEffect;

    public Parameters? WindowParameters => windowParameters;

    public int CurrentCurrency => currentCurrency;

    public float FinishDelay => finishDelay;

    public AnimatedButton? NextButton => nextButton;

    public SceneObject? RewardPanel => rewardPanel;

    public SceneObject? CupTip => cupTip;

    public PlayerCurrencyIndicator? CurrencyIndicator => currencyIndicator;

    public Label? CurrencyRewardLabel => currencyRewardLabel;

    public Label? RewardMultiplierLabel => rewardMultiplierLabel;

    public PlayerCupPanel? PlayerCup => playerCup;

    public BossUnlockProgressBar? BossProgress => bossProgress;

    public CurrencyAnimator? CurrencyAnimator => currencyAnimator;

    public CurrencyAnimator? CupAnimator => cupAnimator;

    private Action FinishHandler => m_Finish ??= Finish;

    private Action OnCurrencyAnimFinishedHandler => m_OnCurrencyAnimFinished ??= OnCurrencyAnimFinished;

    private Action OnCupAnimFinishedHandler => m_OnCupAnimFinished ??= OnCupAnimFinished;

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(AnimatedButton? next, SceneObject? reward, SceneObject? tip, PlayerCurrencyIndicator? indicator, Label? rewardLabel,
        Label? multiplierLabel, PlayerCupPanel? cup, BossUnlockProgressBar? progress, CurrencyAnimator? coins, CurrencyAnimator? cupFlight)
    {
        nextButton = next;
        rewardPanel = reward;
        cupTip = tip;
        currencyIndicator = indicator;
        currencyRewardLabel = rewardLabel;
        rewardMultiplierLabel = multiplierLabel;
        playerCup = cup;
        bossProgress = progress;
        currencyAnimator = coins;
        cupAnimator = cupFlight;
    }

    public override void Show(UIWindowParameters? parameters)
    {
        // A delay or a flight left from an earlier showing would end this one.
        CancelInvoke();
        windowParameters = null;
        base.Show(parameters);
        if (parameters == null)
            Apply(null);
        onShowEffect?.Invoke();
        Invoke(FinishHandler, finishDelay);
    }

    public override void ApplyWindowParameters(UIWindowParameters parameters)
    {
        if (parameters is not Parameters)
            LogWrongParameters(parameters);
        Apply(parameters);
    }

    /// <summary>Starts the count-up; only the first call of a showing does anything.</summary>
    public void Finish()
    {
        if (!TryFinishOnce())
            return;
        CancelInvoke(FinishHandler);
        DisableWindowInput();
        UpdateCurrency(CurrencyAnimationCount, windowParameters?.currencyReward ?? 0, CurrencyAnimationDuration, OnCurrencyAnimFinishedHandler);
    }

    /// <summary>Coins fly and the counter counts <paramref name="reward"/> up over <paramref name="duration"/>, then <paramref name="onFinish"/> runs.</summary>
    public void UpdateCurrency(int count, int reward, float duration, Action onFinish)
    {
        currencyAnimator?.PlayCurrency(count);
        currencyIndicator?.SetValueAnimated(currentCurrency, currentCurrency + reward, duration);
        currentCurrency += reward;
        Invoke(onFinish, duration);
    }

    /// <summary>The place's cup flies to the bar; after <paramref name="duration"/> the bar shows it filled and <paramref name="onFinish"/> runs.</summary>
    public void UpdateCup(int count, float duration, Action onFinish)
    {
        m_CupEnd = onFinish;
        cupAnimator?.PlayCurrency(count);
        Invoke(m_CupLanded ??= CupLanded, duration);
    }

    public void OnCurrencyAnimFinished()
    {
        if (windowParameters is { bossActive: true, wonBossCup: true })
        {
            UpdateCup(CupAnimationCount, CupAnimationDuration, OnCupAnimFinishedHandler);
            return;
        }
        windowParameters?.onFinish?.Invoke();
    }

    public void OnCupAnimFinished()
    {
        onCupEffect?.Invoke();
        windowParameters?.onFinish?.Invoke();
    }

    protected override void InitInternal()
    {
        base.InitInternal();
        if (nextButton != null)
        {
            nextButton.Clicked += DisableWindowInput;
            nextButton.ClickAnimationCompleted += FinishHandler;
        }
        currencyIndicator?.SetManualUpdateModeState(true);
    }

    private void CupLanded()
    {
        bossProgress?.Set(windowParameters?.bossCupCount ?? 0, BossFightHelper.MaxCupsCount, BossFightHelper.CurrentBoss);
        Action? end = m_CupEnd;
        m_CupEnd = null;
        end?.Invoke();
    }

    private void Apply(UIWindowParameters? parameters)
    {
        Parameters? own = parameters as Parameters;
        windowParameters = own;
        rewardPanel?.SetActive(true);
        cupTip?.SetActive(BossFightHelper.MaxPlayerPlaceToGetBossCup == 1);
        if (own == null)
            return;
        currentCurrency = own.totalCurrencyWithReward - own.currencyReward;
        currencyIndicator?.SetValue(currentCurrency);
        WriteTexts(own.currencyReward, own.currencyAdsMultiplier);
        playerCup?.SetPlace(own.placeInRace);
        int cupsBefore = own.wonBossCup ? Math.Max(0, own.bossCupCount - 1) : own.bossCupCount;
        bossProgress?.Set(cupsBefore, BossFightHelper.MaxCupsCount, BossFightHelper.CurrentBoss);
        bossProgress?.SceneObject.SetActive(own.bossActive);
    }

    private void WriteTexts(int reward, int multiplier)
    {
        if (currencyRewardLabel.IsAlive() && reward != m_RewardShown)
        {
            currencyRewardLabel.Text = string.Format(CultureInfo.InvariantCulture, currencyRewardTextFormat, reward);
            m_RewardShown = reward;
        }
        if (rewardMultiplierLabel.IsAlive() && multiplier != m_MultiplierShown)
        {
            rewardMultiplierLabel.Text = string.Format(CultureInfo.InvariantCulture, rewardMultiplierTextFormat, multiplier);
            m_MultiplierShown = multiplier;
        }
    }

    public sealed class Parameters : UIWindowParameters
    {
        public int placeInRace;
        public bool bossActive;
        public bool wonBossCup;
        public int bossCupCount;
        public int totalCurrencyWithReward;
        public int currencyReward;
        public int currencyAdsMultiplier;
        public Action? onFinish;
    }
}
