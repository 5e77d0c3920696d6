/*
 * Covers look-ups on banks that have already loaded: by ID, by tier index and as whole lists. Each
 * test writes a small bank through BankContent and then reads Instance, which loads it. Failed
 * look-ups must return null and log an error that names what was asked for.
 */
using Corvane.Quarrow;
using Engine;

namespace Game.Tests.meta.Banks;

public class BankLookupTests : IDisposable
{
    private readonly BankWorld m_World = new();
    private readonly BankContent m_Content;

    public BankLookupTests()
    {
        m_Content = m_World.UseOwnContent();
    }

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void A_look_up_of_an_id_present_twice_returns_the_first_in_bank_order()
    {
        // A repeated ID is reported at load but both cars stay in the bank, so the look-up really
        // has two candidates.
        m_Content.CarsBank(m_Content.Car("Starter", 1), m_Content.Car("First", 2), m_Content.Car("Second", 2));

        Car? found = CarBank.Instance!.GetItemT(2);

        Assert.Equal("First", found!.carName);
        Assert.Same(found, CarBank.Instance.GetItem(2));
    }

    [Fact]
    public void The_untyped_items_are_the_bank_array_itself_in_bank_order()
    {
        m_Content.NeonsBank(m_Content.Neon("Glow", 1), m_Content.Neon("Dim", 5));

        CarNeonsBank bank = CarNeonsBank.Instance!;

        Assert.Same(bank.ItemsT, bank.Items);
        // IDs 1 and 5 show that an ID is not a position in the array.
        Assert.Equal(new[] { 1, 5 }, bank.Items.Select(item => item.ID));
    }

    [Fact]
    public void The_tier_of_a_car_the_bank_lacks_is_none_after_the_car_error_with_that_id()
    {
        m_Content.CarsBank(m_Content.Car("Starter", 1));

        CarTier? tier = CarBank.Instance!.GetCarTier(7, 0);

        Assert.Null(tier);
        Assert.True(m_World.Log.Contains("Can't find Car with ID: <b>7</b>", LogSeverity.Error));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_tier_index_the_car_lacks_gives_none_and_is_logged(int tier)
    {
        // With two tiers the valid indices are 0 and 1, so -1 and 2 are the nearest values outside
        // on either side.
        m_Content.CarsBank(m_Content.Car("Starter", 1, new[] { m_Content.Tier("Mk1"), m_Content.Tier("Mk2") }));

        CarTier? found = CarBank.Instance!.GetCarTier(1, tier);

        Assert.Null(found);
        Assert.True(m_World.Log.Contains("Car <b>Starter</b> (ID 1) has no tier <b>" + tier + "</b>", LogSeverity.Error));
    }

    [Fact]
    public void Base_car_tiers_are_a_new_list_of_every_cars_tier_0_in_bank_order()
    {
        // Slow is written first but listed second in the bank, so the expected order can only come
        // from the bank.
        string slow = m_Content.Tier("Slow_Mk1"), fast = m_Content.Tier("Fast_Mk1");
        m_Content.CarsBank(m_Content.Car("Fast", 1, new[] { fast, m_Content.Tier("Fast_Mk2") }), m_Content.Car("Slow", 2, new[] { slow }));
        CarBank bank = CarBank.Instance!;

        List<CarTier> baseTiers = bank.BaseCarTiers;

        Assert.Equal(new[] { fast, slow }, baseTiers.Select(tier => tier.ResourcePath));
        // Each read builds another list, so a caller that sorts or trims its copy does not affect
        // the next reader.
        Assert.NotSame(baseTiers, bank.BaseCarTiers);
    }
}
