/*
 * Turns a parameter object into one comparable string by walking its keys and prefixing each value
 * with a letter for its wire type, so one string comparison catches a wrong key order, type or
 * value.
 */
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Tests.Network;

/// <summary>A parameter object as one line, "KEY=type:value" in key order, for comparing whole requests.</summary>
internal static class ParamText
{
    public static string Of(ParamObject? p)
    {
        if (p is null)
        {
            return "(none)";
        }

        return string.Join("; ", p.Keys.Select(k =>
        {
            var v = p.GetValue(k)!.Value;
            // No arm names the boolean type: whatever is not one of the three listed types prints
            // as "b".
            var type = v.Type switch
            {
                ParamType.UtfString => "s",
                ParamType.Text => "t",
                ParamType.Int => "i",
                _ => "b",
            };
            var text = v.Value switch
            {
                bool b => b ? "true" : "false",
                int i => i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                var o => o.ToString(),
            };
            return $"{k}={type}:{text}";
        }));
    }
}
