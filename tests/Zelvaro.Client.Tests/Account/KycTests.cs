/*
 * Covers the document-upload rules twice: as plain functions, and end to end against a running
 * server. The table-driven tests call KycRules directly for the order of checks, the pixel
 * geometry of a captured frame and the text shown for a status. The last test posts upload forms,
 * changes the status through KycStatusCommandLine on the server's own data directory, and reads
 * the outcome back with Profile. It must log in first, because the forms and Profile both send the
 * access token kept in ZvGlobalData.
 */
using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Tests.Common;
using Zelvaro.Engine.Web;
using Zelvaro.Server;

namespace Zelvaro.Client.Tests.Account;

public sealed class KycTests
{
    /// <summary>
    /// One byte is enough for an image to count as present, since FirstFailure is expected to test
    /// only for null or empty.
    /// </summary>
    private static readonly byte[] Img = [1];

    /// <summary>
    /// The rows fail at a later check as more input is filled in, ending with one that passes.
    /// Where two inputs are wrong, the row fixes which is told: a 9-character PAN with an 11-digit
    /// Aadhaar reports the PAN. The "required" marks carry no text, while Alert comes with its
    /// message.
    /// </summary>
    public static TheoryData<string, string, bool, bool, bool, KycRules.Mark?, string?> Checks => new()
    {
        { "", "", true, true, true, KycRules.Mark.PanRequired, null },
        { "", "123456789012", true, true, true, KycRules.Mark.PanRequired, null },
        { "ABCDE1234F", "", true, true, true, KycRules.Mark.AadhaarRequired, null },
        { "ABCDE1234", "12345678901", true, true, true, KycRules.Mark.Alert, KycRules.PanTooShort },
        { "ABCDE1234F", "12345678901", true, true, true, KycRules.Mark.Alert, KycRules.AadhaarTooShort },
        { "ABCDE1234F", "123456789012", false, false, false, KycRules.Mark.Alert, KycRules.NoPanImage },
        { "ABCDE1234F", "123456789012", true, false, false, KycRules.Mark.Alert, KycRules.NoFrontImage },
        { "ABCDE1234F", "123456789012", true, true, false, KycRules.Mark.Alert, KycRules.NoBackImage },
        { "ABCDE1234F", "123456789012", true, true, true, null, null },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void The_upload_checks_run_in_order_and_the_first_failing_one_wins(string pan, string aadhaar, bool panImage, bool front, bool back, KycRules.Mark? mark, string? text)
    {
        // A missing image is passed as an empty array for the PAN and back but as null for the
        // front, so both forms must count as absent.
        var failure = KycRules.FirstFailure(pan, aadhaar, panImage ? Img : [], front ? Img : null, back ? Img : []);
        Assert.Equal(mark, failure?.Kind);
        Assert.Equal(text, failure?.Text);
    }

    /// <summary>
    /// The square takes source columns 0 to 479 over the full 480 rows, then turns. Result (17,
    /// 300), for instance, comes from column 479 - 300 = 179, row 17.
    /// </summary>
    [Fact]
    public void A_640_by_480_frame_yields_the_lower_left_480_square_turned_clockwise()
    {
        const int w = 640, h = 480;
        var frame = new uint[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Each pixel holds its own position, row in the high 16 bits and column in the low
                // ones, so a misplaced pixel shows where it came from.
                frame[(y * w) + x] = (uint)((y << 16) | x);
            }
        }
        var (pixels, side) = KycRules.CaptureSquare(frame, w, h);
        Assert.Equal(480, side);
        Assert.Equal(480 * 480, pixels.Length);
        foreach (var (x, y) in new[] { (0, 0), (479, 0), (0, 479), (479, 479), (17, 300) })
        {
            // Result (x, y) is the source pixel at column side-1-y, row x.
            Assert.Equal((uint)((x << 16) | (side - 1 - y)), pixels[(y * side) + x]);
        }
        // Turning back by -90 restores the source layout. The two indexes name the same row 5,
        // column 7, but step by 480 in the square and 640 in the frame.
        var back = KycRules.RotateImage(pixels, side, -90);
        Assert.Equal(frame[(5 * w) + 7], back[(5 * side) + 7]);
        Assert.Equal(pixels, KycRules.RotateImage(pixels, side, 0));
        Assert.All(KycRules.RotateImage(pixels, side, 45), p => Assert.Equal(0u, p));
    }

    /// <summary>
    /// Pending is orange on the image lines yet red on the status line. An unknown status gets no
    /// PAN line, falls back to the red address prompt and is quoted in red.
    /// </summary>
    [Theory]
    [InlineData("Not Submitted", "<color=red>Upload Pan Card", "<color=red>Upload Address Front", "Document Status: <color=red>Not Submitted")]
    [InlineData("Pending Approval", "<color=orange>Pan Card Uploaded", "<color=orange>Address Front Uploaded", "Document Status: <color=red>Pending Approval")]
    [InlineData("Rejected", "<color=red>Upload Pan Card", "<color=red>Upload Address Front", "Document Status: <color=red>Rejected")]
    [InlineData("Approved", "<color=green>Pan Card Uploaded", "<color=green>Address Front Uploaded", "Document Status: <color=green>Approved")]
    [InlineData("Odd", null, "<color=red>Upload Address Front", "Document Status: <color=red>Odd")]
    public void Each_status_has_its_lines(string status, string? pan, string front, string line)
    {
        Assert.Equal(pan, KycRules.PanImageLine(status));
        Assert.Equal(front, KycRules.AddressImageLines(status).Front);
        Assert.Equal(line, KycRules.StatusLine(status));
    }

    [Fact]
    public async Task Uploaded_documents_wait_for_review_and_the_operator_switch_changes_what_the_profile_says()
    {
        await using var f = new AccountServerFixture();
        await f.StartAsync();
        await f.LogInAsync("9876500031");
        var png = TestImages.Png(2, 2, 8, 2, [[0, 0, 0, 255, 255, 255], [255, 0, 0, 0, 255, 0]], 0);

        // One unreadable file among three refuses the whole form, and the status stays "Not
        // Submitted", so the valid PAN image does not advance on its own.
        var notImage = await f.PostAsync(ZvConstants.Url.UPDATE_KYC,
            KycRules.UploadForm(ZvGlobalData.UserAccessToken!, "ABCDE1234F", "123456789012", "Aadhaar Card", png, png, "not a picture"u8.ToArray()));
        Assert.False(Json.FromJson<WebApiResponse<object>>(notImage.Text)!.isValid());
        Assert.Equal("Not Submitted", (await Profile(f)).pan_card_status);

        var sent = await f.PostAsync(ZvConstants.Url.UPDATE_KYC,
            KycRules.UploadForm(ZvGlobalData.UserAccessToken!, "ABCDE1234F", "123456789012", "Aadhaar Card", png, png, png));
        Assert.True(Json.FromJson<WebApiResponse<object>>(sent.Text)!.isValid(), sent.Text);
        var pending = await Profile(f);
        Assert.Equal(("Pending Approval", "Pending Approval", "ABCDE1234F"), (pending.pan_card_status, pending.address_proof_status, pending.pan_card_number));

        var output = new StringWriter();
        var errors = new StringWriter();
        // The status word is accepted in lower case and read back as "Approved". With --document
        // pan the address proof stays pending, and that keeps the overall status pending too.
        Assert.Equal(0, KycStatusCommandLine.Run(["--kyc-status", "9876500031", "approved", "--document", "pan", "--data-dir", f.DataDir], output, errors));
        var half = await Profile(f);
        Assert.Equal(("Approved", "Pending Approval", "Pending Approval"), (half.pan_card_status, half.address_proof_status, half.kyc_status));

        Assert.Equal(0, KycStatusCommandLine.Run(["--kyc-status", "9876500031", "Approved", "--data-dir", f.DataDir], output, errors));
        Assert.Equal("Approved", (await Profile(f)).kyc_status);
        // Exit code 1 answers a mobile number without an account here, and 2 a status word that is
        // not accepted.
        Assert.Equal(1, KycStatusCommandLine.Run(["--kyc-status", "9999999999", "Approved", "--data-dir", f.DataDir], output, errors));
        Assert.Equal(2, KycStatusCommandLine.Run(["--kyc-status", "9876500031", "Maybe", "--data-dir", f.DataDir], output, errors));
    }

    /// <summary>
    /// Asks the server anew on each call, so a change made by the command line is seen through the
    /// running server and not from a record the client kept.
    /// </summary>
    private static async Task<ResponsePackets> Profile(AccountServerFixture f)
    {
        var call = await f.PostAsync(ZvConstants.Url.On("/api/profile"), new WebForm().AddField("access_token", ZvGlobalData.UserAccessToken));
        return Json.FromJson<WebApiResponse<ResponsePackets>>(call.Text)!.data!;
    }
}
