/*
 * Runs the KYC panel from opening to upload. Open finds or builds the panel and activates it, and
 * OnEnable schedules a profile fetch whose answer passes through Fill to the widgets and through
 * Remember to the stored login record. A picture button sets takingPhotoType, the gallery choice
 * loads and scales a file, and setImageBytes keeps the PNG in the matching array. UpdateKyc checks
 * the numbers and arrays, then UploadRoutine posts them and, after a valid answer, fetches the
 * profile again. Both coroutines share the loading field, and a non-null Upload holds back a
 * second post.
 */
using System.Collections;
using Zelvaro.Client.Common;
using Zelvaro.Client.Gallery;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;
using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Account;

/// <summary>
/// The KYC panel: the player's PAN and Aadhaar numbers and three pictures (PAN card, Aadhaar front and back), sent in
/// one form post; the review status of each document as the web API reports it. Review happens on the server.
/// </summary>
public sealed class KycUpload : Behaviour
{
    public const string ObjectName = "Panel-kyc-upload";
    public const string NotFound = "Your Profile Data Not Found?";
    public const string Updating = "Updating KYC";
    public const string GalleryTitle = "Select a PNG image";
    public const string NoCamera = "There is no camera on this computer. Choose a picture from your files with Gallery.";
    /// <summary>
    /// The three selected lines share the red of the not-submitted lines in KycRules: a chosen
    /// picture stays red until Fill writes the state the web API reports.
    /// </summary>
    public const string PanSelected = "<color=red>Pan Card Selected";
    public const string FrontSelected = "<color=red>Aadhar Front Selected";
    public const string BackSelected = "<color=red>Aadhar Back Selected";
    public const float OpenTime = 0.5f;
    public const float FetchDelay = 0.1f;

    /// <summary>Whether this machine offers a camera to take the pictures with; the desktop build has none.</summary>
    public static Func<bool> CameraAvailable { get; set; } = () => false;

    /// <summary>
    /// KycUploadLayout.Build assigns the widgets from here down to TxtNoCamera. They are nullable
    /// and reached through null checks, so a missing widget is skipped instead of stopping the
    /// panel.
    /// </summary>
    public InputField? inputFieldIdProof;
    public InputField? inputFieldAddressProof;
    public Dropdown? dropdownIdProof;
    public Dropdown? dropdownAddressProof;
    public Text? TxtValidatorPanCardNumber;
    public Text? TxtValidatorAddressProofNumber;
    public Text? TxtValidatorPanCardDropDown;
    public Text? TxtValidatorAddressProofDropDown;
    public Text? TxtRejectedReason;
    public Text? TxtIdProofStatus;
    public Text? TxtAddressProofStatus;
    public Text? TxtMessagePanSelected;
    public Text? TxtMessageAddressFrontSelected;
    public Text? TxtMessageAddressBackSelected;
    public Button? BtnUploadPan;
    public Button? BtnUploadAddressFront;
    public Button? BtnUploadAddressBack;
    public Button? BtnUpdate;
    public Button? BtnClose;
    public GameObject? chooseCameraGalleryOptionObj;
    public Button? BtnChooseOptionCamera;
    public Button? BtnChooseOptionGallery;
    public Button? BtnChooseOptionClose;
    public Text? TxtNoCamera;

    /// <summary>Which picture is being chosen: 0 PAN card, 1 Aadhaar front, 2 Aadhaar back.</summary>
    public int takingPhotoType;

    /// <summary>
    /// An empty array means no picture is chosen, which is how KycRules.FirstFailure reads it. The
    /// arrays hold PNG bytes from setImageBytes until Fill empties them.
    /// </summary>
    public byte[] bytesPanCardImage = [];
    public byte[] bytesAddressFrontImage = [];
    public byte[] bytesAddressBackImage = [];

    /// <summary>Largest side of a picture once scaled for the upload.</summary>
    public int desiredSize = 500;

    /// <summary>
    /// Set only when a profile answer is valid and carries data, so a failed fetch leaves the
    /// earlier answer here.
    /// </summary>
    public WebApiResponse<ResponsePackets>? response_Data;
    /// <summary>
    /// The loader now on screen, shared by the fetch and the upload. HideLoader must run before a
    /// new one is stored, or the old loader would lose its only reference here and stay up.
    /// </summary>
    public Loading? loading;

    /// <summary>Where its alerts and loaders go.</summary>
    public RectTransform? DialogParent;

    /// <summary>The upload running now, for its progress; null when none is.</summary>
    public WebCall? Upload { get; private set; }

    /// <summary>
    /// True while the gallery picker is open, so another press of the gallery button does not open
    /// a second one.
    /// </summary>
    private bool _picking;

    /// <summary>The panel under <paramref name="parent"/>, built the first time, opened with its animation.</summary>
    public static KycUpload Open(RectTransform parent)
    {
        // Closing can leave the panel inactive, so the search includes inactive objects; otherwise
        // each opening would build another panel.
        var panel = parent.GameObject.GetComponentsInChildren<KycUpload>(includeInactive: true).FirstOrDefault(p => !p.GameObject.IsDestroyed)
            ?? KycUploadLayout.Build(parent);
        // Set on each opening, so a reused panel puts its loaders and alerts under the parent it
        // was last opened with.
        panel.DialogParent = parent;
        panel.GameObject.SetActive(true);
        panel.Transform.SetAsLastSibling();
        return panel;
    }

    protected override void Awake() => InputLayer.On(GameObject, Back);

    protected override void Start()
    {
        BtnUploadPan?.OnClick.AddListener(() => ChooseImage(0));
        BtnUploadAddressFront?.OnClick.AddListener(() => ChooseImage(1));
        BtnUploadAddressBack?.OnClick.AddListener(() => ChooseImage(2));
        BtnChooseOptionClose?.OnClick.AddListener(() =>
        {
            Click();
            SetShown(chooseCameraGalleryOptionObj, false);
        });
        BtnChooseOptionCamera?.OnClick.AddListener(ChooseCamera);
        BtnChooseOptionGallery?.OnClick.AddListener(ChooseGallery);
        BtnUpdate?.OnClick.AddListener(UpdateKyc);
        BtnClose?.OnClick.AddListener(() =>
        {
            Click();
            Close();
        });
        // Editing a field takes away the required mark that UpdateKyc raised for it. Setting the
        // text from code may raise the same event, so Fill hides the marks itself as well.
        inputFieldIdProof?.OnValueChanged.AddListener(_ => SetShown(TxtValidatorPanCardNumber, false));
        inputFieldAddressProof?.OnValueChanged.AddListener(_ => SetShown(TxtValidatorAddressProofNumber, false));
        // Read once, when the panel starts, while ChooseCamera asks again on each press.
        // CameraAvailable therefore has to be set before this point for the note to agree with the
        // button.
        SetShown(TxtNoCamera, !CameraAvailable());
    }

    /// <summary>
    /// Runs on every activation, so each opening starts without the camera-or-gallery choice and
    /// asks the web API for fresh statuses. The Fill that follows also drops pictures left from an
    /// earlier visit.
    /// </summary>
    protected override void OnEnable()
    {
        SetShown(chooseCameraGalleryOptionObj, false);
        GetComponent<DilogBox>()?.Open_Center(OpenTime);
        Invoke(FetchProfile, FetchDelay);
    }

    /// <summary>Closes the panel with the centred animation.</summary>
    public void Close()
    {
        // An active panel with a dialog leaves by its animation, and the IsClosing check keeps a
        // second press from starting that again. Otherwise the object is simply switched off.
        if (GetComponent<DilogBox>() is { } dialog && GameObject.ActiveInHierarchy)
        {
            if (!dialog.IsClosing)
            {
                dialog.Close_Center(OpenTime, null);
            }
            return;
        }
        GameObject.SetActive(false);
    }

    /// <summary>Posts the stored access token to the profile call and fills the panel from the answer.</summary>
    public void FetchProfile() => StartCoroutine(FetchProfileRoutine());

    /// <summary>Fills the panel from a valid profile answer: statuses, numbers, the state lines; the chosen pictures are forgotten.</summary>
    public void Fill(ResponsePackets data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (BtnUpdate is not null)
        {
            // Only the exact status "Approved" on the PAN card turns the button off; pending,
            // rejected and missing statuses leave it on.
            BtnUpdate.Interactable = data.pan_card_status != "Approved";
        }
        HideLoader();
        // Pictures last for one attempt: after a refill, FirstFailure asks for all three again.
        // The previews are cleared with them so the buttons match what would be sent.
        bytesPanCardImage = [];
        bytesAddressFrontImage = [];
        bytesAddressBackImage = [];
        KycUploadLayout.ClearPreview(BtnUploadPan);
        KycUploadLayout.ClearPreview(BtnUploadAddressFront);
        KycUploadLayout.ClearPreview(BtnUploadAddressBack);
        foreach (var mark in new[] { TxtValidatorPanCardNumber, TxtValidatorAddressProofNumber, TxtValidatorPanCardDropDown, TxtValidatorAddressProofDropDown, TxtRejectedReason })
        {
            SetShown(mark, false);
        }
        foreach (var line in new[] { TxtMessagePanSelected, TxtMessageAddressFrontSelected, TxtMessageAddressBackSelected })
        {
            SetShown(line, true);
        }
        if (inputFieldIdProof is not null)
        {
            inputFieldIdProof.Text = data.pan_card_number ?? string.Empty;
        }
        if (inputFieldAddressProof is not null)
        {
            inputFieldAddressProof.Text = data.address_proof_number ?? string.Empty;
        }
        // The fields just filled are not the player typing: their marks stay hidden.
        SetShown(TxtValidatorPanCardNumber, false);
        SetShown(TxtValidatorAddressProofNumber, false);

        Set(TxtIdProofStatus, KycRules.StatusLine(data.pan_card_status));
        // An unlisted status gives null here and the PAN line keeps its text. The address lines
        // have a default instead, so a null status there still writes the two red upload prompts.
        if (KycRules.PanImageLine(data.pan_card_status) is { } panLine)
        {
            Set(TxtMessagePanSelected, panLine);
        }
        Set(TxtAddressProofStatus, KycRules.StatusLine(data.address_proof_status));
        var (front, back) = KycRules.AddressImageLines(data.address_proof_status);
        Set(TxtMessageAddressFrontSelected, front);
        Set(TxtMessageAddressBackSelected, back);
    }

    /// <summary>Starts choosing picture <paramref name="type"/> (0 PAN, 1 front, 2 back): the camera-or-gallery choice.</summary>
    public void ChooseImage(int type)
    {
        Click();
        // Remembers which button was pressed, because the camera and gallery buttons are shared by
        // the three pictures.
        takingPhotoType = type;
        SetShown(chooseCameraGalleryOptionObj, true);
        chooseCameraGalleryOptionObj?.Transform.SetAsLastSibling();
    }

    /// <summary>The camera choice; on a machine without a camera it says so and the choice goes.</summary>
    public void ChooseCamera()
    {
        Click();
        SetShown(chooseCameraGalleryOptionObj, false);
        if (!CameraAvailable())
        {
            Alert(NoCamera);
        }
    }

    /// <summary>The gallery choice: a picture file, scaled so its larger side is at most <see cref="desiredSize"/>, kept as PNG.</summary>
    public void ChooseGallery()
    {
        Click();
        SetShown(chooseCameraGalleryOptionObj, false);
        if (_picking)
        {
            return;
        }
        // The type is passed by value, so this pick keeps its own target while the picker is open.
        _ = PickAsync(takingPhotoType);
    }

    /// <summary>Keeps <paramref name="png"/> as the picture being chosen and shows it on its button.</summary>
    public void setImageBytes(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        // Both switches must map the type alike, or the preview would appear on one button while
        // the bytes went to another array. Any value other than 0 and 1 counts as the Aadhaar
        // back.
        var (button, line, text) = takingPhotoType switch
        {
            0 => (BtnUploadPan, TxtMessagePanSelected, PanSelected),
            1 => (BtnUploadAddressFront, TxtMessageAddressFrontSelected, FrontSelected),
            _ => (BtnUploadAddressBack, TxtMessageAddressBackSelected, BackSelected),
        };
        switch (takingPhotoType)
        {
            case 0:
                bytesPanCardImage = png;
                break;
            case 1:
                bytesAddressFrontImage = png;
                break;
            default:
                bytesAddressBackImage = png;
                break;
        }
        Set(line, text);
        KycUploadLayout.ShowPreview(button, png);
    }

    /// <summary>The upload button: the checks in order (the first failing one shows), then the form post.</summary>
    public void UpdateKyc()
    {
        Click();
        // Upload is set from the post until the call is done, so presses in between do nothing.
        if (Upload is not null)
        {
            return;
        }
        var pan = inputFieldIdProof?.Text ?? string.Empty;
        var aadhaar = inputFieldAddressProof?.Text ?? string.Empty;
        // A null result matches no case and goes on to the upload. The required marks carry a null
        // text, so the last case takes only alerts. With both numbers empty just the PAN mark
        // shows; a PAN of 9 characters is reported only once both fields hold something.
        switch (KycRules.FirstFailure(pan, aadhaar, bytesPanCardImage, bytesAddressFrontImage, bytesAddressBackImage))
        {
            case { Kind: KycRules.Mark.PanRequired }:
                SetShown(TxtValidatorPanCardNumber, true);
                return;
            case { Kind: KycRules.Mark.AadhaarRequired }:
                SetShown(TxtValidatorAddressProofNumber, true);
                return;
            case { Text: { } message }:
                Alert(message);
                return;
        }
        StartCoroutine(UploadRoutine(pan, aadhaar));
    }

    private IEnumerator FetchProfileRoutine()
    {
        HideLoader();
        loading = ZvCommon_Screen_Functions.CreateLoader(Parent());
        loading.Show();
        var call = WebCall.Post(ZvConstants.API_Url.profile, new WebForm().AddField("access_token", Token()));
        yield return call;
        // The panel may be destroyed while the request is out, and nothing below may touch its
        // widgets then.
        if (!IsAlive)
        {
            yield break;
        }
        // A failed call leaves the panel open with its present contents, unlike the unusable
        // answer below, whose alert closes the panel.
        if (call.Error is { } error)
        {
            HideLoader();
            Alert(error);
            yield break;
        }
        if (Json.TryFromJson<WebApiResponse<ResponsePackets>>(call.Text, out var answer, out _) && answer.isValid() && answer.data is { } data)
        {
            response_Data = answer;
            // Fill also hides the loader, which is why this path has no HideLoader of its own.
            Fill(data);
            Remember(data);
            yield break;
        }
        HideLoader();
        var alert = ZvCommon_Screen_Functions.CreateAlert(Parent());
        alert.Show(ZvConstants.UIText.BUTTON_OK_TITLE, NotFound, () =>
        {
            alert.Hide(true);
            Close();
        });
    }

    private async Task PickAsync(int type)
    {
        // Set before the first await, so it is already true when ChooseGallery returns. The
        // finally block clears it even if the picker throws, or the gallery button would stay
        // dead.
        _picking = true;
        string? path;
        try
        {
            path = await GalleryPicker.PickAsync(Parent(), GalleryTitle);
        }
        finally
        {
            _picking = false;
        }
        if (!IsAlive || path is null)
        {
            return;
        }
        var (png, error) = GalleryImage.LoadScaledPng(path, desiredSize);
        // An empty result is refused along with null, because an empty array would later count as
        // no picture chosen.
        if (png is not { Length: > 0 })
        {
            Alert(error ?? GalleryImage.Unreadable);
            return;
        }
        // Another picture button may have changed takingPhotoType during the await. A pick begun
        // for 1 still lands on the Aadhaar front even if 2 was pressed meanwhile.
        takingPhotoType = type;
        setImageBytes(png);
    }

    private IEnumerator UploadRoutine(string pan, string aadhaar)
    {
        HideLoader();
        loading = ZvCommon_Screen_Functions.CreateLoader(Parent());
        loading.Show(Updating);
        // The form sends the caption shown in the dropdown, not its index, so changing the
        // option's wording changes the posted value.
        var type = dropdownAddressProof?.CaptionText?.Value ?? string.Empty;
        var call = WebCall.Post(ZvConstants.Url.UPDATE_KYC,
            KycRules.UploadForm(Token(), pan, aadhaar, type, bytesPanCardImage, bytesAddressFrontImage, bytesAddressBackImage));
        Upload = call;
        call.Send();
        // Starts below any real percentage so that 0 counts as a change. The cast drops the
        // fraction, so progress of 0.425 gives 42, and the text is rewritten only when the whole
        // number moves.
        var shown = -1;
        while (!call.IsDone)
        {
            var percent = (int)(call.UploadProgress * 100);
            if (percent != shown && loading is { IsAlive: true })
            {
                shown = percent;
                loading.loadingText = UploadingText(percent);
            }
            yield return null;
        }
        // Cleared before the alive check, so a finished call is not kept and UpdateKyc accepts the
        // next press.
        Upload = null;
        if (!IsAlive)
        {
            yield break;
        }
        HideLoader();
        // A protocol error whose body starts with a brace is let through, since that body may hold
        // the web API's own message. Other errors are shown as they are and end the upload.
        if (call.Error is { } error && !(call.Result == WebResult.ProtocolError && call.Text.TrimStart().StartsWith('{')))
        {
            Alert(error);
            yield break;
        }
        var answer = Json.TryFromJson<WebApiResponse<object>>(call.Text, out var read, out _) ? read : null;
        var alert = ZvCommon_Screen_Functions.CreateAlert(Parent());
        // The text falls back from the answer's message to the call's error and then to a fixed
        // line, so an unparsed reply still shows something.
        alert.Show(ZvConstants.UIText.BUTTON_OK_TITLE, answer?.message ?? call.Error ?? GalleryImage.Unreadable, () =>
        {
            alert.Hide(true);
            // Only a valid answer fetches the profile again, once the player presses OK. After a
            // refusal the numbers and pictures stay in place for another try.
            if (answer?.isValid() == true && IsAlive)
            {
                FetchProfile();
            }
        });
    }

    /// <summary>The loader's text while the pictures go out.</summary>
    public static string UploadingText(int percent) => percent is > 0 and < 100 ? Updating + " " + percent + "%" : Updating;

    // The stored record follows what the web API said, so the withdraw gate sees an approval without a new login.
    private static void Remember(ResponsePackets data)
    {
        // Leaves without saving when no record is stored, when the answer has no kyc_status, or
        // when that status is unchanged. The record belongs to stored, so the assignments below
        // change the object that is then saved.
        if (ZvGlobalData.PlayerInfoData is not { responsePacket: { } record } stored || string.IsNullOrEmpty(data.kyc_status) || record.kyc_status == data.kyc_status)
        {
            return;
        }
        record.kyc_status = data.kyc_status;
        record.pan_card_status = data.pan_card_status;
        record.address_proof_status = data.address_proof_status;
        ZvPrefs.Set_LoggedInUserData(stored);
    }

    /// <summary>
    /// Steps back one layer at a time: the first call hides an open camera-or-gallery choice, and
    /// the next closes the panel.
    /// </summary>
    private void Back()
    {
        if (chooseCameraGalleryOptionObj is { ActiveSelf: true })
        {
            SetShown(chooseCameraGalleryOptionObj, false);
            return;
        }
        Close();
    }

    /// <summary>
    /// Prefers the token of the stored login record and moves on only when a value is null; with
    /// neither present the form carries an empty token.
    /// </summary>
    private static string Token() => ZvGlobalData.PlayerInfoData?.responsePacket?.access_token ?? ZvGlobalData.UserAccessToken ?? string.Empty;

    /// <summary>
    /// Falls back to the panel's own transform when no parent was given or it has been destroyed,
    /// so alerts still have a place.
    /// </summary>
    private RectTransform Parent() => DialogParent is { IsAlive: true } ? DialogParent : Transform;

    private void Alert(string message)
    {
        var alert = ZvCommon_Screen_Functions.CreateAlert(Parent());
        alert.Show(ZvConstants.UIText.BUTTON_OK_TITLE, message, () => alert.Hide(true));
    }

    /// <summary>
    /// May be called with no loader or one already destroyed; the field ends up null either way.
    /// </summary>
    private void HideLoader()
    {
        if (loading is { IsAlive: true })
        {
            loading.Hide(true);
        }
        loading = null;
    }

    private static void Click() => ZvSoundManager.Instance?.Play_AS_Click();

    private static void Set(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }

    /// <summary>
    /// Switches the widget's whole object, children included, and passes over null or destroyed
    /// widgets. The overload below does the same for a plain object.
    /// </summary>
    private static void SetShown(Component? widget, bool shown)
    {
        if (widget is { IsAlive: true })
        {
            widget.GameObject.SetActive(shown);
        }
    }

    private static void SetShown(GameObject? obj, bool shown)
    {
        if (obj is { IsAlive: true })
        {
            obj.SetActive(shown);
        }
    }
}
