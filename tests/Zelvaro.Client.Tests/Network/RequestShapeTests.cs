/*
 * Exercises RequestShape, the ordered list of rows from which a model is turned into request
 * parameters. Each test declares a small shape, calls Build with a model and compares the result
 * through ParamText, so order, type and value are checked together. The cases cover the choice
 * between short and long text, repeated keys, a prepared target object, conditional rows and
 * declarations that must be refused.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Tests.Network;

public sealed class RequestShapeTests
{
    private sealed class Model
    {
        public string? Text;
        public string? Other;
        public int Number;
        public bool Flag;
    }

    private static readonly string AtLimit = new('a', ParamObject.MaxUtfStringBytes);
    /// <summary>
    /// With one-byte letters the length equals the byte count, so these two texts sit exactly on
    /// the limit and one byte past it.
    /// </summary>
    private static readonly string OverLimit = new('b', ParamObject.MaxUtfStringBytes + 1);
    // Two UTF-8 bytes each: the limit counts bytes, not characters.
    private static readonly string WideOverLimit = new('é', ParamObject.MaxUtfStringBytes / 2 + 1);

    // (what, text field, expected line)
    public static TheoryData<string, string?, string> TextRule => new()
    {
        { "null goes as empty text", null, "T=s:; N=i:7; F=b:true; C=b:true" },
        { "short text is a UTF string", "hi", "T=s:hi; N=i:7; F=b:true; C=b:true" },
        { "a text of exactly the limit is still a UTF string", AtLimit, $"T=s:{AtLimit}; N=i:7; F=b:true; C=b:true" },
        { "one byte over the limit goes as long text", OverLimit, $"T=t:{OverLimit}; N=i:7; F=b:true; C=b:true" },
        { "the limit counts UTF-8 bytes", WideOverLimit, $"T=t:{WideOverLimit}; N=i:7; F=b:true; C=b:true" },
    };

    [Theory]
    [MemberData(nameof(TextRule))]
    public void Rows_write_their_kind_in_order(string what, string? text, string expected)
    {
        // The type a lambda returns selects the row's kind: text, int or bool. A plain value such
        // as true makes a constant row, which ignores the model.
        var shape = new RequestShape<Model>("CMD")
        {
            { "T", m => m.Text },
            { "N", m => m.Number },
            { "F", m => m.Flag },
            { "C", true },
        };

        var p = shape.Build(new Model { Text = text, Number = 7, Flag = true });

        // The texts at the limit are long, so the failure message shows at most their first 80
        // characters.
        Assert.True(expected == ParamText.Of(p), $"{what}: {ParamText.Of(p)[..Math.Min(80, ParamText.Of(p).Length)]}");
        Assert.Equal([ParamKind.Text, ParamKind.Int, ParamKind.Bool, ParamKind.Bool], shape.Select(r => r.Kind));
        Assert.Equal([ParamSource.Model, ParamSource.Model, ParamSource.Model, ParamSource.Constant], shape.Select(r => r.Source));
    }

    [Fact]
    public void A_key_written_again_keeps_its_first_place_and_takes_the_later_value_and_type()
    {
        using var f = new SessionFixture();
        ZvGlobalData.GameType = "Practice";
        var shape = new RequestShape<Model>("CMD")
        {
            { "GAME_TYPE", m => m.Text },
            { "USER_ID", m => m.Number },
            { "GAME_TYPE", SessionValue.GameType },
            { "USER_ID", m => m.Flag },
        };

        // GAME_TYPE is written as "Cash" and then replaced by the session's "Practice". USER_ID
        // goes from the int 3 to the bool false, because Flag is unset. Both keys stay where they
        // were first written.
        var p = shape.Build(new Model { Text = "Cash", Number = 3 });

        Assert.Equal("GAME_TYPE=s:Practice; USER_ID=b:false", ParamText.Of(p));
    }

    [Fact]
    public void A_prepared_object_keeps_its_keys_ahead_of_the_rows()
    {
        var shape = new RequestShape<string?>("CMD") { { "TOKEN", m => m } };
        var prepared = new ParamObject().PutInt("X", 1).PutUtfString("TOKEN", "old");

        var p = shape.Build("new", prepared);

        // Build fills and returns the object it was given, so the caller's instance is changed.
        // The old TOKEN is overwritten in place, after X.
        Assert.Same(prepared, p);
        Assert.Equal("X=i:1; TOKEN=s:new", ParamText.Of(p));
    }

    [Fact]
    public void A_utf_row_refuses_a_value_too_long_for_a_utf_string_and_writes_null_as_empty()
    {
        var shape = new RequestShape<Model>("CMD") { { "T", ParamKind.Utf, m => m.Text } };

        Assert.Equal("T=s:", ParamText.Of(shape.Build(new Model())));
        // A row declared as Utf has no fallback to long text. The same value in a row of
        // undeclared kind would go out with the "t" prefix.
        Assert.Throws<ArgumentException>(() => shape.Build(new Model { Text = OverLimit }));
    }

    [Theory]
    [InlineData("TRN-9", "TABLE_ID=s:TRN-9; GAME_TYPE=s:Cash")]
    [InlineData("", "TABLE_ID=s:T1; GAME_TYPE=s:Cash")]
    public void A_conditional_row_is_written_only_for_a_model_it_holds_for(string other, string expected)
    {
        using var f = new SessionFixture();
        ZvGlobalData.GameType = ZvConstants.GameType.CASH;
        // TABLE_ID is listed twice, the second time with a condition. For "TRN-9" the later row
        // overwrites T1 but keeps the first position. For an empty Other it is skipped, and
        // without the condition it would replace T1 with empty text.
        var shape = new RequestShape<Model>("CMD")
        {
            { "TABLE_ID", ParamKind.Utf, m => m.Text },
            { "GAME_TYPE", ParamKind.Utf, SessionValue.GameType },
            { "TABLE_ID", ParamKind.Utf, m => m.Other, m => m.Other is { Length: > 0 } },
        };

        Assert.Equal(expected, ParamText.Of(shape.Build(new Model { Text = "T1", Other = other })));
    }

    [Theory]
    [InlineData(ParamKind.Int)]
    [InlineData(ParamKind.Bool)]
    public void A_text_source_cannot_be_declared_as_a_number_or_flag(ParamKind kind)
    {
        // The refusal comes while the row is being added, before any Build, so a wrong declaration
        // fails as soon as the shape is created.
        Assert.Throws<ArgumentOutOfRangeException>(() => new RequestShape<Model>("CMD") { { "T", kind, m => m.Text } });
        Assert.Throws<ArgumentOutOfRangeException>(() => new RequestShape<Model>("CMD") { { "T", kind, SessionValue.GameToken } });
    }
}
