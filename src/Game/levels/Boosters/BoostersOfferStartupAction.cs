using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.UI;
using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// Offers one booster before a race, in turn over the definitions the player holds few enough charges of. The
/// window sends the player back to the start screen instead of calling back, so the next start press runs this
/// action again, which then finds the offer already closed at this played count and lets the race start.
/// </summary>
public sealed class BoostersOfferStartupAction : ILevelStartupAction
{
    // A developer race has no start screen, so it is never shown an offer; the switch belongs to the host.
    private static readonly HostSlot<SkipSwitch> s_Skip = new("BoostersOfferStartupAction.Skip", static () => new SkipSwitch());

    private readonly Action m_HideWindowAction;
    private readonly Action m_NoThanksButtonClicked;
    private int m_LastShownBoosterIndex = -1;
    private int prevCompletedLevelsCount = -1;

    public BoostersOfferStartupAction()
    {
        m_HideWindowAction = OnHideWindow;
        m_NoThanksButtonClicked = OnNoThanksButtonClicked;
    }

    public int Priority => 0;

    public int LastShownBoosterIndex => m_LastShownBoosterIndex;

    public int PrevCompletedLevelsCount => prevCompletedLevelsCount;

    /// <summary>True on a host whose races are started by the developer tools, where no offer ever opens.</summary>
    public static bool IsSkippedOnThisHost => s_Skip.PeekOrNull()?.Skipped ?? false;

    /// <summary>From now on the current host's start presses go straight to the race.</summary>
    public static void SkipOnThisHost() => s_Skip.Value!.Skipped = true;

    public void Execute(Action completionCallback)
    {
        BoostersParameters? parameters = The.BoostersParameters;
        PlayerProfile? profile = The.PlayerProfile;
        UIController? controller = UIController.Current;
        BoosterDefinitionBase? offered = null;
        if (!IsSkippedOnThisHost && parameters != null && profile != null && controller != null && parameters.BoostersEnabled
            && IsOfferAvailable(parameters, profile))
            offered = ChooseBooster(parameters, profile);
        if (offered == null)
        {
            completionCallback();
            return;
        }
        controller!.ChangeScreenUITo<BoosterScreenUI>(new BoosterScreenUI.Parameters
        {
            boosterDefinition = offered,
            HideWindowAction = m_HideWindowAction,
            NoThanksButtonClicked = m_NoThanksButtonClicked,
        });
    }

    public void StopExecution()
    {
    }

    /// <summary>Enough levels played, the wait after a decline over, and the window not yet closed at this count in this run.</summary>
    public bool IsOfferAvailable(BoostersParameters parameters, PlayerProfile profile)
    {
        int played = profile.CompletedLevelsCount;
        if (played < parameters.NumberOfLevelRequiredToCompleteToUnlockBoosters)
            return false;
        int declinedAt = profile.LastLevelIndexWhereBoostersScreenWasShown;
        if (declinedAt >= 0 && played < declinedAt + parameters.NumberOfLevelsToNextBoostersOfferAfterSkip)
            return false;
        return prevCompletedLevelsCount != played;
    }

    /// <summary>
    /// The next candidate after the one offered last, in array order; a lone candidate is offered every time. None
    /// leaves the rotation where it was.
    /// </summary>
    public BoosterDefinitionBase? ChooseBooster(BoostersParameters parameters, PlayerProfile profile)
    {
        IReadOnlyList<BoosterDefinitionBase?> definitions = parameters.BoosterDefinitions;
        int threshold = parameters.NumberOfBoostersPlayerMustHaveToSkipBoostersOffer;
        int candidates = 0;
        for (int i = 0; i < definitions.Count; i++)
        {
            if (IsCandidate(definitions[i], threshold, profile))
                candidates++;
        }
        if (candidates == 1)
            m_LastShownBoosterIndex = -1;
        for (int i = m_LastShownBoosterIndex + 1; i < definitions.Count; i++)
        {
            if (!IsCandidate(definitions[i], threshold, profile))
                continue;
            m_LastShownBoosterIndex = i == definitions.Count - 1 ? -1 : i;
            return definitions[i];
        }
        return null;
    }

    private static bool IsCandidate(BoosterDefinitionBase? definition, int threshold, PlayerProfile profile) =>
        definition != null && definition.IsBoosterEnabled
        && profile.BoostersChargesData.GetBoosterChargesAmount(definition.BoosterType) <= threshold;

    private void OnNoThanksButtonClicked()
    {
        if (The.PlayerProfile is PlayerProfile profile)
            profile.LastLevelIndexWhereBoostersScreenWasShown = profile.CompletedLevelsCount;
    }

    private void OnHideWindow()
    {
        prevCompletedLevelsCount = The.PlayerProfile?.CompletedLevelsCount ?? prevCompletedLevelsCount;
        UIController.Current?.ShowStartScreenUI();
    }

    private sealed class SkipSwitch
    {
        public bool Skipped;
    }
}
