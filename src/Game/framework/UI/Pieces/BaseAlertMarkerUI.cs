using Engine;
using Engine.Animation;
using Engine.Content;

namespace Corvane.UI;

/// <summary>
/// A badge that draws attention to something new, shown and hidden through its animator's "Showing" and
/// "Hiding" states; the end of "Hiding" calls <see cref="AlertMarketHidingAnimationCallback"/> by that name,
/// which switches the marker off. The animator sits on this component's object, so the callback reaches it, and
/// animates the marker below it. A state asked for while this object is inactive waits until it is enabled.
/// </summary>
public abstract class BaseAlertMarkerUI : Component
{
    public static readonly int ShowingAnimation = NameHash.Fnv1a32("Showing");
    public static readonly int HidingAnimation = NameHash.Fnv1a32("Hiding");

    [Serialized] protected SceneObject? alertMarker;
    [Serialized] protected Animator? m_Animator;

    /// <summary>A state hash waiting for this object to be active; 0 is none.</summary>
    protected int animationHashToPlayOnEnable;

    public SceneObject? AlertMarker
    {
        get => alertMarker;
        set => alertMarker = value;
    }

    public Animator? Animator
    {
        get => m_Animator;
        set => m_Animator = value;
    }

    protected override void OnEnabled()
    {
        SetInitialState();
        if (animationHashToPlayOnEnable != 0)
            TryPlayAnimation(animationHashToPlayOnEnable);
    }

    public virtual void SetInitialState()
    {
        if (alertMarker == null)
            return;
        if (IsMarkerMustBeShowed())
        {
            alertMarker.SetActive(true);
            TryPlayAnimation(ShowingAnimation);
        }
        else
            alertMarker.SetActive(false);
    }

    /// <summary>For the owner to call when what the marker stands for may have changed.</summary>
    public virtual void RefreshMarkerState()
    {
        if (alertMarker == null)
            return;
        bool show = IsMarkerMustBeShowed();
        if (show && !alertMarker.ActiveSelf)
        {
            alertMarker.SetActive(true);
            TryPlayAnimation(ShowingAnimation);
        }
        else if (!show && alertMarker.ActiveSelf)
            TryPlayAnimation(HidingAnimation);
    }

    public abstract bool IsMarkerMustBeShowed();

    [AnimationEventReceiver]
    public void AlertMarketHidingAnimationCallback() => alertMarker?.SetActive(false);

    protected void TryPlayAnimation(int hash)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            animationHashToPlayOnEnable = hash;
            return;
        }
        if (m_Animator != null)
        {
            m_Animator.Play(hash);
            // The first pose this frame, not a frame late.
            m_Animator.Update(0f);
        }
        animationHashToPlayOnEnable = 0;
    }
}
