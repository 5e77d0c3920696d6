/*
 * Checks how often WheelVisualSync places a tire model and where it puts it, on bare slots that
 * Slot builds without a wheel collider. The rate test moves the slot and counts the frames in
 * which the model caught up; the pose test places the model once, inside the SetWheelModel call,
 * and compares it with a pose worked out by hand.
 */
using System.Numerics;
using Corvane.Quarrow.Actors.Car;
using Engine;

namespace Game.Tests.race.Actors.Visual;

public class WheelVisualSyncTests : IDisposable
{
    private TestWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Frame length, then placements expected in 90 frames. At 90 frames a second one frame (11.1
    /// ms) is shorter than a sixtieth of a second (16.7 ms) and two are longer, so every second
    /// frame places: 45. At 60 and 50 every frame does.
    /// </summary>
    public static TheoryData<float, int> FrameRates => new()
    {
        { 1f / 90f, 45 },
        { 1f / 60f, 90 },
        { 1f / 50f, 90 },
    };

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void A_tire_model_is_placed_at_most_sixty_times_a_second_of_real_time(float frameSeconds, int expectedPlacements)
    {
        // The frame length is fixed when a world is built, so the field's default world gives way
        // to one with the row's rate.
        m_World.Dispose();
        m_World = new TestWorld(frameSeconds);
        (Transform slot, WheelVisualSync sync) = Slot(null);
        var model = new SceneObject("Tire");
        sync.SetWheelModel(model, syncVisualImmediately: false);

        int placements = 0;
        for (int frame = 0; frame < 90; frame++)
        {
            // The slot moves before every frame, so the positions match only if the model was
            // placed in that very frame.
            slot.Position += Vector3.UnitX;
            m_World.Host.RunFrame();
            if (model.Transform.Position == slot.Position)
                placements++;
        }

        Assert.Equal(expectedPlacements, placements);
    }

    public static TheoryData<Vector3, bool> Offsets => new()
    {
        { new Vector3(0.1f, 0.05f, 0f), false },
        { new Vector3(0.1f, 0.05f, 0f), true },
        { new Vector3(1e-6f, 0f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void A_slot_without_a_wheel_collider_places_its_model_at_itself_plus_the_offset_in_its_parents_frame(Vector3 offset, bool cancelSteerAngle)
    {
        var car = new SceneObject("Car");
        car.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        car.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        (Transform slot, WheelVisualSync sync) = Slot(car.Transform);
        slot.LocalPosition = new Vector3(0.8f, 0.35f, 1.3f);
        slot.LocalRotation = Rotations.Euler(0f, 20f, 0f);
        sync.WheelVisualPositionOffset = offset;
        sync.cancelSteerAngle = cancelSteerAngle;
        var model = new SceneObject("Tire");

        sync.SetWheelModel(model, syncVisualImmediately: true);

        // Offsets shorter than 1e-5 m are no offset.
        Vector3 applied = offset.LengthSquared() < 1e-10f ? Vector3.Zero : offset;
        // The parent's scale of 2 and yaw of 90° both act on the offset: (0.1, 0.05, 0) becomes
        // (0.2, 0.1, 0), then (0, 0.1, -0.2) in the world.
        Vector3 expected = slot.Position + Rotations.Rotate(car.Transform.Rotation, applied * 2f);
        Assert.True(Vector3.Distance(expected, model.Transform.Position) < 1e-5f, expected + " but was " + model.Transform.Position);
        Assert.True(Vector3.Distance(expected, sync.GetWheelPositionWithOffset()) < 1e-5f);
        // Cancelling the steer angle drops the slot's own 20° yaw and leaves the parent's 90°.
        Quaternion expectedRotation = cancelSteerAngle ? car.Transform.Rotation : slot.Rotation;
        Assert.True(Rotations.Angle(expectedRotation, model.Transform.Rotation) < 0.01f);
    }

    private static (Transform Slot, WheelVisualSync Sync) Slot(Transform? parent)
    {
        var slot = new SceneObject("WheelSlot");
        slot.Transform.SetParent(parent, worldPositionStays: false);
        return (slot.Transform, slot.AddComponent<WheelVisualSync>());
    }
}
