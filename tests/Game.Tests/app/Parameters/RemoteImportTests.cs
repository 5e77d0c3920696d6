/*
 * Runs the camera, rewards and AI assets through the same import checks, with Tunable hiding which
 * asset a row is for. Most tests take a fresh shipped copy, record its whole state, import a bad
 * document, then compare the log and the state. The log capture opens after the asset is loaded,
 * so that just the import's own messages are counted. xUnit builds a new instance for each row, so
 * each row gets its own host.
 */
using Engine;

namespace Game.Tests.app.Parameters;

/// <summary>What every remote tuning document does, whichever asset it is for.</summary>
public class RemoteImportTests : IDisposable
{
    // The rewards check reads the host's boss bank.
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    public static TheoryData<string> Assets => new(Tunable.Names);

    [Theory]
    [MemberData(nameof(Assets))]
    public void Exporting_then_importing_into_an_empty_asset_gives_equal_parameters(string name)
    {
        Tunable shipped = Tunable.Shipped(name);
        Tunable target = Tunable.Empty(name);
        // Keeps the test from passing idle: if creation defaults equalled the shipped values, an
        // import that did nothing would satisfy the last assertion.
        Assert.NotEqual(shipped.Export(), target.Export());

        using var log = new LogCapture();
        target.Import(shipped.Export());

        Assert.Empty(Tunable.Errors(log));
        Assert.Equal(shipped.Export(), target.Export());
    }

    public static TheoryData<string, string?> BlankDocuments()
    {
        var rows = new TheoryData<string, string?>();
        foreach (string name in Tunable.Names)
        {
            foreach (string? text in new[] { null, "", "   ", "\t\r\n" })
                rows.Add(name, text);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(BlankDocuments))]
    public void A_blank_document_logs_the_empty_text_and_changes_nothing(string name, string? json)
    {
        Tunable asset = Tunable.Shipped(name);
        // Whole rather than Export, so that a change to a field the remote document does not carry
        // shows up too.
        string before = asset.Whole();

        using var log = new LogCapture();
        asset.Import(json!);

        Tunable.AssertOneError(log, "'" + asset.RemoteKey + "' refused, the shipped values stay: " + asset.BlankLogText);
        Assert.Equal(before, asset.Whole());
    }

    public static TheoryData<string, string> MalformedDocuments()
    {
        var rows = new TheoryData<string, string>();
        foreach (string name in Tunable.Names)
        {
            // A cut-off object, plain words, an array and a number in place of an object, a
            // trailing comma, and two documents in one text.
            foreach (string text in new[] { "{", "not json", "[1, 2]", "42", "{ \"x\": 1, }", "{} {}" })
                rows.Add(name, text);
        }
        // From here on the JSON is well formed but a value does not fit its field, so each row
        // suits one asset only. 1e999 is valid JSON grammar yet beyond the range of a double.
        rows.Add(Tunable.Camera, "{ \"m_StartScreenFov\": \"wide\" }");
        rows.Add(Tunable.Camera, "{ \"followCarCameraParameters\": { \"CameraFovRangeByCarSpeed\": { \"min\": 1e999 } } }");
        rows.Add(Tunable.Rewards, "{ \"Bosses\": 3 }");
        rows.Add(Tunable.Rewards, "{ \"CurrencyRewardByPlayerPlace\": [100, 2.5] }");
        rows.Add(Tunable.AI, "{ \"AISkillLevelMultiplier\": true }");
        rows.Add(Tunable.AI, "{ \"AISkillLevelMultiplier\": 1e999 }");
        return rows;
    }

    [Theory]
    [MemberData(nameof(MalformedDocuments))]
    public void A_malformed_document_is_refused_with_its_key_and_changes_nothing(string name, string json)
    {
        Tunable asset = Tunable.Shipped(name);
        string before = asset.Whole();

        using var log = new LogCapture();
        asset.Import(json);

        // Just the start of the message is matched, because the reason after it differs from
        // document to document.
        Tunable.AssertOneError(log, "'" + asset.RemoteKey + "' refused");
        Assert.Equal(before, asset.Whole());
    }

    /// <summary>
    /// The AI asset words this refusal differently and without its key, so the expected texts are
    /// listed instead of being built from RemoteKey.
    /// </summary>
    public static TheoryData<string, string> NullDocumentTexts => new()
    {
        { Tunable.Camera, "'camera_parameters' refused, the shipped values stay: the document is null" },
        { Tunable.Rewards, "'rewards_and_progression' refused, the shipped values stay: the document is null" },
        { Tunable.AI, "AIParametersRemoteConfigData is NULL!" },
    };

    [Theory]
    [MemberData(nameof(NullDocumentTexts))]
    public void A_document_that_is_just_null_is_logged_and_changes_nothing(string name, string expectedLog)
    {
        Tunable asset = Tunable.Shipped(name);
        string before = asset.Whole();

        using var log = new LogCapture();
        asset.Import("null");

        Tunable.AssertOneError(log, expectedLog);
        Assert.Equal(before, asset.Whole());
    }
}
