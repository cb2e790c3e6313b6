using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Network;

/// <summary>Base of the request and response records: read from and written to JSON by field name.</summary>
public class BaseDataModel
{
    /// <summary>Every public field of <paramref name="obj"/> as JSON.</summary>
    public static string ToJson(object obj) => Json.ToJson(obj);

    /// <summary>A record of <paramref name="type"/> filled from the JSON; null (with a warning) when the text is unreadable.</summary>
    public static object? ToObj_FromJson(string? json, Type type) => Json.FromJson(json, type);

    /// <summary>A record of type T filled from the JSON; null (with a warning) when the text is unreadable.</summary>
    public static T? ToObj_FromJson<T>(string? json) where T : class => Json.FromJson<T>(json);
}
