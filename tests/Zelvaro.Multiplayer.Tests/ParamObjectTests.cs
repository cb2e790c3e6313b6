/*
 * Checks the rules ParamObject keeps as an ordered, typed map. A Put method stores a value
 * together with its type and returns the object for chaining, while a getter answers only for the
 * type it names. Sizes are checked on writing and counted in UTF-8 bytes, not characters.
 */
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Multiplayer.Tests;

public class ParamObjectTests
{
    [Fact]
    public void Writing_a_key_again_replaces_value_and_type_in_its_first_place()
    {
        // USER_ID changes from string to bool and still stays first. The old type is gone with the
        // old value, so GetUtfString then returns null.
        var p = new ParamObject()
            .PutUtfString("USER_ID", "a")
            .PutUtfString("GAME_TYPE", "Cash")
            .PutInt("TABLE_TYPE", 2)
            .PutUtfString("GAME_TYPE", "Practice")
            .PutBool("USER_ID", true);

        Assert.Equal(["USER_ID", "GAME_TYPE", "TABLE_TYPE"], p.Keys);
        Assert.Equal(3, p.Count);
        Assert.Equal("Practice", p.GetUtfString("GAME_TYPE"));
        Assert.True(p.GetBool("USER_ID"));
        Assert.Null(p.GetUtfString("USER_ID"));

        // The round trip shows that the order after replacement is also the order on the wire.
        var decoded = ((ExtensionRequestFrame)FrameCodec.Decode(FrameCodec.Encode(new ExtensionRequestFrame("X", p)))).Params;
        FrameAssert.ParamsEqual(p, decoded);
    }

    [Fact]
    public void Getters_return_null_for_missing_keys_and_other_types()
    {
        var p = new ParamObject().PutUtfString("S", "1").PutText("T", "2").PutInt("I", 3).PutBool("B", false);

        // Getters do not convert: the string "1" is not readable as an int. GetString is the wider
        // one and reads both string types, but not an int.
        Assert.Equal((null, null, null, null), (p.GetUtfString("T"), p.GetText("S"), p.GetInt("S"), p.GetBool("I")));
        Assert.Equal((null, null), (p.GetString("missing"), p.GetString("I")));
        Assert.Equal(("1", "2"), (p.GetString("S"), p.GetString("T")));
        Assert.Equal((3, false), (p.GetInt("I"), p.GetBool("B")));
        Assert.True(p.ContainsKey("B"));
        Assert.False(p.ContainsKey("b"));
    }

    /// <summary>
    /// The rupee sign takes three UTF-8 bytes, so a third of the limit, rounded down, is the most
    /// that fits and one more goes over.
    /// </summary>
    [Theory]
    [InlineData("x", ParamObject.MaxUtfStringBytes, true)]
    [InlineData("x", ParamObject.MaxUtfStringBytes + 1, false)]
    [InlineData("₹", ParamObject.MaxUtfStringBytes / 3, true)]
    [InlineData("₹", (ParamObject.MaxUtfStringBytes / 3) + 1, false)]
    public void Utf_strings_are_limited_by_their_utf8_bytes(string unit, int repeat, bool fits)
    {
        var value = string.Concat(Enumerable.Repeat(unit, repeat));
        var p = new ParamObject();

        if (fits)
        {
            p.PutUtfString("K", value);
            Assert.Equal(value, p.GetUtfString("K"));
        }
        else
        {
            Assert.Throws<ArgumentException>(() => p.PutUtfString("K", value));
            // A refused value must leave no key behind. The same value then fits as text, which
            // has no such limit at this size.
            Assert.False(p.ContainsKey("K"));
            Assert.Equal(value, p.PutText("K", value).GetText("K"));
        }
    }

    /// <summary>
    /// The second character takes two UTF-8 bytes: 127 of them make 254 and fit, while 128 make 256
    /// and pass the limit of 255. An empty key is refused too.
    /// </summary>
    [Theory]
    [InlineData('a', 0, false)]
    [InlineData('a', 1, true)]
    [InlineData('a', 255, true)]
    [InlineData('a', 256, false)]
    [InlineData('ǅ', 127, true)]
    [InlineData('ǅ', 128, false)]
    public void Keys_hold_one_to_255_utf8_bytes(char unit, int repeat, bool fits)
    {
        var key = new string(unit, repeat);
        var p = new ParamObject();

        if (fits)
        {
            Assert.Equal(1, p.PutInt(key, 1).GetInt(key));
        }
        else
        {
            Assert.Throws<ArgumentException>(() => p.PutInt(key, 1));
        }
    }
}
