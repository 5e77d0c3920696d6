/*
 * Fills the registries through which templates and scenes refer to the game's classes, with an
 * explicit call per class and no scan of the assembly. GameBoot.Start calls Register after the
 * engine's own components and the audio clip kind are registered, and before it loads the first
 * scene. Register puts ordinary components into ContentScenes, leaves the main scene's interface
 * to RegisterWindows, gives a state behaviour to the animator's own registration, and sends track
 * area modifiers through RegisterAreaModifier, which records each one twice. The class keeps no
 * state, so its whole effect lies in those registries, and a new class that content is to name
 * needs its own call here.
 */
using Corvane.Animations;
using Corvane.Quarrow.AI;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.RaceTrack;
using Corvane.Quarrow.RaceTrack.Shading;
using Corvane.Quarrow.Sound;
using Corvane.Quarrow.UI;
using Corvane.UI;
using Engine.Animation;
using Engine.Content;

namespace Corvane.Quarrow.Startup;

/// <summary>The game's component types that templates and scenes may name; registered once before any content loads.</summary>
public static class GameComponents
{
    /// <summary>
    /// Runs before GameBoot.Start sets the content root, the settings store and the profile tables,
    /// so nothing added here may load content, read a setting or touch the player profile. It takes
    /// no host and returns nothing; the registrations are its only result.
    /// </summary>
    public static void Register()
    {
        // The first scene depends on this one: GameBoot.Start loads "Startup" at the end of the
        // same call, and the EnterPoint in that scene carries the rest of the start-up. It
        // therefore has to be known by then, not merely before the main scene.
        ContentScenes.RegisterComponent<EnterPoint>();
        ContentScenes.RegisterComponent<RenderSceneLoader>();
        ContentScenes.RegisterComponent<RenderScene>();
        ContentScenes.RegisterComponent<SingleObjectRenderScene>();
        ContentScenes.RegisterComponent<MultiObjectRenderScene>();
        ContentScenes.RegisterComponent<PitStopRenderScene>();
        ContentScenes.RegisterComponent<ShopRenderScene>();
        ContentScenes.RegisterComponent<RewardChestRenderScene>();
        // The booster namespace is not among the usings above, so its types are written with a
        // qualifier. The shorter Boosters.X further down means the same namespace, found through
        // the enclosing Corvane.Quarrow.
        ContentScenes.RegisterComponent<Corvane.Quarrow.Boosters.BoosterRenderScene>();
        ContentScenes.RegisterComponent<UIRenderSceneImage>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.RenderScenes.RenderSceneCarDistanceFromStartProvider>();
        ContentScenes.RegisterComponent<Corvane.Tools.AddCubmapToCustomScene>();
        ContentScenes.RegisterComponent<ObstacleBounds>();
        ContentScenes.RegisterComponent<Obstacle>();
        // The name is also that of a layer in GameLayers (number 10), but the two tables are
        // separate: this call makes the component nameable and GameLayers.Apply names the layer.
        // Renaming one does not rename the other.
        ContentScenes.RegisterComponent<ObstacleTrigger>();
        ContentScenes.RegisterComponent<ObstacleWarningObject>();
        ContentScenes.RegisterComponent<AnimatedObstacleWarningObject>();
        ContentScenes.RegisterComponent<ObstacleBlinkingActivationBehaviour>();
        ContentScenes.RegisterComponent<ObstaclePhysicsActivationBehaviour>();
        ContentScenes.RegisterComponent<ApplyPhysicsForceObstacleActivationBehaviour>();
        ContentScenes.RegisterComponent<ObstacleDestroyerNoEffect>();
        ContentScenes.RegisterComponent<ObstacleDestroyerReplaceObject>();
        ContentScenes.RegisterComponent<ObstacleDestroyerWithParticles>();
        ContentScenes.RegisterComponent<AICarActor>();
        // The developer launch reads PlayerCarActor.Current for the lane its obstacle goes on, and
        // logs an error instead of placing the box when there is no such car.
        ContentScenes.RegisterComponent<PlayerCarActor>();
        ContentScenes.RegisterComponent<CarVisualConfigurator>();
        ContentScenes.RegisterComponent<AICarBehaviour>();
        ContentScenes.RegisterComponent<CarBody>();
        // As with ObstacleTrigger, a layer shares this name: number 13, which GameLayers.Apply
        // stops from colliding with the road, layer 8. Registering the component puts no object on
        // that layer.
        ContentScenes.RegisterComponent<CarTrigger>();
        ContentScenes.RegisterComponent<CarObstacleBounds>();
        ContentScenes.RegisterComponent<Boosters.NitroBoosterEntity>();
        ContentScenes.RegisterComponent<Boosters.NitroBoosterTimerHUD>();
        ContentScenes.RegisterComponent<Boosters.NitroBoosterCarTrigger>();
        ContentScenes.RegisterComponent<Boosters.ShieldBoosterEntity>();
        ContentScenes.RegisterComponent<NitroBoosterActivateButton>();
        ContentScenes.RegisterComponent<AvailableBoosterAmountIndicator>();
        ContentScenes.RegisterComponent<WheelVisualSync>();
        ContentScenes.RegisterComponent<CarGravityWheel>();
        ContentScenes.RegisterComponent<CarNeonHandler>();
        ContentScenes.RegisterComponent<CarShadowMapCoordinatesCalculator>();
        ContentScenes.RegisterComponent<CarReflectionMatrixRotator>();
        ContentScenes.RegisterComponent<UpdatesSystem>();
        // Developer code reaches the loaded level through LevelPrefabConfig.Current, taking the
        // start line and the road map from it. With a start point of 0.9 on a looped track of 500
        // m, an obstacle 80 m past the line comes to 530 m and wraps to 30 m.
        ContentScenes.RegisterComponent<LevelPrefabConfig>();
        ContentScenes.RegisterComponent<BossCutScene>();
        ContentScenes.RegisterComponent<StartTrafficLightObjectReferences>();
        ContentScenes.RegisterComponent<StartTrafficLightAnimator>();
        ContentScenes.RegisterComponent<RoadSectionConfig>();
        ContentScenes.RegisterComponent<RoadSpline>();
        ContentScenes.RegisterComponent<TrackMesh>();
        ContentScenes.RegisterComponent<CameraByAspectSettings>();
        ContentScenes.RegisterComponent<PerLayerCullingConfig>();
        ContentScenes.RegisterComponent<CameraAnimator>();
        ContentScenes.RegisterComponent<CameraMotionBlurController>();
        ContentScenes.RegisterComponent<ParticlesVFX>();
        ContentScenes.RegisterComponent<ObstacleDestructionVFX>();
        ContentScenes.RegisterComponent<BaseAnimationVFX>();
        ContentScenes.RegisterComponent<RendererBlinker>();
        ContentScenes.RegisterComponent<PlayStopValueAnimation>();
        ContentScenes.RegisterComponent<PlayAnimationOnButtonClick>();
        ContentScenes.RegisterComponent<AnimatedButton>();
        ContentScenes.RegisterComponent<AnimatedButtonText>();
        ContentScenes.RegisterComponent<PlayHapticOnButtonClick>();
        ContentScenes.RegisterComponent<AnimatedButtonWithSound>();
        ContentScenes.RegisterComponent<PlaySoundOnButtonClick>();
        ContentScenes.RegisterComponent<PlaySoundOnEnable>();
        ContentScenes.RegisterComponent<PlaySoundOnTriggerEnter>();
        ContentScenes.RegisterComponent<SoundOnEnable>();
        ContentScenes.RegisterComponent<TapticPlayer>();
        ContentScenes.RegisterComponent<SelectableButton>();
        ContentScenes.RegisterComponent<UnlockButton>();
        ContentScenes.RegisterComponent<ToggleAnimated>();
        ContentScenes.RegisterComponent<SwitchButtonsGroup>();
        ContentScenes.RegisterComponent<ImageInteractionStateAndSpriteSwitcher>();
        ContentScenes.RegisterComponent<ProgressBarWidget>();
        ContentScenes.RegisterComponent<RectProgressBar>();
        ContentScenes.RegisterComponent<ProgressStickBar>();
        ContentScenes.RegisterComponent<ProgressStickItem>();
        ContentScenes.RegisterComponent<SafeAreaFitter>();
        ContentScenes.RegisterComponent<SafeAreaCompensator>();
        ContentScenes.RegisterComponent<ScaleByResolution>();
        ContentScenes.RegisterComponent<AdaptiveCanvasScaler>();
        ContentScenes.RegisterComponent<ContentSizeFitterWithScale>();
        ContentScenes.RegisterComponent<HorizontalDragEventResender>();
        ContentScenes.RegisterComponent<OnPointerDownEventResender>();
        ContentScenes.RegisterComponent<FormattedLabel>();
        ContentScenes.RegisterComponent<EnumFieldUI>();
        ContentScenes.RegisterComponent<FloatFieldUI>();
        ContentScenes.RegisterComponent<RichLabelLinkClickEventSender>();
        // The interface gallery's tab strip copies its tabs.
        ContentScenes.RegisterComponent<Corvane.Quarrow.DevTools.GalleryTab>();
        // The gallery's types are registered on the same unconditional path as the game's, so
        // every host that goes through GameBoot.Start knows them, whether or not the gallery is
        // opened.
        ContentScenes.RegisterComponent<Corvane.Quarrow.DevTools.GalleryTabs>();
        ContentScenes.RegisterComponent<PlayerCurrencyIndicator>();
        ContentScenes.RegisterComponent<PlayerPremiumCurrencyIndicator>();
        ContentScenes.RegisterComponent<PlayerExperienceIndicator>();
        ContentScenes.RegisterComponent<RewardedButton>();
        ContentScenes.RegisterComponent<FloatingNotice>();
        ContentScenes.RegisterComponent<CurrencyAnimator>();
        ContentScenes.RegisterComponent<CurrencyCollectParticlesAnimator>();
        // The windows are split out only to keep this list readable; they go into the same
        // ContentScenes registry and must be there before the main scene loads, which this call
        // ensures by running inside Register.
        RegisterWindows();
        // A state behaviour goes through AnimatorStateBehaviour's own registration and not through
        // ContentScenes, so another one belongs beside this line and not in the component list
        // above.
        AnimatorStateBehaviour.Register<RandomTransitionSelector>();
        // Area modifiers must use this helper. A plain RegisterComponent call would compile just
        // as well, but would leave out the entry under RaceTrackAreaModifierBase that a level's
        // modifier list relies on.
        RegisterAreaModifier<RaceTrackBlockRespawnAreaModifier>();
        RegisterAreaModifier<RaceTrackRespawnAreaLateralOffsetModifier>();
        RegisterAreaModifier<ShadowArea>();
    }

    // The main scene's controller, its windows and the overlays loaded beside them.
    private static void RegisterWindows()
    {
        // The developer race launch polls UIController.Current every frame until its CurrentUI is
        // a fully shown StartScreenUI, and only then starts the level, so that launch waits on
        // both this type and StartScreenUI below.
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.UIController>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.LevelTransitionWindowUI>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.LocationTransitionScreenUI>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.CountdownScreenUI>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.GameOverScreenUI>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.NotEnoughMoneyScreenUI>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.StoreScreenUI>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.StoreProductList>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.StoreProductItem>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.FuturionSpecialOfferButton>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.SpecialOfferPopup.FuturionSpecialOfferPopupUI>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.SpecialOfferPopup.SpecialOfferPopupRewardCurrencyContentUI>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.SpecialOfferPopup.SpecialOfferPopupRewardUnlockableItemContentUI>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.TutorialWindowBase>();
        // This normally goes away with the main scene's first level. A developer view opened in
        // place of the main scene has no such level, so DeveloperLaunch calls DestroyIfAny on this
        // type itself.
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.GameStartupLoadScreenAutoDestroyer>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.RaceModeScreenUI>();
        // Besides being the race launch's signal to press start, this is the screen that closing a
        // developer booster offer returns to, through UIController.ShowStartScreenUI.
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.StartScreenUI>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.GarageScreenUI>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.GarageCarPreview>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.CarSpecValuePanel>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.TurntableAnimation>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.GarageGridList>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.GarageItem>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.CarGaragePage>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.TireGaragePage>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.SkinGaragePage>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.NeonGaragePage>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.LevelCompletedUI>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.PlayerCupPanel>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.BossUnlockProgressBar>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.LapIndicatorUI>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.LevelNumberIndicator>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.PlayerPlaceIndicator>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.DamageScreenUIEffect>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.UnlockProgressScreenUI>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.UnlockProgressBar>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.UnlockChestScreenUI>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.ChestOpenableItem>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.ChestRewardPanel>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.UpgradeScreenUI>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.UpgradeScreen.SpecUpgradePanel>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.UpgradePrizePanel>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.PrizeBuble>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.CarUnlockPanel>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.CarsOfferScreenUI>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.ShopGridList>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.ShopItem>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.CarUnlockScreenUI>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.BossUnlockScreenUI>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.BossLevelCompletedUI>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.BossLevelFailedUI>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.BossLevelFailedUINoReward>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.BossMapScreenUI>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.SpecialMissionChestRewardScreen>();
        // Registration only makes the window nameable in content. What it offers arrives when it
        // is opened: DeveloperBoosterWindows, for one, passes a booster definition and the action
        // to run on hiding through BoosterScreenUI.Parameters.
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.BoosterScreenUI>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.BoosterScreen.DefaultBoosterScreenButtonGroup>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.BoosterScreen.TryFreeBoosterScreenButtonGroup>();
        ContentScenes.RegisterComponent<Corvane.Quarrow.UI.BoosterScreen.BoosterGiveAmountPanel>();
    }

    // A level's modifier list is typed by the abstract base, so each kind is known under it as well as a component.
    private static void RegisterAreaModifier<T>() where T : RaceTrackAreaModifierBase, new()
    {
        // The constraints are checked at compile time: T must derive from
        // RaceTrackAreaModifierBase and have a public parameterless constructor, which rules out
        // the abstract base itself. This first entry is the same one an ordinary component gets.
        ContentScenes.RegisterComponent<T>();
        // The key is the bare class name without its namespace: ShadowArea is entered as
        // "ShadowArea" under RaceTrackAreaModifierBase. Renaming a modifier class therefore
        // changes its key, and content that uses the old name has to change with it; two modifiers
        // with the same short name in different namespaces would ask for the same key.
        SubclassRegistry.Register<RaceTrackAreaModifierBase, T>(typeof(T).Name);
    }
}
