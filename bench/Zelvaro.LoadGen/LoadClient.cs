/*
 * Plays one simulated player against the game server and reports answer times, pings and timeouts
 * to a Recorder. JoinAsync has to finish first: it connects, logs in and joins a table, delivering
 * events itself through Until. After that a pump calls Step repeatedly, which delivers events and
 * sends a request when one is due. OnResponse turns table pushes into a Push, through PushReader
 * or ReadDocument, and updates the turn, the picked index and the request in flight, which the
 * next Step reads. Nothing here locks, so JoinAsync and Step must not overlap.
 */
using System.Diagnostics;
using System.Text.Json;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.LoadGen;

/// <summary>
/// One player: a web login of its own, its own TLS zone connection, a seat at a table, and one request at a time at
/// the given pace: on its turn a pick and then a discard, otherwise a look at the open cards.
/// </summary>
internal sealed class LoadClient : IDisposable
{
    private const string TableEvent = "GAME_TABLE_EVENT";
    /// <summary>
    /// After this long Step records a timeout and frees the client to ask again; without a limit,
    /// one missing answer would silence the client for the rest of the run.
    /// </summary>
    private static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(15);

    private readonly MultiplayerClient _client;
    private readonly Recorder _recorder;
    private readonly TimeSpan _pace;
    private readonly bool _documents;
    private byte[] _tokenUtf8 = [];
    private string _token = "";
    private string _tableId = "";
    private long _nextAt;
    /// <summary>
    /// The request in flight, or null when there is none. Ask sets it; Answered, or a timeout in
    /// Step, clears it.
    /// </summary>
    private (string Kind, long SentAt)? _waiting;
    private bool _myTurn;
    private int _pickedIndex = -1;

    public LoadClient(string pin, Recorder recorder, TimeSpan pace, bool documents)
    {
        _documents = documents;
        _client = new MultiplayerClient(new MultiplayerClientOptions { CertificatePin = pin, TlsTargetHost = "localhost" });
        _recorder = recorder;
        _pace = pace;
        _client.AddEventListener<ExtensionResponseEvent>(OnResponse);
        _client.AddEventListener<LagEvent>(e => _recorder.Ping(e.LastLagMs));
        _client.AddEventListener<ConnectionLostEvent>(_ => Lost = true);
    }

    public string TableId => _tableId;

    public bool Lost { get; private set; }

    public bool Seated => _tableId.Length > 0;

    /// <summary>Connects, logs in to the zone with the web login's token and takes a seat at a table of <paramref name="gameId"/>.</summary>
    public async Task JoinAsync(string host, int port, string token, string gameId)
    {
        // Both forms of the token are stored before connecting, because the constructor's listener
        // already runs while Until delivers events and compares pushes with them.
        _token = token;
        _tokenUtf8 = System.Text.Encoding.UTF8.GetBytes(token);
        _client.Connect(host, port, "ZELVAROZONE");
        var connected = await Until<ConnectionEvent>().ConfigureAwait(false);
        if (!connected.Success)
        {
            throw new InvalidOperationException("zone connect failed: " + connected.Error);
        }

        _client.InitCrypto();
        var handshake = await Until<HandshakeEvent>().ConfigureAwait(false);
        if (!handshake.Success)
        {
            throw new InvalidOperationException("TLS handshake failed: " + handshake.Error);
        }

        var gameToken = "1700000000000";
        _client.Login(token + "_" + gameToken, "", new ParamObject()
            .PutUtfString("REQUEST_TYPE", "LOGIN").PutUtfString("USER_NAME", "").PutUtfString("PASSWORD", "").PutUtfString("DEVICE_TOKEN", "")
            .PutUtfString("USER_GAME_TOKEN", gameToken).PutUtfString("DEVICE_TYPE", "Linux").PutUtfString("USER_ID", token));
        await Until<LoginEvent>().ConfigureAwait(false);

        // Timed by hand: this reply has its own command, which OnResponse ignores, and no _waiting
        // entry. Until polls about every 5 ms, so the figure can include that much idle time.
        var sent = Stopwatch.GetTimestamp();
        _client.SendExtensionRequest("JOIN_TABLE", new ParamObject().PutUtfString("GAME_ID", gameId).PutUtfString("USER_GAME_TOKEN", gameToken));
        var join = await Until<ExtensionResponseEvent>(e => e.Command == "JOIN_TABLE").ConfigureAwait(false);
        _recorder.Answer("JOIN_TABLE", Stopwatch.GetElapsedTime(sent));
        using (var doc = JsonDocument.Parse(join.Params.GetString("RESPONSE_PACKET") ?? "{}"))
        {
            if (!doc.RootElement.TryGetProperty("responsePacket", out var id) || id.ValueKind != JsonValueKind.String)
            {
                throw new InvalidOperationException("JOIN_TABLE refused: " + doc.RootElement.GetRawText());
            }

            _tableId = id.GetString()!;
        }

        // Send puts _tableId into the request, so the id must be stored by now. Going through Send
        // and not Ask means the seat request is neither timed nor holds back the first Step.
        Send("TAKE_SEAT", new ParamObject());
        _client.EnableLagMonitor(true, intervalSeconds: 1);
        // A random first delay of up to one pace keeps clients that joined together from sending
        // in unison. With a pace of 2 s and a draw of 0.25, the first request is due after 0.5 s.
        _nextAt = Stopwatch.GetTimestamp() + (long)(Random.Shared.NextDouble() * _pace.TotalSeconds * Stopwatch.Frequency);
    }

    /// <summary>Delivers what arrived and sends the next request when it is due; called by the pump over and over.</summary>
    public void Step(long now)
    {
        // Events come first, so an answer that has already arrived clears _waiting before its age
        // is checked, and a new turn is known before a request is chosen.
        _client.ProcessEvents();
        if (!Seated || Lost)
        {
            return;
        }

        if (_waiting is { } waiting)
        {
            if (Stopwatch.GetElapsedTime(waiting.SentAt) < AnswerLimit)
            {
                return;
            }

            _recorder.Timeout(waiting.Kind);
            _waiting = null;
        }

        if (now < _nextAt)
        {
            return;
        }

        // Counted from now and not from the old due time, so a client held up by a slow answer
        // sends one request, not a burst to catch up.
        _nextAt = now + (long)(_pace.TotalSeconds * Stopwatch.Frequency);
        // A turn takes two requests. At -1 the client picks; the push that shows the pick sets the
        // index to, say, 7, and the next due Step discards the card with index 7.
        if (_myTurn && _pickedIndex < 0)
        {
            Ask("CARD_PICKED", new ParamObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true));
        }
        else if (_myTurn)
        {
            Ask("FINISH_PLAYER_TURN", new ParamObject().PutBool("IS_DECLARE", false)
                .PutText("DISCARDED_CARD_BY_USER", $"{{\"index\":{_pickedIndex},\"suit\":\"HEART\",\"rank\":1,\"groupId\":0,\"isCutJoker\":false}}"));
        }
        else
        {
            Ask("GET_OPEN_CARDS", new ParamObject());
        }
    }

    private void Ask(string eventType, ParamObject request)
    {
        _waiting = (eventType, Stopwatch.GetTimestamp());
        Send(eventType, request);
    }

    private void Send(string eventType, ParamObject request)
    {
        request.PutUtfString("USER_ID", _token).PutUtfString("TABLE_ID", _tableId).PutUtfString("TABLE_EVENT_TYPE", eventType);
        _client.SendExtensionRequest(TableEvent, request);
    }

    private void OnResponse(ExtensionResponseEvent e)
    {
        if (e.Command != TableEvent || e.Params.GetString("RESPONSE_PACKET") is not { } text)
        {
            return;
        }

        _recorder.Received(text.Length);
        var push = _documents ? ReadDocument(text) : PushReader.Read(text, _tokenUtf8);
        if (!push.HasPacket)
        {
            // A refusal: the answer to the request in flight all the same.
            Answered(push.EventType);
            return;
        }

        var turn = push.Turn;
        // That push opens the next turn; the discard in it says whose move it answers.
        var mine = push.EventType == "FINISH_PLAYER_TURN" ? push.DiscardedByMe : push.CurrentEventPlayer;
        // Worked out again on every push that has a packet, so the index falls back to -1 once the
        // turn has passed.
        _pickedIndex = turn && push.PickedByMe ? push.PickedIndex : -1;
        if (turn && !_myTurn)
        {
            // A fresh turn: answer it at the pace, as a player would after a look at the hand.
            _nextAt = Math.Min(_nextAt, Stopwatch.GetTimestamp() + (long)(_pace.TotalSeconds * Stopwatch.Frequency));
        }

        _myTurn = turn;
        // Pushes can report other players' moves, so outside GET_OPEN_CARDS a matching event type
        // is not enough: the move must also be this client's.
        if (push.EventType == "GET_OPEN_CARDS" || mine)
        {
            Answered(push.EventType);
        }
    }

    /// <summary>The same fields through a whole document per push (<c>--documents</c>), to measure what that costs.</summary>
    private Push ReadDocument(string text)
    {
        // Has to yield the same Push as PushReader.Read, or the two modes would play differently.
        // Past the early return, GetProperty throws when a name is absent, so the chair list and
        // game cards must be there.
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        var eventType = root.TryGetProperty("eventType", out var t) ? t.GetString() ?? "" : "";
        if (!root.TryGetProperty("responsePacket", out var packet) || packet.ValueKind != JsonValueKind.Object)
        {
            return new Push(eventType, false, false, false, false, false, -1);
        }

        bool turn = false, current = false;
        foreach (var chair in packet.GetProperty("tableChairList").GetProperty("chairs").EnumerateArray())
        {
            if (chair.TryGetProperty("player", out var player)
                && player.GetProperty("userDetails").TryGetProperty("access_token", out var id) && id.GetString() == _token)
            {
                turn = player.GetProperty("turn").GetBoolean();
                current = player.GetProperty("isCurrentEventPlayer").GetBoolean();
                break;
            }
        }

        var cards = packet.GetProperty("liveGame").GetProperty("gameCards");
        var discardedByMe = cards.GetProperty("discardedCard_By_User").GetProperty("recordId").GetString() == _token;
        var picked = cards.GetProperty("pickedCard_By_User");
        var shown = picked.GetProperty("cardModel").TryGetProperty("suit", out _);
        return new Push(eventType, true, turn, current, discardedByMe, picked.GetProperty("recordId").GetString() == _token,
            shown ? picked.GetProperty("cardModel").GetProperty("index").GetInt32() : -1);
    }

    private void Answered(string eventType)
    {
        if (_waiting is { } waiting && waiting.Kind == eventType)
        {
            _recorder.Answer(waiting.Kind, Stopwatch.GetElapsedTime(waiting.SentAt));
            _waiting = null;
        }
    }

    /// <summary>
    /// Delivers events until one of type T passes the match, and keeps the first that does. The
    /// listener is added after the request went out, which works because events are handed out by
    /// the ProcessEvents call in this loop. A lost connection or 60 seconds without a match ends in
    /// a TimeoutException; the finally block removes the listener either way, so it doesn't linger
    /// into play.
    /// </summary>
    private async Task<T> Until<T>(Func<T, bool>? match = null)
        where T : MultiplayerEvent
    {
        T? found = null;
        void Take(T e)
        {
            if (found is null && (match?.Invoke(e) ?? true))
            {
                found = e;
            }
        }

        _client.AddEventListener<T>(Take);
        try
        {
            var deadline = Stopwatch.GetTimestamp() + (60 * Stopwatch.Frequency);
            while (found is null)
            {
                if (Stopwatch.GetTimestamp() > deadline || Lost)
                {
                    throw new TimeoutException("no " + typeof(T).Name + " from the zone");
                }

                _client.ProcessEvents();
                if (found is null)
                {
                    await Task.Delay(5).ConfigureAwait(false);
                }
            }

            return found;
        }
        finally
        {
            _client.RemoveEventListener<T>(Take);
        }
    }

    public void Dispose() => _client.Dispose();
}
