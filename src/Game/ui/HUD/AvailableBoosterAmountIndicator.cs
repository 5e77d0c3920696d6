using System.Globalization;
using Corvane.Quarrow.Boosters;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>The saved charges of one booster as a plain number, following every change while it is shown.</summary>
public sealed class AvailableBoosterAmountIndicator : Component
{
    [Serialized] private Label? boosterAmountLabel;
    [Serialized] private EBoosterType boosterType;
    private readonly Action<EBoosterType, int> m_OnChargesChanged;

    public AvailableBoosterAmountIndicator() => m_OnChargesChanged = OnChargesChanged;

    public Label? BoosterAmountLabel => boosterAmountLabel;

    public EBoosterType BoosterType => boosterType;

    /// <summary>The builder of the screen calls it before the screen is written.</summary>
    public void Wire(Label amountLabel, EBoosterType type)
    {
        boosterAmountLabel = amountLabel;
        boosterType = type;
    }

    protected override void OnEnabled()
    {
        Show(The.PlayerProfile?.BoostersChargesData.GetBoosterChargesAmount(boosterType) ?? 0);
        EventManager.Instance.BoostersChargesAmountChanged.Subscribe(m_OnChargesChanged);
    }

    protected override void OnDisabled() => EventManager.Instance.BoostersChargesAmountChanged.Unsubscribe(m_OnChargesChanged);

    private void OnChargesChanged(EBoosterType type, int value)
    {
        if (type == boosterType)
            Show(value);
    }

    private void Show(int value)
    {
        if (boosterAmountLabel != null)
            boosterAmountLabel.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
