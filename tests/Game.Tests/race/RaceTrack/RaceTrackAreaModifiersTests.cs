/*
 * Checks how track area modifiers are picked for a point on the track, given as a fraction of its
 * length. The tests build modifiers with the Modifier helper, pass them as an array to the
 * applying utility and compare the returned list, including its order. A last test pins the type,
 * priority and stacking values, on which the filtering and the ordering depend.
 */
using Corvane.Quarrow.RaceTrack;
using Corvane.Quarrow.RaceTrack.Shading;
using Engine;

namespace Game.Tests.race.RaceTrack;

public class RaceTrackAreaModifiersTests : IDisposable
{
    private readonly TestWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Columns are the area's start and end, the fraction asked for and whether it is inside. The
    /// misses lie only 0.00001 outside, so a tolerance added to the comparison would show up. The
    /// last row is an area of no length, which still contains its one point.
    /// </summary>
    public static TheoryData<float, float, float, bool> AreaEdges => new()
    {
        { 0.2f, 0.5f, 0.2f, true },
        { 0.2f, 0.5f, 0.5f, true },
        { 0.2f, 0.5f, 0.35f, true },
        { 0.2f, 0.5f, 0.19999f, false },
        { 0.2f, 0.5f, 0.50001f, false },
        { 0.7f, 1f, 1f, true },
        { 0f, 0.3f, 0f, true },
        { 0.4f, 0.4f, 0.4f, true },
    };

    // Fractions as the track computes them, in single precision, so a boundary meets the authored value exactly.
    [Theory]
    [MemberData(nameof(AreaEdges))]
    public void A_fraction_is_in_an_area_from_its_start_to_its_end_both_included(float min, float max, float fraction, bool expected)
    {
        RaceTrackBlockRespawnAreaModifier block = Modifier<RaceTrackBlockRespawnAreaModifier>(min, max);

        List<RaceTrackAreaModifierBase> found = RaceTrackAreaModifiersApplyingUtility.GetRaceTrackAreaModifiers(
            new RaceTrackAreaModifierBase[] { block }, fraction, ERaceTrackAreaModifierType.Respawn);

        Assert.Equal(expected, block.IsInTheArea(fraction));
        // The utility must agree with the modifier's own IsInTheArea: a list of just this block
        // when inside, and an empty list when outside.
        Assert.Equal(expected ? new RaceTrackAreaModifierBase[] { block } : Array.Empty<RaceTrackAreaModifierBase>(), found);
    }

    [Fact]
    public void Modifiers_come_highest_priority_first_and_equal_priorities_keep_array_order()
    {
        var firstOffset = Modifier<RaceTrackRespawnAreaLateralOffsetModifier>(0f, 1f);
        var block = Modifier<RaceTrackBlockRespawnAreaModifier>(0f, 1f);
        var secondOffset = Modifier<RaceTrackRespawnAreaLateralOffsetModifier>(0f, 1f);
        // This area is narrower than the others but still covers 0.5, so the result also shows
        // that the size of an area has no say in the order.
        var laterBlock = Modifier<RaceTrackBlockRespawnAreaModifier>(0.2f, 0.8f);

        List<RaceTrackAreaModifierBase> found = RaceTrackAreaModifiersApplyingUtility.GetRaceTrackAreaModifiers(
            new RaceTrackAreaModifierBase[] { firstOffset, block, secondOffset, laterBlock }, 0.5, ERaceTrackAreaModifierType.Respawn);

        // Blocks have priority 100 and lateral offsets 0, so array positions 1 and 3 come before 0
        // and 2. An unstable sort could swap the members of a pair.
        Assert.Equal(new RaceTrackAreaModifierBase[] { block, laterBlock, firstOffset, secondOffset }, found);
    }

    [Fact]
    public void Only_modifiers_of_the_asked_type_that_still_exist_and_cover_the_point_are_returned()
    {
        var shadow = Modifier<ShadowArea>(0f, 1f);
        var block = Modifier<RaceTrackBlockRespawnAreaModifier>(0f, 1f);
        var destroyedOffset = Modifier<RaceTrackRespawnAreaLateralOffsetModifier>(0f, 1f);
        var elsewhere = Modifier<RaceTrackRespawnAreaLateralOffsetModifier>(0.6f, 0.9f);
        // The array below still holds a reference to the destroyed component, so the utility has
        // to skip it as it skips the plain null entry.
        Component.DestroyImmediate(destroyedOffset);
        var modifiers = new RaceTrackAreaModifierBase[] { shadow, null!, block, destroyedOffset, elsewhere };

        List<RaceTrackAreaModifierBase> respawn = RaceTrackAreaModifiersApplyingUtility.GetRaceTrackAreaModifiers(modifiers, 0.5, ERaceTrackAreaModifierType.Respawn);
        List<RaceTrackAreaModifierBase> shadows = RaceTrackAreaModifiersApplyingUtility.GetRaceTrackAreaModifiers(modifiers, 0.5, ERaceTrackAreaModifierType.Shadow);
        // A missing array counts as having no modifiers: the result is an empty list, not null and
        // not an exception.
        List<RaceTrackAreaModifierBase> none = RaceTrackAreaModifiersApplyingUtility.GetRaceTrackAreaModifiers(null!, 0.5, ERaceTrackAreaModifierType.Shadow);

        Assert.Equal(new RaceTrackAreaModifierBase[] { block }, respawn);
        Assert.Equal(new RaceTrackAreaModifierBase[] { shadow }, shadows);
        Assert.Empty(none);
    }

    [Fact]
    public void Each_modifier_kind_has_its_type_priority_stacking_and_parameters()
    {
        var block = Modifier<RaceTrackBlockRespawnAreaModifier>(0.1f, 0.3f);
        var offset = Modifier<RaceTrackRespawnAreaLateralOffsetModifier>(0f, 1f);
        var shadow = Modifier<ShadowArea>(0f, 1f);

        Assert.Equal((ERaceTrackAreaModifierType.Respawn, 100, ERaceTrackAreaModifierStackingType.DoesNotStack), (block.Type, block.Priority, block.StackingType));
        Assert.Equal((ERaceTrackAreaModifierType.Respawn, 0, ERaceTrackAreaModifierStackingType.Stack), (offset.Type, offset.Priority, offset.StackingType));
        Assert.Equal((ERaceTrackAreaModifierType.Shadow, 0, ERaceTrackAreaModifierStackingType.Stack), (shadow.Type, shadow.Priority, shadow.StackingType));
        // Despite their names the percent properties return the authored fractions, 0.1 and 0.3,
        // not 10 and 30.
        Assert.Equal((0.1f, 0.3f), (block.AreaStartPercent, block.AreaEndPercent));
        // Parameters must exist on a newly added component without being assigned, with a lateral
        // offset of 0.
        Assert.Equal(0f, offset.Parameters!.lateralOffset);
        Assert.NotNull(shadow.Parameters);
    }

    /// <summary>
    /// Puts a new modifier on a scene object of its own and sets only its range, so priority,
    /// stacking and parameters stay at the defaults under test.
    /// </summary>
    private static T Modifier<T>(float min, float max) where T : RaceTrackAreaModifierBase, new()
    {
        T modifier = new SceneObject(typeof(T).Name).AddComponent<T>();
        modifier.areaNormalizedRange = new FloatRange(min, max);
        return modifier;
    }
}
