/*
 * Checks how a booster definition gets its effect object: GetBoosterImplementation looks up the
 * maker registered for its EBoosterType and calls it. The makers go with the current HeadlessHost,
 * so each test registers its own after m_Host is up, and LogCapture shows whether a failed lookup
 * was reported.
 */
using Corvane.Quarrow.Boosters;
using Engine;

namespace Game.Tests.levels.Boosters;

/// <summary>The effect object of an activation, made by the maker its host knows for the kind.</summary>
public sealed class BoosterDefinitionExtensionsTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Every_activation_gets_a_new_effect_from_its_kind_s_maker_and_a_kind_without_one_gets_none_quietly()
    {
        var nitro = new NitroBoosterDefinition();
        var shield = new ShieldBoosterDefinition();
        // Nitro alone gets a maker, which leaves the shield as the known kind without one.
        BoosterDefinitionExtensions.SetBoosterImplementationMaker(EBoosterType.Nitro, _ => new Effect());
        using var log = new LogCapture();

        IBoosterImplementation? first = nitro.GetBoosterImplementation();
        IBoosterImplementation? second = nitro.GetBoosterImplementation();

        Assert.IsType<Effect>(first);
        Assert.NotSame(first, second);
        Assert.Null(shield.GetBoosterImplementation());
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_makers_belong_to_the_host_that_was_given_them()
    {
        BoosterDefinitionExtensions.SetBoosterImplementationMaker(EBoosterType.Nitro, _ => new Effect());

        // Starting a second host is enough to put the maker registered above out of reach.
        using var other = new HeadlessHost();

        Assert.Null(new NitroBoosterDefinition().GetBoosterImplementation());
    }

    [Fact]
    public void A_booster_kind_the_game_does_not_know_logs_its_number_and_gets_no_effect()
    {
        BoosterDefinitionExtensions.SetShippedBoosterImplementationMakers();
        using var log = new LogCapture();

        // Unlike a known kind that lacks a maker, a number outside the known kinds is logged as an
        // error, with the number in the message.
        Assert.Null(new UnknownBooster().GetBoosterImplementation());

        Assert.True(log.Contains("Can't find booster implementation for booster of type: 7", LogSeverity.Error));
        Assert.IsType<NitroBoosterImplementation>(new NitroBoosterDefinition().GetBoosterImplementation());
        Assert.IsType<ShieldBoosterImplementation>(new ShieldBoosterDefinition().GetBoosterImplementation());
    }

    private sealed class UnknownBooster : BoosterDefinitionBase<BoosterDefinitionInternalData>
    {
        /// <summary>
        /// C# lets any integer be cast to an enum, so 7 reaches the lookup unchecked.
        /// </summary>
        public override EBoosterType BoosterType => (EBoosterType)7;
    }

    /// <summary>
    /// Does nothing when activated, as the tests look at its type and identity alone.
    /// </summary>
    private sealed class Effect : IBoosterImplementation
    {
        public void ActivateBooster(int numberOfChargesUsed)
        {
        }
    }
}
