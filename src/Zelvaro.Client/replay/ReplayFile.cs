using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zelvaro.Client.Replay;

/// <summary>
/// The replay file: one deal as one player received it (the server's record, nothing added). Reading never throws
/// anything but <see cref="ReplayFileException"/>, whose message says what is wrong, the file's version included.
/// </summary>
public static class ReplayFile
{
    public const string Format = "zelvaro-replay";

    /// <summary>The version this program writes and opens.</summary>
    public const int Version = 1;

    /// <summary>The id the recording's owner goes by in their stream.</summary>
    public const string SelfId = "replay-self";

    // The record's fields a file keeps; anything else the server may add stays out of it.
    private static readonly string[] Kept = ["format", "version", "table_id", "game_id", "game_token", "variant", "started_at", "ended_at", "events"];

    /// <summary>Reads a replay from its text (a file's or the server's answer).</summary>
    public static ReplayRecord Parse(string text)
    {
        JsonObject root;
        try
        {
            root = JsonNode.Parse(text) as JsonObject ?? throw Damaged();
        }
        catch (JsonException)
        {
            throw Damaged();
        }

        if (!TryString(root, "format", out var format) || format != Format)
        {
            throw new ReplayFileException("This is not a replay file.");
        }

        if (root["version"] is not JsonValue versionValue || !versionValue.TryGetValue<int>(out var version))
        {
            throw Damaged();
        }

        if (version != Version)
        {
            throw new ReplayFileException(version > Version
                ? $"This replay file is version {version}, made by a newer program; this one opens version {Version}."
                : $"This replay file is version {version}; this program opens version {Version}.");
        }

        if (root["events"] is not JsonArray events || events.Count == 0)
        {
            throw Damaged();
        }

        var steps = new List<ReplayStep>(events.Count);
        foreach (var e in events)
        {
            if (e is not JsonObject step || !TryString(step, "type", out var type) || step["message"] is not JsonObject message
                || step["at"] is not JsonValue at || !at.TryGetValue<long>(out var atMs))
            {
                throw Damaged();
            }

            steps.Add(new ReplayStep(atMs, type, message.ToJsonString()));
        }

        var kept = new JsonObject();
        foreach (var key in Kept)
        {
            if (root[key] is { } value)
            {
                kept[key] = value.DeepClone();
            }
        }

        TryString(root, "table_id", out var table);
        TryString(root, "variant", out var variant);
        TryString(root, "game_token", out var token);
        TryString(root, "game_id", out var game);
        return new ReplayRecord(version, table, variant, token, steps, kept.ToJsonString(), game);
    }

    /// <summary>Reads a replay file; a missing or unreadable file says so too.</summary>
    public static ReplayRecord Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException("The replay file could not be read: " + e.Message);
        }

        return Parse(text);
    }

    /// <summary>Writes the replay to <paramref name="path"/>, whole or not at all.</summary>
    public static void Save(ReplayRecord replay, string path)
    {
        ArgumentNullException.ThrowIfNull(replay);
        Zelvaro.Engine.Storage.AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(replay.FileText));
    }

    /// <summary>Where an export of <paramref name="replay"/> goes: the data folder's replays/, named after the deal.</summary>
    public static string ExportPath(ReplayRecord replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        // The deal's id comes from the file or the server: only its plain signs make the name.
        var name = new string([.. replay.GameId.Where(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_').Take(60)]);
        return Zelvaro.Engine.Storage.DataFolder.Combine("replays", "deal-" + (name.Length == 0 ? "unnamed" : name) + ".zvreplay");
    }

    private static ReplayFileException Damaged() => new("This replay file is damaged and cannot be opened.");

    private static bool TryString(JsonObject obj, string key, out string value)
    {
        value = "";
        if (obj[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String)
        {
            value = v.GetValue<string>();
            return true;
        }

        return false;
    }
}
