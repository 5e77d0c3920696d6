/*
 * Fixes when requests from Resources.LoadAsync finish. No real frame loop is needed: a test starts
 * requests, then calls Resources.AdvanceFrame, which completes those pending and raises Completed.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public sealed class ResourceRequestTests : IDisposable
{
    private readonly TempContentRoot m_Content = new();
    private readonly LogCapture m_Log = new();

    public void Dispose()
    {
        m_Log.Dispose();
        m_Content.Dispose();
    }

    [Fact]
    public void Request_is_not_done_inside_the_call_even_when_cached_and_completes_on_the_next_frame()
    {
        m_Content.With("Parameters/AIParameters.json", """{"level":3}""");
        // Fills the cache first, so the request could be answered at once; it must still wait for
        // a frame.
        TuningAsset cached = Resources.Load<TuningAsset>("Parameters/AIParameters")!;
        int notices = 0;

        ResourceRequest<TuningAsset> request = Resources.LoadAsync<TuningAsset>("Parameters/AIParameters");
        request.Completed += _ => notices++;

        Assert.False(request.IsDone);
        Assert.Null(request.Asset);
        Resources.AdvanceFrame();
        // A second frame would raise the count to 2 if a finished request were completed again.
        Resources.AdvanceFrame();
        Assert.True(request.IsDone);
        Assert.Same(cached, request.Asset);
        Assert.Equal(1, notices);
    }

    [Fact]
    public void Missing_path_still_completes_with_no_asset_and_a_log_line()
    {
        // Held through the interface to check that IsDone works there; the asset needs the cast
        // back.
        IAsyncOperation request = Resources.LoadAsync<TuningAsset>("Parameters/Missing");

        Resources.AdvanceFrame();

        Assert.True(request.IsDone);
        Assert.Null(((ResourceRequest<TuningAsset>)request).Asset);
        Assert.True(m_Log.Contains("Parameters/Missing"));
    }

    [Fact]
    public void Request_made_while_completing_another_waits_for_the_following_frame()
    {
        m_Content.With("a.txt", "a").With("b.txt", "b");
        ResourceRequest<TextAsset>? second = null;
        Resources.LoadAsync<TextAsset>("a").Completed += _ => second = Resources.LoadAsync<TextAsset>("b");

        Resources.AdvanceFrame();
        Assert.NotNull(second);
        // Would be true if AdvanceFrame kept going until no request was left, and a handler that
        // always asks for more would then never let the frame end.
        Assert.False(second.IsDone);
        Resources.AdvanceFrame();

        Assert.Equal("b", second.Asset?.Text);
    }

    [Fact]
    public void Throwing_handler_is_logged_and_does_not_stop_other_completions()
    {
        m_Content.With("a.txt", "a");
        int lateNotices = 0;
        ResourceRequest<TextAsset> first = Resources.LoadAsync<TextAsset>("a");
        ResourceRequest<TextAsset> second = Resources.LoadAsync<TextAsset>("a");
        // Both handlers sit on one request, so the second runs only if handlers are called and
        // guarded one by one.
        first.Completed += _ => throw new InvalidOperationException("handler fault");
        first.Completed += _ => lateNotices++;

        Resources.AdvanceFrame();
        // Subscribed after completion, with no further frame to come, so the handler has to be
        // called by the subscription itself. That makes the second of the two notices.
        second.Completed += _ => lateNotices++;

        Assert.True(second.IsDone);
        Assert.Equal(2, lateNotices);
        Assert.True(m_Log.Contains("handler fault", LogSeverity.Error));
    }
}
