/*
 * Covers loading, caching and unloading through Resources against files in a temporary content
 * root. A test writes files with m_Content, loads them by path without extension, and compares
 * object identity to see whether the cache or the file answered. Failures are expected to give
 * null plus a log entry, so the captured log is checked along with the result. Because assets stay
 * cached, a test that rewrites a file must unload before the new content can show.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public sealed class ResourcesTests : IDisposable
{
    private readonly TempContentRoot m_Content = new();
    private readonly LogCapture m_Log = new();

    public void Dispose()
    {
        m_Log.Dispose();
        m_Content.Dispose();
    }

    [Fact]
    public void Loading_a_path_twice_gives_the_same_object_named_after_its_file()
    {
        m_Content.With("Parameters/AIParameters.json", """{"skill":2.5,"level":3}""");

        TuningAsset? first = Resources.Load<TuningAsset>("Parameters/AIParameters");
        TuningAsset? second = Resources.Load<TuningAsset>("Parameters/AIParameters");

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(2.5f, first.skill);
        Assert.Equal("AIParameters", first.Name);
        Assert.Equal("Parameters/AIParameters", first.ResourcePath);
        Assert.Empty(m_Log.Entries);
    }

    [Fact]
    public void Missing_asset_gives_null_and_one_log_line_with_its_path_however_often_asked()
    {
        // Three misses and one entry: the first miss has to be remembered, or a caller asking
        // every frame would flood the log.
        for (int i = 0; i < 3; i++)
            Assert.Null(Resources.Load<TuningAsset>("Parameters/Missing"));

        Assert.Single(m_Log.Entries);
        Assert.True(m_Log.Contains("Parameters/Missing"));
    }

    /// <summary>
    /// The rows fail in different ways: text cut short, a string where a float belongs, and an
    /// array where an object belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"skill\":")]
    [InlineData("{\"skill\":\"high\"}")]
    [InlineData("[1,2]")]
    public void Malformed_asset_gives_null_and_one_error_with_its_path(string json)
    {
        m_Content.With("Parameters/Broken.json", json);

        Assert.Null(Resources.Load<TuningAsset>("Parameters/Broken"));
        Assert.Null(Resources.Load<TuningAsset>("Parameters/Broken"));

        LogEntry entry = Assert.Single(m_Log.Entries);
        Assert.Equal(LogSeverity.Error, entry.Severity);
        Assert.Contains("Parameters/Broken", entry.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("UI/../../x")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\x")]
    [InlineData("a\\b")]
    [InlineData("a\u0001b")]
    [InlineData("")]
    [InlineData("a//b")]
    public void Refused_path_behaves_as_missing_with_one_warning_and_reads_nothing(string path)
    {
        // Both files lie where a careless reading of a path would lead: "../x" to the first,
        // "a//b" or "a\b" to the second. Null therefore shows refusal, not absence.
        m_Content.WriteOutsideRoot("x.txt", "outside the root");
        m_Content.With("a/b.txt", "inside");

        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.Null(Resources.Load<TextAsset>(path));

        LogEntry entry = Assert.Single(m_Log.Entries);
        Assert.Equal(LogSeverity.Warning, entry.Severity);
        Assert.StartsWith("Resource path refused", entry.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Asset_loaded_as_one_type_is_not_handed_out_as_another()
    {
        m_Content.With("Parameters/AIParameters.json", """{"level":3}""");
        // This load caches the path as a TuningAsset. Asking for OtherAsset must then fail,
        // although the JSON would fit that type as well.
        Assert.NotNull(Resources.Load<TuningAsset>("Parameters/AIParameters"));

        Assert.Null(Resources.Load<OtherAsset>("Parameters/AIParameters"));
        Assert.True(m_Log.Contains("is a TuningAsset, not a OtherAsset"));
    }

    [Fact]
    public void Text_prefers_the_txt_file_then_reads_json_as_raw_text_without_the_byte_order_mark()
    {
        // The first three bytes are the UTF-8 byte-order mark, followed by the characters 4 and 2.
        m_Content.WithBytes("BundleVersionCode.txt", [0xEF, 0xBB, 0xBF, (byte)'4', (byte)'2']);
        // Lies under the same resource path, so Text would not be 42 if the json file were taken
        // first.
        m_Content.With("BundleVersionCode.json", "\"ignored\"");
        m_Content.With("Remote/Defaults.json", """{"a":1}""");

        TextAsset? version = Resources.Load<TextAsset>("BundleVersionCode");
        TextAsset? defaults = Resources.Load<TextAsset>("Remote/Defaults");

        Assert.Equal("42", version?.Text);
        // Bytes keeps the file as it is, 3 bytes of mark and 2 of text, while Text drops the mark.
        Assert.Equal(5, version?.Bytes.Length);
        Assert.Equal("""{"a":1}""", defaults?.Text);
        Assert.Equal("Defaults", defaults?.Name);
    }

    [Fact]
    public void Asset_fields_are_written_as_paths_and_read_as_the_shared_cached_object()
    {
        m_Content
            .With("Parameters/CarTuning.json", """{"skill":4}""")
            .With("Cars/Red.json", """{"carName":"red","tuning":"Parameters/CarTuning"}""")
            .With("Cars/Blue.json", """{"carName":"blue","tuning":"Parameters/CarTuning"}""");

        CarAsset red = Resources.Load<CarAsset>("Cars/Red")!;
        CarAsset blue = Resources.Load<CarAsset>("Cars/Blue")!;

        // The tuning field holds only a path in the file, and it must resolve through the cache.
        // Both cars then share one object, and a change to it shows in both.
        Assert.Same(Resources.Load<TuningAsset>("Parameters/CarTuning"), red.tuning);
        Assert.Same(red.tuning, blue.tuning);
        // Writing turns the reference back into its path; the tuning's own fields do not appear in
        // the car's document.
        Assert.Equal("""{"carName":"red","tuning":"Parameters/CarTuning"}""", JsonFields.Serialize(red));
    }

    [Fact]
    public void Assets_that_refer_to_each_other_resolve_to_one_another()
    {
        m_Content.With("Links/A.json", """{"other":"Links/B"}""").With("Links/B.json", """{"other":"Links/A"}""");

        // Loading A needs B, and B needs A again. This ends only if A can be found by its path
        // before its own fields are finished.
        LinkedAsset a = Resources.Load<LinkedAsset>("Links/A")!;

        Assert.Same(a, a.other?.other);
    }

    [Fact]
    public void Reference_to_a_missing_asset_reads_as_null_and_the_referring_asset_still_loads()
    {
        // The tuning file does not exist. The failure stays with that one field: it reads as null,
        // its path is logged, and carName still arrives.
        m_Content.With("Cars/Red.json", """{"carName":"red","tuning":"Parameters/Gone"}""");

        CarAsset? red = Resources.Load<CarAsset>("Cars/Red");

        Assert.Equal("red", red?.carName);
        Assert.Null(red?.tuning);
        Assert.True(m_Log.Contains("Parameters/Gone"));
    }

    [Fact]
    public void Load_all_lists_one_folder_level_in_ordinal_name_order()
    {
        m_Content
            .With("OpponentCars/b.json", """{"carName":"b"}""")
            .With("OpponentCars/A.json", """{"carName":"A"}""")
            .With("OpponentCars/a.json", """{"carName":"a"}""")
            .With("OpponentCars/notes.txt", "not a data asset")
            .With("OpponentCars/Old/c.json", """{"carName":"c"}""");

        // A folder may end in a slash here, although ResourcePath.IsValid refuses such a path for
        // a single asset.
        CarAsset[] cars = Resources.LoadAll<CarAsset>("OpponentCars/");

        // Ordinal order compares character codes, A (65) before a (97) before b (98). The text
        // file is left out for its type, and Old/c.json for lying one level deeper.
        Assert.Equal(new[] { "A", "a", "b" }, cars.Select(c => c.carName));
        // Listed assets are cached under their full path, so a single load gives the same object.
        Assert.Same(Resources.Load<CarAsset>("OpponentCars/a"), cars[1]);
    }

    [Fact]
    public void Load_all_of_a_refused_or_missing_folder_is_empty_and_logged()
    {
        Assert.Empty(Resources.LoadAll<CarAsset>("../"));
        Assert.Empty(Resources.LoadAll<CarAsset>("NoSuchFolder"));

        // One entry per call, the first for a refused path and the second for a folder that does
        // not exist.
        Assert.Equal(2, m_Log.Entries.Count);
    }

    [Fact]
    public void Registered_kind_loads_its_extension_and_a_failing_loader_gives_null_with_the_path()
    {
        // The loader receives the resource path and the file's name on disk. Joining path and text
        // into the content lets one assert check both arguments.
        Resources.RegisterKind<BlobAsset>(".blob", (path, file) =>
        {
            string text = File.ReadAllText(file);
            return text == "bad" ? throw new InvalidDataException("bad blob") : new BlobAsset(path + ":" + text);
        });
        m_Content.With("Blobs/Good.blob", "ok").With("Blobs/Bad.blob", "bad");

        Assert.Equal("Blobs/Good:ok", Resources.Load<BlobAsset>("Blobs/Good")?.Content);
        Assert.Null(Resources.Load<BlobAsset>("Blobs/Bad"));
        // The loader's exception does not reach the caller; its message is appended to the log
        // line after the path.
        Assert.True(m_Log.Contains("Resource could not be loaded: 'Blobs/Bad': bad blob"));
    }

    [Fact]
    public void Type_without_a_kind_gives_null_and_a_log_line()
    {
        Assert.Null(Resources.Load<string>("Anything"));
        // The log uses the runtime type name, String, not the C# keyword.
        Assert.True(m_Log.Contains("No resource kind loads String"));
    }

    [Fact]
    public void Unloading_forgets_the_cached_object_so_the_next_load_reads_the_file_again()
    {
        m_Content.With("Parameters/AIParameters.json", """{"level":1}""");
        TuningAsset first = Resources.Load<TuningAsset>("Parameters/AIParameters")!;
        // Has no effect on the cached object, so first keeps level 1 until the path is unloaded
        // and read again.
        m_Content.With("Parameters/AIParameters.json", """{"level":2}""");

        Resources.Unload("Parameters/AIParameters");
        TuningAsset second = Resources.Load<TuningAsset>("Parameters/AIParameters")!;
        // The file has not changed since second was read, so only a cleared cache can make third a
        // different object.
        Resources.UnloadAll();
        TuningAsset third = Resources.Load<TuningAsset>("Parameters/AIParameters")!;

        Assert.NotSame(first, second);
        Assert.NotSame(second, third);
        Assert.Equal(1, first.level);
        Assert.Equal(2, second.level);
        // Unloading drops the cache's hold and does not destroy the asset, so code still using it
        // is unaffected.
        Assert.True(first.IsAlive());
    }

    /// <summary>
    /// Follows four paths through one call: an asset still referenced, one nobody holds, one
    /// destroyed but still referenced, and one that was missing. Only the first may come back as
    /// the same object.
    /// </summary>
    [Fact]
    public void Unloading_unused_assets_keeps_a_held_asset_with_its_changes_and_reads_the_rest_again()
    {
        m_Content.With("Parameters/Held.json", """{"level":1}""");
        m_Content.With("Parameters/Dropped.json", """{"level":1}""");
        m_Content.With("Parameters/Destroyed.json", """{"level":1}""");
        TuningAsset held = Resources.Load<TuningAsset>("Parameters/Held")!;
        // 7 matches neither version of the file (1, then 2), so the level alone shows whether the
        // held object was replaced or read again.
        held.level = 7;
        TuningAsset destroyed = Resources.Load<TuningAsset>("Parameters/Destroyed")!;
        LoadAndDrop("Parameters/Dropped");
        // Leaves a remembered miss. The file is written further down, and the later load finds it
        // only if the miss has been forgotten.
        Assert.Null(Resources.Load<TuningAsset>("Parameters/Missing"));
        // With level 2 on disk, a later load shows by its level whether the file was read again.
        foreach (string path in new[] { "Parameters/Held", "Parameters/Dropped", "Parameters/Destroyed" })
            m_Content.With(path + ".json", """{"level":2}""");
        m_Content.With("Parameters/Missing.json", """{"level":2}""");
        // The local variable still refers to this asset, so being destroyed, not being
        // unreachable, must be what makes it unused.
        Component.DestroyImmediate(destroyed);

        // Comes before the collection: once it returns, the cache must no longer keep an unheld
        // asset alive, or the collector could not reclaim Dropped.
        Resources.UnloadUnusedAssets();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        // Using held here also keeps it reachable through the collection above, since the runtime
        // may treat a local as dead after its last use.
        Assert.Same(held, Resources.Load<TuningAsset>("Parameters/Held"));
        Assert.Equal(7, held.level);
        Assert.Equal(2, Resources.Load<TuningAsset>("Parameters/Dropped")!.level);
        Assert.Equal(2, Resources.Load<TuningAsset>("Parameters/Destroyed")!.level);
        Assert.Equal(2, Resources.Load<TuningAsset>("Parameters/Missing")!.level);
    }

    [Fact]
    public void After_unloading_unused_assets_a_full_unload_or_a_path_unload_still_gives_a_new_object()
    {
        m_Content.With("Parameters/A.json", """{"level":1}""");
        m_Content.With("Parameters/B.json", """{"level":1}""");
        TuningAsset a = Resources.Load<TuningAsset>("Parameters/A")!;
        TuningAsset b = Resources.Load<TuningAsset>("Parameters/B")!;

        // Both assets are still held by locals, so they stay findable after this call. Unload and
        // UnloadAll must drop that remaining link too, or the next load would hand back the old
        // object.
        Resources.UnloadUnusedAssets();
        Resources.Unload("Parameters/A");
        Assert.NotSame(a, Resources.Load<TuningAsset>("Parameters/A"));
        Resources.UnloadUnusedAssets();
        Resources.UnloadAll();
        Assert.NotSame(b, Resources.Load<TuningAsset>("Parameters/B"));
    }

    // Out of line, so no local of the caller keeps the asset alive through the collection.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void LoadAndDrop(string path) => Assert.NotNull(Resources.Load<TuningAsset>(path));
}
