using System.Collections;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Lobby;

/// <summary>Posts one private-table form to the web API and hands a readable answer back; one request at a time.</summary>
public sealed class PrivateTableFachingData : Behaviour
{
    public string api_Url = string.Empty;
    public WebForm? form_Url;
    public string responseData = string.Empty;

    /// <summary>Whether a request is out; the panel ignores presses meanwhile.</summary>
    public bool Busy { get; private set; }

    /// <summary>Where a parsed answer goes.</summary>
    public Action<PS_ResReq_Model.Root>? CatchResponse;

    /// <summary>Posts <paramref name="form"/> to the web host's "/api/" + <paramref name="api"/>; false when one is already out.</summary>
    public bool SendRequest(string api, WebForm form)
    {
        if (Busy)
        {
            return false;
        }

        responseData = string.Empty;
        api_Url = api;
        form_Url = form;
        Busy = true;
        StartCoroutine(Post());
        return true;
    }

    private IEnumerator Post()
    {
        using var call = WebCall.Post(ZvConstants.Url.PRIVATE_TABLE + api_Url, form_Url ?? new WebForm());
        yield return call;
        Busy = false;
        // A failed connection ends quietly: the player may press again.
        if (call.Result is WebResult.ConnectionError or WebResult.InProgress)
        {
            yield break;
        }

        responseData = call.Text;
        if (string.IsNullOrWhiteSpace(responseData))
        {
            yield break;
        }

        var answer = BaseDataModel.ToObj_FromJson<PS_ResReq_Model.Root>(responseData);
        if (answer is not null)
        {
            CatchResponse?.Invoke(answer);
        }
    }
}
