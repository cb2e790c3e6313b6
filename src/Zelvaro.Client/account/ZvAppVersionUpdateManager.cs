/*
 * Runs the desktop update from the version check to the saved archive, with one dialog reused for
 * the offer, the failures and the success notice. An accepted login triggers CheckForUpdate;
 * OnVersionAnswer offers a newer version, and the dialog's button starts the Download coroutine.
 * Download fetches the checksum, then the archive, saves it, reads it back for comparison and ends
 * in Finish, which takes down the loader and shows the outcome. The _downloading flag spans that
 * whole run and keeps a second offer or download from starting. Create must build the dialog,
 * since without a canvas ShowDialog does nothing.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;
using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Account;

/// <summary>
/// The app update: asks the game server for the newest version after each login and, when it is newer than this
/// build, offers the archive of that build for this platform. The archive is saved in the downloads folder and
/// checked against the SHA-256 published beside it; nothing is ever run or unpacked by the app itself.
/// </summary>
public sealed class ZvAppVersionUpdateManager : Behaviour
{
    public const string UpdateTitle = "Update";
    public const string CancelTitle = "Cancel";
    public const string OpenFolderTitle = "Open folder";
    public const string CloseTitle = "Close";
    public const string UserAgent = "Mozilla/5.0 (Windows NT 10.0; WOW64) AppleWebKit/537.36 (KHTML, like Gecko) Chrome/55.0.2883.87 Safari/537.36";

    /// <summary>
    /// Root object of the dialog, separate from this manager's own object. Showing and hiding the
    /// dialog means switching this object on and off.
    /// </summary>
    public GameObject? canvas;
    public Text? TxtDescription;
    public Button? BtnUpdate;
    public Button? BtnCancel;

    /// <summary>The version this program is; the answer's version is compared with it.</summary>
    public string RunningVersion = (typeof(ZvAppVersionUpdateManager).Assembly.GetName().Version ?? new Version(1, 0, 0)).ToString(3);

    /// <summary>Where the archive is saved; the user's downloads folder unless a test says otherwise.</summary>
    public string DownloadsFolder = UpdateArchive.DownloadsFolder(Environment.GetEnvironmentVariable);

    /// <summary>Shows a folder in the desktop's file manager; tests put a recorder here.</summary>
    public Action<string> FolderOpener = OpenInFileManager;

    /// <summary>The checked archive of the last download, or null.</summary>
    public string? DownloadedPath { get; private set; }

    /// <summary>The loader of the running download, or null.</summary>
    public Loading? DownloadLoader { get; private set; }

    /// <summary>
    /// Set when an offer is shown, then read by Download for the file name and the success text.
    /// OnVersionAnswer leaves it alone while a download runs, so both name the version the player
    /// accepted.
    /// </summary>
    private string? _offeredVersion;
    /// <summary>
    /// True from StartDownload until Finish. Each way out of Download has to pass through Finish,
    /// or the flag stays set and no further update is offered.
    /// </summary>
    private bool _downloading;
    /// <summary>
    /// What the update button does at present. ShowDialog swaps it, so the same button can start a
    /// download or open the folder while its listener is added only once.
    /// </summary>
    private Action? _updateAction;

    /// <summary>The one living update manager of the current world.</summary>
    public static ZvAppVersionUpdateManager? Instance
    {
        // A manager that was destroyed but is still in the holder reads as null, so callers need
        // no check of their own.
        get => World.Current.FindService<Holder>()?.Manager is { IsAlive: true } m ? m : null;
        private set => World.Current.SetService(new Holder { Manager = value });
    }

    /// <summary>Makes the manager and its dialog, kept across scene loads.</summary>
    public static ZvAppVersionUpdateManager Create()
    {
        var obj = new GameObject("ZvAppVersionUpdateManager");
        var manager = obj.AddComponent<ZvAppVersionUpdateManager>();
        // Awake destroys the object of a second manager, and such a manager should get no dialog.
        // The canvas test keeps an existing dialog from being built twice.
        if (manager.IsAlive && manager.canvas is null)
        {
            BuildDialog(manager);
        }
        return manager;
    }

    /// <summary>Whether the update dialog is showing.</summary>
    public bool IsDialogShown => canvas is { IsAlive: true, ActiveSelf: true };

    protected override void Awake()
    {
        // The first living manager wins. The duplicate leaves before it subscribes, so one login
        // does not send two version checks.
        if (Instance is { } other && other != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        ClientSession.Current.LoginAccepted += CheckForUpdate;
    }

    protected override void Start()
    {
        // The listener looks up _updateAction at the moment of the click, so it runs whatever the
        // latest ShowDialog call stored.
        BtnUpdate?.OnClick.AddListener(() =>
        {
            ZvSoundManager.Instance?.Play_AS_Click();
            _updateAction?.Invoke();
        });
        BtnCancel?.OnClick.AddListener(() =>
        {
            ZvSoundManager.Instance?.Play_AS_Click();
            HideDialog();
        });
    }

    protected override void OnDestroy()
    {
        // Asks the holder directly, because Instance hides a manager that is no longer alive and
        // the subscription could then be left behind. A rejected duplicate is not in the holder
        // and never subscribed, so it skips this.
        if (World.Current.FindService<Holder>()?.Manager == this)
        {
            ClientSession.Current.LoginAccepted -= CheckForUpdate;
        }
    }

    /// <summary>Sends APP_VERSION_INFO; the answer shows or hides the dialog.</summary>
    public void CheckForUpdate() => ZvServerManager.Instance?.GetAppVersionInfoRequest(new AppVersionRequest(), OnVersionAnswer);

    /// <summary>The version check: a newer version offers the update, anything else (an error, an unreadable text) hides the dialog.</summary>
    public void OnVersionAnswer(AppVersionResponse answer)
    {
        var offered = answer?.responsePacket?.version_android;
        // A null answer fails the first comparison and falls through to hiding. An answer that
        // arrives during a download does the same, even for a newer version, so the offered
        // version and the button's action stay as they are.
        if (answer?.errorCode == ZvConstants.ResultCode.API_SUCCESS && ZvCommon_Functions.CompareVersion(offered, RunningVersion) > 0 && !_downloading)
        {
            _offeredVersion = offered;
            ShowDialog(ZvConstants.Message.NEW_APP_VERSION_AVAILABLE + "\n" + answer.responsePacket!.description, UpdateTitle, CancelTitle, StartDownload);
            return;
        }
        HideDialog();
    }

    /// <summary>Hides the dialog and fetches the archive and its checksum.</summary>
    public void StartDownload()
    {
        HideDialog();
        if (_downloading)
        {
            return;
        }
        // Set before the coroutine starts, so a second call finds the flag and returns.
        _downloading = true;
        StartCoroutine(Download());
    }

    /// <summary>
    /// The steps run in a fixed order: checksum, archive, save, read back, report. Failures handled
    /// on the way end with a Finish text saying that the player keeps the running version.
    /// </summary>
    private IEnumerator Download()
    {
        var platform = UpdateArchive.Platform();
        var url = ZvConstants.Url.On("/downloads/" + UpdateArchive.ArchiveName(platform));
        DownloadLoader = ZvCommon_Screen_Functions.CreateLoader(LoaderParent());
        DownloadLoader.Show("Downloading...: 0%");

        // The checksum comes first, so an update that cannot be verified ends before the larger
        // archive is requested.
        var sum = WebCall.Get(url + ".sha256");
        sum.SetRequestHeader("User-Agent", UserAgent);
        yield return sum;
        // Null stands for both a failed request and a text whose first word is not 64 hex digits.
        // The message below tells them apart: with no request error it says that the answer held
        // no SHA-256.
        var digest = sum.Error is null ? UpdateArchive.ParseChecksum(sum.Text) : null;
        if (digest is null)
        {
            Finish("The update's checksum could not be fetched (" + (sum.Error ?? "no SHA-256 in the answer") + "). Nothing was downloaded; you keep version " + RunningVersion + ".");
            yield break;
        }

        var call = WebCall.Get(url);
        call.SetRequestHeader("User-Agent", UserAgent);
        // Sent by hand instead of being yielded like the checksum request, so the loop can update
        // the percentage once a frame. Halves round to the even neighbour: a progress of 0.125
        // shows as 12%.
        call.Send();
        while (!call.IsDone)
        {
            SetLoaderText("Downloading...: " + Math.Round(call.DownloadProgress * 100, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%");
            yield return null;
        }
        if (call.Error is not null)
        {
            Finish("The update could not be downloaded: " + call.Error + ". You keep version " + RunningVersion + ".");
            yield break;
        }
        SetLoaderText("Done downloading. Size: " + call.Data.Length.ToString(CultureInfo.InvariantCulture));

        // Version 1.4.0 on linux-x64 gives zelvaro-1.4.0-linux-x64.zip. A version that is not
        // plain digits and dots is left out, giving zelvaro-linux-x64.zip, so the server's text
        // cannot shape the path. A file already there under that name is overwritten.
        var path = Path.Combine(DownloadsFolder, UpdateArchive.FileName(platform, _offeredVersion));
        try
        {
            if (!Directory.Exists(DownloadsFolder))
            {
                Directory.CreateDirectory(DownloadsFolder);
                SetLoaderText("Created Dir");
            }
            File.WriteAllBytes(path, call.Data);
            SetLoaderText("Saved Data");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            SetLoaderText("Error Saving Data");
            // A write that broke off, on a full disk for instance, can leave part of the archive
            // behind.
            TryDelete(path);
            Finish("The update could not be saved in " + DownloadsFolder + ": " + e.Message + " You keep version " + RunningVersion + ".");
            yield break;
        }

        bool matches;
        try
        {
            // Both digests are lower-case hex, as ParseChecksum lowers the published one, so a
            // plain string comparison is enough.
            matches = UpdateArchive.Matches(path, digest);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that cannot be read back counts as a mismatch, so it is deleted and reported
            // the same way.
            matches = false;
        }
        if (!matches)
        {
            TryDelete(path);
            Finish("The downloaded update did not match its published SHA-256 checksum, so it was deleted. You keep version " + RunningVersion + ".");
            yield break;
        }

        // Assigned only after the digest has matched, so a path found here belongs to a checked
        // archive.
        DownloadedPath = path;
        // Keeps the folder used for this archive, so the button still opens the right one if
        // DownloadsFolder is changed later.
        var folder = DownloadsFolder;
        Finish("Version " + _offeredVersion + " was downloaded and its checksum checked:\n" + path +
            "\n\nClose Zelvaro and unpack it over the program folder to update.", OpenFolderTitle, () => FolderOpener(folder));
    }

    /// <summary>
    /// Common end of each download, good or bad. Without an action title the dialog offers only
    /// Close, which is how the failures are shown.
    /// </summary>
    private void Finish(string text, string? actionTitle = null, Action? action = null)
    {
        _downloading = false;
        if (DownloadLoader is { IsAlive: true })
        {
            DownloadLoader.Hide(true);
        }
        DownloadLoader = null;
        ShowDialog(text, actionTitle, CloseTitle, action);
    }

    /// <summary>
    /// Refills the one dialog and brings it up, replacing whatever text and action it had. A null
    /// actionTitle hides the update button; otherwise the button is shown again, since an earlier
    /// notice may have hidden it.
    /// </summary>
    private void ShowDialog(string text, string? actionTitle, string cancelTitle, Action? action)
    {
        if (canvas is not { IsAlive: true })
        {
            return;
        }
        if (TxtDescription is not null)
        {
            TxtDescription.Value = text;
        }
        _updateAction = action;
        if (BtnUpdate is not null)
        {
            BtnUpdate.GameObject.SetActive(actionTitle is not null);
            if (actionTitle is not null && BtnUpdate.GetComponentInChildren<Text>() is { } title)
            {
                title.Value = actionTitle;
            }
        }
        if (BtnCancel?.GetComponentInChildren<Text>() is { } cancel)
        {
            cancel.Value = cancelTitle;
        }
        canvas.SetActive(true);
    }

    private void HideDialog()
    {
        if (canvas is { IsAlive: true })
        {
            canvas.SetActive(false);
        }
    }

    /// <summary>
    /// Writes the text to the loader's own field and to its visible label. Once the loader is gone
    /// the call does nothing, so the download carries on without it.
    /// </summary>
    private void SetLoaderText(string text)
    {
        if (DownloadLoader is not { IsAlive: true } loader)
        {
            return;
        }
        loader.loadingText = text;
        if (loader.TextMessage is not null)
        {
            loader.TextMessage.Value = text;
        }
    }

    /// <summary>
    /// Prefers the server manager's canvas while it is alive. Otherwise it takes the parent of the
    /// dialog, or of this object if there is no dialog, and finally this object itself.
    /// </summary>
    private RectTransform LoaderParent() =>
        ZvServerManager.Instance?.canvas1 is { IsAlive: true } session ? session.Transform : (canvas ?? GameObject).Transform.Parent ?? GameObject.Transform;

    /// <summary>
    /// A failed delete is only logged, so the caller still reaches Finish and the player gets the
    /// message. File.Delete accepts a file that does not exist, but a missing folder raises an
    /// IOException, which is caught here.
    /// </summary>
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The refused update could not be deleted: " + e.Message);
        }
    }

    private static void OpenInFileManager(string folder)
    {
        // The folder travels as one argument, never through a shell.
        var start = OperatingSystem.IsWindows() ? new ProcessStartInfo("explorer.exe") { ArgumentList = { folder } }
            : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open") { ArgumentList = { folder } }
            : new ProcessStartInfo("xdg-open") { ArgumentList = { folder } };
        start.UseShellExecute = false;
        try
        {
            // Disposing releases only this program's handle; the file manager keeps running, and
            // neither its end nor its exit code is awaited.
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("No file manager could be started for " + folder + ": " + e.Message);
        }
    }

    private static void BuildDialog(ZvAppVersionUpdateManager manager)
    {
        var root = new GameObject("UpdateCanvas");
        root.AddComponent<Canvas>().SortOrder = 150;
        root.Transform.Stretch();
        // The dialog is a root object of its own, so keeping the manager across scene loads does
        // not keep it. Without this call the canvas would go with the scene and later offers would
        // not appear.
        GameObject.DontDestroyOnLoad(root);
        LayoutKit.Fill(LayoutKit.Box(root.Transform, "Backdrop", Place.Fill), new Color(0, 0, 0, 0.7f), raycast: true);
        var card = LayoutKit.Card(root.Transform, "Panel", Place.Centre(Vector2.Zero, new Vector2(680, 460)));
        LayoutKit.Label(card.Transform, "Title", Place.Top(24, 56, 36), "APP UPDATE", Styles.DialogTitle);
        manager.TxtDescription = LayoutKit.Label(card.Transform, "TxtDescription", Place.Centre(new Vector2(0, 20), new Vector2(600, 250)), "", Styles.Body);
        manager.BtnUpdate = LayoutKit.TextButton(card.Transform, "BtnUpdate", Place.Centre(new Vector2(-150, -175), new Vector2(250, 76)), UpdateTitle, Styles.OkButton);
        manager.BtnCancel = LayoutKit.TextButton(card.Transform, "BtnCancel", Place.Centre(new Vector2(150, -175), new Vector2(250, 76)), CancelTitle, Styles.CancelButton);
        InputLayer.On(root, manager.HideDialog);
        // Starts hidden; only ShowDialog switches it on.
        root.SetActive(false);
        manager.canvas = root;
    }

    /// <summary>Keeps the live manager as a world service.</summary>
    private sealed class Holder
    {
        /// <summary>
        /// Stays set after the manager is destroyed, which is why the Instance getter checks
        /// IsAlive.
        /// </summary>
        public ZvAppVersionUpdateManager? Manager;
    }
}
