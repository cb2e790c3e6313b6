/*
 * Wraps handlers that return an answer into zone handlers that send it. Answer and AnswerAsync
 * catch InvalidRequestException and send its message as a failure; other exceptions pass through
 * to the zone. RegisterAll installs the commands of the four handler classes.
 */
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Zone;

namespace Zelvaro.Server.Handlers;

/// <summary>Registers answer-producing handlers on the zone; a refused request is answered with errorCode "1" and its message.</summary>
public static class HandlerRegistry
{
    public static void Answer(ZoneServer zone, string command, Func<ZoneUser, ParamObject, ParamObject> handler) =>
        zone.Register(command, (user, request) =>
        {
            ParamObject answer;
            try
            {
                answer = handler(user, request);
            }
            catch (InvalidRequestException ex)
            {
                answer = Answers.Fail(ex.Message);
            }
            // The answer travels under the request's own command name, on success and refusal
            // alike.
            zone.Send(user, command, answer);
            return ValueTask.CompletedTask;
        });

    public static void AnswerAsync(ZoneServer zone, string command, Func<ZoneUser, ParamObject, ValueTask<ParamObject>> handler) =>
        zone.Register(command, async (user, request) =>
        {
            ParamObject answer;
            try
            {
                // Awaited inside the try, so a refusal thrown after the handler has gone
                // asynchronous is still caught.
                answer = await handler(user, request).ConfigureAwait(false);
            }
            catch (InvalidRequestException ex)
            {
                answer = Answers.Fail(ex.Message);
            }
            zone.Send(user, command, answer);
        });

    /// <summary>Registers every non-table command.</summary>
    public static void RegisterAll(HandlerContext context)
    {
        AccountHandlers.Register(context);
        LobbyHandlers.Register(context);
        TournamentHandlers.Register(context);
        // These commands register on the zone directly, because one message may go to several
        // players, not just its sender.
        TableMessageHandlers.Register(context);
    }
}
