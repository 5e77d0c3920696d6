using Corvane.Quarrow.Actors.Car;
using Engine;
using Engine.Physics;

namespace Corvane.Quarrow;

/// <summary>
/// Lets the player's car smash through destructible obstacles while a booster asks for it: the car's trigger judges
/// those hits harmless, the car's body passes through their solid colliders (each pair's earlier state is kept to be
/// put back), and each obstacle the trigger meets goes through its destroyer. Boosters share it and count
/// themselves in and out; the last one out puts everything back.
/// </summary>
public sealed class PlayerCarObstacleDestroyer : Singletone<PlayerCarObstacleDestroyer>
{
    public const HapticKind hapticTypeOnObstacleDestroy = HapticKind.MediumImpact;
    public const string MissingObstacleMessage = "Cant find Obstacle Component ";

    // Per host, like every other state: the records outlive the destroyers of one host, never the host.
    private static readonly HostSlot<ObjectPool<CollidersIgnoreStateData>> s_CollidersIgnoreStateDataPool =
        new("PlayerCarObstacleDestroyer.Pool", static () => new ObjectPool<CollidersIgnoreStateData>(1, CollidersIgnoreStateData.Create));

    private readonly Dictionary<long, CollidersIgnoreStateData> carToObstacleCollidersCollisionStateDataMap = new();
    private readonly List<Collider> collidersBuffer = new();
    private readonly Action<Obstacle> onObstacleRegistered;
    private readonly Action<Obstacle> onObstacleUnregistered;
    private readonly Action<ObstacleTrigger> onObstacleTriggerTriggered;
    private bool inited;
    private int usageCount;
    private bool isObstaclesDestroyingModeWasActivatedBefore;
    private CarTrigger? carTrigger;
    private Collider[] playerCarVehicleColliders = Array.Empty<Collider>();

    public PlayerCarObstacleDestroyer()
    {
        onObstacleRegistered = PairObstacle;
        onObstacleUnregistered = UnpairObstacle;
        onObstacleTriggerTriggered = OnObstacleTriggerTriggered;
    }

    public int UsageCount => usageCount;

    /// <summary>The pairs whose collisions this destroyer switched off.</summary>
    public int IgnoredPairsCount => carToObstacleCollidersCollisionStateDataMap.Count;

    public static ObjectPool<CollidersIgnoreStateData> CollidersIgnoreStateDataPool => s_CollidersIgnoreStateDataPool.Value!;

    /// <summary>One key per pair of colliders: both ids side by side in 64 bits, so no two pairs share one.</summary>
    public static long PairKey(int playerCarColliderId, int obstacleColliderId) =>
        ((long)playerCarColliderId << 32) | (uint)obstacleColliderId;

    /// <summary>Joins as a user; the first one sets everything up. Never fails.</summary>
    public bool TryInit()
    {
        if (inited)
        {
            usageCount++;
            return true;
        }
        _ = CollidersIgnoreStateDataPool;
        playerCarVehicleColliders = CollectVehicleColliders(The.PlayerCar);
        IReadOnlyList<Obstacle> registered = LevelObstacles.Instance.RegisteredObstacles;
        for (int i = 0; i < registered.Count; i++)
            PairObstacle(registered[i]);
        carTrigger = The.PlayerCar?.CarBody?.Trigger;
        if (carTrigger.IsAlive())
        {
            carTrigger.ObstacleTriggerTriggered += onObstacleTriggerTriggered;
            isObstaclesDestroyingModeWasActivatedBefore = carTrigger.IsInObstaclesDestroyingMode;
            carTrigger.IsInObstaclesDestroyingMode = true;
        }
        inited = true;
        usageCount++;
        LevelObstacles.Instance.ObstacleRegistered += onObstacleRegistered;
        LevelObstacles.Instance.ObstacleUnregistered += onObstacleUnregistered;
        return true;
    }

    /// <summary>Leaves as a user; the last one puts every pair and the car's mode back and drops the instance.</summary>
    public void DisposeIfNotUsed()
    {
        int before = usageCount;
        usageCount--;
        if (before != 1)
            return;
        Dispose();
        foreach (CollidersIgnoreStateData data in carToObstacleCollidersCollisionStateDataMap.Values)
        {
            // A record whose collider went with its level is left out of the pool for good.
            if (data.PlayerCarCollider.IsAlive() && data.ObstacleCollider.IsAlive())
            {
                Physics.IgnoreCollision(data.PlayerCarCollider, data.ObstacleCollider, data.IsCollisionEnabled);
                data.Release();
            }
        }
        carToObstacleCollidersCollisionStateDataMap.Clear();
        if (carTrigger.IsAlive())
        {
            carTrigger.IsInObstaclesDestroyingMode = isObstaclesDestroyingModeWasActivatedBefore;
            carTrigger.ObstacleTriggerTriggered -= onObstacleTriggerTriggered;
        }
        carTrigger = null;
        if (LevelObstacles.IsInstanceExists)
        {
            LevelObstacles.Instance.ObstacleRegistered -= onObstacleRegistered;
            LevelObstacles.Instance.ObstacleUnregistered -= onObstacleUnregistered;
        }
    }

    private Collider[] CollectVehicleColliders(PlayerCarActor? car)
    {
        if (!car.IsAlive())
            return Array.Empty<Collider>();
        collidersBuffer.Clear();
        car.SceneObject.GetComponentsInChildren(collidersBuffer);
        int count = 0;
        for (int i = 0; i < collidersBuffer.Count; i++)
        {
            if (IsVehicleCollider(collidersBuffer[i]))
                collidersBuffer[count++] = collidersBuffer[i];
        }
        var found = new Collider[count];
        collidersBuffer.CopyTo(0, found, 0, count);
        collidersBuffer.Clear();
        return found;
    }

    private static bool IsVehicleCollider(Collider collider) =>
        collider.Enabled && !collider.IsTrigger && collider.SceneObject.Layer == RaycastMasksAndLayers.VehicleLayer;

    private void PairObstacle(Obstacle obstacle)
    {
        if (!obstacle.IsAlive() || !obstacle.IsDestructible)
            return;
        Collider[] obstacleColliders = obstacle.ObstacleColliders;
        for (int o = 0; o < obstacleColliders.Length; o++)
        {
            Collider obstacleCollider = obstacleColliders[o];
            if (!obstacleCollider.IsAlive())
                continue;
            for (int c = 0; c < playerCarVehicleColliders.Length; c++)
            {
                Collider carCollider = playerCarVehicleColliders[c];
                if (!carCollider.IsAlive())
                    continue;
                long key = PairKey(carCollider.InstanceId, obstacleCollider.InstanceId);
                if (carToObstacleCollidersCollisionStateDataMap.ContainsKey(key))
                    continue;
                CollidersIgnoreStateData data = CollidersIgnoreStateDataPool.GetObjectFromPool();
                data.SetData(carCollider, obstacleCollider, Physics.GetIgnoreCollision(carCollider, obstacleCollider));
                carToObstacleCollidersCollisionStateDataMap.Add(key, data);
                Physics.IgnoreCollision(carCollider, obstacleCollider, true);
            }
        }
    }

    private void UnpairObstacle(Obstacle obstacle)
    {
        if (!obstacle.IsAlive() || !obstacle.IsDestructible)
            return;
        Collider[] obstacleColliders = obstacle.ObstacleColliders;
        for (int o = 0; o < obstacleColliders.Length; o++)
        {
            Collider obstacleCollider = obstacleColliders[o];
            if (!obstacleCollider.IsAlive())
                continue;
            for (int c = 0; c < playerCarVehicleColliders.Length; c++)
            {
                Collider carCollider = playerCarVehicleColliders[c];
                if (!carCollider.IsAlive())
                    continue;
                long key = PairKey(carCollider.InstanceId, obstacleCollider.InstanceId);
                if (!carToObstacleCollidersCollisionStateDataMap.Remove(key, out CollidersIgnoreStateData? data))
                    continue;
                Physics.IgnoreCollision(carCollider, obstacleCollider, data.IsCollisionEnabled);
                data.Release();
            }
        }
    }

    private void OnObstacleTriggerTriggered(ObstacleTrigger obstacleTrigger)
    {
        if (!carTrigger.IsAlive() || !carTrigger.IsPlayer)
            return;
        Obstacle? obstacle = obstacleTrigger.Obstacle;
        if (!obstacle.IsAlive())
        {
            Log.Warning(MissingObstacleMessage + obstacleTrigger.Name);
            return;
        }
        if (!obstacle.IsDestructible || obstacle.GetComponent<ObstacleDestroyerBase>() is not { } destroyer || The.PlayerCar is not { } playerCar)
            return;
        Haptics.Current.Play(hapticTypeOnObstacleDestroy);
        destroyer.DestroyObstacle(playerCar);
    }

    /// <summary>One pair of colliders whose collisions the destroyer switched off, with the state to put back.</summary>
    public sealed class CollidersIgnoreStateData : IPoolObject
    {
        private Collider? playerCarCollider;
        private Collider? obstacleCollider;
        private bool isCollisionEnabled;
        private bool canBeUsed = true;

        public bool CanBeUsed => canBeUsed;

        public Collider? PlayerCarCollider => playerCarCollider;

        public Collider? ObstacleCollider => obstacleCollider;

        /// <summary>The pair's ignore state as the physics reported it before; put back as it was.</summary>
        public bool IsCollisionEnabled => isCollisionEnabled;

        public static CollidersIgnoreStateData Create() => new();

        public void Init() => canBeUsed = true;

        public void SetData(Collider playerCarCollider, Collider obstacleCollider, bool isCollisionEnabled)
        {
            this.playerCarCollider = playerCarCollider;
            this.obstacleCollider = obstacleCollider;
            this.isCollisionEnabled = isCollisionEnabled;
            canBeUsed = false;
        }

        public void Release()
        {
            playerCarCollider = null;
            obstacleCollider = null;
            canBeUsed = true;
        }
    }
}
