using static Zelvaro.Client.Network.SessionValue;
using Key = Zelvaro.Client.Common.ZvConstants.Key;

namespace Zelvaro.Client.Network;

/// <summary>Groups of rows that stand together in several requests, named once; a group is one entry of a shape's initializer.</summary>
public static class RequestRows
{
    /// <summary>Who asks, at which table, for which game type, as the record says: how a request made at a table begins.</summary>
    public static readonly IReadOnlyList<(string Key, Func<TableRequest, string?> Read)> AtTable =
    [
        (Key.USER_ID, m => m.USER_ID),
        (Key.TABLE_ID, m => m.TABLE_ID),
        (Key.GAME_TYPE, m => SessionValues.Or(m.GAME_TYPE, GameType)),
    ];

    /// <summary>The table's game token: how a request made at a table ends.</summary>
    public static readonly IReadOnlyList<(string Key, Func<TableRequest, string?> Read)> TableTail =
    [
        (Key.USER_GAME_TOKEN, m => SessionValues.Or(m.USER_GAME_TOKEN, GameToken)),
    ];

    /// <summary>Adds the model's fields of <paramref name="group"/>, in order.</summary>
    public static void Add<TModel>(this RequestShape<TModel> shape, IReadOnlyList<(string Key, Func<TableRequest, string?> Read)> group)
        where TModel : TableRequest
    {
        foreach (var (key, read) in group)
        {
            shape.Add(key, read);
        }
    }

    /// <summary>Adds the session values of <paramref name="group"/>, in order.</summary>
    public static void Add<TModel>(this RequestShape<TModel> shape, IReadOnlyList<(string Key, SessionValue Value)> group)
    {
        foreach (var (key, value) in group)
        {
            shape.Add(key, value);
        }
    }
}
