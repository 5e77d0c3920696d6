/*
 * Shows race state by turning events into widget writes. ApplyWindowParameters picks the layout
 * for the race, lap counter or progress bar, and sets the starting place. OnEnabled zeroes the bar
 * and the speed before subscribing to the race events, and OnDisabled undoes the subscriptions and
 * the damper's registration. Level progress reaches the bar only as a target for the damper, while
 * speed and laps are written directly. Later place changes are handled by the place indicator
 * itself.
 */
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>
/// The race HUD: progress bar on one-lap levels or the lap counter, the player's place, the speed with its gauge,
/// the level number, the nitro button's holder and the damage flash. Driven by the race events; only the bar is
/// ticked, by its damper on the LateUpdate layer.
/// </summary>
public sealed class RaceModeScreenUI : UIAnimatedWindowBase
{
    public const string CarSpeedLabelTextFormat = "{0}";
    public const string MissingParametersError = "RaceModeScreenUI was shown with no parameters; it keeps what it showed";
    public const float ProgressBarMaxSpeed = 1f;

    [Serialized] private SceneObject? levelNumberIndicator;
    [Serialized] private ProgressBarWidget? levelProgressBarUI;
    [Serialized] private float valueSmoothingTime = 0.25f;
    [Serialized] private Label? carSpeedLabel;
    [Serialized] private Image? carSpeedFillImg;
    [Serialized] private PlayerPlaceIndicator? placeIndicator;
    [Serialized] private SceneObject? nitroActivationButton;
    [Serialized] private LapIndicatorUI? lapNumberIndicator;

    private readonly Action<float> m_OnLevelProgressChanged;
    private readonly Action<float, float> m_OnPlayerCarSpeedChanged;
    private readonly Action<int> m_OnLapCompletedByPlayer;
    // The speed label's format is "{0}", so a whole number's cached decimal text is exactly its formatted text.
    private const int PreparedSpeedTexts = 400;

    private readonly IntTextCache m_SpeedTexts = new();
    /// <summary>
    /// Null until parameters of the right type are applied; until then completed laps are ignored.
    /// </summary>
    private Parameters? windowParameters;
    /// <summary>
    /// Created in InitInternal only when a progress bar is wired; without it progress events do
    /// nothing.
    /// </summary>
    private ProgressBarWidgetValueDamper? progressBarWidgetValueDamper;

    public RaceModeScreenUI()
    {
        m_OnLevelProgressChanged = OnLevelProgressChanged;
        m_OnPlayerCarSpeedChanged = OnPlayerCarSpeedChanged;
        m_OnLapCompletedByPlayer = OnLapCompletedByPlayer;
    }

    public Parameters? WindowParameters => windowParameters;

    public ProgressBarWidget? LevelProgressBar => levelProgressBarUI;

    public Label? CarSpeedLabel => carSpeedLabel;

    public Image? CarSpeedFill => carSpeedFillImg;

    public PlayerPlaceIndicator? PlaceIndicator => placeIndicator;

    public LapIndicatorUI? LapIndicator => lapNumberIndicator;

    public SceneObject? LevelNumberIndicatorObject => levelNumberIndicator;

    public SceneObject? NitroActivationButton => nitroActivationButton;

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(SceneObject levelNumber, ProgressBarWidget progressBar, float smoothingSeconds, Label speedLabel, Image speedFill,
        PlayerPlaceIndicator place, SceneObject nitroHolder, LapIndicatorUI laps)
    {
        levelNumberIndicator = levelNumber;
        levelProgressBarUI = progressBar;
        valueSmoothingTime = smoothingSeconds;
        carSpeedLabel = speedLabel;
        carSpeedFillImg = speedFill;
        placeIndicator = place;
        nitroActivationButton = nitroHolder;
        lapNumberIndicator = laps;
    }

    public override void Show(UIWindowParameters? parameters)
    {
        // Missing parameters are logged but do not stop the window: the base Show still runs.
        if (parameters == null)
            Log.Error(MissingParametersError);
        base.Show(parameters);
    }

    public override void ApplyWindowParameters(UIWindowParameters parameters)
    {
        // Parameters of another type are logged and dropped before anything is touched, so the
        // earlier layout and windowParameters stay in force.
        if (parameters is not Parameters own)
        {
            LogWrongParameters(parameters);
            return;
        }
        windowParameters = own;
        // The counter and the bar exclude each other: 1 lap shows the bar, 3 laps show the counter
        // starting at lap 1 of 3.
        bool showLaps = own.totalLapsNumber >= 2;
        lapNumberIndicator?.SetActive(showLaps);
        if (showLaps)
            lapNumberIndicator?.SetValue(1, own.totalLapsNumber, false);
        levelProgressBarUI?.SceneObject.SetActive(!showLaps);
        levelNumberIndicator?.SetActive(own.showLevelNumberIndicator);
        placeIndicator?.PrepareTexts(own.totalCarsNumber);
        // The player starts in last place, so with 6 cars the indicator gets 6 until it is given
        // another place. The texts are prepared first, so this call finds its text already made.
        placeIndicator?.SetPlace(own.totalCarsNumber);
    }

    protected override void InitInternal()
    {
        base.InitInternal();
        // The smoothing time is handed over by value here, so changing the field afterwards does
        // not reach a damper that already exists.
        if (levelProgressBarUI != null)
            progressBarWidgetValueDamper = new ProgressBarWidgetValueDamper(levelProgressBarUI, valueSmoothingTime, ProgressBarMaxSpeed);
        // Every speed a car reaches is shown, each whole number once: their texts are made here, not mid-race.
        m_SpeedTexts.Prepare(0, PreparedSpeedTexts);
    }

    protected override void OnEnabled()
    {
        // The damper used below is made in InitInternal, so initialisation has to be ensured
        // before anything else here.
        EnsureInit();
        nitroActivationButton?.SetActive(true);
        if (progressBarWidgetValueDamper != null)
        {
            // Clears the value left from an earlier showing, so the bar does not glide back from
            // the last race's progress.
            progressBarWidgetValueDamper.Reset(0f);
            progressBarWidgetValueDamper.AddToUpdate(EUpdateLayer.LateUpdate);
        }
        // The bar is also zeroed directly, so it is right before the damper's first tick.
        if (levelProgressBarUI != null)
            levelProgressBarUI.NormalizedValue = 0f;
        ShowSpeed(0, 0f);
        EventManager events = EventManager.Instance;
        events.LevelProgressChanged.Subscribe(m_OnLevelProgressChanged);
        events.PlayerCarSpeedChanged.Subscribe(m_OnPlayerCarSpeedChanged);
        events.LapCompletedByPlayer.Subscribe(m_OnLapCompletedByPlayer);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        // Pairs with AddToUpdate in OnEnabled; without it the damper would go on ticking for a
        // hidden window.
        progressBarWidgetValueDamper?.RemoveFromUpdate(EUpdateLayer.LateUpdate);
        EventManager events = EventManager.Instance;
        events.LevelProgressChanged.Unsubscribe(m_OnLevelProgressChanged);
        events.PlayerCarSpeedChanged.Unsubscribe(m_OnPlayerCarSpeedChanged);
        events.LapCompletedByPlayer.Unsubscribe(m_OnLapCompletedByPlayer);
    }

    /// <summary>
    /// Only the target moves here; the damper carries the bar towards it over the following ticks.
    /// </summary>
    private void OnLevelProgressChanged(float progress) => progressBarWidgetValueDamper?.SetTargetValue(progress);

    /// <summary>
    /// The label rounds down, so 99.9 reads 99, while the gauge takes the unrounded normalized
    /// speed.
    /// </summary>
    private void OnPlayerCarSpeedChanged(float carSpeed, float normalizedSpeed) => ShowSpeed(Maths.FloorToInt(carSpeed), normalizedSpeed);

    private void OnLapCompletedByPlayer(int lapsCompleted)
    {
        // Finishing the last lap changes nothing: in a 3-lap race, 1 completed lap shows lap 2,
        // but 3 completed laps return here instead of showing lap 4 of 3.
        if (windowParameters == null || lapsCompleted >= windowParameters.totalLapsNumber)
            return;
        lapNumberIndicator?.SetValue(lapsCompleted + 1, windowParameters.totalLapsNumber, true);
    }

    private void ShowSpeed(int wholeSpeed, float normalizedSpeed)
    {
        // The gauge is written on each speed event, ahead of the label check, so it works without
        // a label and moves between whole numbers.
        if (carSpeedFillImg != null)
            carSpeedFillImg.FillAmount = normalizedSpeed;
        if (carSpeedLabel == null)
            return;
        // Only a new whole number rewrites the label, so a speed that wobbles within one number sets nothing.
        string text = m_SpeedTexts.Get(wholeSpeed);
        // Comparing references is enough because a repeated number brings back the same cached
        // string; a different instance would only cost one more write.
        if (!ReferenceEquals(carSpeedLabel.Text, text))
            carSpeedLabel.Text = text;
    }

    /// <summary>
    /// A lap total below 2 selects the progress bar; the car total sets both how many place texts
    /// are prepared and the first place shown.
    /// </summary>
    public sealed class Parameters : UIWindowParameters
    {
        public int totalCarsNumber;
        public int totalLapsNumber;
        public bool showLevelNumberIndicator;

        public Parameters(int totalCarsNumber, int totalLapsNumber, bool showLevelNumberIndicator)
        {
            this.totalCarsNumber = totalCarsNumber;
            this.totalLapsNumber = totalLapsNumber;
            this.showLevelNumberIndicator = showLevelNumberIndicator;
        }
    }
}
