/*
 * Pins down how Json maps text to plain objects with public fields and back. Sample and Inner are
 * the targets, and Sample's initial values differ from the type defaults in places, so a test can
 * tell a member that was absent from one that was read as zero. Reading is lenient about scalar
 * types but strict about syntax and names, and failures come back as a null or false result with a
 * short reason.
 */
using Zelvaro.Engine.Web;

namespace Zelvaro.Engine.Tests.Web;

public sealed class JsonTests
{
    [Fact]
    public void Absent_members_keep_initial_values_and_unknown_members_are_ignored()
    {
        // The unknown member holds a nested object and array, so the reader has to skip a whole
        // value, not just one token.
        var r = Json.FromJson<Sample>("""{"name":"asha","unknown":{"deep":[1,2]},"extra":5}""")!;

        Assert.Equal("asha", r.name);
        Assert.Equal("0", r.activePlayers);
        Assert.Equal(2, r.theme);
        Assert.Equal(7.5f, r.pointValue);
        Assert.Null(r.inner);
        Assert.Empty(r.items);
    }

    [Fact]
    public void Names_match_exactly_including_case()
    {
        var r = Json.FromJson<Sample>("""{"Name":"wrong","THEME":9,"name":"right"}""")!;

        Assert.Equal("right", r.name);
        Assert.Equal(2, r.theme);
    }

    /// <summary>
    /// An empty text or null gives 0 and overwrites the initial value, whereas the absent
    /// pointValue in the fourth case stays 7.5. A text field given a number or an object keeps the
    /// JSON as written, so -0.5e1 is not turned into -5.
    /// </summary>
    public static TheoryData<string, string?, int, long, float, bool> LenientScalars => new()
    {
        { """{"name":12,"theme":"5","big":"1700000000000","pointValue":"0.25","flag":"true"}""", "12", 5, 1700000000000, 0.25f, true },
        { """{"name":true,"theme":5.0,"big":17,"pointValue":1,"flag":1}""", "true", 5, 17, 1f, true },
        { """{"name":null,"theme":"","big":null,"pointValue":"","flag":"0"}""", null, 0, 0, 0f, false },
        { """{"name":{"a":1},"theme":" 3 ","flag":"False"}""", """{"a":1}""", 3, 0, 7.5f, false },
        { """{"name":-0.5e1,"theme":4e1,"big":1.7e12,"pointValue":-2.5E-1,"flag":0.0}""", "-0.5e1", 40, 1700000000000, -0.25f, false },
    };

    [Theory]
    [MemberData(nameof(LenientScalars))]
    public void Scalars_are_read_whether_the_server_sends_numbers_or_texts(string json, string? name, int theme, long big, float pointValue, bool flag)
    {
        var r = Json.FromJson<Sample>(json)!;

        Assert.Equal(name, r.name);
        Assert.Equal(theme, r.theme);
        Assert.Equal(big, r.big);
        Assert.Equal(pointValue, r.pointValue);
        Assert.Equal(flag, r.flag);
    }

    /// <summary>
    /// A whole number written as 5.0 is accepted for an int above, but 3.5 is refused and not
    /// rounded. A trailing comma or a missing closing brace also fails the whole text, even though
    /// name could be read.
    /// </summary>
    [Theory]
    [InlineData("", "the JSON text is empty")]
    [InlineData("   ", "the JSON text is empty")]
    [InlineData("null", "the JSON text holds null")]
    [InlineData("""{"name":"secret-token-123" """, "broken JSON")]
    [InlineData("""{"name":"x",}""", "broken JSON")]
    [InlineData("""[1,2,3]""", "broken JSON")]
    [InlineData("""{"theme":"many"}""", "broken JSON")]
    [InlineData("""{"theme":3.5}""", "broken JSON")]
    [InlineData("""{"flag":"maybe"}""", "broken JSON")]
    [InlineData("""{"items":"nope"}""", "broken JSON")]
    public void Unreadable_text_fails_with_a_plain_reason_that_never_quotes_the_input(string json, string reason)
    {
        var ok = Json.TryFromJson<Sample>(json, out var value, out var error);

        Assert.False(ok);
        Assert.Null(value);
        // Only the start is fixed, so the message may add detail, as long as it holds none of the
        // input; "secret" and "many" come from two of the cases.
        Assert.StartsWith(reason, error);
        Assert.DoesNotContain("secret", error);
        Assert.DoesNotContain("many", error);
        Assert.Null(Json.FromJson<Sample>(json));
        // The overload that takes a Type must refuse the same texts as the generic one.
        Assert.False(Json.TryFromJson(json, typeof(Sample), out _, out _));
    }

    [Fact]
    public void A_record_survives_a_round_trip_with_nested_records_lists_and_odd_texts()
    {
        var original = new Sample
        {
            name = "₹ \"quoted\" \\ <b>",
            theme = 3,
            big = long.MaxValue,
            pointValue = 0.1f,
            flag = true,
            inner = new Inner { id = "7" },
            items = [new Inner { id = "a" }, new Inner()],
            tags = ["x", "y"],
        };

        var json = Json.ToJson(original);
        var back = Json.FromJson<Sample>(json)!;

        // Writing the copy again and comparing texts covers the fields that have no check of their
        // own below.
        Assert.Equal(json, Json.ToJson(back));
        Assert.Equal(original.name, back.name);
        Assert.Equal(long.MaxValue, back.big);
        Assert.Equal(0.1f, back.pointValue);
        Assert.Equal("7", back.inner!.id);
        // The second item was written with no id set and must come back as an item with a null id,
        // not be dropped.
        Assert.Equal(["a", null], back.items.Select(i => i.id));
        Assert.Equal(["x", "y"], back.tags!);
        Assert.Contains("\"activePlayers\":\"0\"", json);
    }

    [Fact]
    public void Writing_uses_field_names_as_declared()
    {
        var json = Json.ToJson(new Inner { id = "1" });

        Assert.Equal("""{"id":"1"}""", json);
    }

    /// <summary>
    /// Field names are the JSON names, matched by case, so renaming one here changes what the tests
    /// read and write.
    /// </summary>
    private sealed class Sample
    {
        public string? name;
        public string activePlayers = "0";
        public int theme = 2;
        public long big;
        public float pointValue = 7.5f;
        public bool flag;
        public Inner? inner;
        public List<Inner> items = [];
        public List<string>? tags;
    }

    private sealed class Inner
    {
        public string? id;
    }
}
