/*
 * Checks the order, waiting and stopping of LevelStartupActionsQueue with recording actions that
 * write their names to one shared list. Each action is handed a completion callback: calling it
 * lets the queue go on, and keeping it back holds the queue at that action's index. The tests then
 * compare the list, the current index, which is -1 when idle, and the stored completion callback.
 */
using Corvane.Quarrow;

namespace Game.Tests.levels.Setup;

public sealed class LevelStartupActionsQueueTests
{
    private readonly LevelStartupActionsQueue m_Queue = new();
    private readonly List<string> m_Calls = new();

    public static TheoryData<int[], int[]> Orders => new()
    {
        // Priorities in the order added, then the order (by addition) in which they run.
        { new[] { 0, 5, 5, 2 }, new[] { 1, 2, 3, 0 } },
        { new[] { 1, 1, 1 }, new[] { 0, 1, 2 } },
        { new[] { -3, 4, 0, 4 }, new[] { 1, 3, 2, 0 } },
        { Array.Empty<int>(), Array.Empty<int>() },
    };

    /// <summary>
    /// For priorities 0, 5, 5, 2 the two fives run first in the order added (1, 2), then the 2 (3),
    /// then the 0 (0). The empty case still has to reach the callback.
    /// </summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void Actions_run_highest_priority_first_equal_ones_as_added_then_the_callback_sees_the_index_past_the_end(int[] priorities, int[] expected)
    {
        // Each action is named by its position of addition, so the expected numbers can be
        // compared with the recorded names as text.
        for (int i = 0; i < priorities.Length; i++)
            m_Queue.AddAction(new RecordingAction(i.ToString(), priorities[i], m_Calls));
        // A start value that no index takes, so a callback that never ran can't pass for one that
        // saw 0 or -1.
        int indexSeenByCallback = int.MinValue;

        m_Queue.ExecuteStartupActions(() =>
        {
            m_Calls.Add("done");
            indexSeenByCallback = m_Queue.IndexOfCurrentlyExecutingAction;
        });

        Assert.Equal(expected.Select(i => i.ToString()).Append("done"), m_Calls);
        Assert.Equal(priorities.Length, indexSeenByCallback);
        Assert.Equal(-1, m_Queue.IndexOfCurrentlyExecutingAction);
        Assert.Null(m_Queue.ActionsExecutionCompletionCallback);
    }

    [Fact]
    public void An_action_that_does_not_call_back_holds_the_queue_at_its_index_and_the_next_run_starts_from_the_first_again()
    {
        var first = new RecordingAction("first", 9, m_Calls);
        var holding = new RecordingAction("holding", 5, m_Calls) { CallsBack = false };
        // Added before the higher priority one, so the recorded order can only come from the
        // priorities.
        m_Queue.AddAction(holding);
        m_Queue.AddAction(first);

        m_Queue.ExecuteStartupActions(() => m_Calls.Add("done"));
        Assert.Equal(new[] { "first", "holding" }, m_Calls);
        Assert.Equal(1, m_Queue.IndexOfCurrentlyExecutingAction);

        holding.CallsBack = true;
        // The queue is still held at index 1 here; the new run begins again at index 0, so both
        // names are recorded a second time.
        m_Queue.ExecuteStartupActions(() => m_Calls.Add("done"));
        Assert.Equal(new[] { "first", "holding", "first", "holding", "done" }, m_Calls);
    }

    [Fact]
    public void Stopping_while_idle_only_forgets_the_callback()
    {
        var action = new RecordingAction("a", 0, m_Calls);
        m_Queue.AddAction(action);
        // Set directly and not through a run, which leaves the index at -1 with a callback to
        // forget.
        m_Queue.ActionsExecutionCompletionCallback = () => m_Calls.Add("done");

        m_Queue.StopActionsExecution();

        Assert.Null(m_Queue.ActionsExecutionCompletionCallback);
        Assert.Equal(0, action.Stops);
        Assert.Equal(-1, m_Queue.IndexOfCurrentlyExecutingAction);
        Assert.Empty(m_Calls);
    }

    [Fact]
    public void Stopping_while_an_action_runs_stops_that_action_only_and_the_run_never_completes()
    {
        var before = new RecordingAction("before", 2, m_Calls);
        var holding = new RecordingAction("holding", 1, m_Calls) { CallsBack = false };
        var after = new RecordingAction("after", 0, m_Calls);
        m_Queue.AddAction(after);
        m_Queue.AddAction(before);
        m_Queue.AddAction(holding);
        m_Queue.ExecuteStartupActions(() => m_Calls.Add("done"));

        // At this point "before" has completed, "holding" is at index 1 and "after" has not begun,
        // so only the middle one may count a stop.
        m_Queue.StopActionsExecution();

        Assert.Equal(new[] { 0, 1, 0 }, new[] { before.Stops, holding.Stops, after.Stops });
        Assert.Equal(-1, m_Queue.IndexOfCurrentlyExecutingAction);
        Assert.Null(m_Queue.ActionsExecutionCompletionCallback);
        Assert.Equal(new[] { "before", "holding" }, m_Calls);
    }

    [Fact]
    public void Removing_takes_out_the_first_occurrence_only()
    {
        var twice = new RecordingAction("twice", 1, m_Calls);
        m_Queue.AddAction(twice);
        m_Queue.AddAction(new RecordingAction("other", 1, m_Calls));
        m_Queue.AddAction(twice);

        // The queue holds twice, other, twice at equal priority. Taking out the first leaves
        // other, twice; taking out the last would leave twice, other.
        m_Queue.RemoveAction(twice);
        m_Queue.ExecuteStartupActions(null);

        Assert.Equal(new[] { "other", "twice" }, m_Calls);
    }

    private sealed class RecordingAction : ILevelStartupAction
    {
        private readonly string m_Name;
        private readonly List<string> m_Calls;

        public RecordingAction(string name, int priority, List<string> calls)
        {
            m_Name = name;
            Priority = priority;
            m_Calls = calls;
        }

        public int Priority { get; }

        public bool CallsBack { get; set; } = true;

        public int Stops { get; private set; }

        /// <summary>
        /// The name is recorded before the callback, because the callback can run the next action
        /// before it returns and the names would then come out reversed.
        /// </summary>
        public void Execute(Action completionCallback)
        {
            m_Calls.Add(m_Name);
            if (CallsBack)
                completionCallback();
        }

        public void StopExecution() => Stops++;
    }
}
