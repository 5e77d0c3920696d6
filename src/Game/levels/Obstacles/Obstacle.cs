using Engine;
using Corvane.Sound;
using Engine.Physics;

namespace Corvane.Quarrow;

/// <summary>
/// An obstacle of a level template: its state (warned, activated, interacted) and its reactions to the cars that
/// meet it. Its triggers drive the reactions; whether a hit crashes a car is judged by the car's own trigger, which
/// reads <see cref="IsDestructible"/>. It is listed in <see cref="LevelObstacles"/> while enabled.
/// </summary>
public class Obstacle : Component
{
    public enum EInitialState
    {
        /// <summary>As placed.</summary>
        Default = 0,
        /// <summary>The obstacle object is hidden until activated.</summary>
        Disabled = 1,
        /// <summary>Activated as soon as it wakes.</summary>
        Activated = 2,
    }

    public EInitialState initialState;

    /// <summary>A second interaction does nothing, so its interaction triggers switch off after the first.</summary>
    public bool oneTimeInteraction;

    /// <summary>The visible obstacle, which activation shows and interaction or destruction hides.</summary>
    public SceneObject? obstacleObject;

    public ObstacleWarningObject? warningObject;

    public ObstacleActivationBehaviourBase? activationBehaviour;

    /// <summary>Clip paths under Sounds/; empty plays nothing.</summary>
    public string activationSound = string.Empty;

    public string interactionSound = string.Empty;

    public bool disableOnInteraction;

    /// <summary>Seconds before the whole obstacle switches off after an interaction; 0 or less hides the obstacle object at once.</summary>
    public float disableDelay;

    public ObstacleInteractionBehaviourBase? interactionBehaviour;

    /// <summary>Effect played at the obstacle object on interaction; empty plays none.</summary>
    public string VFXOnInteraction = string.Empty;

    /// <summary>Shown in the obstacle object's place on interaction, for example a broken version of it.</summary>
    public SceneObject? replaceObstacleObjectOnInteraction;

    public bool useTaptickOnInteraction;

    public HapticKind interactionHaptic = HapticKind.LightImpact;

    public bool useTaptickOnActivation;

    public HapticKind activationHaptic = HapticKind.LightImpact;

    /// <summary>A car destroying obstacles smashes through it instead of crashing.</summary>
    public bool m_IsDestructible = true;

    private static readonly Collider[] s_NoColliders = Array.Empty<Collider>();

    private bool isActivated;
    private bool isInteracted;
    private BaseTimer? obstacleDisableTimer;
    private Action? disableTimerCompletion;
    private Collider[]? m_ObstacleColliders;

    /// <summary>Raised after every interaction that did something.</summary>
    public event Action? Interacted;

    public bool IsDestructible => m_IsDestructible;

    public bool IsOneTimeInteraction => oneTimeInteraction;

    public bool IsActivated => isActivated;

    public bool IsInteracted => isInteracted;

    public SceneObject? ObstacleObject => obstacleObject;

    /// <summary>
    /// The solid colliders a car destroying obstacles passes through, collected on first use (an obstacle built in
    /// code gets its parts after it wakes): none for an obstacle it cannot destroy.
    /// </summary>
    public Collider[] ObstacleColliders => m_ObstacleColliders ??= CollectObstacleColliders();

    protected override void OnCreated()
    {
        disableTimerCompletion = SwitchOffAfterDelay;
        SoundManager.Instance?.PreloadClip(activationSound);
        SoundManager.Instance?.PreloadClip(interactionSound);
        obstacleDisableTimer = new BaseTimer();
        switch (initialState)
        {
            case EInitialState.Activated:
                Activate(false);
                break;
            case EInitialState.Disabled:
                SetActive(obstacleObject, false);
                break;
        }
        SetActive(replaceObstacleObjectOnInteraction, false);
        if (m_IsDestructible && GetComponent<ObstacleDestroyerBase>() == null)
            SceneObject.AddComponent<ObstacleDestroyerWithParticles>();
    }

    protected override void OnEnabled() => LevelObstacles.Instance.RegisterObstacle(this);

    protected override void OnDisabled()
    {
        obstacleDisableTimer?.Stop();
        LevelObstacles.Instance.UnregisterObstacle(this);
    }

    /// <summary>Brings the obstacle to life, once; <paramref name="useTaptic"/> is set only when the player's car caused it.</summary>
    public virtual void Activate(bool useTaptic)
    {
        if (isActivated)
            return;
        isActivated = true;
        SetActive(obstacleObject, true);
        if (activationBehaviour.IsAlive())
            activationBehaviour.Activate();
        if (warningObject.IsAlive() && warningObject.IsActive)
            warningObject.Disable();
        PlaySound(activationSound);
        if (useTaptic && useTaptickOnActivation)
            Haptics.Current.Play(activationHaptic);
    }

    /// <summary>Announces the obstacle; only before it is activated.</summary>
    public virtual void ShowWarning()
    {
        if (!isActivated && warningObject.IsAlive())
            warningObject.Activate();
    }

    /// <summary>A car has reached the obstacle; <paramref name="useTaptic"/> is set only when the player's car did.</summary>
    public virtual void Interact(bool useTaptic)
    {
        if (isInteracted && oneTimeInteraction)
            return;
        isInteracted = true;
        Activate(false);
        if (interactionBehaviour.IsAlive())
            interactionBehaviour.OnInteraction();
        if (!string.IsNullOrEmpty(VFXOnInteraction) && obstacleObject.IsAlive())
            VFXManager.Instance?.PlayEffect(VFXOnInteraction, obstacleObject.Transform.Position, obstacleObject.Transform.Rotation, null);
        if (obstacleObject.IsAlive() && obstacleObject.ActiveSelf && replaceObstacleObjectOnInteraction.IsAlive())
        {
            obstacleObject.SetActive(false);
            replaceObstacleObjectOnInteraction.Transform.SetPositionAndRotation(obstacleObject.Transform.Position, obstacleObject.Transform.Rotation);
            replaceObstacleObjectOnInteraction.SetActive(true);
        }
        else if (disableOnInteraction)
        {
            if (disableDelay > 0f)
                StartDisableTimer();
            else
                SetActive(obstacleObject, false);
        }
        PlaySound(interactionSound);
        if (useTaptic && useTaptickOnInteraction)
            Haptics.Current.Play(interactionHaptic);
        Interacted?.Invoke();
        EventManager.Instance.ObstacleInteractionTriggered.Invoke(this);
    }

    private void StartDisableTimer()
    {
        BaseTimer timer = obstacleDisableTimer ??= new BaseTimer();
        timer.Start(disableDelay, disableTimerCompletion);
        EUpdateLayer.Common.AddToUpdate(timer);
    }

    private void SwitchOffAfterDelay() => SceneObject.SetActive(false);

    private Collider[] CollectObstacleColliders()
    {
        if (!m_IsDestructible)
            return s_NoColliders;
        var found = new List<Collider>();
        Collect(SceneObject.Transform, found, isRoot: true);
        return found.ToArray();
    }

    // Depth first in child order; a nested obstacle keeps its own colliders.
    private static void Collect(Transform node, List<Collider> found, bool isRoot)
    {
        SceneObject nodeObject = node.SceneObject;
        if (!isRoot && nodeObject.GetComponent<Obstacle>() != null)
            return;
        Collider? collider = nodeObject.GetComponent<Collider>();
        if (collider != null && !collider.IsTrigger)
            found.Add(collider);
        for (int i = 0; i < node.ChildCount; i++)
            Collect(node.GetChild(i), found, isRoot: false);
    }

    private static void PlaySound(string clipPath)
    {
        if (!string.IsNullOrEmpty(clipPath))
            SoundManager.Instance?.PlaySoundByClipPath(clipPath);
    }

    private static void SetActive(SceneObject? target, bool active)
    {
        if (target.IsAlive())
            target.SetActive(active);
    }
}
