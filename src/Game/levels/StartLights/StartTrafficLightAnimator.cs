using Engine;
using Engine.Animation;

namespace Corvane.Quarrow;

/// <summary>
/// Lights the start lamps step by step: the start-light clip on this object calls <see cref="Red1"/>,
/// <see cref="Red2"/>, <see cref="Orange"/> and <see cref="Green"/> in that order. The lamps are looked up in the
/// loaded scenes each time the component is enabled, so a lamp set that arrives with the next level is the one lit.
/// </summary>
public sealed class StartTrafficLightAnimator : Component
{
    private StartTrafficLightObjectReferences? startTrafficLightObjectReferences;

    [AnimationEventReceiver]
    public void Red1() => TurnOn(startTrafficLightObjectReferences?.RedLight1);

    [AnimationEventReceiver]
    public void Red2() => TurnOn(startTrafficLightObjectReferences?.RedLight2);

    [AnimationEventReceiver]
    public void Orange() => TurnOn(startTrafficLightObjectReferences?.Orange);

    [AnimationEventReceiver]
    public void Green() => TurnOn(startTrafficLightObjectReferences?.Green);

    protected override void OnEnabled() =>
        startTrafficLightObjectReferences = GameHost.Current!.Scenes.FindFirst<StartTrafficLightObjectReferences>();

    private static void TurnOn(SceneObject? lamp)
    {
        if (lamp.IsAlive())
            lamp.SetActive(true);
    }
}
