/*
 * Holds one received HTTP request; the body decodes as UTF-8 and a missing header gives null.
 */
using System.Text;

namespace Zelvaro.Engine.Tests.Web;

internal sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);

    public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;
}
