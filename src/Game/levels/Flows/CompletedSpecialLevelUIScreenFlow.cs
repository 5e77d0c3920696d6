using Corvane.Quarrow.SpecialLevels;
using Corvane.Quarrow.UI;

namespace Corvane.Quarrow;

/// <summary>The one screen after a special mission: its reward chests; the flow hands back when that screen is done.</summary>
public sealed class CompletedSpecialLevelUIScreenFlow : CompletedLevelUIScreenFlow<CompletedSpecialLevelUIScreenFlow.Data>
{
    private Action? m_OnWindowClosing;
    private bool stopped;

    private Action OnWindowClosingHandler => m_OnWindowClosing ??= OnWindowClosing;

    public override void Start(Data data, Action? completionCallback)
    {
        base.Start(data, completionCallback);
        stopped = false;
        The.UIController?.ChangeScreenUITo<SpecialMissionChestRewardScreen>(new SpecialMissionChestRewardScreen.Parameters
        {
            SpecialLevelConfig = data.SpecialLevelConfig,
            windowClosing = OnWindowClosingHandler,
        }, false);
    }

    /// <summary>Like the other flows, a stopped one is over: the chest screen closing later hands nothing back.</summary>
    public override void Stop()
    {
        stopped = true;
        completionCallback = null;
    }

    private void OnWindowClosing()
    {
        if (!stopped)
            Complete();
    }

    /// <summary>Made empty; the mission is set once it is known.</summary>
    public sealed class Data : CompletedLevelUIScreenFlowData
    {
        public SpecialLevelConfig? SpecialLevelConfig { get; set; }
    }
}
