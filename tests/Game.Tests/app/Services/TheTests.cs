/*
 * Checks the three ways in which accessors of The come by their objects. Single instances are
 * created by the first read, scene objects are only looked up in the scene, and parameter records
 * are the ones held by their assets. The theories pass a key and find the delegates for it in a
 * static dictionary.
 */
using Corvane;
using Corvane.Animations;
using Corvane.Quarrow;
using Corvane.Quarrow.Input;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.Services;
using Corvane.Quarrow.Sound;
using Corvane.Quarrow.SpecialLevels;
using Corvane.Quarrow.SpecialOffers;
using Corvane.Quarrow.UI;
using Engine;

namespace Game.Tests.app.Services;

public class TheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new test object for each case, so each starts on its own host with no
    /// instance made by an earlier case.
    /// </summary>
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    // The accessor, and whether the host holds its object yet, so that the accessor's first read can be seen.
    private static readonly Dictionary<string, (Func<object> read, Func<bool> exists)> s_SingleInstances = new()
    {
        ["GamePause"] = (() => The.GamePause, () => GamePause.IsInstanceExists),
        ["LevelChanger"] = (() => The.LevelChanger, () => LevelChanger.IsInstanceExists),
        ["ResourcesLoader"] = (() => The.ResourcesLoader, () => ResourcesLoader.IsInstanceExists),
        ["AdsController"] = (() => The.AdsController, () => AdsController.IsInstanceExists),
        ["AnimationsTracker"] = (() => The.AnimationsTracker, () => AnimationsTracker.IsInstanceExists),
        ["RaceTrackObstaclesRegister"] = (() => The.RaceTrackObstaclesRegister, () => RaceTrackObstaclesRegister.IsInstanceExists),
        ["SpecialLevelsController"] = (() => The.SpecialLevelsController, () => SpecialLevelsController.IsInstanceExists),
        ["InputController"] = (() => The.InputController, () => InputController.IsInstanceExists),
        ["GameMusicPlayer"] = (() => The.GameMusicPlayer, () => GameMusicPlayer.IsInstanceExists),
        ["SpecialOfferManager"] = (() => The.SpecialOfferManager, () => SpecialOffersManager.IsInstanceExists),
    };

    public static TheoryData<string> SingleInstanceAccessors => new(s_SingleInstances.Keys);

    [Theory]
    [MemberData(nameof(SingleInstanceAccessors))]
    public void The_first_read_of_a_single_instance_creates_it_and_later_reads_return_the_same(string accessor)
    {
        (Func<object> read, Func<bool> exists) = s_SingleInstances[accessor];
        // Asks through IsInstanceExists because reading the accessor would itself create the
        // object.
        Assert.False(exists());

        object first = read();

        Assert.NotNull(first);
        Assert.True(exists());
        Assert.Same(first, read());
    }

    /// <summary>
    /// Holds the accessor's read and a way to put its component on an object by hand, since the
    /// read is expected to give null until then.
    /// </summary>
    private static readonly Dictionary<string, (Func<object?> read, Func<SceneObject, Component> place)> s_SceneObjects = new()
    {
        ["UIController"] = (() => The.UIController, o => o.AddComponent<UIController>()),
        ["CameraAnimator"] = (() => The.CameraAnimator, o => o.AddComponent<CameraAnimator>()),
        ["CameraMotionBlurController"] = (() => The.CameraMotionBlurController, o => o.AddComponent<CameraMotionBlurController>()),
    };

    public static TheoryData<string> SceneObjectAccessors => new(s_SceneObjects.Keys);

    [Theory]
    [MemberData(nameof(SceneObjectAccessors))]
    public void A_scene_object_is_found_in_the_scene_and_never_created(string accessor)
    {
        (Func<object?> read, Func<SceneObject, Component> place) = s_SceneObjects[accessor];

        Assert.Null(read());
        var anything = new List<Component>();
        // The search comes after the null read and includes inactive objects, so something created
        // but hidden would also be caught.
        m_Host.Scenes.FindAll(anything, includeInactive: true);
        Assert.Empty(anything);

        // Constructing the object is enough to put it in the current scene, where the accessor
        // then finds it.
        Component placed = place(new SceneObject(accessor));
        Assert.Same(placed, read());
    }

    [Fact]
    public void Camera_and_reward_records_are_the_assets_own_so_an_import_shows_through_at_once()
    {
        Corvane.Quarrow.Parameters.CameraParameters camera = Corvane.Quarrow.Parameters.CameraParameters.Instance!;
        RewardsAndProgressionGameParameters rewards = RewardsAndProgressionGameParameters.Instance!;
        string shippedRewards = rewards.ExportToJson();

        camera.ImportFromJson("{ \"TransitionToFinishPositionTime\": 9 }");
        // A plain text replacement that relies on the export writing the count as 5 with no space
        // after the colon. If the text did not match, the import would change nothing and the
        // check for 9 below would fail.
        rewards.ImportFromJson(shippedRewards.Replace("\"ChestOpenLevelCount\":5", "\"ChestOpenLevelCount\":9"));

        // The asset's record is fetched after the import, so the accessor has to follow the asset
        // even if importing puts a new record in place.
        Assert.Same(camera.data, The.CameraParameters);
        Assert.Equal(9f, The.CameraParameters!.TransitionToFinishPositionTime);
        Assert.Same(rewards.data, The.RewardsAndProgressionParameters);
        Assert.Equal(9, The.RewardsAndProgressionParameters!.ChestOpenLevelCount);
    }
}
