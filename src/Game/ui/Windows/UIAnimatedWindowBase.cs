using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>
/// A window that plays "Showing" and "Hiding" on its animator, on unscaled time so a paused game still opens it,
/// and takes no touches while either plays. The clips' end events call <see cref="ShowedCallback"/> and
/// <see cref="HiddenCallback"/>. A window that answers the back key sits on the Input layer while fully shown.
/// </summary>
public abstract class UIAnimatedWindowBase : UIWindowBase, IRegisterableUpdatable
{
    public const string ShowingStateName = "Showing";
    public const string HidingStateName = "Hiding";
    public const string AnimationCompletedTriggerName = "AnimationCompleted";
    public const string ShowedEventName = nameof(ShowedCallback);
    public const string HiddenEventName = nameof(HiddenCallback);

    public static readonly int AnimationCompletionTriggerID = Corvane.Quarrow.NameHash.Of(AnimationCompletedTriggerName);
    public static readonly int ShowingAnimPropertyID = Corvane.Quarrow.NameHash.Of(ShowingStateName);
    public static readonly int HidingAnimationPropertyID = Corvane.Quarrow.NameHash.Of(HidingStateName);

    [Serialized] protected Animator? animatorController;
    [Serialized] protected GraphicRaycaster? graphicRaycaster;

    protected Action? OnWindowHidden;
    protected bool isInited;
    protected bool m_IsShowed;
    private bool m_Finished;
    // Leaving the Input layer is left to the layer's own pass, so a window that leaves while another window's
    // back key runs never makes the layer skip the window after it.
    private bool m_LeavingInput;

    public Animator? AnimatorController => animatorController;

    public GraphicRaycaster? GraphicRaycaster => graphicRaycaster;

    public override bool IsShowed => m_IsShowed;

    public virtual bool IsRegistered { get; set; }

    public virtual bool CanBeRemovedFromUpdate => m_LeavingInput;

    public virtual bool IsMobileBackButtonAvailable => false;

    public void EnsureInit()
    {
        if (isInited)
            return;
        isInited = true;
        InitInternal();
    }

    public override void Show(UIWindowParameters? parameters)
    {
        EnsureInit();
        m_IsShowed = false;
        m_Finished = false;
        DisableWindowInput();
        base.Show(parameters);
        if (animatorController != null)
        {
            animatorController.Play(ShowingAnimPropertyID, 0);
            animatorController.Update(0f);
        }
    }

    public override void Hide()
    {
        EnsureInit();
        m_IsShowed = false;
        DisableWindowInput();
        animatorController?.Play(HidingAnimationPropertyID, 0);
        if (IsMobileBackButtonAvailable)
            LeaveInputLayer();
    }

    public override void Hide(Action? onHiddenCallback)
    {
        OnWindowHidden = onHiddenCallback;
        Hide();
    }

    [AnimationEventReceiver]
    public virtual void ShowedCallback()
    {
        if (animatorController != null)
        {
            animatorController.SetTrigger(AnimationCompletionTriggerID);
            animatorController.Update(0f);
        }
        m_IsShowed = true;
        EnableWindowInput();
        if (IsMobileBackButtonAvailable)
            JoinInputLayer();
    }

    [AnimationEventReceiver]
    public virtual void HiddenCallback()
    {
        if (animatorController != null)
        {
            animatorController.SetTrigger(AnimationCompletionTriggerID);
            animatorController.Update(0f);
        }
        SceneObject.SetActive(false);
        Action? hidden = OnWindowHidden;
        OnWindowHidden = null;
        hidden?.Invoke();
    }

    public virtual void UpdateObject(float deltaTime) => HandleBackButtonClick();

    public void HandleBackButtonClick()
    {
        if (m_IsShowed && !m_LeavingInput && Engine.Input.GetKeyDown(Key.Escape))
            OnMobileBackButtonClicked();
    }

    public virtual void EnableWindowInput() => ToggleRaycaster(true);

    public virtual void DisableWindowInput() => ToggleRaycaster(false);

    public void ToggleRaycaster(bool enabled)
    {
        if (graphicRaycaster != null)
            graphicRaycaster.Enabled = enabled;
    }

    public virtual void OnMobileBackButtonClicked()
    {
    }

    /// <summary>
    /// What the window's animator lacks for a showing to end (a state or an end event), or null when it has all of it.
    /// </summary>
    public static string? DescribeAnimatorFault(Animator? animator)
    {
        if (animator == null)
            return "has no animator";
        AnimatorController? controller = animator.Controller;
        if (controller == null || controller.layers.Count == 0)
            return "has an animator with no controller";
        string? showing = DescribeStateFault(controller.layers[0], ShowingStateName, ShowedEventName);
        return showing ?? DescribeStateFault(controller.layers[0], HidingStateName, HiddenEventName);
    }

    /// <summary>
    /// True the first time a finish path runs in this showing: one back key reaches every fully shown back-key
    /// window, and a flow's callback must not run twice for one showing.
    /// </summary>
    protected bool TryFinishOnce()
    {
        if (m_Finished)
            return false;
        m_Finished = true;
        return true;
    }

    protected virtual void InitInternal()
    {
        animatorController ??= GetComponent<Animator>();
        graphicRaycaster ??= GetComponent<GraphicRaycaster>();
        if (animatorController != null)
            animatorController.UseUnscaledTime = true;
    }

    protected override void OnDisabled()
    {
        if (IsMobileBackButtonAvailable)
            LeaveInputLayer();
    }

    private void JoinInputLayer()
    {
        m_LeavingInput = false;
        if (IsRegistered)
            return;
        UpdateLayersManager? layers = UpdateLayersManager.Instance;
        if (layers == null)
            return;
        IsRegistered = true;
        layers.AddToLayer(this, EUpdateLayer.Input);
    }

    private void LeaveInputLayer()
    {
        if (!IsRegistered)
            return;
        IsRegistered = false;
        m_LeavingInput = true;
    }

    private static string? DescribeStateFault(AnimatorControllerLayer layer, string stateName, string eventName)
    {
        for (int i = 0; i < layer.states.Count; i++)
        {
            AnimatorState state = layer.states[i];
            if (state.name != stateName)
                continue;
            if (state.clip == null)
                return "has a \"" + stateName + "\" state with no clip";
            for (int e = 0; e < state.clip.events.Count; e++)
            {
                if (state.clip.events[e].functionName == eventName)
                    return null;
            }
            return "has a \"" + stateName + "\" state whose clip never calls " + eventName;
        }
        return "has no \"" + stateName + "\" state";
    }
}
