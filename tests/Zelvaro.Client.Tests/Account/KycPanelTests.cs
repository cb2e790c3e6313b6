/*
 * Drives the KYC panel from opening to upload and checks what it shows, sends and stores. Most
 * tests use the nested Panel, which sets up a logged-in world, a fake web host and a queue of file
 * choices; one test runs the same flow against a started account server. A test opens the panel,
 * waits for its profile fetch, chooses pictures, fills the two number fields and presses the
 * button. Answers and file choices must be set before the step that uses them. Waits run the
 * headless host until a condition on the panel or the recorded requests holds.
 */
using System.Text;
using System.Text.Json.Nodes;
using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Client.Gallery;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Device;
using Zelvaro.Engine.Ui;
using Zelvaro.Engine.Web;
using Zelvaro.Server;

namespace Zelvaro.Client.Tests.Account;

/// <summary>The KYC panel over a fake web host: its profile fetch, the checks in their order, the pictures and the upload.</summary>
public sealed class KycPanelTests
{
    /// <summary>
    /// The fake host answers paths in any case, but the tests compare recorded paths exactly, so
    /// the client has to send "profile" and "Profile" just as written here.
    /// </summary>
    private const string ProfilePath = "/api/profile";
    private const string UploadPath = "/api/Profile/update_kyc";
    private const string Token = "tok-kyc";

    /// <summary>
    /// Builds the profile answer and derives the overall status from the two documents. Both
    /// approved gives Approved, and a PAN that is not submitted gives Not Submitted whatever the
    /// address says. Anything else is pending: PAN "Approved" with address "Pending Approval" gives
    /// "Pending Approval".
    /// </summary>
    internal static string Profile(string pan = "Not Submitted", string address = "Not Submitted", string panNumber = "", string aadhaar = "", string status = "valid") =>
        new JsonObject
        {
            ["status"] = status,
            ["title"] = "Profile",
            ["message"] = "Profile found",
            ["data"] = new JsonObject
            {
                ["access_token"] = Token,
                ["username"] = "asha",
                ["kyc_status"] = pan == "Approved" && address == "Approved" ? "Approved" : pan == "Not Submitted" ? "Not Submitted" : "Pending Approval",
                ["pan_card_status"] = pan,
                ["address_proof_status"] = address,
                ["pan_card_number"] = panNumber,
                ["address_proof_number"] = aadhaar,
            },
        }.ToJsonString();

    /// <summary>A portrait world logged in as "asha", a fake web host, a file chooser the test answers and a folder of pictures.</summary>
    private sealed class Panel : IDisposable
    {
        /// <summary>
        /// Web, Picker and Folder come from initialisers, so they exist before this body runs. The
        /// profile answer is set before a panel can open; without it the first fetch would get the
        /// 404 page.
        /// </summary>
        public Panel(string? profile = null, bool chooser = true)
        {
            Screens = new ScreenFixture();
            Web.Answer(ProfilePath, profile ?? KycPanelTests.Profile());
            Screens.UseWebHost(Web);
            // Stands in for a login: the token is the one the panel sends with its requests, and
            // the status is what later tests expect a fetched profile to overwrite.
            ZvGlobalData.PlayerInfoData = new PlayerInfoResponse { errorCode = "0", responsePacket = new ResponsePackets { access_token = Token, username = "asha", kyc_status = "Not Submitted" } };
            Picker.IsAvailable = chooser;
            Device.FilePicker = Picker;
            Directory.CreateDirectory(Folder);
            Canvas = new GameObject("Canvas").Transform;
        }

        public ScreenFixture Screens { get; }

        public FakeWebHost Web { get; } = new();

        public QueuedFilePicker Picker { get; } = new();

        public string Folder { get; } = Path.Combine(Path.GetTempPath(), "zelvaro-kyc-" + Guid.NewGuid().ToString("N"));

        public RectTransform Canvas { get; }

        public KycUpload? View { get; private set; }

        public Zelvaro.Engine.Hosting.HeadlessHost Host => Screens.Host;

        /// <summary>
        /// Counted afresh on each read, while the host's loop may be adding requests; a
        /// ConcurrentQueue allows that.
        /// </summary>
        public int Fetches => Web.Requests.Count(r => r.Path == ProfilePath);

        /// <summary>Opens the panel and waits for its profile fetch to be answered and drawn.</summary>
        public async Task<KycUpload> OpenAsync()
        {
            var before = Fetches;
            View = KycUpload.Open(Canvas);
            // Both conditions are needed. The host counts a request before it answers, so the
            // count alone would end the wait too early, and the loader alone could still be null
            // before the fetch began. Comparing with the earlier count keeps this right on a
            // second opening.
            await Host.RunUntilAsync(() => Fetches > before && View.loading is null, TimeSpan.FromSeconds(10));
            Host.Advance(0.6f);
            return View;
        }

        /// <summary>
        /// Writes a decodable PNG of the exact size asked for, so the scaling can be checked on
        /// real pictures. The red value follows the column: in a picture 40 wide, pixel 41 is in
        /// column 1 and gets red 1.
        /// </summary>
        public string Picture(string name, int width, int height)
        {
            var path = Path.Combine(Folder, name);
            var rgba = new byte[width * height * 4];
            for (var i = 0; i < rgba.Length; i += 4)
            {
                rgba[i] = (byte)(i / 4 % width);
                rgba[i + 1] = 90;
                rgba[i + 2] = 160;
                rgba[i + 3] = 255;
            }
            File.WriteAllBytes(path, ZvMediaCodecs.EncodePng(new Texture2D(width, height, rgba)));
            return path;
        }

        /// <summary>Chooses <paramref name="path"/> for picture <paramref name="type"/> through the gallery choice.</summary>
        public void Choose(int type, string? path)
        {
            var view = View!;
            // The answer must be queued before the clicks, because the gallery button asks the
            // picker for it. A null path stands for a player who cancels.
            Picker.Enqueue(path);
            // Type 0 is the PAN card, 1 the address front, and any other number the address back.
            Host.Click(type switch { 0 => view.BtnUploadPan!.GameObject, 1 => view.BtnUploadAddressFront!.GameObject, _ => view.BtnUploadAddressBack!.GameObject });
            Host.Step();
            Host.Click(view.BtnChooseOptionGallery!.GameObject);
            Host.Step(3);
        }

        public void Press(Button? button)
        {
            Host.Step(30);
            Host.Click(button!.GameObject);
            Host.Step();
        }

        public List<string> Alerts() => Screens.AlertTexts();

        public void Dispose()
        {
            // The client world goes before the host it talks to, and the folder last. A folder
            // that can't be deleted is left behind rather than failing the test.
            Screens.Dispose();
            Web.Dispose();
            try
            {
                Directory.Delete(Folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    // pan, aadhaar, how many pictures are chosen (PAN, then front, then back) -> what shows: a mark, an alert text, or the upload.
    public static TheoryData<string, string, int, string> Checks => new()
    {
        { "", "", 3, "pan mark" },
        { "", "12345678", 0, "pan mark" },
        { "ABCDE1234F", "", 3, "aadhaar mark" },
        { "ABCDE123", "", 3, "aadhaar mark" },
        { "ABCDE123", "12345678901", 3, KycRules.PanTooShort },
        { "ABCDE1234F", "12345678901", 3, KycRules.AadhaarTooShort },
        { "ABCDE1234F", "123456789012", 0, KycRules.NoPanImage },
        { "ABCDE1234F", "123456789012", 1, KycRules.NoFrontImage },
        { "ABCDE1234F", "123456789012", 2, KycRules.NoBackImage },
        { "ABCDE1234F", "123456789012", 3, "upload" },
    };

    /// <summary>
    /// The rows pin the order of the checks. Both empty checks come before the length checks: the
    /// PAN "ABCDE123" with no Aadhaar number shows the Aadhaar mark, and only with a number present
    /// does its own length get reported. Next come the Aadhaar length (11 digits are too few, 12
    /// pass) and then the PAN, front and back pictures.
    /// </summary>
    [Theory]
    [MemberData(nameof(Checks))]
    public async Task The_upload_button_runs_the_checks_in_order_and_sends_nothing_until_all_pass(string pan, string aadhaar, int pictures, string shows)
    {
        using var p = new Panel();
        p.Web.Answer(UploadPath, """{"status":"valid","message":"Your documents were uploaded and are pending approval."}""");
        var view = await p.OpenAsync();
        // Pictures are chosen from type 0 upwards, so a count of 2 leaves just the address back
        // missing.
        for (var type = 0; type < pictures; type++)
        {
            p.Choose(type, p.Picture("p" + type + ".png", 40, 30));
        }
        view.inputFieldIdProof!.Text = pan;
        view.inputFieldAddressProof!.Text = aadhaar;
        p.Press(view.BtnUpdate);

        // Checked for every row, so an alert row or the upload row also proves that neither mark
        // is showing.
        Assert.Equal(shows == "pan mark", view.TxtValidatorPanCardNumber!.GameObject.ActiveSelf);
        Assert.Equal(shows == "aadhaar mark", view.TxtValidatorAddressProofNumber!.GameObject.ActiveSelf);
        if (shows == "upload")
        {
            // For the row that passes, the arrival of a multipart body is proof enough; its
            // content is checked in the next test.
            await p.Host.RunUntilAsync(() => !p.Web.RawBodies.IsEmpty, TimeSpan.FromSeconds(10));
            return;
        }
        if (!shows.EndsWith(" mark", StringComparison.Ordinal))
        {
            Assert.Equal(shows, p.Alerts().Last());
        }
        else
        {
            Assert.Empty(p.Alerts());
            // Typing into the field hides its mark again.
            var field = shows == "pan mark" ? view.inputFieldIdProof : view.inputFieldAddressProof;
            field.Text = "1";
            Assert.False((shows == "pan mark" ? view.TxtValidatorPanCardNumber : view.TxtValidatorAddressProofNumber).GameObject.ActiveSelf);
        }
        // Ten more frames give a wrongly started upload a chance to reach the host. Looking in
        // Requests is enough, because the host lists multipart requests there too.
        p.Host.Step(10);
        Assert.DoesNotContain(p.Web.Requests, r => r.Path == UploadPath);
    }

    [Fact]
    public async Task An_upload_sends_the_three_pictures_scaled_with_the_numbers_and_ok_fetches_the_new_statuses()
    {
        using var p = new Panel();
        var view = await p.OpenAsync();
        Assert.Equal(1, p.Fetches);
        // The first fetch must already carry the token of the logged-in player.
        Assert.Equal(Token, LobbyToken(p));
        Assert.Equal(("Document Status: <color=red>Not Submitted", "<color=red>Upload Pan Card"), (view.TxtIdProofStatus!.Value, view.TxtMessagePanSelected!.Value));

        // The three sizes cover the scaling cases: too wide, small enough and too tall.
        p.Choose(0, p.Picture("pan.png", 1200, 800));
        p.Choose(1, p.Picture("front.png", 300, 200));
        p.Choose(2, p.Picture("back.png", 600, 1000));
        Assert.Equal([KycUpload.PanSelected, KycUpload.FrontSelected, KycUpload.BackSelected],
            new[] { view.TxtMessagePanSelected, view.TxtMessageAddressFrontSelected, view.TxtMessageAddressBackSelected }.Select(t => t!.Value));
        // The chosen picture replaces the button's own texts.
        Assert.True(view.BtnUploadPan!.Transform.Find("Preview")!.GameObject.ActiveSelf);
        Assert.False(view.BtnUploadPan.Transform.Find("Caption")!.GameObject.ActiveSelf);

        view.inputFieldIdProof!.Text = "ABCDE1234F";
        view.inputFieldAddressProof!.Text = "123456789012";
        p.Web.Answer(UploadPath, """{"status":"valid","message":"Your documents were uploaded and are pending approval."}""");
        // Both answers change before the press, so the fetch that follows the upload finds the
        // pending statuses while the opening fetch had the old ones.
        p.Web.Answer(ProfilePath, Profile("Pending Approval", "Pending Approval", "ABCDE1234F", "123456789012"));
        p.Press(view.BtnUpdate);
        var sawLoader = false;
        await p.Host.RunUntilAsync(() =>
        {
            // The loader is gone once the upload ends, so it has to be caught while waiting. The
            // flag keeps a single sighting, and the prefix match accepts the text with or without
            // a percentage.
            sawLoader |= view.loading is { IsAlive: true } l && l.loadingText.StartsWith(KycUpload.Updating, StringComparison.Ordinal);
            return p.Alerts().Count > 0;
        }, TimeSpan.FromSeconds(10));
        Assert.True(sawLoader);

        // Single also proves that one press sent one upload.
        var (_, contentType, body) = Assert.Single(p.Web.RawBodies);
        var parts = Multipart(contentType, body);
        Assert.Equal(["address_proof", "address_proof_back", "pan_card", "address_proof_type", "pan_card_number", "address_proof_number", "access_token"], parts.Select(x => x.Name));
        // A part without a file name is a text field; the pictures are the parts that have one.
        var text = parts.Where(x => x.FileName is null).ToDictionary(x => x.Name, x => Encoding.UTF8.GetString(x.Body));
        Assert.Equal(("Aadhaar Card", "ABCDE1234F", "123456789012", Token),
            (text["address_proof_type"], text["pan_card_number"], text["address_proof_number"], text["access_token"]));
        var sizes = parts.Where(x => x.FileName is not null).ToDictionary(x => x.Name, x => Size(x.Body));
        // The longer side is brought down to 500 and the other follows: 1200 x 800 becomes 500 x
        // 333, and 600 x 1000 becomes 300 x 500. At 300 x 200 the front is within the limit and is
        // not enlarged.
        Assert.Equal((500, 333), sizes["pan_card"]);
        Assert.Equal((300, 200), sizes["address_proof"]);
        Assert.Equal((300, 500), sizes["address_proof_back"]);

        Assert.Equal("Your documents were uploaded and are pending approval.", p.Alerts().Last());
        // OK on the success message is what starts the second fetch, so the new statuses can't be
        // expected before this click.
        p.Screens.ClickAlert("BtnOk");
        await p.Host.RunUntilAsync(() => p.Fetches == 2 && view.loading is null, TimeSpan.FromSeconds(10));
        p.Host.Step(2);
        // A pending document has a red status line but an orange picture text; green is kept for
        // approved ones.
        Assert.Equal(("Document Status: <color=red>Pending Approval", "<color=orange>Pan Card Uploaded", "<color=orange>Address Front Uploaded", "<color=orange>Address Back Uploaded"),
            (view.TxtIdProofStatus.Value, view.TxtMessagePanSelected.Value, view.TxtMessageAddressFrontSelected!.Value, view.TxtMessageAddressBackSelected!.Value));
        // The chosen picture is dropped after a successful upload, so the preview goes as well.
        Assert.Empty(view.bytesPanCardImage);
        Assert.False(view.BtnUploadPan.Transform.Find("Preview")!.GameObject.ActiveSelf);
        Assert.Equal("Pending Approval", ZvGlobalData.PlayerInfoData!.responsePacket!.kyc_status);
    }

    [Fact]
    public async Task A_refused_upload_shows_the_servers_message_and_keeps_the_pictures()
    {
        using var p = new Panel();
        var view = await p.OpenAsync();
        for (var type = 0; type < 3; type++)
        {
            p.Choose(type, p.Picture("p" + type + ".png", 60, 40));
        }
        view.inputFieldIdProof!.Text = "ABCDE1234F";
        view.inputFieldAddressProof!.Text = "123456789012";
        // The refusal comes as a normal HTTP 200 answer; only the status field in the JSON tells
        // it from a success.
        p.Web.Answer(UploadPath, """{"status":"invalid","message":"Enter a valid PAN number, for example ABCDE1234F."}""");
        p.Press(view.BtnUpdate);
        await p.Host.RunUntilAsync(() => p.Alerts().Count > 0, TimeSpan.FromSeconds(10));
        Assert.Equal("Enter a valid PAN number, for example ABCDE1234F.", p.Alerts().Last());
        p.Screens.ClickAlert("BtnOk");
        p.Host.Step(10);
        // After a refusal OK must not fetch the profile again. The count stays at the one from
        // opening, and the player can correct the number without choosing the pictures again.
        Assert.Equal(1, p.Fetches);
        Assert.NotEmpty(view.bytesPanCardImage);
        Assert.Equal(KycUpload.PanSelected, view.TxtMessagePanSelected!.Value);
    }

    /// <summary>
    /// Each name selects a branch of the switch in the test below, which writes the matching file.
    /// A name without its own case gets the oversized file.
    /// </summary>
    public static TheoryData<string, string> RefusedFiles => new()
    {
        { "notes.png", GalleryImage.NotAPicture },
        { "empty.jpg", GalleryImage.NotAPicture },
        { "huge.png", GalleryImage.TooLarge(GalleryImage.MaxSourceBytes) },
    };

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public async Task A_file_that_is_no_picture_or_too_large_is_refused_with_a_message_and_nothing_is_kept(string name, string message)
    {
        using var p = new Panel();
        var view = await p.OpenAsync();
        var path = Path.Combine(p.Folder, name);
        switch (name)
        {
            case "notes.png":
                File.WriteAllText(path, "these are my notes, not a picture");
                break;
            case "empty.jpg":
                File.WriteAllBytes(path, []);
                break;
            default:
                // Sparse: the size is checked before a byte is read.
                using (var huge = File.Create(path))
                {
                    // One byte over the limit is the smallest size that has to be refused.
                    huge.SetLength(GalleryImage.MaxSourceBytes + 1);
                }
                break;
        }
        p.Choose(0, path);
        Assert.Equal(message, p.Alerts().Last());
        Assert.Empty(view.bytesPanCardImage);
        Assert.Equal("<color=red>Upload Pan Card", view.TxtMessagePanSelected!.Value);
        Assert.False(view.BtnUploadPan!.Transform.Find("Preview")!.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task A_cancelled_pick_changes_nothing_and_the_camera_choice_says_there_is_none()
    {
        using var p = new Panel();
        var view = await p.OpenAsync();
        // Null is the picker's answer for a closed chooser: no alert, and the text still asks for
        // the front picture.
        p.Choose(1, null);
        Assert.Empty(p.Alerts());
        Assert.Equal("<color=red>Upload Address Front", view.TxtMessageAddressFrontSelected!.Value);

        p.Host.Click(view.BtnUploadPan!.GameObject);
        p.Host.Step();
        Assert.True(view.chooseCameraGalleryOptionObj!.ActiveSelf);
        // The note about the missing camera is visible as soon as the choice opens. The camera
        // button can still be clicked; it closes the choice and raises the alert.
        Assert.True(view.TxtNoCamera!.GameObject.ActiveInHierarchy);
        p.Host.Click(view.BtnChooseOptionCamera!.GameObject);
        p.Host.Step();
        Assert.False(view.chooseCameraGalleryOptionObj.ActiveSelf);
        Assert.Equal(KycUpload.NoCamera, p.Alerts().Last());
    }

    [Fact]
    public async Task Approved_documents_disable_the_upload_and_show_green()
    {
        using var p = new Panel(Profile("Approved", "Approved", "ABCDE1234F", "123456789012"));
        var view = await p.OpenAsync();
        // With both documents approved there is nothing left to send, so the button itself is
        // disabled rather than the press being refused.
        Assert.False(view.BtnUpdate!.Interactable);
        Assert.Equal(("Document Status: <color=green>Approved", "<color=green>Pan Card Uploaded", "<color=green>Address Back Uploaded"),
            (view.TxtIdProofStatus!.Value, view.TxtMessagePanSelected!.Value, view.TxtMessageAddressBackSelected!.Value));
        Assert.Equal(("ABCDE1234F", "123456789012"), (view.inputFieldIdProof!.Text, view.inputFieldAddressProof!.Text));
        // The fields were filled by the answer, not typed: no mark shows.
        Assert.False(view.TxtValidatorPanCardNumber!.GameObject.ActiveSelf);
        Assert.Equal("Approved", ZvGlobalData.PlayerInfoData!.responsePacket!.kyc_status);
    }

    [Fact]
    public async Task A_profile_answer_that_is_not_valid_says_so_and_ok_closes_the_panel_while_a_transport_failure_keeps_it()
    {
        // The host answers normally here but the profile's status is "invalid", which the panel
        // reports as not found. That is a different case from the failed connection further down.
        using var p = new Panel(Profile(status: "invalid"));
        var view = await p.OpenAsync();
        Assert.Equal(KycUpload.NotFound, p.Alerts().Last());
        p.Screens.ClickAlert("BtnOk");
        p.Host.Advance(0.6f);
        Assert.False(view.GameObject.ActiveSelf);

        // With the listener closed the next fetch fails in transport. The fixture disposes the
        // host again at the end, which it tolerates.
        p.Web.Dispose();
        KycUpload.Open(p.Canvas);
        // The earlier alert may still be listed, so the wait looks for one with another text. The
        // assertions then use the first view, since opening again on the same canvas is expected
        // to show that same panel.
        await p.Host.RunUntilAsync(() => p.Alerts().Any(t => t != KycUpload.NotFound), TimeSpan.FromSeconds(10));
        Assert.True(view.GameObject.ActiveSelf);
        Assert.Null(view.loading);
    }

    [Fact]
    public async Task Without_a_file_chooser_the_player_types_the_path_and_a_wrong_one_is_said_and_kept()
    {
        // An unavailable chooser makes the gallery button open a prompt for a typed path instead.
        using var p = new Panel(chooser: false);
        var view = await p.OpenAsync();
        var picture = p.Picture("typed.png", 80, 60);
        p.Host.Click(view.BtnUploadPan!.GameObject);
        p.Host.Step();
        p.Host.Click(view.BtnChooseOptionGallery!.GameObject);
        p.Host.Step();
        // The test holds no reference to the prompt, so it searches the world; Single fails if
        // there is no prompt or more than one.
        var prompt = p.Host.World.AllObjects(false).Select(o => o.GetComponent<GalleryPathPrompt>()).Single(x => x is not null)!;
        Assert.Equal(KycUpload.GalleryTitle, prompt.TxtTitle!.Value);

        prompt.IFPath!.Text = Path.Combine(p.Folder, "missing.png");
        p.Host.Click(prompt.BtnOpen!.GameObject);
        p.Host.Step();
        Assert.True(prompt.TxtError!.GameObject.ActiveSelf);
        // A wrong path leaves the prompt open with its error, so the player can correct the text.
        Assert.True(prompt.IsAlive);

        // A path wrapped in double quotes must work too, so the quotes have to be stripped before
        // the file is opened.
        prompt.IFPath.Text = "\"" + picture + "\"";
        p.Host.Click(prompt.BtnOpen.GameObject);
        p.Host.Step(3);
        Assert.False(prompt.IsAlive);
        // Decoding the stored bytes shows that the picture was really read; at 80 x 60 it is small
        // enough to keep its size.
        Assert.Equal((80, 60), Size(view.bytesPanCardImage));
    }

    [Fact]
    public async Task Uploaded_through_the_panel_the_documents_wait_and_the_operator_switch_shows_at_the_next_opening()
    {
        await using var f = new AccountServerFixture();
        await f.StartAsync();
        await f.LogInAsync("9876500041");
        // The path leads to a folder beside the server's data directory, not inside it, so it is
        // deleted separately in the finally block.
        var folder = Path.Combine(f.DataDir, "..", "kyc-pictures-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var picker = new QueuedFilePicker();
            Device.FilePicker = picker;
            var canvas = new GameObject("Canvas").Transform;
            var view = KycUpload.Open(canvas);
            // A status text is needed as well as a missing loader, because before the fetch starts
            // the loader may be null too.
            await f.RunUntilAsync(() => view.TxtIdProofStatus!.Value.Length > 0 && view.loading is null);
            Assert.Equal("Document Status: <color=red>Not Submitted", view.TxtIdProofStatus!.Value);
            f.Common.Host.Advance(0.6f);

            for (var type = 0; type < 3; type++)
            {
                var path = Path.Combine(folder, type + ".png");
                File.WriteAllBytes(path, ZvMediaCodecs.EncodePng(new Texture2D(700, 500, new byte[700 * 500 * 4])));
                picker.Enqueue(path);
                // The type is set by hand because ChooseGallery is called directly here, without
                // the upload button that would otherwise say which picture is meant.
                view.takingPhotoType = type;
                view.ChooseGallery();
                f.Common.Host.Step(2);
            }
            view.inputFieldIdProof!.Text = "ABCDE1234F";
            view.inputFieldAddressProof!.Text = "123456789012";
            view.UpdateKyc();
            await f.RunUntilAsync(() => LastAlert(canvas) is not null);
            Assert.Equal("Your documents were uploaded and are pending approval.", LastAlert(canvas));
            var stored = Directory.GetFiles(Path.Combine(f.DataDir, "private", "kyc"));
            Assert.Equal(3, stored.Length);
            // The pictures are 700 wide, so a stored width of at most 500 shows that the scaled
            // version is what reached the server.
            Assert.All(stored, s => Assert.True(Size(File.ReadAllBytes(s)).Width <= 500));

            // The operator's command works on the data directory of the running server, and exit
            // code 0 means it was accepted.
            Assert.Equal(0, KycStatusCommandLine.Run(["--kyc-status", "9876500041", "Approved", "--data-dir", f.DataDir], new StringWriter(), new StringWriter()));
            // The success alert is removed without clicking its OK, so the fetch that OK would
            // start doesn't run and the new status has to come from the next opening. Inactive
            // alerts are included.
            foreach (var alert in canvas.GameObject.GetComponentsInChildren<AlertView>(true))
            {
                GameObject.Destroy(alert.GameObject);
            }
            view.Close();
            f.Common.Host.Advance(0.6f);
            KycUpload.Open(canvas);
            // "Pending Approval" does not end with "Approved", so the wait can't be satisfied by
            // the status from before the operator's change.
            await f.RunUntilAsync(() => view.TxtIdProofStatus!.Value.EndsWith("Approved", StringComparison.Ordinal) && view.loading is null);
            Assert.Equal("Document Status: <color=green>Approved", view.TxtAddressProofStatus!.Value);
            Assert.False(view.BtnUpdate!.Interactable);
            Assert.Equal("Approved", ZvGlobalData.PlayerInfoData!.responsePacket!.kyc_status);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A percentage shows only strictly between 0 and 100; at both ends the plain text stands
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(0, "Updating KYC")]
    [InlineData(37, "Updating KYC 37%")]
    [InlineData(100, "Updating KYC")]
    public void The_loader_counts_the_upload_between_its_ends(int percent, string text) => Assert.Equal(text, KycUpload.UploadingText(percent));

    /// <summary>
    /// Only active alerts count, and the result is null while there is none, which lets the upload
    /// test poll it.
    /// </summary>
    private static string? LastAlert(RectTransform canvas) =>
        canvas.GameObject.GetComponentsInChildren<AlertView>(false).LastOrDefault()?.TxtMessage?.Value;

    /// <summary>
    /// Takes the token from the form of the earliest profile request, and throws if none has
    /// arrived yet.
    /// </summary>
    private static string LobbyToken(Panel p) => p.Web.Requests.First(r => r.Path == ProfilePath).Form["access_token"];

    /// <summary>
    /// Decodes the picture instead of trusting a stated size, so bytes that are no picture fail the
    /// test at the null check.
    /// </summary>
    private static (int Width, int Height) Size(byte[] png)
    {
        var texture = ZvMediaCodecs.DecodeImage(png);
        Assert.NotNull(texture);
        return (texture.Width, texture.Height);
    }

    /// <summary>The parts of a multipart body in order: name, file name (null for a text field) and bytes.</summary>
    internal static List<(string Name, string? FileName, byte[] Body)> Multipart(string contentType, byte[] body)
    {
        // In the body each boundary has two leading dashes that the header leaves out, and the
        // header may put the value in quotes.
        var boundary = "--" + contentType.Split("boundary=")[1].Trim('"');
        // Latin-1 maps each byte to the character with the same number and back, so picture bytes
        // survive being split as text. UTF-8 would damage them.
        var latin = Encoding.Latin1.GetString(body);
        var parts = new List<(string, string?, byte[])>();
        foreach (var chunk in latin.Split(boundary).Skip(1))
        {
            // The closing boundary is followed by two more dashes, so a chunk that starts with
            // them marks the end.
            if (chunk.StartsWith("--", StringComparison.Ordinal))
            {
                break;
            }
            var split = chunk.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            var headers = chunk[..split];
            // Skips the four characters of the blank line after the headers and drops the line
            // break that belongs to the next boundary. A chunk of CRLF, "H", CRLF CRLF, "ab", CRLF
            // has its blank line at index 3, so the content runs from 7 and is "ab".
            var content = chunk[(split + 4)..^2];
            var disposition = headers.Split("\r\n").First(h => h.StartsWith("Content-Disposition", StringComparison.OrdinalIgnoreCase));
            // Each piece between semicolons must start with the key and an equals sign, so asking
            // for "name" doesn't match "filename". A missing key gives null, which is how a text
            // field is told from a file.
            string? Value(string key) => disposition.Split(';').Select(x => x.Trim()).FirstOrDefault(x => x.StartsWith(key + "=", StringComparison.Ordinal))?[(key.Length + 1)..].Trim('"');
            parts.Add((Value("name")!, Value("filename"), Encoding.Latin1.GetBytes(content)));
        }
        return parts;
    }
}
