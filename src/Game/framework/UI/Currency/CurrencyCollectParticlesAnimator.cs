/*
 * Plays one burst of particles from a start to a target and reports progress as they arrive.
 * PlayEffect starts two helpers on the same system: one emits particles in portions, the other
 * reads them back, pulls them along the curve and counts arrivals. UpdateObject steps the emitter
 * before the mover, then raises AnimationCompleted once both are done. Arrivals come back through
 * OnParticleReachedTargetPosition, which adds them up and raises AnimationProgressChanged. The
 * helpers are kept and reset by each PlayEffect.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Particles;

namespace Corvane.UI;

/// <summary>
/// A collect effect on a particle system: the particles are emitted over a spawn time and, past a share of their
/// lifetime, pulled along a curve to the target. A particle counts as arrived once the pull has brought it within
/// 95 % of the way, or when it dies first, so progress always reaches 1 once every particle is gone. It steps on
/// the Animations layer while playing.
/// </summary>
public sealed class CurrencyCollectParticlesAnimator : Component, IUpdatable
{
    [Serialized] private int particlesToSpawnNumber = 30;
    [Serialized] private float spawnTime = 0.5f;
    [Serialized] private Curve positionOverTimeCurve = Curve.Linear(0f, 0f, 1f, 1f);
    [Serialized] private float magnetingStartNormalizedTime = 0.3f;
    [Serialized] private ParticleSystem? m_ParticleSystem;

    private bool isAnimationPlaying;
    private ParticlesSpawnProcess? particlesSpawnProcess;
    private ParticlesMovementProcess? particlesMovementProcess;
    private int particlesReachedTagetPositionNumber;
    /// <summary>
    /// Divisor of the progress share; it begins at 1 and the spawn process returns at least 1, so
    /// it is never zero.
    /// </summary>
    private int m_PlayedCount = 1;

    public event Action? AnimationCompleted;

    public event Action<float>? AnimationProgressChanged;

    public int ParticlesToSpawnNumber
    {
        get => particlesToSpawnNumber;
        set => particlesToSpawnNumber = value;
    }

    public float SpawnTime
    {
        get => spawnTime;
        set => spawnTime = value;
    }

    public Curve PositionOverTimeCurve
    {
        get => positionOverTimeCurve;
        set => positionOverTimeCurve = value;
    }

    public float MagnetingStartNormalizedTime
    {
        get => magnetingStartNormalizedTime;
        set => magnetingStartNormalizedTime = value;
    }

    public ParticleSystem? ParticleSystem
    {
        get => m_ParticleSystem;
        set => m_ParticleSystem = value;
    }

    public bool IsAnimationPlaying => isAnimationPlaying;

    public int ArrivedCount => particlesReachedTagetPositionNumber;

    public bool CanBeRemovedFromUpdate => !isAnimationPlaying;

    public void PlayEffect(Vector3 targetPosition) => PlayEffect(Transform.Position, targetPosition);

    public void PlayEffect(Vector3 startPosition, Vector3 targetPosition)
    {
        if (m_ParticleSystem == null)
        {
            Log.Error("The collect effect on " + SceneObject.Name + " has no particle system");
            return;
        }
        // Both helpers are made together on first use, so the arrival handler is attached once
        // however often the effect is replayed.
        if (particlesSpawnProcess == null)
        {
            particlesSpawnProcess = new ParticlesSpawnProcess();
            particlesMovementProcess = new ParticlesMovementProcess();
            particlesMovementProcess.ParticleReachedTargetPosition += OnParticleReachedTargetPosition;
        }
        Transform.Position = startPosition;
        particlesReachedTagetPositionNumber = 0;
        isAnimationPlaying = true;
        // One count serves spawning, the movement buffer and the progress share, so a count below 1 still ends.
        m_PlayedCount = particlesSpawnProcess.Start(spawnTime, particlesToSpawnNumber, m_ParticleSystem);
        particlesMovementProcess!.Start(positionOverTimeCurve, magnetingStartNormalizedTime, targetPosition, m_PlayedCount, m_ParticleSystem);
        EUpdateLayer.Animations.AddToUpdate(this);
    }

    public void UpdateObject(float deltaTime)
    {
        if (!isAnimationPlaying || particlesSpawnProcess == null || particlesMovementProcess == null)
            return;
        particlesSpawnProcess.Update(deltaTime);
        particlesMovementProcess.Update(deltaTime, particlesSpawnProcess.IsCompleted);
        if (!particlesSpawnProcess.IsCompleted || !particlesMovementProcess.IsCompleted)
            return;
        // Cleared before the event, so a handler may call PlayEffect and the new run keeps its
        // flag.
        isAnimationPlaying = false;
        AnimationCompleted?.Invoke();
    }

    private void OnParticleReachedTargetPosition(int count)
    {
        // Particles the system never let live (a full system, a lifetime shorter than a frame) count at the end.
        if (count < 0)
            count = Math.Max(0, m_PlayedCount - particlesReachedTagetPositionNumber);
        // Reached when the final request finds nothing outstanding, for example 30 played and 30
        // arrived; progress of 1 was already reported then. With 28 arrived, the request becomes 2
        // and reports 30/30.
        if (count == 0)
            return;
        ReportArrived(count);
    }

    private void ReportArrived(int count)
    {
        particlesReachedTagetPositionNumber += count;
        AnimationProgressChanged?.Invoke(particlesReachedTagetPositionNumber / (float)m_PlayedCount);
    }

    private abstract class BaseParticlesAnimationProcess
    {
        protected bool m_IsCompleted;

        public virtual bool IsCompleted => m_IsCompleted;

        public abstract void Update(float deltaTime);
    }

    private sealed class ParticlesSpawnProcess : BaseParticlesAnimationProcess
    {
        private ParticleSystem? particleSystem;
        private float spawnTimer;
        private float spawnParticleTimer;
        private float timeToSpawnOneParticle;
        private int particlesLeft;
        private int particlesToSpawn;

        /// <summary>Returns the count it spawns: the one asked for, or 1 for less than 1.</summary>
        public int Start(float spawnTime, int count, ParticleSystem system)
        {
            if (count < 1)
            {
                Log.Error("Particles number must be greater than 0");
                count = 1;
            }
            particleSystem = system;
            m_IsCompleted = false;
            spawnTimer = spawnTime;
            spawnParticleTimer = 0f;
            // One particle leaves at once, so with a spawn time of 1 and a count of 4 the interval
            // is 0.25 and 3 are left for Update. A count of 1 is complete right here.
            timeToSpawnOneParticle = spawnTime / count;
            particlesLeft = count - 1;
            system.Emit(1);
            if (particlesLeft <= 0)
                m_IsCompleted = true;
            return count;
        }

        public override void Update(float deltaTime)
        {
            if (m_IsCompleted || particleSystem == null)
                return;
            // While the timer runs, particles leave at the interval; a spawn time of 0 or less
            // skips this and emits the rest in the first Update.
            if (spawnTimer > 0f)
            {
                spawnTimer -= deltaTime;
                spawnParticleTimer += deltaTime;
                particlesToSpawn = 0;
                if (spawnParticleTimer <= timeToSpawnOneParticle)
                    return;
                // A long step makes up for several intervals: with an interval of 0.25 and 3 left,
                // a step of 0.6 emits 2 and carries 0.1 over to the next step. The second
                // condition keeps a portion from exceeding what is left.
                do
                {
                    spawnParticleTimer -= timeToSpawnOneParticle;
                    particlesToSpawn++;
                }
                while (spawnParticleTimer > timeToSpawnOneParticle && particlesToSpawn < particlesLeft);
                if (particlesLeft >= particlesToSpawn)
                {
                    particleSystem.Emit(particlesToSpawn);
                    particlesLeft -= particlesToSpawn;
                    if (particlesLeft <= 0)
                        m_IsCompleted = true;
                }
                else
                {
                    particleSystem.Emit(particlesLeft);
                    m_IsCompleted = true;
                }
                return;
            }
            // Time is up: whatever rounding or the strict comparison held back goes out together,
            // so the full count is emitted.
            if (particlesLeft > 0)
                particleSystem.Emit(particlesLeft);
            particlesLeft = 0;
            m_IsCompleted = true;
        }
    }

    private sealed class ParticlesMovementProcess : BaseParticlesAnimationProcess
    {
        public const float NormalizedPositionThresholdToCountParticleAsDestroyed = 0.95f;

        /// <summary>
        /// Ids seen at least once in this run; those missing from aliveParticlesIDs and not yet in
        /// allDestroyedParticlesIDs are the new arrivals.
        /// </summary>
        private readonly List<uint> allSpawnedParticlesIDs = new();
        private readonly List<uint> aliveParticlesIDs = new();
        private readonly List<uint> allDestroyedParticlesIDs = new();
        private readonly Dictionary<uint, Vector3> particleIdToStartMovePositionMap = new();
        private ParticleSystem? particleSystem;
        private Vector3 targetPosition;
        private Curve positionOverTimeCurve = Curve.Linear(0f, 0f, 1f, 1f);
        private float magnetingStartNormalizedTime;
        private Particle[] particles = Array.Empty<Particle>();

        public event Action<int>? ParticleReachedTargetPosition;

        public void Start(Curve curve, float magnetStart, Vector3 target, int count, ParticleSystem system)
        {
            m_IsCompleted = false;
            allSpawnedParticlesIDs.Clear();
            aliveParticlesIDs.Clear();
            allDestroyedParticlesIDs.Clear();
            particleIdToStartMovePositionMap.Clear();
            positionOverTimeCurve = curve;
            magnetingStartNormalizedTime = magnetStart;
            targetPosition = target;
            particleSystem = system;
            // The same count caps the system and sizes the read buffer, which is replaced only
            // when the count changes.
            system.Main.MaxParticles = count;
            if (particles.Length != count)
                particles = new Particle[count];
        }

        public override void Update(float deltaTime) => Update(deltaTime, true);

        /// <summary>
        /// A gap between spawns with nothing alive is not the end: it completes once spawning is over and nothing is
        /// left, and then reports whatever was never seen as arrived (a negative count asks for the rest).
        /// </summary>
        public void Update(float deltaTime, bool spawningCompleted)
        {
            if (m_IsCompleted || particleSystem == null)
                return;
            int live = particleSystem.GetParticles(particles);
            bool ending = live == 0 && spawningCompleted;
            aliveParticlesIDs.Clear();
            for (int i = 0; i < live; i++)
            {
                ref Particle particle = ref particles[i];
                // The random seed serves as the particle's id across steps; its index in the
                // buffer is not relied on.
                uint id = particle.randomSeed;
                if (!allSpawnedParticlesIDs.Contains(id))
                    allSpawnedParticlesIDs.Add(id);
                // Share of life used up: a start lifetime of 2 with 0.5 remaining gives 0.75. A
                // start lifetime of 0 counts as fully used, which avoids dividing by zero.
                float share = particle.startLifetime > 0f ? 1f - particle.remainingLifetime / particle.startLifetime : 1f;
                if (share > magnetingStartNormalizedTime)
                {
                    // The position is stored at the first pull only; lerping from the current,
                    // already pulled position would compound the pull with each step.
                    if (!particleIdToStartMovePositionMap.TryGetValue(id, out Vector3 from))
                    {
                        from = particle.position;
                        particleIdToStartMovePositionMap[id] = from;
                    }
                    // The curve is read at the share of the whole life, not of the time since the
                    // pull began: a linear curve with a start of 0.3 begins about 0.3 of the way
                    // along.
                    float c = Math.Clamp(positionOverTimeCurve.Evaluate(share), 0f, 1f);
                    // The target must be in the same space as particle.position, as the two are
                    // blended directly.
                    particle.position = Vector3.Lerp(from, targetPosition, c);
                    // From the threshold on, the particle is given no remaining life and left off
                    // the alive list, so it is counted below in this same step.
                    if (c < NormalizedPositionThresholdToCountParticleAsDestroyed)
                        aliveParticlesIDs.Add(id);
                    else
                        particle.remainingLifetime = 0f;
                }
                else
                {
                    aliveParticlesIDs.Add(id);
                }
            }
            int arrived = 0;
            // Particles that vanished from the buffer are found here too, since their ids are
            // known but no longer alive. The destroyed list keeps an id from being counted twice
            // if it is read again.
            for (int i = 0; i < allSpawnedParticlesIDs.Count; i++)
            {
                uint id = allSpawnedParticlesIDs[i];
                if (aliveParticlesIDs.Contains(id) || allDestroyedParticlesIDs.Contains(id))
                    continue;
                allDestroyedParticlesIDs.Add(id);
                arrived++;
            }
            if (arrived > 0)
                ParticleReachedTargetPosition?.Invoke(arrived);
            if (live > 0)
                particleSystem.SetParticles(particles, live);
            if (!ending)
                return;
            particleSystem.Stop();
            // Completion is set before the last report, which follows the count above so that it
            // covers only particles never seen.
            m_IsCompleted = true;
            ParticleReachedTargetPosition?.Invoke(-1);
        }
    }
}
