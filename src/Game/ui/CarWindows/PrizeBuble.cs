using System.Globalization;
using Corvane.Events;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>A prize standing on the pit stop's tier bar at the stage that earns it; it pops when the stage is bought.</summary>
public sealed class PrizeBuble : Component
{
    [Serialized] private Label? valueTxt;
    [Serialized] private float destroyDelay = 1f;
    [Serialized] private SceneEvent onDestroy = new();

    public CarUpgradePrize? Prize { get; private set; }

    public Label? ValueTxt => valueTxt;

    public float DestroyDelay => destroyDelay;

    public SceneEvent OnDestroy => onDestroy;

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(Label value) => valueTxt = value;

    public void BindPrize(CarUpgradePrize prize)
    {
        Prize = prize;
        if (valueTxt != null)
            valueTxt.Text = prize.Amount.ToString(CultureInfo.InvariantCulture);
    }

    public void SelfDestroyWithEffect()
    {
        onDestroy.Invoke();
        Invoke(RealDestroy, destroyDelay);
    }

    public void RealDestroy()
    {
        if (!IsDestroyed)
            Destroy(SceneObject);
    }
}
