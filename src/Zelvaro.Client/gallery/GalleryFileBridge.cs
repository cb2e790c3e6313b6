using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Gallery;

/// <summary>
/// Hands a picture from the player's files to an account page that asked for one: the file's own bytes as Base64,
/// given to the page's uploadFileCallBack, which posts them itself.
/// </summary>
public static class GalleryFileBridge
{
    /// <summary>Largest file handed to a page; the web host refuses bigger pictures anyway.</summary>
    public const long MaxFileBytes = 5L * 1024 * 1024;

    /// <summary>The file fields a page may ask for; nothing else is ever written into the page's script.</summary>
    public static readonly IReadOnlySet<string> Fields = new HashSet<string>(StringComparer.Ordinal) { "pan_card", "address_proof", "address_proof_back", "bank_statement" };

    /// <summary>The script that gives the page its picture.</summary>
    public static string CallbackScript(string input, string base64) => "uploadFileCallBack('" + input + "', '" + base64 + "');";

    /// <summary>
    /// Lets the player pick a picture for the page's field <paramref name="input"/> and runs the page's callback with it:
    /// <paramref name="action"/> gets true when the page took it, false when reading it or running the callback failed.
    /// A cancelled pick reports nothing; a file that is no picture or too large is refused with a message and nothing sent.
    /// </summary>
    public static Task SendImageFromPcToServer(IWebPage webView, string input, Action<bool> action, RectTransform noticeParent)
    {
        ArgumentNullException.ThrowIfNull(webView);
        ArgumentNullException.ThrowIfNull(action);
        return RunAsync(webView, input, action, noticeParent);
    }

    private static async Task RunAsync(IWebPage webView, string input, Action<bool> action, RectTransform noticeParent)
    {
        if (!Fields.Contains(input))
        {
            Log.Warning("A page asked for an unknown file field; nothing was picked.");
            action(false);
            return;
        }

        // The page's window sits over the screen, so a prompt drawn by the app would be hidden under it.
        var covered = !GalleryPicker.HasChooser;
        if (covered)
        {
            webView.Hide();
        }
        string? path;
        try
        {
            path = await GalleryPicker.PickAsync(noticeParent, string.Empty);
        }
        finally
        {
            if (covered && webView.IsRunning)
            {
                webView.Show();
            }
        }
        if (path is null)
        {
            return;
        }

        var (bytes, error) = GalleryImage.ReadFile(path, MaxFileBytes);
        if (bytes is null)
        {
            if (error == GalleryImage.Unreadable)
            {
                action(false);
                return;
            }
            Refuse(webView, error ?? GalleryImage.Unreadable, noticeParent);
            return;
        }
        if (!GalleryImage.IsPngOrJpeg(bytes))
        {
            Refuse(webView, GalleryImage.NotAPicture, noticeParent);
            return;
        }

        try
        {
            await webView.RunScriptAsync(CallbackScript(input, Convert.ToBase64String(bytes)));
        }
        catch (Exception e) when (e is WebPageScriptException or InvalidOperationException or IOException)
        {
            Log.Warning("The page did not take the picture: " + e.Message);
            action(false);
            return;
        }
        action(true);
    }

    private static void Refuse(IWebPage webView, string message, RectTransform parent)
    {
        if (!parent.IsAlive)
        {
            return;
        }
        webView.Hide();
        var alert = ZvCommon_Screen_Functions.CreateAlert(parent);
        alert.Show(ZvConstants.UIText.BUTTON_OK_TITLE, message, () =>
        {
            alert.Hide(true);
            if (webView.IsRunning)
            {
                webView.Show();
            }
        });
    }
}
