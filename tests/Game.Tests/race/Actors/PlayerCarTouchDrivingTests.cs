/*
 * Drives the player's car on a running level with a scripted finger and checks speed, sideways
 * movement and slowing after release. The constructor builds the car on the start line, puts the
 * input controller on the input update layer with the player's control module, and subscribes to
 * the speed event. Hold presses the finger and runs frames, and compares the last speed report
 * with the rigid body's velocity after each one. The test method chains three phases on the same
 * car, so each phase starts from the speed and offset the previous one left.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Input;
using Corvane.Quarrow.Parameters;
using Engine;

namespace Game.Tests.race.Actors;

/// <summary>The shipped player car on the first level, driven by a scripted finger through the input controller.</summary>
public sealed class PlayerCarTouchDrivingTests : IDisposable
{
    private const float PointerY = 900f;
    private const float ReportedSpeedToleranceKmPerHour = 1f;

    private readonly PlayerCarRig m_World = new();
    private readonly PlayerCarActor m_Car;
    private readonly InputController m_Controller;
    /// <summary>
    /// Kept in a field because Dispose has to unsubscribe with the same delegate that was
    /// subscribed.
    /// </summary>
    private readonly Action<float, float> m_RecordSpeed;
    private (float Shown, float Normalized) m_LastReport;

    public PlayerCarTouchDrivingTests()
    {
        m_Car = m_World.BuildCarOnStartLine();
        m_Controller = InputController.Instance;
        UpdateLayersManager.Instance!.AddToLayer(m_Controller, EUpdateLayer.Input);
        m_Controller.SetInputModule<PlayerCarControlInputModule>();
        m_Controller.IsActive = true;
        m_RecordSpeed = (shown, normalized) => m_LastReport = (shown, normalized);
        EventManager.Instance.PlayerCarSpeedChanged.Subscribe(m_RecordSpeed);
    }

    public void Dispose()
    {
        EventManager.Instance.PlayerCarSpeedChanged.Unsubscribe(m_RecordSpeed);
        m_World.Dispose();
    }

    [Fact]
    public void Holding_drives_dragging_moves_across_and_releasing_slows_within_the_allowed_loss()
    {
        // Holding at the middle of the screen asks for no sideways drag, so the first phase
        // measures acceleration alone.
        float centreX = m_World.Host.FixedScreen.Width * 0.5f;
        float startDistance = m_Car.DistanceFromStart;
        Hold(centreX, seconds: 3f);
        Assert.True(m_Car.IsAccelerating);
        Assert.True(m_Car.SpeedInKmPerHour > 30f, "speed after holding " + m_Car.SpeedInKmPerHour);
        Assert.True(m_Car.DistanceFromStart - startDistance > 10f, "drove " + (m_Car.DistanceFromStart - startDistance) + " m");

        // One metre and a half to the right, held inside the drift range's inner edge so the finger only drags.
        GlobalGameParameters parameters = GlobalGameParameters.Instance!;
        // The swipe length is in reference pixels, so it is divided by the reference pixels per
        // screen pixel to give a finger movement on this screen. The check below converts it back
        // before comparing it with the range.
        float dragPixels = 1.5f * parameters.SwipeLengthToOffsetByOneUnit / ReferencePixels.PerScreenPixel(m_World.Host.FixedScreen.Width);
        Assert.True(dragPixels * ReferencePixels.PerScreenPixel(m_World.Host.FixedScreen.Width) < parameters.ConstantLateralOffsetScreenXPositionRange.min);
        float startOffset = m_Car.LateralOffset;
        Hold(centreX + dragPixels, seconds: 3f);
        // The target is 1.5 m, with 0.3 m allowed either way after three seconds of smoothing and
        // steering.
        Assert.InRange(m_Car.LateralOffset - startOffset, 1.2f, 1.8f);

        m_World.Host.ScriptedInput.Release();
        m_World.Host.RunFrame();
        Assert.False(m_Car.IsAccelerating);
        float releaseSpeed = m_Car.SpeedInKmPerHour;
        // Running exactly one second makes the plain difference of the two speeds a loss per
        // second, comparable with the movement parameter.
        m_World.Rig.RunSeconds(1f);
        float lossPerSecond = releaseSpeed - m_Car.SpeedInKmPerHour;
        float allowedLoss = CarMovementExportImport.Instance!.Player!.MaxAllowedSpeedLossPerSecondWhileStopping;
        Assert.True(lossPerSecond > 0f, "speed did not fall: " + releaseSpeed + " then " + m_Car.SpeedInKmPerHour);
        Assert.True(lossPerSecond <= allowedLoss + ReportedSpeedToleranceKmPerHour, "lost " + lossPerSecond + " km/h in a second");
    }

    // Every frame: the reported share of the top speed is the car's speed on the road plane.
    private void Hold(float pointerX, float seconds)
    {
        for (int i = 0; i < seconds / FirstLevelCarRig.StepSeconds; i++)
        {
            // The press is repeated before each frame, and the report read after the frame is the
            // latest one the event delivered.
            m_World.Host.ScriptedInput.Press(new Vector2(pointerX, PointerY));
            m_World.Host.RunFrame();
            float reported = m_LastReport.Normalized * m_Car.MovementModule!.MaxSpeed;
            Assert.InRange(RoadPlaneSpeedKmPerHour() - reported, -ReportedSpeedToleranceKmPerHour, ReportedSpeedToleranceKmPerHour);
            Assert.Equal(m_LastReport.Normalized * m_Car.MaxSpeedForUIIndicator, m_LastReport.Shown);
        }
    }

    private float RoadPlaneSpeedKmPerHour()
    {
        Vector3 velocity = m_Car.GetComponent<Engine.Physics.RigidBody>()!.Velocity;
        // Movement along the road's normal, such as suspension bounce, is removed before
        // measuring. With up (0, 1, 0) a velocity of (0, 2, 10) leaves (0, 0, 10), so 10 m/s is
        // converted to km/h.
        Vector3 up = Vector3.Normalize(m_Car.LastFrameRoadSample.upwards);
        return (velocity - up * Vector3.Dot(velocity, up)).Length() * CarMovementModule.VelocityToSpeedInKMPerHourConvertationK;
    }
}
