/*
 * Pins the JSON text that JsonFields writes and what it accepts back. The golden constant,
 * GoldenRecord and AssertGoldenValues describe the same record as text, object and checks, so a
 * change to one needs the other two. Theory tables then list shapes that must read, documents that
 * must be refused and values that must not be written. Refusals arrive as ContentFormatException,
 * except that the Try forms log and return null or false, and a subclass name that is missing or
 * unknown on reading is logged and gives null.
 */
using System.Numerics;
using Engine.Content;

namespace Engine.Tests.Content;

public sealed class JsonFieldsTests
{
    // Base fields first, declaration order, the private marked field, no non-serialized, readonly, unmarked or property
    // values; ticks that a double cannot hold; the enum as its number; null array and empty list kept apart.
    private const string Golden =
        """{"baseLevel":2,"m_Coins":12,"firstLaunchDateTimeTicks":637123456789012345,"rank":5,"stages":[{"exp":100,"premium":true},{"exp":250,"premium":false}],"rewardsByPlace":null,"claimed":[],"ratio":0.1,"exactRatio":0.30000000000000004,"speedRange":{"min":1.5,"max":30},"tint":{"r":1,"g":0.5,"b":0,"a":1},"offset":{"x":0,"y":2.5,"z":-1},"rotation":{"x":0,"y":0,"z":0,"w":1},"note":"<b>fast</b> ünd"}""";

    public JsonFieldsTests()
    {
        // Runs before each test, because xUnit builds a new instance every time, so registering
        // the same pair again has to be accepted. Documents use these short names, not the class
        // names.
        SubclassRegistry.Register<Modifier, SlowModifier>("slow");
        SubclassRegistry.Register<Modifier, BoostModifier>("boost");
    }

    [Fact]
    public void Golden_document_pins_keys_order_and_number_forms()
    {
        // Compares the whole text, so number forms count too: 30f must appear as 30, and 0.1f as
        // 0.1 rather than its widened double form 0.10000000149011612.
        Assert.Equal(Golden, JsonFields.Serialize(GoldenRecord()));
    }

    [Fact]
    public void Golden_document_reads_back_every_value_and_writes_the_same_text()
    {
        ProgressRecord read = JsonFields.Deserialize<ProgressRecord>(Golden)!;

        AssertGoldenValues(read);
        // Writing the record again covers values AssertGoldenValues does not look at, such as
        // speedRange.max, the rotation and the other tint channels.
        Assert.Equal(Golden, JsonFields.Serialize(read));
    }

    [Fact]
    public void Comma_decimal_culture_reads_and_writes_the_same_golden_text()
    {
        using (CultureScope.CommaDecimal())
        {
            // Proves that the comma culture is really in force; without this check the rest could
            // pass under a culture that uses a point.
            Assert.Equal("0,5", 0.5f.ToString());
            ProgressRecord read = JsonFields.Deserialize<ProgressRecord>(Golden)!;

            AssertGoldenValues(read);
            Assert.Equal(Golden, JsonFields.Serialize(read));
            Assert.Equal(Golden, JsonFields.Serialize(GoldenRecord()));
        }
    }

    [Fact]
    public void Absent_keys_keep_construction_defaults_and_unsaved_fields_are_untouched()
    {
        // The four keys name a non-serialized field, a readonly field, an unmarked private field
        // and a property. They must be ignored like unknown keys, so none of the values becomes 1,
        // and since no saved field is named, the remaining asserts see what construction left.
        ProgressRecord read = JsonFields.Deserialize<ProgressRecord>("""{"cachedValue":1,"fixedValue":1,"m_Unmarked":1,"Property":1}""")!;

        Assert.Equal(9, read.cachedValue);
        Assert.Equal(4, read.fixedValue);
        Assert.Equal(11, read.Unmarked);
        Assert.Equal(13, read.Property);
        Assert.Equal(7, read.Coins);
        Assert.Equal(Rank.Silver, read.rank);
        Assert.Null(read.rewardsByPlace);
        Assert.Empty(read.claimed);
        Assert.Equal(30f, read.speedRange.max);
        Assert.Equal(Quaternion.Identity, read.rotation);
    }

    /// <summary>
    /// The first column only labels the row; the last is a check run on the record that was read.
    /// Expected values lean on ShapeRecord's initial ones: {"range":{"max":9}} must give min 1 and
    /// max 9, because the nested object keeps what its key does not mention.
    /// </summary>
    public static TheoryData<string, string, Func<ShapeRecord, bool>> ReadShapes => new()
    {
        { "missing key keeps default", "{}", r => r.count == 5 && r.label == "default" && r.speed == 2f },
        { "unknown key ignored", """{"unknown":{"deep":[1]},"count":3}""", r => r.count == 3 },
        { "nested missing key keeps nested default", """{"range":{"max":9}}""", r => r.range.min == 1f && r.range.max == 9f },
        { "enum number outside the members kept", """{"rank":42}""", r => (int)r.rank == 42 },
        { "null string and null list", """{"label":null,"numbers":null}""", r => r.label == null && r.numbers == null },
        { "empty list stays empty", """{"numbers":[]}""", r => r.numbers != null && r.numbers.Count == 0 },
        { "largest 64-bit value exact", """{"ticks":9223372036854775807}""", r => r.ticks == long.MaxValue },
        { "registered subclass", """{"modifier":{"$type":"slow","weight":2,"factor":0.5}}""", r => r.modifier is SlowModifier { weight: 2, factor: 0.5f } },
        { "subclass array keeps each class", """{"modifiers":[{"$type":"boost","charges":3},null,{"$type":"slow"}]}""",
            r => r.modifiers is [BoostModifier { charges: 3 }, null, SlowModifier { factor: 1f }] },
        { "string holding JSON text stays text", """{"label":"{\"a\":[1,2]}"}""", r => r.label == """{"a":[1,2]}""" },
        { "leading byte-order mark skipped", "\uFEFF{\"count\":3}", r => r.count == 3 },
    };

    [Theory]
    [MemberData(nameof(ReadShapes))]
    public void Document_shapes_read_as_the_format_promises(string _, string json, Func<ShapeRecord, bool> check)
    {
        ShapeRecord? read = JsonFields.Deserialize<ShapeRecord>(json);

        Assert.NotNull(read);
        Assert.True(check(read));
    }

    /// <summary>
    /// The last row shows that a class name is no substitute for the registered one: SlowModifier
    /// is registered as "slow", so "SlowModifier" is refused. The path in the message counts array
    /// elements from zero, hence modifiers[1] for the second.
    /// </summary>
    [Theory]
    [InlineData("""{"modifier":{"$type":"System.IO.File","weight":2}}""", "Unregistered subclass name 'System.IO.File' for Modifier at $.modifier")]
    [InlineData("""{"modifier":{"weight":2}}""", "Missing subclass name for Modifier at $.modifier")]
    [InlineData("""{"modifiers":[{"$type":"slow"},{"$type":"SlowModifier"}]}""", "Unregistered subclass name 'SlowModifier' for Modifier at $.modifiers[1]")]
    public void Subclass_name_that_is_not_registered_reads_as_null_with_one_log_line(string json, string logged)
    {
        using var log = new LogCapture();

        ShapeRecord read = JsonFields.Deserialize<ShapeRecord>(json)!;

        Assert.Null(read.modifier);
        // One pair of asserts serves all three rows. Where the document sets only modifier, the
        // array is null and ?[^1] gives null; where it sets modifiers, the last element is the one
        // that failed.
        Assert.Null(read.modifiers?[^1]);
        Assert.Equal(1, log.Count(logged));
        // Together with the count above, this means the expected line is the only thing logged.
        Assert.Single(log.Entries);
    }

    /// <summary>
    /// The numeric rows fail at different limits. 3000000000 is above int.MaxValue (2147483647),
    /// 1e39 fits a double but not a float (about 3.4e38), and 1e999 fits neither. The last row
    /// opens 81 levels, the outer object plus 80 arrays.
    /// </summary>
    public static TheoryData<string, string> RefusedDocuments => new()
    {
        { "string for int", """{"count":"five"}""" },
        { "fraction for int", """{"count":1.5}""" },
        { "int overflow", """{"count":3000000000}""" },
        { "object for string", """{"label":{}}""" },
        { "array for record", """{"range":[1,2]}""" },
        { "object for list", """{"numbers":{}}""" },
        { "name for enum", """{"rank":"Gold"}""" },
        { "subclass name not a string", """{"modifier":{"$type":3}}""" },
        { "exponent overflow", """{"speed":1e999}""" },
        { "beyond float range", """{"speed":1e39}""" },
        { "NaN as string", """{"speed":"NaN"}""" },
        { "bare NaN", """{"speed":NaN}""" },
        { "bare Infinity", """{"speed":-Infinity}""" },
        { "truncated", """{"count":1""" },
        { "trailing comma", """{"count":1,}""" },
        { "comment", """{"count":1 /* five */}""" },
        { "empty text", "" },
        { "lone surrogate escape", """{"label":"a\uD800b"}""" },
        { "deeper than the limit", "{\"numbers\":" + new string('[', 80) + new string(']', 80) + "}" },
    };

    [Theory]
    [MemberData(nameof(RefusedDocuments))]
    public void Bad_documents_raise_the_one_format_exception(string _, string json)
    {
        // Assert.Throws wants this exact type, so a parser's own exception escaping from
        // JsonFields would fail the row.
        Assert.Throws<ContentFormatException>(() => JsonFields.Deserialize<ShapeRecord>(json));
    }

    [Fact]
    public void Format_exception_says_where_the_bad_value_is()
    {
        // The first stage is good and the second holds a boolean where an int belongs, so the
        // message must carry the path of the second, index 1.
        var e = Assert.Throws<ContentFormatException>(() =>
            JsonFields.Deserialize<ProgressRecord>("""{"stages":[{"exp":1},{"exp":true}]}"""));

        Assert.Contains("$.stages[1].exp", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Document_over_the_size_limit_is_refused_before_parsing()
    {
        // Valid JSON of the right shape, 12 characters over the maximum: 10 before the run of
        // letters and 2 after it. Length is therefore the only ground for refusing it, and the
        // word "limit" in the message tells this refusal from a parse error.
        string json = "{\"label\":\"" + new string('a', JsonFields.MaxDocumentLength) + "\"}";

        var e = Assert.Throws<ContentFormatException>(() => JsonFields.Deserialize<ShapeRecord>(json));
        Assert.Contains("limit", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Values are wrapped in functions, so a row builds its object only when its test runs. The
    /// cycle row is a node that is its own child, which the writer must end with an exception
    /// instead of recursing until the stack overflows. The delegate row leaves callback null, so
    /// the field's type alone has to cause the refusal.
    /// </summary>
    public static TheoryData<string, Func<object>> UnwritableValues => new()
    {
        { "NaN float", () => new ShapeRecord { speed = float.NaN } },
        { "infinite vector component", () => new ProgressRecord { offset = new Vector3(0f, float.PositiveInfinity, 0f) } },
        { "infinite double", () => new ProgressRecord { exactRatio = double.NegativeInfinity } },
        { "subclass not registered", () => new ShapeRecord { modifier = new UnregisteredModifier() } },
        { "reference cycle", () => { var node = new TreeNode(); node.child = node; return node; } },
        { "delegate field", () => new HoldsDelegate() },
    };

    [Theory]
    [MemberData(nameof(UnwritableValues))]
    public void Values_the_format_cannot_carry_raise_the_format_exception_when_written(string _, Func<object> value)
    {
        Assert.Throws<ContentFormatException>(() => JsonFields.Serialize(value()));
    }

    [Fact]
    public void Nesting_that_can_be_written_can_be_read_and_one_level_more_is_refused()
    {
        // This many objects nested in one another is the most the writer accepts. Reading the
        // result back shows that both directions agree on the limit, so no saved document becomes
        // unreadable for its depth.
        TreeNode deepest = Chain(JsonFields.MaxDepth);

        TreeNode read = JsonFields.Deserialize<TreeNode>(JsonFields.Serialize(deepest))!;

        Assert.NotNull(read);
        Assert.Throws<ContentFormatException>(() => JsonFields.Serialize(Chain(JsonFields.MaxDepth + 1)));
    }

    [Fact]
    public void Subclass_values_round_trip_with_their_registered_name_first()
    {
        var record = new ShapeRecord { modifier = new BoostModifier { weight = 1, charges = 4 } };

        string json = JsonFields.Serialize(record);
        ShapeRecord read = JsonFields.Deserialize<ShapeRecord>(json)!;

        // In this raw string the line breaks beside the quote marks and the indentation are not
        // part of the text, which lets it begin with a quote. The order checked is $type, then the
        // inherited weight, then charges.
        Assert.Contains("""
            "modifier":{"$type":"boost","weight":1,"charges":4}
            """, json, StringComparison.Ordinal);
        Assert.Equal(4, Assert.IsType<BoostModifier>(read.modifier).charges);
    }

    [Fact]
    public void Populate_keeps_the_values_held_for_keys_the_document_leaves_out()
    {
        var shipped = new ShapeRecord { count = 40, label = "shipped", range = new SpeedRange { min = 3f, max = 4f }, numbers = new List<int> { 1 } };
        // Kept to show that Populate fills the nested object in place; replacing it would cut off
        // other holders of the reference.
        SpeedRange sameRange = shipped.range;

        // Traced: count goes from 40 to 41 and range.max from 4 to 8, while range.min stays 3
        // because the nested object lacks that key. Label and numbers are not named, so they keep
        // their values.
        JsonFields.Populate(shipped, """{"count":41,"range":{"max":8}}""");

        Assert.Equal(41, shipped.count);
        Assert.Equal("shipped", shipped.label);
        Assert.Same(sameRange, shipped.range);
        Assert.Equal(3f, shipped.range.min);
        Assert.Equal(8f, shipped.range.max);
        Assert.Equal(new[] { 1 }, shipped.numbers);
    }

    [Fact]
    public void Try_forms_log_one_error_and_return_the_safe_result()
    {
        using var log = new LogCapture();
        var existing = new ShapeRecord();

        // The first two calls fail, one on syntax and one on a string given for an int, and log an
        // entry each. The third succeeds and logs nothing, which makes the count of two below
        // exact.
        Assert.Null(JsonFields.TryDeserialize<ShapeRecord>("{oops"));
        Assert.False(JsonFields.TryPopulate(existing, """{"count":"x"}"""));
        Assert.True(JsonFields.TryPopulate(existing, """{"count":6}"""));

        Assert.Equal(6, existing.count);
        Assert.Equal(2, log.Entries.Count);
        Assert.All(log.Entries, entry => Assert.Equal(LogSeverity.Error, entry.Severity));
        Assert.True(log.Contains("Document could not be read as ShapeRecord"));
    }

    /// <summary>
    /// Builds a line of nested nodes and returns the outermost. The count includes the root, so 1
    /// gives a lone node.
    /// </summary>
    private static TreeNode Chain(int objects)
    {
        var root = new TreeNode();
        TreeNode last = root;
        // Starts at 1 because the root exists already. The inner assignment hangs the new node on
        // the old last one before last moves on to it.
        for (int i = 1; i < objects; i++)
            last = last.child = new TreeNode();
        return root;
    }

    /// <summary>
    /// Builds the object behind the golden text. Fields not set here, such as speedRange, rotation,
    /// claimed and rewardsByPlace, reach that text through their initial values. The values given
    /// to cachedValue and Property must not appear in it.
    /// </summary>
    private static ProgressRecord GoldenRecord()
    {
        var record = new ProgressRecord
        {
            baseLevel = 2,
            firstLaunchDateTimeTicks = 637123456789012345,
            rank = Rank.Gold,
            stages = { new StageEntry { exp = 100, premium = true }, new StageEntry { exp = 250 } },
            ratio = 0.1f,
            exactRatio = 0.1 + 0.2,
            tint = new Tint { r = 1f, g = 0.5f, b = 0f, a = 1f },
            offset = new Vector3(0f, 2.5f, -1f),
            note = "<b>fast</b> ünd",
            cachedValue = 1,
            Property = 2,
        };
        record.SetCoins(12);
        return record;
    }

    /// <summary>
    /// Compares floats exactly on purpose: the text has to bring back the same bits, for example
    /// 0.1 + 0.2 as 0.30000000000000004.
    /// </summary>
    private static void AssertGoldenValues(ProgressRecord read)
    {
        Assert.Equal(2, read.baseLevel);
        Assert.Equal(12, read.Coins);
        Assert.Equal(637123456789012345, read.firstLaunchDateTimeTicks);
        Assert.Equal(Rank.Gold, read.rank);
        Assert.Equal(new[] { 100, 250 }, read.stages.Select(s => s.exp));
        Assert.True(read.stages[0].premium);
        Assert.Null(read.rewardsByPlace);
        Assert.NotNull(read.claimed);
        Assert.Empty(read.claimed);
        Assert.Equal(0.1f, read.ratio);
        Assert.Equal(0.1 + 0.2, read.exactRatio);
        Assert.Equal(1.5f, read.speedRange.min);
        Assert.Equal(0.5f, read.tint.g);
        Assert.Equal(new Vector3(0f, 2.5f, -1f), read.offset);
        Assert.Equal("<b>fast</b> ünd", read.note);
        // GoldenRecord sets this to 1, but the field is not saved, so a record that was read shows
        // the initial 9.
        Assert.Equal(9, read.cachedValue);
    }

    /// <summary>
    /// Must stay unregistered, since the "subclass not registered" row depends on the writer
    /// finding no name for it.
    /// </summary>
    private sealed class UnregisteredModifier : Modifier
    {
    }
}
