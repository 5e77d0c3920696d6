using Corvane.Events;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.UI;

/// <summary>
/// The premium balance, kept out of sight until premium currency matters to the player: some premium held, a boss
/// passed, or the screen asking for it always. It rechecks a moment after every level ends, once the level's rewards
/// are paid.
/// </summary>
public sealed class PlayerPremiumCurrencyIndicator : BalanceIndicatorBase
{
    public const float RefreshDelayAfterLevel = 0.1f;

    [Serialized] private bool showOnlyAfterFirstBoss = true;
    [Serialized] private SceneObject[] UIObjectsToToggle = Array.Empty<SceneObject>();

    private Action<bool>? m_OnLevelCompleted;
    private Action? m_Refresh;
    private SceneObject[]? m_Own;

    public bool ShowOnlyAfterFirstBoss
    {
        get => showOnlyAfterFirstBoss;
        set => showOnlyAfterFirstBoss = value;
    }

    /// <summary>Empty means the indicator's own object; read when the component is created and at every toggle.</summary>
    public SceneObject[] ObjectsToToggle
    {
        get => UIObjectsToToggle;
        set => UIObjectsToToggle = value ?? Array.Empty<SceneObject>();
    }

    protected override int CurrentBalance => The.PlayerProfile?.PremiumCurrencyAmount ?? 0;

    protected override GameEvent<int> BalanceEvent => The.EventManager.PlayerPremiumCurrencyAmountChanged;

    private static bool ShowPremiumCurrency => The.RewardsAndProgressionParameters?.ShowPremiumCurrency ?? true;

    public override void SetValue(int amount)
    {
        base.SetValue(amount);
        RefreshVisibility();
    }

    public void RefreshVisibility()
    {
        bool visible = ShowPremiumCurrency
            && (CurrentBalance >= 1 || BossFightHelper.TotalBossPassedCount > 0 || !showOnlyAfterFirstBoss);
        ToggleIndicatorVisibility(visible);
    }

    public void ToggleIndicatorVisibility(bool isVisible)
    {
        SceneObject[] objects = UIObjectsToToggle.Length > 0 ? UIObjectsToToggle : OwnObject();
        for (int i = 0; i < objects.Length; i++)
        {
            if (objects[i].IsAlive())
                objects[i].SetActive(isVisible);
        }
    }

    protected override void OnCreated()
    {
        if (UIObjectsToToggle.Length == 0)
            UIObjectsToToggle = OwnObject();
        m_OnLevelCompleted = OnLevelCompleted;
        The.EventManager.LevelCompleted.Subscribe(m_OnLevelCompleted);
        RefreshVisibility();
    }

    protected override void OnDestroyed()
    {
        // Scenes end with their indicators; one destroyed early would otherwise leave its handler behind.
        if (m_OnLevelCompleted != null)
            The.EventManager.LevelCompleted.Unsubscribe(m_OnLevelCompleted);
    }

    protected override void OnBalanceChanged(int amount)
    {
        base.SetValue(amount);
        if (ShowPremiumCurrency)
            ToggleIndicatorVisibility(true);
    }

    private void OnLevelCompleted(bool success) => Invoke(m_Refresh ??= RefreshVisibility, RefreshDelayAfterLevel);

    private SceneObject[] OwnObject() => m_Own ??= new[] { SceneObject };
}
