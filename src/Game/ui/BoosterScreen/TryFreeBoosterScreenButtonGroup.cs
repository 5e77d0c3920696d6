/*
 * Shows the free nitro offer: one button and the amount it gives. BoosterScreenUI enables it in
 * place of the default group while the profile has not yet taken its free nitro, and the callback
 * it passes does the granting. Enable and OnDisabled share the stored callback, which keeps at
 * most one handler of this group on the button.
 */
using Corvane.Quarrow.Boosters;
using Corvane.UI;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.UI.BoosterScreen;

/// <summary>The one button of the first nitro offer, which gives the nitro free.</summary>
public sealed class TryFreeBoosterScreenButtonGroup : Component
{
    [Serialized] private AnimatedButton? tryFreeButton;
    [Serialized] private BoosterGiveAmountPanel? tryFreeAmountPanel;
    private Action? tryFreeButtonClickedCallback;

    public AnimatedButton? TryFreeButton => tryFreeButton;

    public BoosterGiveAmountPanel? TryFreeAmountPanel => tryFreeAmountPanel;

    public void Wire(AnimatedButton button, BoosterGiveAmountPanel panel)
    {
        tryFreeButton = button;
        tryFreeAmountPanel = panel;
    }

    public void Enable(BoosterDefinitionBase definition, Action tryFreeButtonClickedCallback)
    {
        SceneObject.SetActive(true);
        // The free amount is read from the nitro definition; for another booster type the panel
        // keeps what it showed before.
        if (definition is NitroBoosterDefinition nitro)
            tryFreeAmountPanel?.Init(nitro.BoosterIcon, nitro.BoosterChargesAmountGivenForTryFree);
        // Detaches the previous showing's delegate while the field still holds it.
        RemoveCallback();
        this.tryFreeButtonClickedCallback = tryFreeButtonClickedCallback;
        if (tryFreeButton != null)
            tryFreeButton.Clicked += tryFreeButtonClickedCallback;
    }

    public void Disable() => SceneObject.SetActive(false);

    protected override void OnDisabled() => RemoveCallback();

    private void RemoveCallback()
    {
        if (tryFreeButton != null && tryFreeButtonClickedCallback != null)
            tryFreeButton.Clicked -= tryFreeButtonClickedCallback;
        tryFreeButtonClickedCallback = null;
    }
}
