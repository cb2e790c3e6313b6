/*
 * Creates the KYC panel's objects in code and hands them to a KycUpload component by filling its
 * public fields. Build places the card's rows at fixed offsets from the card's centre, then
 * BuildChoice adds the camera-or-gallery choice over them. The private helpers each make one kind
 * of row. ShowPreview and ClearPreview work later on the buttons made by PictureButton and find
 * their children by name, so those names must stay the same in both places.
 */
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Account;

/// <summary>Builds the KYC panel: the PAN block, the Aadhaar block with its two sides, the upload button and the camera-or-gallery choice.</summary>
public static class KycUploadLayout
{
    public const string PanCaption = "PAN CARD";
    public const string FrontCaption = "AADHAAR FRONT";
    public const string BackCaption = "AADHAAR BACK";
    public const string ChooseHint = "Tap to choose a picture";
    public const string RequiredPan = "* Enter your PAN number";
    public const string RequiredAadhaar = "* Enter your Aadhaar number";

    private static readonly Color Warning = Color.FromBytes(0xFF, 0x8A, 0x80);

    /// <summary>The panel under <paramref name="parent"/>, inactive until opened.</summary>
    public static KycUpload Build(RectTransform parent)
    {
        var (root, backdrop) = LayoutKit.DimmedRoot(parent, KycUpload.ObjectName, "Background", Palette.Dim);
        // Offsets count from the card's centre with y upwards, so a height of 1180 gives rows from
        // 590 down to -590. The upload button at -518, 76 high, ends at -556.
        var box = LayoutKit.Card(root.Transform, "Box", Place.Centre(Vector2.Zero, new Vector2(680, 1180)));
        var b = box.Transform;
        var panel = root.AddComponent<KycUpload>();
        var dialog = root.AddComponent<DilogBox>();
        // KycUpload.OnEnable opens the panel through this dialog, which is given the backdrop's
        // group and the card to work on.
        dialog.background = backdrop.AddComponent<CanvasGroup>();
        dialog.box = b;

        LayoutKit.Label(b, "Title", Place.Centre(new Vector2(0, 545), new Vector2(520, 56)), "KYC DOCUMENTS", Styles.DialogTitle.Sized(34));
        panel.BtnClose = LayoutKit.TextButton(b, "BtnClose", Place.Centre(new Vector2(290, 545), new Vector2(64, 64)), "\u00d7", Styles.CancelButton.Captioned(36));
        LayoutKit.Label(b, "Intro", Place.Centre(new Vector2(0, 500), new Vector2(600, 36)), "Verify your identity to withdraw your winnings.", Styles.Note);

        // The PAN block.
        Heading(b, "IdProofHeading", 452, "ID PROOF");
        panel.dropdownIdProof = Dropdown(b, "dropdownIdProof", new Vector2(0, 400), "PAN Card");
        panel.TxtValidatorPanCardDropDown = Mark(b, "TxtValidatorPanCardDropDown", new Vector2(0, 364), "* Choose the document");
        // The limit of 10 caps typing and KycRules.FirstFailure refuses fewer than 10, so together
        // they ask for exactly 10 characters. Change both together; the Aadhaar field pairs its 12
        // in the same way.
        panel.inputFieldIdProof = Field(b, "inputFieldIdProof", new Vector2(0, 330), "PAN number (10 characters)", 10, InputContentType.Alphanumeric);
        // The rows touch here: the field ends at 330 - 31 = 299, where this mark begins, and the
        // mark ends at 284 - 15 = 269, where the status strip begins. Making one taller means
        // moving those below it.
        panel.TxtValidatorPanCardNumber = Mark(b, "TxtValidatorPanCardNumber", new Vector2(0, 284), RequiredPan);
        panel.TxtIdProofStatus = Status(b, "TxtIdProofStatus", new Vector2(0, 250));
        panel.BtnUploadPan = PictureButton(b, "BtnUploadPan", new Vector2(0, 140), new Vector2(360, 170), PanCaption);
        panel.TxtMessagePanSelected = Status(b, "TxtMessagePanSelected", new Vector2(0, 30));

        // The Aadhaar block.
        Heading(b, "AddressProofHeading", -16, "ADDRESS PROOF");
        panel.dropdownAddressProof = Dropdown(b, "dropdownAddressProof", new Vector2(0, -68), "Aadhaar Card");
        panel.TxtValidatorAddressProofDropDown = Mark(b, "TxtValidatorAddressProofDropDown", new Vector2(0, -104), "* Choose the document");
        panel.inputFieldAddressProof = Field(b, "inputFieldAddressProof", new Vector2(0, -138), "Aadhaar number (12 digits)", 12, InputContentType.IntegerNumber);
        panel.TxtValidatorAddressProofNumber = Mark(b, "TxtValidatorAddressProofNumber", new Vector2(0, -184), RequiredAadhaar);
        panel.TxtAddressProofStatus = Status(b, "TxtAddressProofStatus", new Vector2(0, -218));
        // Two buttons 290 wide centred at -152 and 152 leave a gap of 14 between them and end at
        // 297, inside the card's half width of 340.
        panel.BtnUploadAddressFront = PictureButton(b, "BtnUploadAddressFront", new Vector2(-152, -318), new Vector2(290, 160), FrontCaption);
        panel.BtnUploadAddressBack = PictureButton(b, "BtnUploadAddressBack", new Vector2(152, -318), new Vector2(290, 160), BackCaption);
        panel.TxtMessageAddressFrontSelected = Status(b, "TxtMessageAddressFrontSelected", new Vector2(-152, -422), 290);
        panel.TxtMessageAddressBackSelected = Status(b, "TxtMessageAddressBackSelected", new Vector2(152, -422), 290);
        panel.TxtRejectedReason = Mark(b, "TxtRejectedReason", new Vector2(0, -452), string.Empty);

        panel.BtnUpdate = LayoutKit.TextButton(b, "BtnUpdate", Place.Centre(new Vector2(0, -518), new Vector2(380, 76)), "UPLOAD DOCUMENTS", Styles.OkButton.Captioned(28));
        // Approved documents leave the button off; it has to look off too.
        panel.BtnUpdate.Colors = ColorBlock.Default with { Disabled = new Color(0.35f, 0.4f, 0.4f, 0.7f) };

        // Parented to the root and not to the card, and added after it, so the choice covers the
        // whole panel.
        BuildChoice(root.Transform, panel);
        return panel;
    }

    /// <summary>Puts the whole picture on the button, aspect kept, and hides the button's own texts.</summary>
    public static void ShowPreview(Button? button, byte[] png)
    {
        // With no button, no "Preview" child or bytes that do not decode, the button keeps its
        // present look; the texts are hidden only once there is a picture to replace them.
        if (button?.Transform.Find("Preview")?.GameObject is not { } preview || ZvMediaCodecs.DecodeImage(png, "kyc-preview") is not { } texture)
        {
            return;
        }
        var image = preview.GetComponent<Image>()!;
        image.Sprite = new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), "kyc-preview");
        preview.SetActive(true);
        SetLabels(button, false);
    }

    /// <summary>The button as built: its texts, no picture.</summary>
    public static void ClearPreview(Button? button)
    {
        if (button?.Transform.Find("Preview")?.GameObject is { } preview)
        {
            // Dropping the sprite as well as hiding the object keeps an old picture from being
            // held by a hidden image.
            preview.GetComponent<Image>()!.Sprite = null;
            preview.SetActive(false);
        }
        SetLabels(button, true);
    }

    private static void SetLabels(Button? button, bool shown)
    {
        // These names must match the labels made in PictureButton; a name that is not found is
        // passed over silently.
        foreach (var name in new[] { "Caption", "Hint" })
        {
            if (button?.Transform.Find(name)?.GameObject is { } label)
            {
                label.SetActive(shown);
            }
        }
    }

    private static void BuildChoice(RectTransform root, KycUpload panel)
    {
        var choice = LayoutKit.Backdrop(root, "chooseCameraGalleryOptionObj", Palette.Veil);
        var card = LayoutKit.Card(choice.Transform, "Box", Place.Centre(Vector2.Zero, new Vector2(560, 380)));
        var c = card.Transform;
        LayoutKit.Label(c, "Title", Place.Centre(new Vector2(0, 140), new Vector2(460, 50)), "ADD A PICTURE", Styles.DialogTitle);
        panel.BtnChooseOptionClose = LayoutKit.TextButton(c, "BtnChooseOptionClose", Place.Centre(new Vector2(236, 146), new Vector2(56, 56)), "\u00d7",
            Styles.CancelButton.Captioned(32));
        panel.BtnChooseOptionCamera = LayoutKit.TextButton(c, "BtnChooseOptionCamera", Place.Centre(new Vector2(-125, 20), new Vector2(220, 110)), "CAMERA",
            Styles.DarkButton.Captioned(28));
        panel.BtnChooseOptionGallery = LayoutKit.TextButton(c, "BtnChooseOptionGallery", Place.Centre(new Vector2(125, 20), new Vector2(220, 110)), "GALLERY",
            Styles.OkButton.Captioned(28));
        // Sits just below the camera button, which ends at 20 - 55 = -35 while this label starts
        // at -37. KycUpload.Start decides whether it shows.
        panel.TxtNoCamera = LayoutKit.Label(c, "TxtNoCamera", Place.Centre(new Vector2(-125, -62), new Vector2(240, 50)), "No camera on this computer",
            Styles.Note.Sized(19));
        // The 500 repeats the default of KycUpload.desiredSize, so the two have to change
        // together.
        LayoutKit.Label(c, "Hint", Place.Centre(new Vector2(0, -130), new Vector2(500, 40)), "PNG or JPEG, scaled to 500 pixels", Styles.Note);
        // Starts hidden; KycUpload shows and hides this one object, and the card and buttons
        // inside go with it.
        choice.SetActive(false);
        panel.chooseCameraGalleryOptionObj = choice;
    }

    private static void Heading(RectTransform parent, string name, float y, string text) =>
        LayoutKit.Label(parent, name, Place.Centre(new Vector2(0, y), new Vector2(600, 40)), text, Styles.Heading.Sized(26).Aligned(TextAnchor.MiddleLeft));

    /// <summary>
    /// Marks are built hidden, and KycUpload shows one when its check fails. The hidden object
    /// still keeps its place, so the rows around it do not move.
    /// </summary>
    private static Text Mark(RectTransform parent, string name, Vector2 at, string text)
    {
        var mark = LayoutKit.Label(parent, name, Place.Centre(at, new Vector2(600, 30)), text, new TextStyle(20, Warning, FontStyle.Bold, TextAnchor.MiddleLeft));
        mark.GameObject.SetActive(false);
        return mark;
    }

    // The lines carry the web API's red, orange and green, which read on a light strip and not on the dark panel.
    private static Text Status(RectTransform parent, string name, Vector2 at, float width = 380)
    {
        // The strip is a sibling made before the text, so it lies behind it, and hiding the text's
        // object would leave the strip visible.
        LayoutKit.Drawn(LayoutKit.Fill(LayoutKit.Box(parent, name + "Strip", Place.Centre(at, new Vector2(width, 38))), Palette.Field), ScreenArt.FieldSlice);
        var line = LayoutKit.Label(parent, name, Place.Centre(at, new Vector2(width - 16, 32)), string.Empty, Styles.Strong.Sized(22).Tinted(Palette.FieldText));
        // Text that is too long shrinks from 22 down to 14 to fit. This matters most for the 290
        // wide address lines, which have 290 - 16 = 274 for their words.
        line.BestFit = true;
        line.MinFontSize = 14;
        line.MaxFontSize = 22;
        return line;
    }

    private static InputField Field(RectTransform parent, string name, Vector2 at, string placeholder, int limit, InputContentType type)
    {
        var field = LayoutKit.Input(parent, name, Place.Centre(at, new Vector2(600, 62)), placeholder);
        field.CharacterLimit = limit;
        field.ContentType = type;
        return field;
    }

    private static Dropdown Dropdown(RectTransform parent, string name, Vector2 at, string option)
    {
        var obj = LayoutKit.Box(parent, name, Place.Centre(at, new Vector2(600, 50)));
        var background = LayoutKit.Drawn(LayoutKit.Fill(obj, Palette.Field, raycast: true), ScreenArt.FieldSlice);
        var dropdown = obj.AddComponent<Dropdown>();
        dropdown.TargetGraphic = background;
        var caption = LayoutKit.Label(obj.Transform, "Label", Place.Fill, string.Empty, new TextStyle(26, Palette.FieldText, FontStyle.Bold, TextAnchor.MiddleLeft));
        caption.Transform.OffsetMin = new Vector2(24, 0);
        // UploadRoutine posts this label's text as the address proof type, so the caption must be
        // wired for the choice to reach the form.
        dropdown.CaptionText = caption;
        var arrow = LayoutKit.Box(obj.Transform, "Arrow", Place.At(new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(32, 32)));
        LayoutKit.Text(arrow, "\u25BC", new TextStyle(18, Palette.FieldEdge));
        dropdown.AddOptions([option]);
        // Selects the only option without raising the change event, since the player has not
        // chosen anything yet.
        dropdown.SetValueWithoutNotify(0);
        return dropdown;
    }

    private static Button PictureButton(RectTransform parent, string name, Vector2 at, Vector2 size, string caption)
    {
        var obj = LayoutKit.Box(parent, name, Place.Centre(at, size));
        var background = LayoutKit.Drawn(LayoutKit.Fill(obj, Palette.TealLight, raycast: true), ScreenArt.ChipSlice);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = background;
        LayoutKit.Label(obj.Transform, "Caption", Place.Centre(new Vector2(0, 22), new Vector2(size.X - 20, 40)), caption, Styles.Heading.Sized(26));
        LayoutKit.Label(obj.Transform, "Hint", Place.Centre(new Vector2(0, -22), new Vector2(size.X - 20, 32)), ChooseHint, Styles.Note.Sized(19));
        // Made after the two labels and filling the button, so a picture lies over them. The
        // offsets leave a border of 8 on each side.
        var preview = LayoutKit.Box(obj.Transform, "Preview", Place.Fill);
        preview.Transform.OffsetMin = new Vector2(8, 8);
        preview.Transform.OffsetMax = new Vector2(-8, -8);
        var image = LayoutKit.Fill(preview, Color.White);
        // Fits the whole picture in the frame without stretching. The PAN button's frame is 360 -
        // 16 = 344 by 170 - 16 = 154, so a 500 by 250 picture is shown at 308 by 154.
        image.PreserveAspect = true;
        preview.SetActive(false);
        return button;
    }
}
