using System.Collections;
using Zelvaro.Client.Common;
using Zelvaro.Engine;

namespace Zelvaro.Client.Replay;

/// <summary>
/// Fetches one recorded deal from the server with a loader up, then opens it over the whole screen or says why it
/// cannot. It lives on the screen's root, so a result panel that closes meanwhile does not cut it short.
/// </summary>
public sealed class ReplayOpener : Behaviour
{
    public const string Fetching = "Fetching the replay";

    /// <summary>The replay opened, once it is.</summary>
    public ReplayPlayer? Opened { get; private set; }

    /// <summary>What the player was told instead, when the deal could not be opened.</summary>
    public string? Refused { get; private set; }

    public bool Done { get; private set; }

    /// <summary>The deal a result panel shows, by its game id.</summary>
    public static ReplayOpener ForGame(RectTransform from, string gameId, float retryGap = 1f) =>
        Run(from, done => ReplayCatalog.ForGame(gameId, done, retryGap));

    /// <summary>A deal of the replay list, by its id.</summary>
    public static ReplayOpener ForDeal(RectTransform from, long dealId) => Run(from, done => ReplayCatalog.Deal(dealId, done));

    private static ReplayOpener Run(RectTransform from, Func<Action<ReplayRecord?, string?>, IEnumerator> fetch)
    {
        ArgumentNullException.ThrowIfNull(from);
        var root = from.Root;
        var opener = new GameObject("ReplayOpener", root).AddComponent<ReplayOpener>();
        opener.StartCoroutine(opener.Fetch(root, fetch));
        return opener;
    }

    private IEnumerator Fetch(RectTransform root, Func<Action<ReplayRecord?, string?>, IEnumerator> fetch)
    {
        var loader = ZvCommon_Screen_Functions.CreateLoader(root);
        loader.Show(Fetching);
        ReplayRecord? replay = null;
        string? error = null;
        yield return fetch((r, e) => (replay, error) = (r, e));
        if (loader.IsAlive)
        {
            ZvCommon_Screen_Functions.Hide(loader.GameObject, true);
        }

        if (replay is not null)
        {
            Opened = ReplayScreen.OpenOver(root, replay);
        }

        if (Opened is null)
        {
            Refused = error ?? ReplayCatalog.Unreachable;
            var alert = ZvCommon_Screen_Functions.CreateAlert(root);
            alert.Show(ZvConstants.UIText.BUTTON_OK_TITLE, Refused, () => alert.Hide(true));
        }

        Done = true;
        GameObject.Destroy(GameObject);
    }
}
