using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Device;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Gallery;

/// <summary>
/// The gallery on the desktop: the machine's file chooser when it has one, else a prompt where the player types or
/// pastes the picture's path. Either way the answer is a full path to an existing file, or null when cancelled.
/// </summary>
public static class GalleryPicker
{
    /// <summary>The picture types offered ("image/*").</summary>
    public static readonly FileFilter[] ImageFilter = [new("Pictures", "*.png", "*.jpg", "*.jpeg", "*.webp", "*.bmp", "*.gif", "*.PNG", "*.JPG", "*.JPEG")];

    /// <summary>True when a desktop chooser is installed and found.</summary>
    public static bool HasChooser => Chooser() is { IsAvailable: true };

    /// <summary>Asks for a picture file; <paramref name="parent"/> holds the typed-path prompt when there is no chooser.</summary>
    public static Task<string?> PickAsync(RectTransform parent, string title)
    {
        if (Chooser() is { IsAvailable: true } chooser)
        {
            return chooser.PickFileAsync(title, ImageFilter);
        }
        var answer = new TaskCompletionSource<string?>();
        GalleryPathPrompt.Open(parent, title, path => answer.TrySetResult(path));
        return answer.Task;
    }

    // A world without an installed chooser (a test, a headless run) gets the typed-path prompt.
    private static IFilePicker? Chooser()
    {
        try
        {
            return Device.FilePicker;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>A typed path made usable: quotes a file manager adds, "~/" and a "file://" prefix removed; null when it names no file.</summary>
    public static string? ResolveTyped(string? typed)
    {
        var text = (typed ?? string.Empty).Trim().Trim('"', '\'');
        if (text.StartsWith("file://", StringComparison.OrdinalIgnoreCase) && Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            text = uri.LocalPath;
        }
        if (text.StartsWith("~/", StringComparison.Ordinal))
        {
            text = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), text[2..]);
        }
        if (text.Length == 0 || text.Contains('\0') || text.Contains('\n'))
        {
            return null;
        }
        try
        {
            // A relative path would depend on where the program was started from.
            return Path.IsPathFullyQualified(text) && File.Exists(text) ? Path.GetFullPath(text) : null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }
}

/// <summary>The prompt for a picture's path, for machines without a file chooser.</summary>
public sealed class GalleryPathPrompt : Behaviour
{
    public const string ObjectName = "Panel-gallery-path";
    public const string Explanation = "No file chooser was found on this computer. Type or paste the full path of a picture, for example /home/you/Pictures/pan.jpg";
    public const string NoSuchFile = "No picture file at that path. Check it and try again.";

    public Text? TxtTitle;
    public Text? TxtError;
    public InputField? IFPath;
    public Button? BtnOpen;
    public Button? BtnCancel;

    private Action<string?>? _done;

    /// <summary>Opens the prompt over <paramref name="parent"/>; <paramref name="done"/> gets the path, or null when cancelled.</summary>
    public static GalleryPathPrompt Open(RectTransform parent, string title, Action<string?> done)
    {
        var prompt = Build(parent);
        prompt._done = done;
        if (prompt.TxtTitle is not null)
        {
            prompt.TxtTitle.Value = string.IsNullOrEmpty(title) ? "Choose a picture" : title;
        }
        prompt.GameObject.SetActive(true);
        prompt.Transform.SetAsLastSibling();
        return prompt;
    }

    protected override void Awake() => InputLayer.On(GameObject, Cancel);

    protected override void Start()
    {
        BtnOpen?.OnClick.AddListener(Submit);
        BtnCancel?.OnClick.AddListener(Cancel);
        IFPath?.OnSubmit.AddListener(_ => Submit());
        IFPath?.OnValueChanged.AddListener(_ => ShowError(false));
        IFPath?.ActivateInputField();
    }

    /// <summary>Takes the typed path: an existing file closes the prompt with it, anything else says so and stays.</summary>
    public void Submit()
    {
        ZvSoundManager.Instance?.Play_AS_Click();
        var path = GalleryPicker.ResolveTyped(IFPath?.Text);
        if (path is null)
        {
            ShowError(true);
            return;
        }
        Finish(path);
    }

    /// <summary>Closes the prompt with no path.</summary>
    public void Cancel()
    {
        ZvSoundManager.Instance?.Play_AS_Click();
        Finish(null);
    }

    private void Finish(string? path)
    {
        var done = _done;
        _done = null;
        GameObject.Destroy(GameObject);
        done?.Invoke(path);
    }

    private void ShowError(bool shown)
    {
        if (TxtError is not null)
        {
            TxtError.GameObject.SetActive(shown);
        }
    }

    private static GalleryPathPrompt Build(RectTransform parent)
    {
        var (root, _) = LayoutKit.DimmedRoot(parent, ObjectName, "Background", Palette.Dim);
        var card = LayoutKit.Card(root.Transform, "Box", Place.Centre(Vector2.Zero, new Vector2(660, 470)));
        var box = card.Transform;
        var prompt = root.AddComponent<GalleryPathPrompt>();
        prompt.TxtTitle = LayoutKit.Label(box, "TxtTitle", Place.Top(26, 50, 30), string.Empty, Styles.DialogTitle);
        var note = LayoutKit.Label(box, "TxtExplanation", Place.Top(86, 110, 40), Explanation, Styles.Body.Sized(24));
        note.BestFit = true;
        note.MinFontSize = 16;
        note.MaxFontSize = 24;
        prompt.IFPath = LayoutKit.Input(box, "IFPath", Place.Centre(new Vector2(0, -20), new Vector2(580, 70)), "/path/to/picture.jpg");
        prompt.IFPath.CharacterLimit = 4096;
        if (prompt.IFPath.TextComponent is { } typed)
        {
            typed.FontSize = 24;
        }
        prompt.TxtError = LayoutKit.Label(box, "TxtError", Place.Centre(new Vector2(0, -80), new Vector2(580, 36)), NoSuchFile,
            new TextStyle(22, Color.FromBytes(0xFF, 0x8A, 0x80), FontStyle.Bold));
        prompt.TxtError.GameObject.SetActive(false);
        prompt.BtnOpen = LayoutKit.TextButton(box, "BtnOpen", Place.Centre(new Vector2(-130, -170), new Vector2(220, 66)), "OPEN", Styles.OkButton);
        prompt.BtnCancel = LayoutKit.TextButton(box, "BtnCancel", Place.Centre(new Vector2(130, -170), new Vector2(220, 66)),
            ZvConstants.UIText.BUTTON_CANCEL_TITLE, Styles.CancelButton);
        return prompt;
    }
}
