/*
 * Checks that an idle input module can turn a screen point into a world position on a collider, or
 * report a miss. Each case sets up a box straight ahead, with or without a main camera, and
 * queries the centre of the screen. The module is used directly and is not registered with the
 * world's controller.
 */
using System.Numerics;
using Corvane.Quarrow.Input;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.race.Input;

public sealed class TouchRaycastTests : IDisposable
{
    private const int BoxLayer = 5;
    private readonly InputWorld world = new();
    private readonly IdleInputModule module = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The box is 2 m deep, so its near face is 1 m closer than its centre: 1010 m puts the face at
    /// 1009 m, still out of reach. The inverted mask holds every layer but the box's own. The last
    /// row keeps a box that would otherwise be hit, so the missing camera alone explains the miss.
    /// </summary>
    public static TheoryData<string, bool, float, int, bool> Touches => new()
    {
        // case, with a main camera, box distance ahead in metres, layer mask, hit expected
        { "a box ahead on the masked layer", true, 10f, 1 << BoxLayer, true },
        { "a box on a layer outside the mask", true, 10f, ~(1 << BoxLayer), false },
        { "a box beyond 1000 metres", true, 1010f, 1 << BoxLayer, false },
        { "no main camera", false, 10f, 1 << BoxLayer, false },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void A_touch_finds_the_collider_surface_under_the_centre_of_the_screen(string touch, bool withCamera, float boxDistance, int layerMask, bool expectedHit)
    {
        if (withCamera)
            new SceneObject("camera").AddComponent<Camera>().IsMain = true;
        var box = new SceneObject("box") { Layer = BoxLayer };
        box.Transform.Position = new Vector3(0f, 0f, boxDistance);
        box.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        var centre = new Vector2(world.Host.FixedScreen.Width * 0.5f, world.Host.FixedScreen.Height * 0.5f);

        bool hit = module.TryGetTouchPositionOnColliderSurface(centre, 5f, layerMask, out Vector3 position);

        Assert.True(expectedHit == hit, touch);
        // A hit lands on the near face, so a box centred at 10 m gives z = 9. On a miss the out
        // value must be zero.
        Vector3 expectedPosition = expectedHit ? new Vector3(0f, 0f, boxDistance - 1f) : Vector3.Zero;
        Assert.True(Vector3.Distance(expectedPosition, position) < 1e-3f, touch + ": " + position);
    }
}
