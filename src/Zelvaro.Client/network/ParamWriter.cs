using System.Text;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Network;

/// <summary>The writing rules of the text kinds, shared by the request tables and the zone login parameters.</summary>
public static class ParamWriter
{
    /// <summary>Null goes as empty text; a text too long for a UTF string goes as long text, which the server reads alike.</summary>
    public static void PutText(ParamObject p, string key, string? value)
    {
        value ??= "";
        if (Encoding.UTF8.GetByteCount(value) > ParamObject.MaxUtfStringBytes)
        {
            p.PutText(key, value);
        }
        else
        {
            p.PutUtfString(key, value);
        }
    }

    /// <summary>Null goes as empty text; a value too long for a UTF string throws <see cref="ArgumentException"/>.</summary>
    public static void PutUtf(ParamObject p, string key, string? value) => p.PutUtfString(key, value ?? "");
}
