using Corvane.Quarrow;
using GameCameraParameters = Corvane.Quarrow.Parameters.CameraParameters;

namespace Corvane;

/// <summary>
/// Scales the camera's motion blur with the player car's speed during a race: found in the main scene, never
/// created. The blur is on from the race start (when the camera tuning allows it) until the player finishes or the
/// level is cleared; the image effect that draws it reads <see cref="Enabled"/> and <see cref="MotionBlurPower"/>.
/// </summary>
public sealed class CameraMotionBlurController : MonoObjectWithStaticReference<CameraMotionBlurController>
{
    private readonly Action raceStartedHandler;
    private readonly Action<float, float> playerCarSpeedChangedHandler;
    private readonly Action switchOffHandler;
    private bool m_Enabled;
    private float m_MotionBlurPower;
    private MotionBlurPowerOverCarSpeedParameters motionBlurPowerOverCarSpeedParameters;

    public CameraMotionBlurController()
    {
        raceStartedHandler = OnRaceStarted;
        playerCarSpeedChangedHandler = OnPlayerCarSpeedChanged;
        switchOffHandler = SwitchOff;
    }

    /// <summary>
    /// The motion-blur effect's own switch, not the component's: the controller stays enabled, listening, while the
    /// effect is off between races.
    /// </summary>
    public new bool Enabled
    {
        get => m_Enabled;
        set => m_Enabled = value;
    }

    /// <summary>The effect's strength now.</summary>
    public float MotionBlurPower => m_MotionBlurPower;

    /// <summary>The speed-to-strength mapping in force.</summary>
    public MotionBlurPowerOverCarSpeedParameters MotionBlurPowerOverCarSpeedParameters => motionBlurPowerOverCarSpeedParameters;

    public void SetMotionBlurPowerOverCarSpeedParameters(MotionBlurPowerOverCarSpeedParameters parameters) =>
        motionBlurPowerOverCarSpeedParameters = parameters;

    /// <summary>The set changes at once whatever the time given: the blur already follows the speed frame by frame.</summary>
    public void SetMotionBlurPowerOverCarSpeedParameters(MotionBlurPowerOverCarSpeedParameters parameters, float transitionTime) =>
        motionBlurPowerOverCarSpeedParameters = parameters;

    protected override void OnEnabled()
    {
        EventManager events = EventManager.Instance;
        events.RaceStarted.Subscribe(raceStartedHandler);
        events.PlayerCarSpeedChanged.Subscribe(playerCarSpeedChangedHandler);
        events.PlayerFinished.Subscribe(switchOffHandler);
        events.LevelCleared.Subscribe(switchOffHandler);
    }

    protected override void OnDisabled()
    {
        EventManager events = EventManager.Instance;
        events.RaceStarted.Unsubscribe(raceStartedHandler);
        events.PlayerCarSpeedChanged.Unsubscribe(playerCarSpeedChangedHandler);
        events.PlayerFinished.Unsubscribe(switchOffHandler);
        events.LevelCleared.Unsubscribe(switchOffHandler);
    }

    private static bool IsMotionBlurEnabled => GameCameraParameters.InternalData?.IsMotionBlurEnabled ?? false;

    private void OnRaceStarted()
    {
        m_MotionBlurPower = 0f;
        m_Enabled = IsMotionBlurEnabled;
    }

    // The speed is the one the speed indicator shows, so the blur follows what the player reads.
    private void OnPlayerCarSpeedChanged(float carSpeed, float normalizedSpeed)
    {
        if (!IsMotionBlurEnabled)
            return;
        m_MotionBlurPower = motionBlurPowerOverCarSpeedParameters.GetMotionBlurPower(carSpeed);
    }

    private void SwitchOff() => m_Enabled = false;
}
