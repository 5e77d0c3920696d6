using System.Numerics;
using Corvane.Quarrow.Actors.Car;
using Engine;
using Engine.Rendering;

namespace Corvane.Quarrow;

/// <summary>
/// An obstacle that bursts into parts made of its own material, as many and as large as the obstacle is big against
/// a reference box, flying on ahead of the car at half its speed.
/// </summary>
public class ObstacleDestroyerWithParticles : ObstacleDestroyerBase
{
    public const string ObstacleDestructionVFXName = "ObstacleDestructionVFX";
    public const string MissingRendererMessage = " can't find Renderer component in child!";
    public const string MissingObstacleMessage = "Cant find Obstacle Component ";

    public static readonly Vector3 ReferenceConstBoundsSize = new(10f, 10f, 10f);

    public Obstacle? m_Obstacle;

    public Material? m_ObstacleVFXDestroyMaterial;

    public float m_AdditionalObstacleVFXDestroyScaleFactor = 1f;

    private float precalculatedScaleFactor;
    private bool isPrepared;

    public float PrecalculatedScaleFactor
    {
        get
        {
            Prepare();
            return precalculatedScaleFactor;
        }
    }

    protected override void OnStarted()
    {
        // An obstacle that starts hidden (a crate waiting to drop) has no active renderer yet to take its material
        // and size from: it prepares when it is first destroyed, by which time it shows.
        Obstacle? obstacle = m_Obstacle.IsAlive() ? m_Obstacle : GetComponent<Obstacle>();
        if (obstacle.IsAlive() && obstacle!.ObstacleObject.IsAlive() && !obstacle.ObstacleObject!.ActiveInHierarchy)
            return;
        Prepare();
    }

    public override void DestroyObstacle(PlayerCarActor playerCar)
    {
        Prepare();
        if (!m_Obstacle.IsAlive())
        {
            Log.Warning(MissingObstacleMessage + Name);
            return;
        }
        if (m_ObstacleVFXDestroyMaterial != null && VFXManager.Instance is { } effects)
        {
            Transform car = playerCar.Transform;
            Vector3 position = car.Position + car.Forward * 2f + car.Up;
            var parameters = new ObstacleDestructionVFXParameters(m_ObstacleVFXDestroyMaterial,
                precalculatedScaleFactor * m_AdditionalObstacleVFXDestroyScaleFactor, playerCar.SpeedInKmPerHour * 0.5f);
            effects.PlayEffect(ObstacleDestructionVFXName, position, car.Rotation, parameters);
        }
        if (m_Obstacle.ObstacleObject.IsAlive())
            m_Obstacle.ObstacleObject.SetActive(false);
    }

    private void Prepare()
    {
        if (isPrepared)
            return;
        isPrepared = true;
        if (!m_Obstacle.IsAlive())
            m_Obstacle = GetComponent<Obstacle>();
        if (m_ObstacleVFXDestroyMaterial == null && m_Obstacle.IsAlive())
        {
            m_ObstacleVFXDestroyMaterial = FirstActiveMaterial(m_Obstacle.SceneObject);
            if (m_ObstacleVFXDestroyMaterial == null)
                Log.Warning(Name + MissingRendererMessage);
        }
        precalculatedScaleFactor = Helpers.InverseVector3Lerp(Vector3.Zero, ReferenceConstBoundsSize, RenderedBounds().size);
    }

    private static Material? FirstActiveMaterial(SceneObject root)
    {
        var renderers = new List<Renderer>();
        root.GetComponentsInChildren(renderers);
        foreach (Renderer renderer in renderers)
        {
            if (renderer.Enabled && renderer.Materials.Count > 0 && renderer.Materials[0] is { } material)
                return material;
        }
        return null;
    }

    private Bounds RenderedBounds()
    {
        var box = new Bounds(Transform.Position, Vector3.Zero);
        var renderers = new List<MeshRenderer>();
        SceneObject.GetComponentsInChildren(renderers);
        foreach (MeshRenderer renderer in renderers)
        {
            if (renderer.Enabled)
                box.Encapsulate(renderer.Bounds);
        }
        return box;
    }
}
