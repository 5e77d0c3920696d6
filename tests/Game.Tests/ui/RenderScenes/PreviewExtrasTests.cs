/*
 * Checks how RewardChestRenderScene and BoosterRenderScene find an entry by its type and show it,
 * on objects built in code under a headless host. The chest tests start from Chests, where each
 * model has its own animator on one shared two-state controller; they call the scene, then read
 * back active flags and animator states. IsOpened steps the animator as it reads, so its place
 * between two scene calls matters. The booster test builds its own camera, poses and animation
 * objects. xUnit makes a new instance for each test, so no scene state passes from one test to the
 * next through m_Host.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using ChestType = Corvane.Quarrow.RewardChestRenderScene.ERewardChestType;

namespace Game.Tests.ui.RenderScenes;

/// <summary>The chest and booster parts of a preview scene, on small scenes made here.</summary>
public sealed class PreviewExtrasTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the components are
    /// registered.
    /// </summary>
    public PreviewExtrasTests() => GameComponents.Register();

    public void Dispose() => m_Host.Dispose();

    // Closed until "Open", closed again on "Reset" (which a closed chest takes too, so it never lingers).
    private static AnimatorController ChestController()
    {
        var controller = new AnimatorController("Chest");
        controller.parameters.Add(new AnimatorControllerParameter { name = "Open", kind = AnimatorParameterKind.Trigger });
        controller.parameters.Add(new AnimatorControllerParameter { name = "Reset", kind = AnimatorParameterKind.Trigger });
        var layer = new AnimatorControllerLayer { name = "Base", defaultState = "Closed" };
        layer.states.Add(new AnimatorState { name = "Closed", transitions = { OnTrigger("Opened", "Open"), OnTrigger("Closed", "Reset") } });
        layer.states.Add(new AnimatorState { name = "Opened", transitions = { OnTrigger("Closed", "Reset") } });
        controller.layers.Add(layer);
        return controller;
    }

    private static AnimatorStateTransition OnTrigger(string destination, string trigger) => new()
    {
        destination = destination,
        conditions = { new AnimatorCondition { parameter = trigger, mode = AnimatorConditionMode.If } },
    };

    /// <summary>
    /// Model i, animator i and entry i belong together, so a test can address all three by one
    /// index. Entries keep the order of the arguments and a type may be repeated, which is how a
    /// test can ask which of two equal chests is taken.
    /// </summary>
    private static (RewardChestRenderScene Scene, SceneObject[] Models, Animator[] Animators) Chests(params ChestType[] types)
    {
        var root = new SceneObject("Chests");
        RewardChestRenderScene scene = root.AddComponent<RewardChestRenderScene>();
        AnimatorController controller = ChestController();
        var models = new SceneObject[types.Length];
        var animators = new Animator[types.Length];
        var datas = new RewardChestRenderScene.RewardChestPreviewData[types.Length];
        for (int i = 0; i < types.Length; i++)
        {
            models[i] = new SceneObject("Chest" + i);
            models[i].Transform.SetParent(root.Transform, worldPositionStays: false);
            animators[i] = models[i].AddComponent<Animator>();
            animators[i].Controller = controller;
            datas[i] = new RewardChestRenderScene.RewardChestPreviewData
            {
                m_RewardChestType = types[i],
                m_ChestRewardTransform = models[i].Transform,
                m_ChestRewardAnimator = animators[i],
                m_OpenChestRewardAnimationTrigger = { propertyName = "Open" },
                m_ResetChestRewardAnimationTrigger = { propertyName = "Reset" },
            };
        }
        scene.SetPreviewDatas(datas);
        return (scene, models, animators);
    }

    /// <summary>
    /// Steps the animator by 0.1 s before looking, so that a trigger the scene has just set can
    /// move the state machine first. The state on layer 0 is compared by the hash of its name, not
    /// by the text.
    /// </summary>
    private static bool IsOpened(Animator animator)
    {
        animator.Update(0.1f);
        return animator.IsInState(0, Engine.NameHash.Fnv1a32("Opened"));
    }

    [Fact]
    public void A_chest_shown_is_the_first_of_its_size_closed_and_opening_opens_only_it()
    {
        (RewardChestRenderScene scene, SceneObject[] models, Animator[] animators) = Chests(ChestType.Small, ChestType.Medium, ChestType.Medium);

        scene.ShowChestReward(ChestType.Medium);
        // This read also steps the animator, so the chest has settled as closed before the opening
        // is asked for.
        Assert.False(IsOpened(animators[1]));
        scene.OpenCurrentChestReward();

        // Index 2 is Medium too but stays hidden: the first match in entry order wins.
        Assert.Equal(new[] { false, true, false }, Array.ConvertAll(models, m => m.ActiveSelf));
        Assert.True(IsOpened(animators[1]));
        Assert.Same(scene.RewardChestPreviewDatas[1], scene.CurrentRewardChestPreviewDatas);

        scene.ShowChestReward(ChestType.Small);
        Assert.Equal(new[] { true, false, false }, Array.ConvertAll(models, m => m.ActiveSelf));
        Assert.False(IsOpened(animators[0]));
    }

    [Fact]
    public void A_chest_size_without_an_entry_shows_no_chest_and_opens_nothing()
    {
        (RewardChestRenderScene scene, SceneObject[] models, Animator[] animators) = Chests(ChestType.Small);
        scene.ShowChestReward(ChestType.Small);

        // Small is shown first so that there is a current chest to lose. If a size without an
        // entry kept it, the open call that follows would open the small chest.
        scene.ShowChestReward(ChestType.Big);
        scene.OpenCurrentChestReward();

        Assert.False(models[0].ActiveSelf);
        Assert.Null(scene.CurrentRewardChestPreviewDatas);
        Assert.False(IsOpened(animators[0]));
    }

    [Fact]
    public void A_booster_shown_moves_the_camera_to_its_pose_and_plays_its_animation_and_one_without_an_entry_changes_nothing()
    {
        var root = new SceneObject("Boosters");
        var cam = new SceneObject("Cam");
        // Nothing hands this camera to the render scene; it is found from its place under the
        // root.
        cam.Transform.SetParent(root.Transform, worldPositionStays: false);
        cam.AddComponent<Camera>();
        RenderScene render = root.AddComponent<RenderScene>();
        BoosterRenderScene scene = root.AddComponent<BoosterRenderScene>();
        scene.SetRenderScene(render);
        var types = new[] { EBoosterType.Shield, (EBoosterType)1 };
        var animations = new SceneObject[types.Length];
        for (int i = 0; i < types.Length; i++)
        {
            var pose = new SceneObject("Pose" + i);
            // Each pose differs, so the camera's position tells which entry was used: index 0
            // gives (1, 2, -5) and index 1 gives (2, 2, -5).
            pose.Transform.Position = new Vector3(i + 1f, 2f, -5f);
            pose.Transform.Rotation = Rotations.Euler(0f, 30f * (i + 1), 0f);
            animations[i] = new SceneObject("Animation" + i);
            animations[i].SetActive(false);
            scene.PreviewBoosterDatas.Add(new BoosterRenderScene.PreviewBoosterData(types[i], pose.Transform, animations[i]));
        }
        // On beforehand, to show that showing entry 1 leaves another entry's animation as it was.
        animations[0].SetActive(true);

        scene.ShowBooster(types[1]);
        Assert.Equal(new Vector3(2f, 2f, -5f), cam.Transform.Position);
        Assert.True(animations[1].ActiveSelf);
        Assert.True(animations[0].ActiveSelf);

        // No entry has this type, so the camera must stay at the pose of the booster shown before.
        scene.ShowBooster((EBoosterType)99);
        Assert.Equal(new Vector3(2f, 2f, -5f), cam.Transform.Position);
    }
}
