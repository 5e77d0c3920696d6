using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>
/// Swaps a car's looks on its fixed root: the body of a car tier, the skin on the body, the tire models in the
/// wheel slots and the neon underglow. Every swap keeps the placeholder's parent. A step whose item or template is
/// missing changes nothing and says so in one log line, so a stale saved selection never costs the car its looks.
/// </summary>
public class CarVisualConfigurator : Component
{
    /// <summary>Raised at the start of every tire change, before any tire model is replaced.</summary>
    public event Action? ApplyingTire;

    /// <summary>A garage preview: the body keeps only its looks and is linked to no car.</summary>
    [Serialized] internal bool visualOnly = false;
    [Serialized] internal CarNeonHandler? carNeonHandler = null;
    [Serialized] internal SceneObject? carBodyObject = null;
    [Serialized] internal SceneObject? tireForwardLeft = null;
    [Serialized] internal SceneObject? tireForwardRight = null;
    [Serialized] internal SceneObject? tireBackLeft = null;
    [Serialized] internal SceneObject? tireBackRight = null;
    [Serialized] internal SceneObject? currentNeon = null;
    private CarTier? currentCarDef;
    private Routine? carSetupCoroutine;

    private readonly List<Component> m_BodyComponents = new();

    public bool VisualOnly => visualOnly;

    public SceneObject? CarBodyObject => carBodyObject;

    public SceneObject? CurrentNeon => currentNeon;

    /// <summary>The tier of the body in place: the last one <see cref="SetCar"/> could build.</summary>
    public CarTier? CurrentCarDef => currentCarDef;

    /// <summary>Front left, front right, back left, back right.</summary>
    public SceneObject? GetTire(int index) => index switch
    {
        0 => tireForwardLeft,
        1 => tireForwardRight,
        2 => tireBackLeft,
        3 => tireBackRight,
        _ => null,
    };

    public void SetVisualOnlyState(bool visualOnlyEnabled) => visualOnly = visualOnlyEnabled;

    /// <summary>Replaces the body; the car actor learns of it at the end of the frame.</summary>
    public void SetCar(CarTier? car)
    {
        if (car == null)
        {
            LogSkipped("no car tier was given", "body");
            return;
        }
        Template? prefab = car.Prefab;
        if (prefab == null)
        {
            LogSkipped("the car tier '" + car.Name + "' names the missing body template '" + Constants.CarBodiesPath + car.carAssetName + "'", "body");
            return;
        }
        SceneObject? body = SpawnObjectInstead(ref carBodyObject, prefab, true, true, true);
        if (body == null)
            return;
        currentCarDef = car;
        // Only the last body is linked: a set-up still pending for an earlier one would link a destroyed body.
        StopRoutine(carSetupCoroutine);
        carSetupCoroutine = null;
        if (visualOnly)
        {
            StripBehaviours(body);
            return;
        }
        carSetupCoroutine = CoroutinesHolder.StartCoroutineST(SetupCar, body.GetComponent<CarBody>());
    }

    /// <summary>Paints the skin slots of the current tier on every renderer of the body's level-of-detail group.</summary>
    public void ApplySkin(CarSkin? skin)
    {
        if (skin == null)
        {
            LogSkipped("no skin was given", "skin");
            return;
        }
        if (skin.bodyMaterial == null)
        {
            LogSkipped(ItemText("skin", skin, skin.ID) + " has no body material", "skin");
            return;
        }
        if (currentCarDef == null)
        {
            LogSkipped("no car body was set before the skin", "skin");
            return;
        }
        SceneObject? lods = CurrentCarBody()?.CarBodyLODs;
        if (!lods.IsAlive())
            return;
        List<int> slots = currentCarDef.BaseMaterialIndices;
        Transform group = lods.Transform;
        for (int i = 0; i < group.ChildCount; i++)
        {
            Renderer? renderer = group.GetChild(i).SceneObject.GetComponent<Renderer>();
            if (renderer != null)
                PaintSlots(renderer, slots, skin.bodyMaterial);
        }
    }

    /// <summary>Fits the tire's model to all four wheel slots, seated as the current body asks.</summary>
    public void ApplyTire(CarTire? tire)
    {
        if (tire == null)
        {
            LogSkipped("no tire was given", "tires");
            return;
        }
        Template? prefab = tire.TirePrefab;
        if (prefab == null)
        {
            LogSkipped(ItemText("tire", tire, tire.ID) + " names the missing template '" + tire.tirePrefab + "'", "tires");
            return;
        }
        ApplyingTire?.Invoke();
        CarBody? body = CurrentCarBody();
        WheelVisualParameters front = body?.frontWheelsVisualParameters ?? new WheelVisualParameters();
        WheelVisualParameters rear = body?.rearWheelsVisualParameters ?? new WheelVisualParameters();
        ConfigureWheel(prefab, front, ref tireForwardLeft);
        ConfigureWheel(prefab, front, ref tireForwardRight);
        ConfigureWheel(prefab, rear, ref tireBackLeft);
        ConfigureWheel(prefab, rear, ref tireBackRight);
    }

    /// <summary>Replaces the neon; outside the garage preview the car's neon handler takes the new renderer.</summary>
    public void ApplyNeon(CarNeon? neon)
    {
        if (neon == null)
        {
            LogSkipped("no neon was given", "neon");
            return;
        }
        Template? prefab = neon.NeonPrefab;
        if (prefab == null)
        {
            LogSkipped(ItemText("neon", neon, neon.ID) + " names the missing template '" + neon.neonPrefab + "'", "neon");
            return;
        }
        SceneObject? model = SpawnObjectInstead(ref currentNeon, prefab, true, true, true);
        if (model == null || visualOnly || carNeonHandler == null)
            return;
        carNeonHandler.NeonRend = model.GetComponentInChildren<Renderer>();
    }

    /// <summary>
    /// Puts a copy of <paramref name="template"/> under the current object's parent in its place, keeping the flagged
    /// local values. The old object goes only once the copy exists, so a template that does not build leaves it.
    /// </summary>
    public SceneObject? SpawnObjectInstead(ref SceneObject? current, Template template, bool keepLocalPosition, bool keepLocalRotation, bool keepLocalScale)
    {
        if (!current.IsAlive())
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "CarVisualConfigurator on '{0}': no placeholder to put '{1}' in place of; it is not shown", SceneObject.Name, template.ResourcePath));
            return null;
        }
        Transform old = current.Transform;
        Transform? parent = old.Parent;
        Vector3 localPosition = old.LocalPosition;
        Quaternion localRotation = old.LocalRotation;
        Vector3 localScale = old.LocalScale;
        SceneObject? copy = template.Instantiate(parent);
        if (copy == null)
        {
            Log.Warning("CarVisualConfigurator on '" + SceneObject.Name + "': '" + template.ResourcePath + "' does not build; the current object stays");
            return null;
        }
        Destroy(current);
        if (keepLocalPosition)
            copy.Transform.LocalPosition = localPosition;
        if (keepLocalRotation)
            copy.Transform.LocalRotation = localRotation;
        if (keepLocalScale)
            copy.Transform.LocalScale = localScale;
        current = copy;
        return copy;
    }

    protected override void OnDestroyed() => StopRoutine(carSetupCoroutine);

    private CarBody? CurrentCarBody() => carBodyObject.IsAlive() ? carBodyObject.GetComponent<CarBody>() : null;

    // Links the new body to the car at once; the car takes the body's centre of mass once the frame has ended.
    private IEnumerator SetupCar(CarBody? body)
    {
        CarActor? actor = GetComponent<CarActor>();
        if (body != null)
            body.LinkToCar(actor);
        yield return WaitForEndOfFrame.Instance;
        if (!actor.IsAlive())
        {
            Log.Error("CarActor was destroyed!");
            yield break;
        }
        if (!body.IsAlive() || !body.CenterOfMass.IsAlive())
        {
            Log.Error("CarVisualConfigurator on '" + SceneObject.Name + "': the new body has no CarBody with a CenterOfMass; the car keeps its old centre of mass");
            yield break;
        }
        actor.OnCarBodyChanged(body.CenterOfMass, body);
    }

    // A preview body shows its looks only: its race behaviours would look for a car that is not there.
    private void StripBehaviours(SceneObject body)
    {
        m_BodyComponents.Clear();
        body.GetComponentsInChildren(m_BodyComponents, includeInactive: false);
        for (int i = 0; i < m_BodyComponents.Count; i++)
        {
            Component component = m_BodyComponents[i];
            if (IsBehaviour(component) && component is not (CarBody or CarReflectionMatrixRotator or WheelVisualSync))
                Destroy(component);
        }
        m_BodyComponents.Clear();
    }

    // The engine's own components (renderers, colliders, bodies) are looks and shape, not behaviour.
    private static bool IsBehaviour(Component component) => component.GetType().Assembly != typeof(Component).Assembly;

    private static void PaintSlots(Renderer renderer, List<int> slots, Material material)
    {
        List<Material?> materials = renderer.Materials;
        for (int i = 0; i < slots.Count; i++)
        {
            int slot = slots[i];
            if (slot >= 0 && slot < materials.Count)
                materials[slot] = material;
        }
    }

    private void ConfigureWheel(Template tirePrefab, WheelVisualParameters parameters, ref SceneObject? tire)
    {
        // Only the spin of the old model carries over; position and scale come from the template and the body.
        SceneObject? model = SpawnObjectInstead(ref tire, tirePrefab, false, true, false);
        if (model == null)
            return;
        Transform transform = model.Transform;
        transform.LocalScale *= parameters.scaleFactor;
        Transform? slot = transform.Parent;
        float x = parameters.positionOffset.X;
        // The offset is authored for a right-hand wheel; the left side of the car mirrors it.
        if (slot != null && slot.LocalPosition.X < 0f)
            x = -x;
        var offset = new Vector3(x, parameters.positionOffset.Y, parameters.positionOffset.Z);
        WheelVisualSync? sync = slot?.SceneObject.GetComponent<WheelVisualSync>();
        if (sync != null)
        {
            sync.WheelVisualPositionOffset = offset;
            sync.wheelModel = model;
        }
        else
        {
            transform.LocalPosition += offset;
        }
    }

    // The asset's file name, which the item's shown name hides.
    private static string ItemText(string kind, DataAsset item, int id) =>
        string.Format(CultureInfo.InvariantCulture, "the {0} '{1}' (ID {2})", kind, item.Name, id);

    private void LogSkipped(string reason, string what) =>
        Log.Warning("CarVisualConfigurator on '" + SceneObject.Name + "': " + reason + "; kept the current " + what);
}
