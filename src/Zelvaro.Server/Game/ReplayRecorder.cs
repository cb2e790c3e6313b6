using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;
using Zelvaro.Server.Data;

namespace Zelvaro.Server.Game;

/// <summary>
/// Takes finished deals from the tables and writes them on a thread of its own, one transaction per deal, so a table
/// only appends to a list under its lock. Before a stream is stored its owner's id (their access token) becomes
/// <see cref="SelfId"/> and every player record keeps only its public fields: a replay can leave the server as a file.
/// </summary>
internal sealed class ReplayRecorder : IAsyncDisposable
{
    /// <summary>The id the recording's owner goes by in their own stream.</summary>
    public const string SelfId = "replay-self";

    // Fields of a player record that every other player at the table sees anyway.
    private static readonly HashSet<string> PublicDetails =
    [
        "access_token", "username", "firstname", "profile_pic", "showChips", "expertise_level", "expertise_level_image",
        "total_rps_points", "bot_player", "state_name",
    ];

    private readonly Channel<object> _queue;
    private readonly ReplayStore _store;
    private readonly Func<string, long?> _accountOf;
    private readonly TimeProvider _time;
    private readonly ILogger _log;
    private readonly Task _writer;
    private long _dropped;

    /// <param name="accountOf">The account behind a user id, or null (a bot, a revoked token).</param>
    public ReplayRecorder(ReplayStore store, Func<string, long?> accountOf, TimeProvider time, ILogger log, int queued = 256)
    {
        _store = store;
        _accountOf = accountOf;
        _time = time;
        _log = log;
        // A database that falls behind loses replays, never holds a table up.
        _queue = Channel.CreateBounded<object>(new BoundedChannelOptions(queued) { SingleReader = true, FullMode = BoundedChannelFullMode.DropWrite });
        _writer = Task.Run(WriteAllAsync);
    }

    public ReplayStore Store => _store;

    /// <summary>Deals dropped because the writer had too many waiting.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>Starts a deal's recording, or returns null when no human is dealt in.</summary>
    public ReplayDeal? Begin(RummyTable table, IEnumerable<TablePlayer> dealtIn)
    {
        var humans = dealtIn.Where(p => !p.IsBot).Select(p => p.UserId).ToList();
        return humans.Count == 0 ? null : new ReplayDeal(table.PublicId, table.GameId, table.Type, _time.GetUtcNow().ToUnixTimeMilliseconds(), _time.GetTimestamp(), humans);
    }

    /// <summary>Hands a deal whose result went out to the writer.</summary>
    public void Finish(ReplayDeal deal)
    {
        deal.EndedAtMs = _time.GetUtcNow().ToUnixTimeMilliseconds();
        if (!_queue.Writer.TryWrite(deal))
        {
            Interlocked.Increment(ref _dropped);
            _log.LogWarning("Replay of deal {GameId} dropped: the writer is behind", deal.GameId);
        }
    }

    /// <summary>Completes once every deal handed over before the call is written.</summary>
    public Task FlushAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!_queue.Writer.TryWrite(done))
        {
            done.TrySetResult();
        }

        return done.Task;
    }

    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await _writer.ConfigureAwait(false);
    }

    private async Task WriteAllAsync()
    {
        await foreach (var item in _queue.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            if (item is TaskCompletionSource flushed)
            {
                flushed.TrySetResult();
                continue;
            }

            var deal = (ReplayDeal)item;
            try
            {
                if (Row(deal) is { } row)
                {
                    _store.Save(row);
                }
            }
            catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or JsonException)
            {
                _log.LogWarning("Replay of deal {GameId} not stored: {Message}", deal.GameId, e.Message);
            }
        }
    }

    private ReplayDealRow? Row(ReplayDeal deal)
    {
        var streams = new List<(long, string)>();
        foreach (var userId in deal.DealtIn)
        {
            if (_accountOf(userId) is not { } account)
            {
                continue;
            }

            if (Stream(deal, userId) is { } events)
            {
                streams.Add((account, events));
            }
        }

        if (streams.Count == 0)
        {
            return null;
        }

        var shoe = string.Join(",", deal.Shoe.Select(c => c.ToString()));
        return new ReplayDealRow(deal.GameId, deal.TableId, deal.Type.Token, deal.Type.Variant.ToString(), shoe, deal.StartedAtMs, deal.EndedAtMs, streams);
    }

    /// <summary>The player's events as a JSON array of {at, type, message}, or null when their id could not be taken out.</summary>
    internal static string? Stream(ReplayDeal deal, string userId)
    {
        var quoted = JsonSerializer.Serialize(userId);
        var self = JsonSerializer.Serialize(SelfId);
        var list = new JsonArray();
        foreach (var e in deal.Events)
        {
            if (e.UserId != userId)
            {
                continue;
            }

            var text = e.Text().Replace(quoted, self, StringComparison.Ordinal);
            if (text.Contains(userId, StringComparison.Ordinal))
            {
                // Written some other way than the plain quoted form: storing it would keep a credential.
                return null;
            }

            var message = JsonNode.Parse(text);
            if (message is not null)
            {
                TrimRecords(message);
            }

            list.Add(new JsonObject { ["at"] = e.AtMs, ["type"] = e.EventType, ["message"] = message });
        }

        return list.ToJsonString();
    }

    private static void TrimRecords(JsonNode node)
    {
        switch (node)
        {
            case JsonObject obj:
                if (obj["userDetails"] is JsonObject details)
                {
                    foreach (var key in details.Select(p => p.Key).Where(k => !PublicDetails.Contains(k)).ToList())
                    {
                        details.Remove(key);
                    }
                }

                foreach (var (_, child) in obj)
                {
                    if (child is not null)
                    {
                        TrimRecords(child);
                    }
                }

                break;
            case JsonArray array:
                foreach (var child in array)
                {
                    if (child is not null)
                    {
                        TrimRecords(child);
                    }
                }

                break;
        }
    }
}
