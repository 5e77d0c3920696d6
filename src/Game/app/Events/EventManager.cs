using Corvane.Events;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Services;

namespace Corvane.Quarrow;

/// <summary>
/// The one hub where components announce and hear game happenings, one per host: made on first access and kept
/// until the host ends, so a later host never hears the components of an earlier one. No event is ever replaced,
/// so a subscription lasts until its owner removes it. Raising is synchronous.
/// </summary>
public sealed class EventManager : Singletone<EventManager>
{
    // Level life cycle: LevelStarting or SpecialLevelStarting, RaceStarted, LevelCompleted, LevelCleared, then
    // LevelTransitionStarted and LevelLoaded for the next level.
    /// <summary>The profile's current level index, from 0.</summary>
    public readonly GameEvent<int> LevelStarting = new();
    /// <summary>The special level's configuration id.</summary>
    public readonly GameEvent<int> SpecialLevelStarting = new();
    /// <summary>Whether the level was won.</summary>
    public readonly GameEvent<bool> LevelCompleted = new();
    public readonly GameEvent LevelCleared = new();
    public readonly GameEvent LevelLoaded = new();
    public readonly GameEvent LevelTransitionStarted = new();
    public readonly GameEvent BossLevelSkipped = new();
    public readonly GameEvent<Action> StartGameButtonClicled = new();
    /// <summary>Whether the game is now paused.</summary>
    public readonly GameEvent<bool> GamePauseStateChanged = new();

    // Economy: the incoming or outcoming event comes first (amount before, delta, source), then the change, then the
    // amount-changed event with the new amount.
    public readonly GameEvent<int> PlayerCurrencyAmountChanged = new();
    public readonly GameEvent<int> PlayerPremiumCurrencyAmountChanged = new();
    public readonly GameEvent<int> PassExperienceAmountChanged = new();
    /// <summary>The booster and its new number of charges.</summary>
    public readonly GameEvent<EBoosterType, int> BoostersChargesAmountChanged = new();
    public readonly GameEvent AdsDisabled = new();
    public readonly GameEvent<int, int, ECurrencyIncomeSource> PlayerCurrencyIncoming = new();
    public readonly GameEvent<int, int, ECurrencyOutcomeSource> PlayerCurrencyOutcoming = new();
    public readonly GameEvent<int, int, EPremiumCurrencyIncomeSource> PremiumCurrencyIncoming = new();
    public readonly GameEvent<int, int, EPremiumCurrencyOutcomeSource> PremiumCurrencyOutcoming = new();
    public readonly GameEvent<int, int, EBattlePassExpIncomeSource> PassExperienceIncoming = new();
    /// <summary>The item id, its kind, the rule that offered it and how it was paid.</summary>
    public readonly GameEvent<int, EUnlockableItemType, UnlockSource, EItemUnlockCurrencySource> ItemReceived = new();
    /// <summary>An offered item the player declined; same payload as <see cref="ItemReceived"/>.</summary>
    public readonly GameEvent<int, EUnlockableItemType, UnlockSource, EItemUnlockCurrencySource> ItemLost = new();
    /// <summary>The booster, its charges before, the charges added and the source.</summary>
    public readonly GameEvent<EBoosterType, int, int, EBoosterUnlockCurrencySource> BoosterChargesIncoming = new();
    public readonly GameEvent<EBoosterType> BoosterChargesSpent = new();
    public readonly GameEvent<int> LeagueUnlocked = new();
    /// <summary>The car id and its new tier.</summary>
    public readonly GameEvent<int, int> CarTierLevelUpgraded = new();
    /// <summary>The car id, the upgraded car spec and its new level.</summary>
    public readonly GameEvent<int, Spec, int> CarSpecUpgraded = new();
    public readonly GameEvent<EAdPlacementType> RewardedAdOfferPresented = new();
    /// <summary>The product whose reward was granted.</summary>
    public readonly GameEvent<StoreProduct> StoreProductPurchased = new();

    // Race: for a car passing the finish point, LapCompletedByCar, then LapCompletedByPlayer for the player's car,
    // then CarFinished on its last lap, then PlayerFinished once for the player's car.
    public readonly GameEvent RaceStarted = new();
    public readonly GameEvent<CarActor> CarPositionChanged = new();
    public readonly GameEvent<EBoosterType> PlayerBoosterActivated = new();
    public readonly GameEvent<EBoosterType> PlayerBoosterEffectEnded = new();
    /// <summary>The player's progress from start to finish, 0 to 1.</summary>
    public readonly GameEvent<float> LevelProgressChanged = new();
    /// <summary>Raised only when the place changes.</summary>
    public readonly GameEvent<int> PlayerCarPlaceInRaceChanged = new();
    /// <summary>The speed as displayed and the normalized speed, every frame.</summary>
    public readonly GameEvent<float, float> PlayerCarSpeedChanged = new();
    public readonly GameEvent<CarActor> CarFinished = new();
    /// <summary>The car and its completed laps.</summary>
    public readonly GameEvent<CarActor, int> LapCompletedByCar = new();
    public readonly GameEvent<int> LapCompletedByPlayer = new();
    public readonly GameEvent PlayerFinished = new();
    /// <summary>The car the push was applied to, and whether it is the pushing car's bounce.</summary>
    public readonly GameEvent<IRepulsionActor, bool> RepulsionEventOccurred = new();
    public readonly GameEvent ZombieKilled = new();
    /// <summary>The car and whether the obstacle is lethal.</summary>
    public readonly GameEvent<CarActor, bool> CarCollidedWithObstacle = new();
    public readonly GameEvent<CarActor> CarRespawned = new();
    public readonly GameEvent<CarActor, CarCrashData> CarCrashed = new();
    public readonly GameEvent<Obstacle> ObstacleInteractionTriggered = new();
    /// <summary>True when the drive touch begins, false when it ends.</summary>
    public readonly GameEvent<bool> PlayerInputStateChanged = new();
    public readonly GameEvent<float> PlayerInputMove = new();
    public readonly GameEvent PitStopStarted = new();
    public readonly GameEvent PitStopFinished = new();
}
