using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.UI;

/// <summary>
/// Two looks of one image, active and inactive; the image's hit-test flag is the switcher's state, so an inactive
/// image also lets the pointer through.
/// </summary>
public abstract class GraphicInteractionStateSwitcherBase<T> : Component where T : ImageStateParameters
{
    [Serialized] protected Image? targetGraphic;

    protected T? activeStateImageParameters;
    protected T? inactiveStateImageParameters;

    public Image? TargetGraphic
    {
        get => targetGraphic;
        set => targetGraphic = value;
    }

    public T? ActiveStateImageParameters
    {
        get => activeStateImageParameters;
        set => activeStateImageParameters = value;
    }

    public T? InactiveStateImageParameters
    {
        get => inactiveStateImageParameters;
        set => inactiveStateImageParameters = value;
    }

    public bool IsActive => targetGraphic != null && targetGraphic.RaycastTarget;

    public void SetState(bool isActive)
    {
        if (targetGraphic == null)
            return;
        targetGraphic.RaycastTarget = isActive;
        (isActive ? activeStateImageParameters : inactiveStateImageParameters)?.Apply(targetGraphic);
    }

    protected override void OnCreated()
    {
        if (targetGraphic != null)
            SetState(targetGraphic.RaycastTarget);
    }
}
