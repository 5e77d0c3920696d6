/*
 * Holds the single list of bakers, in which array order is run order, so a baker that reads
 * another's output has to stand after it.
 */
using ContentBaker.Fonts;
using ContentBaker.Icons;
using ContentBaker.Tracks;

namespace ContentBaker;

/// <summary>Every baker, in the order they run.</summary>
public static class Bakers
{
    /// <summary>
    /// BoosterEffectsBaker, for example, loads materials through EffectMaterials and so must stay
    /// below EffectsBaker.
    /// </summary>
    public static IReadOnlyList<IBaker> All { get; } = new IBaker[]
    {
        new SoundBaker(),
        new TrackBaker(),
        new IconBaker(),
        new Boosters.BoosterIconBaker(),
        new Interface.InterfaceBaker(),
        new EffectsBaker(),
        new Boosters.BoosterEffectsBaker(),
        new Boosters.BoosterPreviewBaker(),
        new Interface.InterfaceTemplatesBaker(),
        new Windows.WindowsBaker(),
        new CarBaker(),
        new OpponentCarBaker(),
        new Bosses.BossBankBaker(),
        new PlayerCarBaker(),
        new RenderScenes.GarageSceneBaker(),
        new RenderScenes.RenderScenesBaker(),
        new RenderScenes.CarUnlockSceneBaker(),
        new RemoteConfigBaker(),
        new FontAtlasBaker(),
    };
}
