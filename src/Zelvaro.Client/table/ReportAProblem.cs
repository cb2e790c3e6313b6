/*
 * Runs the report form from opening to sending. Start fills the issue dropdown and wires the
 * buttons, while Update and LateUpdate share the remembered focus so that Tab steps through the
 * text fields. Submit reads the widgets and passes their values to Check. A message from Check
 * goes into an alert and leaves the form as typed; null lets the request go out, and the alert
 * with the server's reply closes the form when dismissed.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>The report-a-problem form: issue type, name, email and comments, sent as REPORT_A_PROBLEM.</summary>
public sealed class ReportAProblem : BaseGame
{
    public Button? BtnSubmit;
    public Button? BtnCancel;
    public Dropdown? DDownIssueType;
    public InputField? IFEmail;
    public InputField? IFName;
    public InputField? IFComments;
    public List<string> ArrIssueType = [];

    /// <summary>The issue types in the order the form lists them; the first is the caption.</summary>
    public static readonly string[] IssueTypes =
    [
        "Issue Type", "Game Related", "Account Related", "Add Cash/Payment Related", "How to play Game?",
        "Points Rummy Related", "Add Cash Limits Related", "Promotions Related", "Other issues",
    ];

    protected override void Start()
    {
        // The copy gives the form its own list, so changes to it do not reach the shared static
        // array.
        ArrIssueType = [.. IssueTypes];
        if (DDownIssueType is not null)
        {
            // AddOptions appends, so options already on the dropdown have to go first or they
            // would be listed ahead of these.
            DDownIssueType.ClearOptions();
            DDownIssueType.AddOptions(ArrIssueType);
        }
        BtnSubmit?.OnClick.AddListener(Submit);
        BtnCancel?.OnClick.AddListener(() =>
        {
            ZvSoundManager.Instance?.Play_AS_Click();
            Hide(true);
        });
    }

    // The focus as the frame began; the event system may already have moved it for this Tab press.
    private GameObject? _focusBeforeTab;

    /// <summary>
    /// Tab goes from name to email and from email to comments; with the focus anywhere else this
    /// does nothing. The comparison uses the focus stored by the previous LateUpdate, because the
    /// current one may already be the next field, which would make one press skip a field.
    /// </summary>
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Tab))
        {
            if (IFName is not null && _focusBeforeTab == IFName.GameObject)
            {
                IFEmail?.ActivateInputField();
            }
            else if (IFEmail is not null && _focusBeforeTab == IFEmail.GameObject)
            {
                IFComments?.ActivateInputField();
            }
        }
    }

    protected override void LateUpdate() => _focusBeforeTab = EventSystem.Focused;

    /// <summary>Null when the form may be sent, else the message to show.</summary>
    public static string? Check(string? issueCaption, string? name, string? email, string? comments)
    {
        // The email is tested first, so a form with both a bad email and a blank name reports the
        // email. The empty test short-circuits and keeps null away from validateEmail.
        var emailValid = !string.IsNullOrEmpty(email) && ZvCommon_Functions.validateEmail(email);
        if (!emailValid)
        {
            return ZvConstants.Message.EMAIL_ADDRESS_NOT_VALID;
        }

        if (string.IsNullOrEmpty(issueCaption) || string.IsNullOrEmpty(comments) || string.IsNullOrEmpty(name))
        {
            return ZvConstants.Message.REPORT_ERROR_MESSAGE;
        }

        return null;
    }

    private void Submit()
    {
        ZvSoundManager.Instance?.Play_AS_Click();
        var caption = DDownIssueType?.CaptionText?.Value;
        var name = IFName?.Text;
        var email = IFEmail?.Text;
        var comments = IFComments?.Text;
        var problem = Check(caption, name, email, comments);
        // Taken once and captured by the reply callback too, so both alerts open under the same
        // parent: the table's popup parent, or this form when there is no table.
        var parent = GamePlayObj?.PopupParent ?? Transform;
        if (problem is not null)
        {
            var alert = ZvCommon_Screen_Functions.CreateAlert(parent);
            alert.Show(ZvConstants.UIText.BUTTON_OK_TITLE, problem, () => alert.Hide(true));
            return;
        }
        // Check has returned null by now, so caption, name, email and comments are all non-empty;
        // the fallbacks to "" only satisfy the nullable types.
        var request = new ReportAProblemRequest
        {
            name = name ?? "",
            email = email ?? "",
            userId = ZvGlobalData.Get_Self_RecordId(),
            issueType = caption ?? "",
            comment = comments ?? "",
        };
        ZvServerManager.Instance?.ReportAProblemRequest(request, response =>
        {
            var alert = ZvCommon_Screen_Functions.CreateAlert(parent);
            alert.Show(response.message ?? "", () =>
            {
                alert.Hide(true);
                Hide(true);
            });
        });
    }
}
