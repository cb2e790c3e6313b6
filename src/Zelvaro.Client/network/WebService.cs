using System.Collections;
using System.Text;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Network;

/// <summary>A small reusable web client: one request at a time through a single callback slot, never retried.</summary>
public sealed class WebService : Behaviour
{
    private Action<bool, string>? _callback;

    /// <summary>Adds a web service to <paramref name="obj"/>.</summary>
    public static WebService Create(GameObject obj) => obj.AddComponent<WebService>();

    /// <summary>Fetches the player's details page for a session id; the answer goes to <paramref name="pCallback"/>.</summary>
    public void FetchProfile(string pSessionId, Action<bool, string>? pCallback)
    {
        _callback = pCallback;
        // The id is one path segment; escaping keeps it from reaching another path.
        StartCoroutine(getWWW(ZvConstants.Url.On("/mobile_app/api/getPlayerDetails/") + Uri.EscapeDataString(pSessionId ?? "")));
    }

    /// <summary>Sets the callback that the next routine reports to.</summary>
    public void SetCallback(Action<bool, string>? pCallback) => _callback = pCallback;

    /// <summary>GET <paramref name="url"/> as JSON, then report to the stored callback.</summary>
    public IEnumerator getWWW(string url)
    {
        var call = WebCall.Get(url);
        call.SetRequestHeader("Content-Type", "application/json");
        yield return call;
        Report(call);
    }

    /// <summary>POST <paramref name="json"/> (as ASCII) to <paramref name="url"/>, then report to the stored callback.</summary>
    public IEnumerator postWWW(string url, string json)
    {
        var call = WebCall.Post(url, Encoding.ASCII.GetBytes(AsciiJson(json ?? "")), "application/json");
        yield return call;
        Report(call);
    }

    // JSON may escape any character, so escaping the non-ASCII ones keeps the text whole in an ASCII body.
    internal static string AsciiJson(string json)
    {
        var sb = new StringBuilder(json.Length);
        foreach (var c in json)
        {
            if (c < 0x80)
            {
                sb.Append(c);
            }
            else
            {
                sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        return sb.ToString();
    }

    private void Report(WebCall call)
    {
        if (call.Error is null)
        {
            _callback?.Invoke(true, call.Text);
        }
        else
        {
            _callback?.Invoke(false, call.Error);
        }
    }
}
