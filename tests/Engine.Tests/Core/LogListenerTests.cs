/*
 * Checks who hears a log entry: captures in parallel flows stay separate yet follow tasks started
 * inside them, and one faulty listener does not cost the others their entry.
 */
namespace Engine.Tests.Core;

public class LogListenerTests
{
    [Fact]
    public async Task Flows_running_side_by_side_each_hear_only_what_they_log_and_what_they_start_hears_them()
    {
        using var barrier = new Barrier(2);

        List<string> Listen(string name)
        {
            using var capture = new LogCapture();
            // Both captures exist before either logs, so a shared listener list would hand each the other's entry.
            barrier.SignalAndWait();
            Log.Info(name);
            // Holds both flows until each has logged, so neither capture can be disposed before
            // the other flow's entry was sent.
            barrier.SignalAndWait();
            // The task inherits the flow's execution context, and waiting for it ensures its entry
            // arrives before the capture is read.
            Task.Run(() => Log.Info(name + " inside")).Wait();
            return capture.Entries.Select(entry => entry.Text).ToList();
        }

        List<string>[] heard = await Task.WhenAll(Task.Run(() => Listen("first")), Task.Run(() => Listen("second")));

        Assert.Equal(new[] { "first", "first inside" }, heard[0]);
        Assert.Equal(new[] { "second", "second inside" }, heard[1]);
    }

    [Fact]
    public void A_listener_that_throws_or_logs_in_turn_leaves_the_others_their_entry()
    {
        var heard = new List<string>();
        void Throwing(LogEntry _) => throw new InvalidOperationException("listener fault");
        void Echoing(LogEntry entry) => Log.Warning("echo of " + entry.Text);
        void Recording(LogEntry entry) => heard.Add(entry.Text);
        // The throwing and echoing listeners subscribe ahead of the recording one, whose list must
        // hold neither a gap nor an "echo of once".
        Log.MessageReceived += Throwing;
        Log.MessageReceived += Echoing;
        Log.MessageReceived += Recording;
        Log.WriteToConsole = false;

        Log.Info("once");
        Log.MessageReceived -= Throwing;
        Log.MessageReceived -= Echoing;
        Log.Info("twice");
        Log.MessageReceived -= Recording;
        Log.Info("unheard");

        Assert.Equal(new[] { "once", "twice" }, heard);
    }
}
