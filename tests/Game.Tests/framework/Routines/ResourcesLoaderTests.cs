/*
 * Exercises the shared ResourcesLoader against small text files planted in a temporary content
 * root. The tests queue requests, then run the world's host by hand, because a load that is not
 * cached finishes only when a frame runs. Callbacks write to m_Calls or to a local, and the order
 * and number of those entries is what gets checked. ResourcesLoader.Instance is read once per
 * test, after the world and the content are in place.
 */
using Corvane.Quarrow;
using Engine;
using Engine.Content;

namespace Game.Tests.framework.Routines;

public sealed class ResourcesLoaderTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, and TempContent demands a current host while it
    /// is built, so the world has to stay above it.
    /// </summary>
    private readonly TestWorld m_World = new();
    private readonly TempContent m_Content = new TempContent().WithText("Sounds/Click", "click").WithText("VFX/Smoke", "smoke");
    private readonly LogCapture m_Log = new();
    private readonly List<string> m_Calls = new();
    private readonly ResourcesLoader m_Loader = ResourcesLoader.Instance;

    /// <summary>
    /// TempContent goes last: it puts the former content root back only if its host is still the
    /// current one, and tries to delete its folder either way.
    /// </summary>
    public void Dispose()
    {
        m_Log.Dispose();
        m_World.Dispose();
        m_Content.Dispose();
    }

    [Fact]
    public void A_load_completes_on_a_later_frame_and_a_later_request_is_answered_from_the_cache_inside_the_call()
    {
        TextAsset? first = null;
        m_Loader.LoadResourceAsync<TextAsset>("Sounds/Click", asset => first = asset);

        // No frame has run yet, so the callback must still be waiting and its load counts as the
        // one active process.
        Assert.Null(first);
        Assert.Equal(1, m_Loader.ActiveLoadProcessesCount);
        m_World.Host.RunFrame();

        Assert.Equal("click", first?.Text);
        Assert.Equal(0, m_Loader.ActiveLoadProcessesCount);
        TextAsset? second = null;
        m_Loader.LoadResourceAsync<TextAsset>("Sounds/Click", asset => second = asset);
        // No frame runs after the second request, so a filled variable proves the callback ran
        // inside the call. Being the same object proves it came from the cache and not from a
        // second read.
        Assert.Same(first, second);
    }

    [Fact]
    public void Requests_for_a_path_in_flight_share_one_load_and_are_answered_in_request_order_before_it_is_cached()
    {
        TextAsset? cachedWhenFirstCalled = null;
        m_Loader.LoadResourceAsync<TextAsset>("Sounds/Click", asset =>
        {
            m_Calls.Add("first " + asset?.Text);
            // This request is made while the second queued callback still waits. It writes to its
            // own variable and not to m_Calls, so the order check below covers the two queued
            // callers alone.
            m_Loader.LoadResourceAsync<TextAsset>("Sounds/Click", cached => cachedWhenFirstCalled = cached);
        });
        m_Loader.LoadResourceAsync<TextAsset>("Sounds/Click", asset => m_Calls.Add("second " + asset?.Text));

        // Two requests give a count of 1, because loads are counted by path and not by caller.
        Assert.Equal(1, m_Loader.ActiveLoadProcessesCount);
        m_World.Host.RunFrame();

        Assert.Equal(new[] { "first click", "second click" }, m_Calls);
        // Asked from inside a completion callback: still answered, from the cache once the path is in it.
        Assert.Equal("click", cachedWhenFirstCalled?.Text);
    }

    [Fact]
    public void The_all_loaded_action_runs_at_once_with_nothing_in_flight_else_once_after_the_last_callback()
    {
        m_Loader.CallActionThenAllResourcesLoaded(() => m_Calls.Add("idle"));
        Assert.Equal(new[] { "idle" }, m_Calls);
        // Cleared so that the final comparison sees only what the loads and the waiting action
        // add.
        m_Calls.Clear();

        m_Loader.LoadResourceAsync<TextAsset>("Sounds/Click", _ => m_Calls.Add("click"));
        m_Loader.LoadResourceAsync<TextAsset>("VFX/Smoke", _ => m_Calls.Add("smoke"));
        m_Loader.CallActionThenAllResourcesLoaded(() => m_Calls.Add("all"));
        // The frames beyond those the loads need would show a second run of the action, since the
        // comparison is with the exact list.
        m_World.Host.RunFrames(3);

        Assert.Equal(new[] { "click", "smoke", "all" }, m_Calls);
    }

    [Fact]
    public void The_all_loaded_action_waits_for_a_request_made_from_inside_a_callback_to_be_answered()
    {
        m_Loader.LoadResourceAsync<TextAsset>("Sounds/Click", _ =>
        {
            m_Calls.Add("first");
            // The request comes when the last load is already answering its callers. The action
            // must still let this answer go first, and all three entries have to arrive within a
            // single frame.
            m_Loader.LoadResourceAsync<TextAsset>("Sounds/Click", _ => m_Calls.Add("asked from the first"));
        });
        m_Loader.CallActionThenAllResourcesLoaded(() => m_Calls.Add("all"));
        m_World.Host.RunFrame();

        Assert.Equal(new[] { "first", "asked from the first", "all" }, m_Calls);
    }

    [Fact]
    public void An_abandoned_load_calls_nobody_and_is_not_cached_so_the_next_request_loads_again()
    {
        m_Loader.LoadResourceAsync<TextAsset>("Sounds/Click", _ => m_Calls.Add("abandoned"));
        m_Loader.ClearLoadProcess("Sounds/Click");
        // The count falls to 0 inside ClearLoadProcess, with no frame in between.
        Assert.Equal(0, m_Loader.ActiveLoadProcessesCount);

        m_Loader.LoadResourceAsync<TextAsset>("Sounds/Click", _ => m_Calls.Add("again"));
        // A count of 1 shows that a new load began; an answer from the cache would have left it at
        // 0.
        Assert.Equal(1, m_Loader.ActiveLoadProcessesCount);
        m_World.Host.RunFrame();

        Assert.Equal(new[] { "again" }, m_Calls);
    }

    [Fact]
    public void Unloading_everything_leaves_a_pending_all_loaded_action_for_the_next_load()
    {
        m_Loader.LoadResourceAsync<TextAsset>("Sounds/Click", _ => m_Calls.Add("dropped"));
        m_Loader.CallActionThenAllResourcesLoaded(() => m_Calls.Add("all"));

        m_Loader.UnloadAll();
        m_World.Host.RunFrame();
        // UnloadAll drops the load together with its callback, yet the action does not run just
        // because nothing is in flight any more. It stays pending until a later load has
        // completed.
        Assert.Empty(m_Calls);

        m_Loader.LoadResourceAsync<TextAsset>("VFX/Smoke", _ => m_Calls.Add("smoke"));
        m_World.Host.RunFrame();
        Assert.Equal(new[] { "smoke", "all" }, m_Calls);
    }

    /// <summary>
    /// Covers steps to a parent, absolute paths, a backslash, a drive letter and empty segments.
    /// "Sounds/../../outside" starts inside the root: the first ".." returns to the root and the
    /// second climbs above it.
    /// </summary>
    public static TheoryData<string> RefusedPaths => new()
    {
        "../outside",
        "/etc/passwd",
        "Sounds/../../outside",
        "Sounds\\Click",
        "C:/Windows/win",
        "Sounds//Click",
        "",
    };

    [Theory]
    [MemberData(nameof(RefusedPaths))]
    public void A_path_that_leaves_the_content_root_behaves_as_a_missing_resource_and_is_logged_once(string path)
    {
        var answers = new List<TextAsset?>();
        m_Loader.LoadResourceAsync<TextAsset>(path, answers.Add);
        m_World.Host.RunFrame();
        // Asked without another frame, so the second null can only come from the cache. That is
        // also why the refusal is logged once for two requests.
        m_Loader.LoadResourceAsync<TextAsset>(path, answers.Add);

        Assert.Equal(new TextAsset?[] { null, null }, answers);
        Assert.Equal(1, m_Log.Count("Resource path refused"));
    }

    [Fact]
    public void A_missing_resource_is_cached_as_none_until_everything_is_unloaded()
    {
        var answers = new List<TextAsset?>();
        m_Loader.LoadResourceAsync<TextAsset>("Sounds/Missing", answers.Add);
        m_World.Host.RunFrame();
        m_Loader.LoadResourceAsync<TextAsset>("Sounds/Missing", answers.Add);
        Assert.Equal(new TextAsset?[] { null, null }, answers);

        // The file appears only after the miss has been cached. UnloadAll has to forget that miss,
        // or the third request would be answered with null again.
        m_Content.WithText("Sounds/Missing", "found");
        m_Loader.UnloadAll();
        m_Loader.LoadResourceAsync<TextAsset>("Sounds/Missing", answers.Add);
        m_World.Host.RunFrame();

        Assert.Equal("found", answers[2]?.Text);
    }

    [Fact]
    public void A_throwing_caller_does_not_keep_the_next_caller_or_the_cache_from_the_asset()
    {
        // The exception has to be caught around this one callback: the next caller still gets the
        // asset, the path still enters the cache, and the message ends up in the log as an error.
        m_Loader.LoadResourceAsync<TextAsset>("Sounds/Click", _ => throw new InvalidOperationException("caller fault"));
        m_Loader.LoadResourceAsync<TextAsset>("Sounds/Click", asset => m_Calls.Add("second " + asset?.Text));
        m_World.Host.RunFrame();

        m_Loader.LoadResourceAsync<TextAsset>("Sounds/Click", asset => m_Calls.Add("cached " + asset?.Text));

        Assert.Equal(new[] { "second click", "cached click" }, m_Calls);
        Assert.True(m_Log.Contains("caller fault", LogSeverity.Error));
    }
}
