using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zelvaro.Engine.Web;

/// <summary>
/// The line protocol between the game and its web view helper: one JSON object per line, commands carry "op", events
/// carry "ev". The helper compiles this same file, so both ends agree on every name.
/// </summary>
internal static class WebViewWire
{
    // Commands, game to helper.
    public const string Load = "load";
    public const string Place = "place";
    public const string Show = "show";
    public const string Hide = "hide";
    public const string Run = "run";
    public const string Close = "close";

    // Events, helper to game.
    public const string Ready = "ready";
    public const string Unavailable = "unavailable";
    public const string Finished = "finished";
    public const string Failed = "failed";
    public const string Message = "message";
    public const string Result = "result";
    public const string Ended = "ended";
    public const string Closed = "closed";

    /// <summary>The page's message scheme: a navigation to "zelvaro://…" is a message to the game, never a page.</summary>
    public const string Scheme = "zelvaro";

    public static string Command(string op, params (string Key, object? Value)[] fields) => Line("op", op, fields);

    public static string Event(string ev, params (string Key, object? Value)[] fields) => Line("ev", ev, fields);

    /// <summary>Reads one line; null when it is not a JSON object (a stray line from a native library, say).</summary>
    public static JsonObject? Parse(string? line)
    {
        if (string.IsNullOrWhiteSpace(line) || line[0] != '{')
        {
            return null;
        }

        try
        {
            return JsonNode.Parse(line) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static string Text(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : string.Empty;

    public static int Int(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue<int>(out var i) ? i : 0;

    public static bool Has(JsonObject o, string key) => o[key] is not null;

    private static string Line(string kind, string name, (string Key, object? Value)[] fields)
    {
        var o = new JsonObject { [kind] = name };
        foreach (var (key, value) in fields)
        {
            o[key] = value switch
            {
                null => null,
                int i => JsonValue.Create(i),
                string s => JsonValue.Create(s),
                _ => JsonValue.Create(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)),
            };
        }
        // One object per line: the serialiser escapes every line break inside strings.
        return o.ToJsonString();
    }
}
