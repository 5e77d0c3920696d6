using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Parameters;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.Boosters;

/// <summary>
/// While the start screen waits, shows on the player car the model of every booster that will start with the race.
/// A charge gained meanwhile (in the offer window) shows its booster at once. The models go when the race starts or
/// the level is replaced, and the object is not used again: each level's set-up makes its own.
/// </summary>
public sealed class BoostersStartScreenPreview
{
    private readonly Dictionary<EBoosterType, SceneObject> boosterTypeToBoosterPreviewObjectMap = new();
    private readonly Action<EBoosterType, int> m_OnChargesChanged;
    private readonly Action<int> m_OnLevelStarting;
    private readonly Action m_OnLevelTransitionStarted;
    private bool isActivated;

    public BoostersStartScreenPreview()
    {
        m_OnChargesChanged = OnBoostersChargesAmountChanged;
        m_OnLevelStarting = OnLevelStarting;
        m_OnLevelTransitionStarted = Clear;
    }

    public bool IsActivated => isActivated;

    /// <summary>The models shown now, by booster.</summary>
    public IReadOnlyDictionary<EBoosterType, SceneObject> PreviewObjects => boosterTypeToBoosterPreviewObjectMap;

    public void Activate()
    {
        if (isActivated)
            return;
        isActivated = true;
        EventManager events = EventManager.Instance;
        events.BoostersChargesAmountChanged.Subscribe(m_OnChargesChanged);
        events.LevelStarting.Subscribe(m_OnLevelStarting);
        events.SpecialLevelStarting.Subscribe(m_OnLevelStarting);
        events.LevelTransitionStarted.Subscribe(m_OnLevelTransitionStarted);
        BoostersParameters? parameters = The.BoostersParameters;
        PlayerProfile? profile = The.PlayerProfile;
        if (parameters == null || profile == null)
            return;
        IReadOnlyList<BoosterDefinitionBase?> definitions = parameters.BoosterDefinitions;
        for (int i = 0; i < definitions.Count; i++)
        {
            BoosterDefinitionBase? definition = definitions[i];
            if (definition != null && definition.IsBoosterEnabled && profile.BoostersChargesData.GetBoosterChargesAmount(definition.BoosterType) > 0)
                ShowPreview(definition);
        }
    }

    // Only boosters that start with the race by themselves are shown: the others wait for a press during it.
    private void ShowPreview(BoosterDefinitionBase? definition)
    {
        if (definition == null || !definition.IsActivatedAutomaticallyOnLevelStart || boosterTypeToBoosterPreviewObjectMap.ContainsKey(definition.BoosterType))
            return;
        Template? template = definition.BoosterPreviewPrefab;
        PlayerCarActor? car = PlayerCarActor.Current;
        if (template == null || car == null)
            return;
        SceneObject? model = template.Instantiate(car.Transform);
        if (model != null)
            boosterTypeToBoosterPreviewObjectMap[definition.BoosterType] = model;
    }

    // The count and the switch are not looked at: whatever was just gained shows, as the player has just taken it.
    private void OnBoostersChargesAmountChanged(EBoosterType boosterType, int count) =>
        ShowPreview(The.BoostersParameters?.GetBoosterDefinitionByBoosterType(boosterType));

    // A special level's race starts with its own event; its models would otherwise ride along the whole race.
    private void OnLevelStarting(int levelIndex) => Clear();

    private void Clear()
    {
        EventManager events = EventManager.Instance;
        events.BoostersChargesAmountChanged.Unsubscribe(m_OnChargesChanged);
        events.LevelStarting.Unsubscribe(m_OnLevelStarting);
        events.SpecialLevelStarting.Unsubscribe(m_OnLevelStarting);
        events.LevelTransitionStarted.Unsubscribe(m_OnLevelTransitionStarted);
        foreach (SceneObject model in boosterTypeToBoosterPreviewObjectMap.Values)
            Component.Destroy(model);
        boosterTypeToBoosterPreviewObjectMap.Clear();
    }
}
