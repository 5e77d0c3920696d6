/*
 * Checks that the event hub is created on first use, stays the same object afterwards and runs its
 * listeners before a raise returns.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Boosters;
using Engine;

namespace Game.Tests.app;

public class EventManagerTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void The_hub_is_made_on_first_access_and_its_listeners_have_run_when_a_raise_returns()
    {
        // This has to come before Instance is read, because that read creates the hub.
        Assert.False(EventManager.IsInstanceExists);

        EventManager hub = EventManager.Instance;
        var heard = new List<(EBoosterType, int)>();
        hub.BoostersChargesAmountChanged.Subscribe((type, charges) => heard.Add((type, charges)));
        EventManager.Instance.BoostersChargesAmountChanged.Invoke(EBoosterType.Nitro, 3);

        Assert.Same(hub, EventManager.Instance);
        Assert.Equal(new[] { (EBoosterType.Nitro, 3) }, heard);
    }
}
