using Zelvaro.Engine;

namespace Zelvaro.Client.Network;

/// <summary>
/// The callbacks waiting for one kind of answer about a table (the score board, the last deal), one per request sent,
/// so that with several tables open each answer reaches the table that asked and none replaces another's. An answer
/// goes to the oldest request of the table it names; one that names no table (the server's "not seated" refusal
/// carries none) goes to the oldest request still waiting, since the server answers a session's requests in order.
/// </summary>
public sealed class TableAnswers<T> where T : class
{
    private readonly string _what;
    private readonly List<(string TableId, Action<T> Callback)> _waiting = [];

    public TableAnswers(string what) => _what = what;

    /// <summary>How many requests wait for their answer.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>A request about <paramref name="tableId"/> went out; its answer goes to <paramref name="callback"/>.</summary>
    public void Asked(string? tableId, Action<T>? callback)
    {
        if (callback is not null)
        {
            _waiting.Add((Normal(tableId), callback));
        }
    }

    /// <summary>Hands an answer naming <paramref name="tableId"/> (or none) to the request it answers.</summary>
    public void Answer(string? tableId, T answer)
    {
        var id = Normal(tableId);
        var at = id.Length == 0 ? (_waiting.Count > 0 ? 0 : -1) : _waiting.FindIndex(w => string.Equals(w.TableId, id, StringComparison.OrdinalIgnoreCase));
        if (at < 0)
        {
            Log.Info("Dropped " + _what + " for table " + (id.Length == 0 ? "(none)" : id) + ": no request from that table waits for it.");
            return;
        }

        var callback = _waiting[at].Callback;
        _waiting.RemoveAt(at);
        callback(answer);
    }

    /// <summary>The connection went: no answer to the requests sent on it will come.</summary>
    public void Clear() => _waiting.Clear();

    private static string Normal(string? tableId) => tableId?.Trim() ?? "";
}
