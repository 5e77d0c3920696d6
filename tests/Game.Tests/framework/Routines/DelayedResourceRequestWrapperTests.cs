/*
 * Checks DelayedResourceRequestWrapper, which polls an asynchronous request on the common update
 * layer and reports its completion through two callbacks, first the one from the constructor and
 * then the one given to Start. FakeRequest lets a test decide when the request is done and count
 * the polls, while TestWorld supplies the frames and the layers.
 */
using Corvane;
using Engine;

namespace Game.Tests.framework.Routines;

public sealed class DelayedResourceRequestWrapperTests : IDisposable
{
    private readonly TestWorld m_World = new();
    private readonly FakeRequest m_Request = new();
    private readonly List<string> m_Calls = new();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void A_request_already_done_is_reported_at_the_first_common_tick_never_inside_start()
    {
        m_Request.IsDone = true;
        var wrapper = new DelayedResourceRequestWrapper(m_Request, request => m_Calls.Add(request == m_Request ? "request" : "other"));

        wrapper.Start(() => m_Calls.Add("done"));
        // Even a finished request waits for the next tick, so callers can finish their own setup
        // after Start without being called back in the middle of it.
        Assert.Empty(m_Calls);
        m_World.Host.RunFrame();

        Assert.Equal(new[] { "request", "done" }, m_Calls);
        // The wrapper takes itself off the update layer once it has reported.
        Assert.False(wrapper.IsRegistered);
    }

    [Fact]
    public void Started_twice_it_polls_once_and_reports_the_request_once_and_only_the_last_completion_callback()
    {
        int polls = 0;
        m_Request.Polled = () => polls++;
        var wrapper = new DelayedResourceRequestWrapper(m_Request, _ => m_Calls.Add("request"));

        wrapper.Start(() => m_Calls.Add("first"));
        // The second Start replaces the completion callback without registering again: the next
        // frame polls once, not twice, and the first callback is lost.
        wrapper.Start(() => m_Calls.Add("last"));
        m_World.Host.RunFrame();
        Assert.Equal(1, polls);
        m_Request.IsDone = true;
        m_World.Host.RunFrames(3);

        Assert.Equal(new[] { "request", "last" }, m_Calls);
    }

    [Fact]
    public void A_finished_request_is_not_reported_while_the_common_layer_is_paused()
    {
        var wrapper = new DelayedResourceRequestWrapper(m_Request, _ => m_Calls.Add("request"));
        wrapper.Start(() => m_Calls.Add("done"));
        // Polling hangs on this layer, so completion during a pause is held back and reported in
        // the first frame after resuming.
        m_World.Layers.PauseLayer(EUpdateLayer.Common);
        m_Request.IsDone = true;

        m_World.Host.RunFrames(3);
        Assert.Empty(m_Calls);
        m_World.Layers.ResumeLayer(EUpdateLayer.Common);
        m_World.Host.RunFrame();

        Assert.Equal(new[] { "request", "done" }, m_Calls);
    }

    private sealed class FakeRequest : IAsyncOperation
    {
        private bool m_IsDone;

        public Action? Polled { get; set; }

        public bool IsDone
        {
            get
            {
                // Reading IsDone is what counts as a poll, so a test that sets Polled should not
                // read the property itself.
                Polled?.Invoke();
                return m_IsDone;
            }
            set => m_IsDone = value;
        }
    }
}
