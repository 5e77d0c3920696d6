using Corvane.Animations;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.Input;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.RaceTrack;
using Corvane.Quarrow.Services;
using Corvane.Quarrow.Sound;
using Corvane.Quarrow.SpecialLevels;
using Corvane.Quarrow.SpecialOffers;
using Corvane.Quarrow.UI;
using Corvane.Sound;
using CameraParametersAsset = Corvane.Quarrow.Parameters.CameraParameters;

namespace Corvane.Quarrow;

/// <summary>
/// One door to every shared service, asset and current level object of the current host. It holds nothing: each
/// accessor asks the object's own single-instance access, so creation and loading on first use stay with the
/// object. Accessors of things that exist only after the start-up or inside a level read null until then; with no
/// current host every accessor throws, naming itself.
/// </summary>
public static class The
{
    public static EventManager EventManager => EventManager.Instance;

    public static SoundManager? SoundManager => SoundManager.Instance;

    public static ResourcesLoader ResourcesLoader => ResourcesLoader.Instance;

    public static AdsController AdsController => AdsController.Instance;

    public static GamePause GamePause => GamePause.Instance;

    public static PlayerProfile? PlayerProfile => PlayerProfile.Current;

    public static PlayerSettings? PlayerSettings => PlayerSettings.Current;

    public static LevelsConfig? LevelsConfig => LevelsConfig.Instance;

    public static SpecialLevelsConfig? SpecialLevelsConfig => SpecialLevelsConfig.Instance;

    public static LevelChanger LevelChanger => LevelChanger.Instance;

    public static UIController? UIController => UIController.Current;

    public static InputController InputController => InputController.Instance;

    public static AnimationsTracker AnimationsTracker => AnimationsTracker.Instance;

    public static VFXManager? VFXManager => VFXManager.Instance;

    public static RaceTrackObstaclesRegister RaceTrackObstaclesRegister => RaceTrackObstaclesRegister.Instance;

    public static RaceTrackDistancesCalculator? RaceTrackDistancesCalculator => RaceTrackDistancesCalculator.Instance;

    public static SpecialLevelsController SpecialLevelsController => SpecialLevelsController.Instance;

    public static PlayerCarActor? PlayerCar => PlayerCarActor.Current;

    public static LevelPrefabConfig? LevelPrefabConfig => LevelPrefabConfig.Current;

    public static CameraAnimator? CameraAnimator => CameraAnimator.Current;

    public static CameraMotionBlurController? CameraMotionBlurController => CameraMotionBlurController.Current;

    public static GameMusicPlayer GameMusicPlayer => GameMusicPlayer.Instance;

    public static GlobalGameParameters? GlobalGameParameters => GlobalGameParameters.Instance;

    public static SoundParamsScriptableObj? SoundParameters => SoundParamsScriptableObj.Instance;

    /// <summary>The record itself, not a copy: a remote import that replaces it is seen here at once.</summary>
    public static RewardsAndProgressionGameParameters.Data? RewardsAndProgressionParameters => RewardsAndProgressionGameParameters.InstanceData;

    /// <summary>The record itself, not a copy: a remote import that replaces it is seen here at once.</summary>
    public static CameraParametersAsset.Data? CameraParameters => CameraParametersAsset.InternalData;

    public static AIParameters? AIParameters => AIParameters.Instance;

    public static CarBank? CarsBank => CarBank.Instance;

    public static CarTiresBank? CarTiresBank => CarTiresBank.Instance;

    public static CarSkinsBank? CarSkinsBank => CarSkinsBank.Instance;

    public static CarNeonsBank? CarNeonsBank => CarNeonsBank.Instance;

    public static BossBank? BossBank => BossBank.Instance;

    public static BoostersParameters? BoostersParameters => BoostersParameters.Instance;

    public static SpecialOffersManager SpecialOfferManager => SpecialOffersManager.Instance;
}
