/*
 * Shows one spec's upgrade state and passes presses on, without knowing the car, the prices'
 * source or the purchase rules. UpgradeScreenUI decides the state, fills in costs and progress,
 * and sets the single click callback. All buy buttons lead to OnClick, which invokes that
 * callback; CarWindowSamples calls OnClick directly to buy without a press. PlayUpgrade only fires
 * the layout's own event, so the effect of a purchase is set up in the scene.
 */
using System.Globalization;
using Corvane.Events;
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI.UpgradeScreen;

/// <summary>
/// One spec's panel in the pit stop: its level bar, its price in both currencies and its buy buttons, which live in
/// the active and inactive looks only, so a spec at its maximum cannot be pressed.
/// </summary>
public sealed class SpecUpgradePanel : Component
{
    public enum State
    {
        Inactive = 0,
        Active = 1,
        Max = 2,
    }

    [Serialized] private ProgressStickBar? progressBar;
    /// <summary>
    /// Several buttons, because each look has its own; they all share one handler, so it does not
    /// matter which look was pressed.
    /// </summary>
    [Serialized] private AnimatedButton?[] unlockBtns = Array.Empty<AnimatedButton?>();
    [Serialized] private SceneObject?[] costObjs = Array.Empty<SceneObject?>();
    [Serialized] private SceneObject?[] premiumCostObjs = Array.Empty<SceneObject?>();
    [Serialized] private Label?[] costTxts = Array.Empty<Label?>();
    [Serialized] private Label?[] premiumCostTxts = Array.Empty<Label?>();
    [Serialized] private SceneObject?[] inactiveState = Array.Empty<SceneObject?>();
    [Serialized] private SceneObject?[] activeState = Array.Empty<SceneObject?>();
    [Serialized] private SceneObject?[] maxState = Array.Empty<SceneObject?>();
    [Serialized] private SceneEvent onUpgrade = new();

    private Action? clickCallback;
    private Action? m_OnClick;
    /// <summary>
    /// Reads as Inactive until the first SetState, whatever looks the layout has switched on.
    /// </summary>
    private State m_State;

    public ProgressStickBar? Bar => progressBar;

    public IReadOnlyList<AnimatedButton?> UnlockBtns => unlockBtns;

    public State CurrentState => m_State;

    public SceneEvent OnUpgrade => onUpgrade;

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(ProgressStickBar bar, AnimatedButton?[] buttons, SceneObject?[] cost, SceneObject?[] premiumCost, Label?[] costLabels,
        Label?[] premiumCostLabels, SceneObject?[] inactive, SceneObject?[] active, SceneObject?[] max)
    {
        progressBar = bar;
        // OnDisabled walks the array held at that time, so the buttons must be set before the
        // panel is enabled; replacing them later would leave the handler on the old ones.
        unlockBtns = buttons;
        costObjs = cost;
        premiumCostObjs = premiumCost;
        costTxts = costLabels;
        premiumCostTxts = premiumCostLabels;
        inactiveState = inactive;
        activeState = active;
        maxState = max;
    }

    /// <summary>
    /// Replaces the previous callback rather than adding to it, so setting it on every refresh
    /// still gives one purchase per press. Null makes presses do nothing.
    /// </summary>
    public void SetOnUnlockClick(Action? callback) => clickCallback = callback;

    public void SetProgress(int current, int max) => progressBar?.SetValue(current, max);

    /// <summary>
    /// Hides or shows the price without touching its text, so the order of ShowCost and SetCost
    /// does not matter.
    /// </summary>
    public void ShowCost(bool isOn) => SetActive(costObjs, isOn);

    public void SetCost(int cost) => SetTexts(costTxts, cost);

    public void ShowPremiumCost(bool isOn) => SetActive(premiumCostObjs, isOn);

    public void SetPremiumCost(int cost) => SetTexts(premiumCostTxts, cost);

    public void SetState(State state)
    {
        m_State = state;
        // The three comparisons leave exactly one look on: for Max the first two groups are
        // switched off and the third on. An object listed in two groups would end as its last
        // group says.
        SetActive(inactiveState, state == State.Inactive);
        SetActive(activeState, state == State.Active);
        SetActive(maxState, state == State.Max);
    }

    public void PlayUpgrade() => onUpgrade.Invoke();

    public void OnClick() => clickCallback?.Invoke();

    protected override void OnEnabled()
    {
        // Created before the loop, so each button gets the same delegate and OnDisabled can remove
        // it from each.
        m_OnClick ??= OnClick;
        for (int i = 0; i < unlockBtns.Length; i++)
        {
            if (unlockBtns[i] != null)
                unlockBtns[i]!.Clicked += m_OnClick;
        }
    }

    protected override void OnDisabled()
    {
        // Undoes OnEnabled button by button; without it, disabling and enabling the panel would
        // make one press buy twice.
        for (int i = 0; i < unlockBtns.Length; i++)
        {
            if (unlockBtns[i] != null)
                unlockBtns[i]!.Clicked -= m_OnClick;
        }
    }

    private static void SetActive(SceneObject?[] objects, bool isOn)
    {
        for (int i = 0; i < objects.Length; i++)
            objects[i]?.SetActive(isOn);
    }

    private static void SetTexts(Label?[] labels, int value)
    {
        // The invariant culture keeps the digits the same on every device, without group
        // separators.
        string text = value.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < labels.Length; i++)
        {
            if (labels[i] != null)
                labels[i]!.Text = text;
        }
    }
}
