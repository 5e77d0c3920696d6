/*
 * Exercises the configurator that gives a car its body, skin, tires and neon. The constructor fits
 * a visual car onto the rig's actor, and the tests apply items from the content banks or made-up
 * ones, then inspect the objects in place. Tires, skins and neons change at once, but the actor is
 * linked to a new body only at the end of the frame, so tests that check the link run a frame
 * first. ApplyLook sets a full look and LookFaults lists what is wrong with it. The captured log
 * is part of the result, both for expected messages and for silence.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Game.Tests.race.Actors.Visual;

public class CarVisualConfiguratorTests : IDisposable
{
    private readonly FirstLevelCarRig m_Rig = new();
    private readonly LogCapture m_Log = new();
    private readonly VisualCar m_Car;

    public CarVisualConfiguratorTests()
    {
        // The rig and the log capture already exist here, since field initialisers run before the
        // constructor body.
        m_Car = VisualCar.FitTo(m_Rig.Car);
    }

    public void Dispose()
    {
        m_Log.Dispose();
        m_Rig.Dispose();
    }

    private CarVisualConfigurator Configurator => m_Car.Configurator;

    /// <summary>
    /// Taken by position in the bank, whereas the skin, tire and neon below are looked up by id,
    /// where 1 is an id and not an index.
    /// </summary>
    private static CarTier FirstTier => CarBank.Instance!.ItemsT[0].BaseTier!;

    private static CarSkin FirstSkin => CarSkinsBank.Instance!.GetItemT(1)!;

    private static CarTire FirstTire => CarTiresBank.Instance!.GetItemT(1)!;

    private static CarNeon FirstNeon => CarNeonsBank.Instance!.GetItemT(1)!;

    [Fact]
    public void Every_car_of_the_bank_is_built_at_every_tier_with_a_skin_tires_and_a_neon()
    {
        CarSkin[] skins = CarSkinsBank.Instance!.ItemsT;
        CarTire[] tires = CarTiresBank.Instance!.ItemsT;
        CarNeon[] neons = CarNeonsBank.Instance!.ItemsT;
        // Faults are gathered over the whole bank and asserted once, so a single run names each
        // bad combination instead of stopping at the first.
        var faults = new List<string>();
        int look = 0;
        foreach (Car car in CarBank.Instance!.ItemsT)
        {
            // The look counter runs on across cars instead of restarting at each one, so the
            // remainders keep moving through the banks. In a bank of three skins, look 4 takes
            // index 1.
            for (int tier = 0; tier < car.TierCount; tier++, look++)
            {
                // Cycling through the cosmetic banks puts every skin, tire and neon on some body.
                CarTier carTier = car.GetTier(tier)!;
                CarSkin skin = skins[look % skins.Length];
                CarTire tire = tires[look % tires.Length];
                CarNeon neon = neons[look % neons.Length];
                ApplyLook(carTier, skin, tire, neon);
                // The actor learns of its new body at the end of the frame, so checking for faults
                // earlier would report a missing link.
                m_Rig.Host.RunFrames(1);
                // LookFaults is a lazy iterator; AddRange runs it to the end here, before the next
                // look replaces the objects it inspects.
                faults.AddRange(LookFaults(carTier, skin, tire, neon));
            }
        }

        // Guards against an empty or shrunken bank, with which the loop would find no faults and
        // the test would prove little.
        Assert.True(look >= 16, "the bank holds " + look + " car tiers");
        Assert.Empty(faults);
        Assert.DoesNotContain(m_Log.Entries, entry => entry.Severity != LogSeverity.Log);
    }

    /// <summary>
    /// Two kinds of failure are covered. An unknown id gives the configurator no item at all, while
    /// a retired item exists but names a template that cannot be loaded. Each has its own message,
    /// and both must leave the current look in place.
    /// </summary>
    public static TheoryData<string, string> MissingItems => new()
    {
        { "saved tire id", "no tire was given; kept the current tires" },
        { "saved skin id", "no skin was given; kept the current skin" },
        { "saved neon id", "no neon was given; kept the current neon" },
        { "tire template", "names the missing template 'CarBody/Tires/Retired'; kept the current tires" },
        { "neon template", "names the missing template 'CarBody/Neons/Retired'; kept the current neon" },
        { "body template", "names the missing body template 'CarBody/Retired_Mk1'; kept the current body" },
    };

    [Theory]
    [MemberData(nameof(MissingItems))]
    public void A_missing_item_or_template_keeps_the_current_look_and_says_so_once(string missing, string expectedLine)
    {
        // A complete, linked look has to be in place first, since the test is about keeping it.
        ApplyLook(FirstTier, FirstSkin, FirstTire, FirstNeon);
        m_Rig.Host.RunFrames(1);
        // These references are taken before the failing call and compared by identity afterwards,
        // so a fresh copy of the same model would also count as a change.
        SceneObject body = Configurator.CarBodyObject!;
        SceneObject neon = Configurator.CurrentNeon!;
        SceneObject?[] tires = m_Car.Tires();
        Material? paint = PaintRenderer(body).Materials[0];

        // What the banks give for ids they lack, and items whose models have gone from the content.
        switch (missing)
        {
            case "saved tire id": Configurator.ApplyTire(CarTiresBank.Instance!.GetItemT(999)); break;
            case "saved skin id": Configurator.ApplySkin(CarSkinsBank.Instance!.GetItemT(999)); break;
            case "saved neon id": Configurator.ApplyNeon(CarNeonsBank.Instance!.GetItemT(999)); break;
            case "tire template": Configurator.ApplyTire(new CarTire { tirePrefab = "CarBody/Tires/Retired" }); break;
            case "neon template": Configurator.ApplyNeon(new CarNeon { neonPrefab = "CarBody/Neons/Retired" }); break;
            case "body template": Configurator.SetCar(new CarTier { carAssetName = "Retired_Mk1" }); break;
        }
        // A skin after a failed body change still paints the body in place with that body's own slots.
        CarSkin laterSkin = CarSkinsBank.Instance!.GetItemT(2)!;
        // Painting with another skin shows that the failed tier did not replace the current one:
        // the material slots have to come from the tier whose body is still there.
        if (missing == "body template")
            Configurator.ApplySkin(laterSkin);
        // Work put off to the end of the frame, such as linking or removing a body, is done before
        // the checks, so a delayed change would show.
        m_Rig.Host.RunFrames(1);

        Assert.Equal(1, m_Log.Count(expectedLine));
        Assert.Same(body, Configurator.CarBodyObject);
        Assert.True(body.IsAlive());
        // The tier must stay the old one too, otherwise later skins would be painted by the slots
        // of a body that was never built.
        Assert.Same(FirstTier, Configurator.CurrentCarDef);
        Assert.Same(neon, Configurator.CurrentNeon);
        Assert.True(neon.IsAlive());
        Assert.Equal(tires, m_Car.Tires());
        Assert.All(tires, tire => Assert.True(tire.IsAlive()));
        // In the body case the later skin was applied on purpose, so the paint is expected to
        // change there and to stay the same in the other cases.
        Material? expectedPaint = missing == "body template" ? laterSkin.bodyMaterial : paint;
        Assert.Same(expectedPaint, PaintRenderer(body).Materials[0]);
        Assert.Same(m_Car.Actor.CarBody, body.GetComponent<CarBody>());
    }

    /// <summary>
    /// Two body changes in one frame must not link the actor to the first body, which is already
    /// gone when the frame ends. The actor keeps its earlier body until then and afterwards knows
    /// only the second.
    /// </summary>
    [Fact]
    public void The_car_learns_of_a_new_body_at_the_end_of_the_frame_and_of_the_last_one_only()
    {
        ApplyLook(FirstTier, FirstSkin, FirstTire, FirstNeon);
        m_Rig.Host.RunFrames(1);
        CarBody oldBody = m_Car.Actor.CarBody!;

        Configurator.SetCar(CarBank.Instance!.ItemsT[1].BaseTier!);
        SceneObject first = Configurator.CarBodyObject!;
        Configurator.SetCar(CarBank.Instance!.ItemsT[2].BaseTier!);
        SceneObject second = Configurator.CarBodyObject!;
        // Read before the frame runs, because this is the only moment at which the actor still
        // points to the old body.
        CarBody? knownInTheFrame = m_Car.Actor.CarBody;
        m_Rig.Host.RunFrames(1);

        CarBody secondBody = second.GetComponent<CarBody>()!;
        Assert.Same(oldBody, knownInTheFrame);
        Assert.False(first.IsAlive());
        Assert.Same(secondBody, m_Car.Actor.CarBody);
        // Linking works in both directions: the body's trigger and obstacle bounds point back to
        // the actor, and the rigid body takes over the new body's centre of mass.
        Assert.Same(m_Car.Actor, secondBody.Trigger!.CarActor);
        Assert.Same(m_Car.Actor, secondBody.CarObstacleBounds!.carActor);
        Assert.Equal(secondBody.CenterOfMass!.Transform.LocalPosition, m_Car.Actor.GetComponent<Engine.Physics.RigidBody>()!.CenterOfMass);
        Assert.Same(m_Car.Actor.Transform, second.Transform.Parent);
    }

    /// <summary>
    /// The link is made at the end of the frame, so the actor can disappear between the request and
    /// the link. That has to end in one logged error rather than an exception.
    /// </summary>
    [Fact]
    public void A_car_destroyed_before_the_end_of_the_frame_gets_no_body_and_an_error()
    {
        Configurator.SetCar(FirstTier);
        Component.Destroy(m_Car.Actor);
        m_Rig.Host.RunFrames(1);

        Assert.Equal(1, m_Log.Count("CarActor was destroyed!"));
    }

    [Fact]
    public void A_preview_body_keeps_only_its_looks_and_is_linked_to_no_car()
    {
        // The state is set before the body is built, as the stripping is expected of a body
        // created while it is on.
        Configurator.SetVisualOnlyState(true);
        Configurator.SetCar(FirstTier);
        SceneObject body = Configurator.CarBodyObject!;
        m_Rig.Host.RunFrames(1);

        var components = new List<Component>();
        body.GetComponentsInChildren(components, includeInactive: true);
        // Comparing assemblies picks out the game's own components and leaves engine ones aside.
        // The body component must be the sole game component left, inactive children included,
        // while the next check makes sure that renderers survive.
        Assert.Equal(new[] { typeof(CarBody) }, components.Where(c => c.GetType().Assembly == typeof(CarBody).Assembly).Select(c => c.GetType()));
        Assert.Contains(components, c => c is Renderer);
        // Checked after a frame has run, when a normal car would have been linked to its body.
        Assert.Null(m_Car.Actor.CarBody);
        Assert.Same(FirstTier, Configurator.CurrentCarDef);
    }

    /// <summary>
    /// The model is swapped without running a frame, but the handler must not receive the new
    /// renderer. Its two values are read to show that it was not set up with the new neon.
    /// </summary>
    [Fact]
    public void A_preview_car_takes_a_new_neon_but_its_neon_handler_is_left_alone()
    {
        Configurator.SetVisualOnlyState(true);
        SceneObject placeholder = Configurator.CurrentNeon!;

        Configurator.ApplyNeon(FirstNeon);

        Assert.NotSame(placeholder, Configurator.CurrentNeon);
        Assert.Equal(RootOf(FirstNeon.NeonPrefab!).Name, Configurator.CurrentNeon!.Name);
        Assert.Null(m_Car.NeonHandler.NeonRend);
        Assert.Equal(-1f, m_Car.NeonHandler.OnGroundAlpha);
    }

    /// <summary>
    /// The listener records the tires at the moment of the event. One record means one announcement
    /// for the whole set rather than one per wheel, and its equality with the placeholders means
    /// that no wheel had been changed yet.
    /// </summary>
    [Fact]
    public void A_tire_change_is_announced_once_before_the_first_tire_is_replaced()
    {
        SceneObject?[] placeholders = m_Car.Tires();
        var seenAtAnnouncement = new List<SceneObject?[]>();
        Configurator.ApplyingTire += () => seenAtAnnouncement.Add(m_Car.Tires());

        Configurator.ApplyTire(FirstTire);

        Assert.Single(seenAtAnnouncement);
        Assert.Equal(placeholders, seenAtAnnouncement[0]);
        Assert.All(m_Car.Tires(), tire => Assert.DoesNotContain(tire, placeholders));
    }

    /// <summary>
    /// Columns are the slot's x, whether the slot has a visual sync, and the expected x offset. The
    /// body's offset of 0.1 is negated for a slot at negative x; a slot at exactly 0 counts as the
    /// right side and keeps +0.1.
    /// </summary>
    public static TheoryData<float, bool, float> WheelSlots => new()
    {
        { -0.8f, true, -0.1f },
        { 0.8f, true, 0.1f },
        { 0f, true, 0.1f },
        { -0.8f, false, -0.1f },
        { 0f, false, 0.1f },
    };

    [Theory]
    [MemberData(nameof(WheelSlots))]
    public void A_tire_is_seated_by_its_bodys_offset_mirrored_on_the_left_and_keeps_only_the_old_spin(float slotX, bool slotHasSync, float expectedX)
    {
        Configurator.SetCar(FirstTier);
        CarBody body = Configurator.CarBodyObject!.GetComponent<CarBody>()!;
        // Set after the body is built and before the tire is applied, because the tire is seated
        // with the parameters of the body in place. Wheel 0 is a front wheel, so the front set
        // applies.
        body.frontWheelsVisualParameters = new WheelVisualParameters { positionOffset = new Vector3(0.1f, 0.02f, -0.05f), scaleFactor = 1.5f };
        Transform slot = m_Car.Actor.Wheels[0].Transform;
        slot.LocalPosition = new Vector3(slotX, slot.LocalPosition.Y, slot.LocalPosition.Z);
        // Removed immediately, so the slot has no sync by the time the tire is applied further
        // down.
        if (!slotHasSync)
            Component.DestroyImmediate(m_Car.Syncs[0]);
        SceneObject placeholder = Configurator.GetTire(0)!;
        // The placeholder gets a position, rotation and scale that no template would be expected
        // to have. Only the 40 degree rotation may carry over to the new tire; an inherited 5 or 3
        // would show up in the comparisons below.
        placeholder.Transform.LocalPosition = new Vector3(5f, 5f, 5f);
        placeholder.Transform.LocalRotation = Rotations.Euler(40f, 0f, 0f);
        placeholder.Transform.LocalScale = new Vector3(3f, 3f, 3f);

        Configurator.ApplyTire(FirstTire);

        SceneObject tire = Configurator.GetTire(0)!;
        var expectedOffset = new Vector3(expectedX, 0.02f, -0.05f);
        Assert.Same(slot, tire.Transform.Parent);
        AssertNear(Rotations.Euler(40f, 0f, 0f), tire.Transform.LocalRotation);
        // The scale is the template's own multiplied by the body's factor of 1.5, without the
        // placeholder's 3.
        Assert.Equal(RootOf(FirstTire.TirePrefab!).Scale * 1.5f, tire.Transform.LocalScale);
        if (slotHasSync)
        {
            // With a sync the offset is handed to it and the tire keeps its template position;
            // adding it in both places would shift the wheel twice. Without a sync the offset has
            // to go into the tire's local position.
            Assert.Equal(expectedOffset, m_Car.Syncs[0].WheelVisualPositionOffset);
            Assert.Same(tire, m_Car.Syncs[0].wheelModel);
            Assert.Equal(RootOf(FirstTire.TirePrefab!).Position, tire.Transform.LocalPosition);
        }
        else
        {
            Assert.Equal(RootOf(FirstTire.TirePrefab!).Position + expectedOffset, tire.Transform.LocalPosition);
        }
    }

    [Fact]
    public void A_skin_paints_only_the_tiers_skin_slots_and_a_body_without_its_level_of_detail_group_is_left_unpainted()
    {
        Configurator.SetCar(FirstTier);
        SceneObject body = Configurator.CarBodyObject!;
        MeshRenderer paint = (MeshRenderer)PaintRenderer(body);
        Material? other = paint.Materials[0];
        // The body's own material is added a second time, in a slot the tier does not list for
        // skins. If the skin were painted into all slots, this one would change too.
        paint.Materials.Add(other);
        CarSkin skin = CarSkinsBank.Instance!.GetItemT(2)!;

        Configurator.ApplySkin(skin);
        // Copied to an array because the renderer's list is live and the second skin could alter
        // it.
        Material?[] painted = paint.Materials.ToArray();
        // Without the group there is no way to find the renderers, so the next skin must leave the
        // paint as it was, without throwing.
        body.GetComponent<CarBody>()!.CarBodyLODs = null;
        Configurator.ApplySkin(FirstSkin);

        Assert.Equal(new[] { skin.bodyMaterial, other }, painted);
        Assert.Equal(painted, paint.Materials);
    }

    /// <summary>
    /// The body goes first, since the tires are seated with its wheel parameters and the skin is
    /// painted into its material slots.
    /// </summary>
    private void ApplyLook(CarTier tier, CarSkin skin, CarTire tire, CarNeon neon)
    {
        Configurator.SetCar(tier);
        Configurator.ApplyTire(tire);
        Configurator.ApplySkin(skin);
        Configurator.ApplyNeon(neon);
    }

    /// <summary>
    /// Yields one line for each mismatch between the car and the look just applied, each starting
    /// with the item names so that a failure can be traced to its combination. An empty result
    /// means the look is right.
    /// </summary>
    private IEnumerable<string> LookFaults(CarTier tier, CarSkin skin, CarTire tire, CarNeon neon)
    {
        string look = tier.carAssetName + " with " + skin.Name.DefaultText + ", " + tire.Name.DefaultText + ", " + neon.Name.DefaultText + ": ";
        SceneObject? body = Configurator.CarBodyObject;
        CarBody? carBody = body?.GetComponent<CarBody>();
        // Stops at a wrong body because the checks that follow read its parts and would throw or
        // report faults that merely follow from this one.
        if (body == null || body.Name != tier.carAssetName || body.Transform.Parent != m_Car.Actor.Transform || carBody == null)
        {
            yield return look + "the body in place is " + body?.Name;
            yield break;
        }
        if (m_Car.Actor.CarBody != carBody || carBody.Trigger?.CarActor != m_Car.Actor || carBody.CarObstacleBounds?.carActor != m_Car.Actor)
            yield return look + "the body is not linked to the car";
        // Searching the whole car, inactive objects included, finds an earlier body that was
        // merely hidden or detached from the configurator instead of destroyed.
        var bodies = new List<CarBody>();
        m_Car.Actor.SceneObject.GetComponentsInChildren(bodies, includeInactive: true);
        if (bodies.Count != 1)
            yield return look + "an earlier body is left on the car";
        Transform group = carBody.CarBodyLODs!.Transform;
        // All levels of detail are checked, because a level left unpainted would show the old
        // colour only from some distances.
        for (int i = 0; i < group.ChildCount; i++)
        {
            Renderer renderer = group.GetChild(i).SceneObject.GetComponent<Renderer>()!;
            foreach (int slot in tier.BaseMaterialIndices)
            {
                if (renderer.Materials[slot] != skin.bodyMaterial)
                    yield return look + "skin slot " + slot + " of " + renderer.SceneObject.Name + " is not painted";
            }
        }
        // An instance carries the name of its template's root, so the name tells which tire
        // template a model came from.
        string tireName = RootOf(tire.TirePrefab!).Name;
        SceneObject?[] tires = m_Car.Tires();
        for (int i = 0; i < tires.Length; i++)
        {
            SceneObject? model = tires[i];
            // The right model also has to hang under its own wheel and be the one the sync moves,
            // or it would not follow that wheel.
            if (model == null || model.Name != tireName || model.Transform.Parent != m_Car.Actor.Wheels[i].Transform || m_Car.Syncs[i].wheelModel != model)
                yield return look + "wheel " + i + " holds " + model?.Name;
        }
        SceneObject? neonModel = Configurator.CurrentNeon;
        // The handler has to hold the renderer of the neon now in place; one from an earlier neon
        // would leave it driving a model that was replaced.
        if (neonModel == null || neonModel.Name != RootOf(neon.NeonPrefab!).Name || m_Car.NeonHandler.NeonRend != neonModel.GetComponentInChildren<Renderer>())
            yield return look + "the neon in place is " + neonModel?.Name;
    }

    // A template's root as a copy shows it: the name and local values a fresh instance starts with.
    private static (string Name, Vector3 Position, Vector3 Scale) RootOf(Template template)
    {
        // Templates are read through a temporary instance. The values are copied into the result
        // before the copy is destroyed, and the finally block removes it even if reading fails, so
        // no stray object stays in the scene.
        SceneObject copy = template.Instantiate()!;
        try
        {
            return (copy.Name, copy.Transform.LocalPosition, copy.Transform.LocalScale);
        }
        finally
        {
            Component.DestroyImmediate(copy);
        }
    }

    /// <summary>
    /// Looks at the first level of detail only and needs the group to be present, so callers that
    /// clear the group fetch the renderer beforehand.
    /// </summary>
    private static Renderer PaintRenderer(SceneObject body) =>
        body.GetComponent<CarBody>()!.CarBodyLODs!.Transform.GetChild(0).SceneObject.GetComponent<Renderer>()!;

    /// <summary>
    /// Measures the angle between the rotations, which allows for rounding in the components.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotations.Angle(expected, actual) < 0.01f, expected + " but was " + actual);
}
