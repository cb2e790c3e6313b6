/*
 * Posts KYC documents and game screenshots to a running server and checks both the JSON answer and
 * the files left in its data directory. Each test starts its own server, logs in by phone number
 * for a token, and sends a multipart request. KycFields and KycFiles build a complete, acceptable
 * KYC request from their defaults, so a test passes only what it wants to change. KycRefusals
 * supplies the cases for the refusal test, which also checks that nothing was stored.
 */
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.Web;

public class UploadApiTests
{
    private static readonly byte[] Png = global::Zelvaro.Server.Web.PngImage.Encode(4, 4, (_, _) => 0xFF0000FF);
    /// <summary>
    /// Just the opening bytes of a JPEG with no image data behind them. The accepting KYC test
    /// sends them as the address front, so acceptance there cannot depend on decoding the whole
    /// picture.
    /// </summary>
    private static readonly byte[] Jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, 0x4A, 0x46, 0x49, 0x46];

    private static (string, string)[] KycFields(string token, string pan = "ABCDE1234F", string aadhaar = "123412341234") =>
        [("access_token", token), ("pan_card_number", pan), ("address_proof_number", aadhaar), ("address_proof_type", "Aadhaar Card")];

    /// <summary>
    /// A null argument takes the default picture, while an empty array leaves that part out of the
    /// request: back: [] sends two files instead of three. The same file name goes with each part.
    /// </summary>
    private static (string, string, byte[])[] KycFiles(byte[]? pan = null, byte[]? front = null, byte[]? back = null, string fileName = "x.png") =>
        [.. new[] { ("pan_card", pan ?? Png), ("address_proof", front ?? Jpeg), ("address_proof_back", back ?? Png) }
            .Where(f => f.Item2.Length > 0).Select(f => (f.Item1, fileName, f.Item2))];

    [Fact]
    public async Task Kyc_documents_are_stored_under_generated_names_and_the_profile_shows_them_pending()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.LoginAsync("9876543210");

        var (_, body) = await server.PostMultipartAsync("/api/Profile/update_kyc", KycFields(token), KycFiles(fileName: "../../../evil.png"));
        var (_, profile) = await server.PostAsync("/api/profile", ("access_token", token));

        Assert.Equal("valid", (string?)body["status"]);
        var data = profile["data"]!;
        Assert.Equal(("Pending Approval", "Pending Approval", "Pending Approval"), ((string?)data["kyc_status"], (string?)data["pan_card_status"], (string?)data["address_proof_status"]));
        Assert.Equal(("ABCDE1234F", "123412341234"), ((string?)data["pan_card_number"], (string?)data["address_proof_number"]));
        var stored = Directory.GetFiles(Path.Combine(server.DataDir, "private", "kyc")).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(3, stored.Count);
        // The profile has to return the bare stored name, without a directory, for this match to
        // succeed.
        Assert.Contains((string?)data["address_proof"], stored);
        Assert.All(stored, name => Assert.DoesNotContain("evil", name));
        // Three steps up from private/kyc lead past private and DataDir to DataDir's parent, which
        // is where the posted name would land if it were joined to the storage path.
        Assert.False(File.Exists(Path.Combine(server.DataDir, "..", "evil.png")));
        Assert.Empty(Directory.GetFiles(Path.Combine(server.DataDir, "uploads"), "*evil*"));
    }

    /// <summary>
    /// The PAN and Aadhaar columns go into the request as they are. The first column is matched by
    /// name in the test for the file and token cases, so renaming such a row silently turns it into
    /// a valid upload.
    /// </summary>
    public static TheoryData<string, string, string, string> KycRefusals => new()
    {
        // what is wrong, pan, aadhaar, expected message
        { "short pan", "ABCDE123", "123412341234", "Enter a valid PAN number, for example ABCDE1234F." },
        { "short aadhaar", "ABCDE1234F", "12341234123", "AADHAAR number must be of 12 digit." },
        { "text file", "ABCDE1234F", "123412341234", "The pan card image must be a PNG or JPEG picture." },
        { "missing back", "ABCDE1234F", "123412341234", "Please select address back image" },
        { "too large", "ABCDE1234F", "123412341234", "The address front image is too large (at most 1 MB)." },
        { "bad token", "ABCDE1234F", "123412341234", "Your session has expired, please log in again." },
    };

    [Theory]
    [MemberData(nameof(KycRefusals))]
    public async Task Kyc_uploads_are_refused_with_a_plain_message_and_nothing_is_kept(string wrong, string pan, string aadhaar, string message)
    {
        // The limit is 1,048,576 bytes, and the "too large" file is that many zero bytes after a
        // real PNG, so it exceeds the limit by the length of the PNG.
        await using var server = await TestServer.StartAsync(o => o.MaxUploadFileBytes = 1024 * 1024);
        var token = await server.LoginAsync("9876543210");
        var files = wrong switch
        {
            "text file" => KycFiles(pan: "#!/bin/sh\necho hi"u8.ToArray()),
            "missing back" => KycFiles(back: []),
            "too large" => KycFiles(front: [.. Png, .. new byte[1024 * 1024]]),
            _ => KycFiles(),
        };

        var (_, body) = await server.PostMultipartAsync("/api/Profile/update_kyc", KycFields(wrong == "bad token" ? "nope" : token, pan, aadhaar), files);

        Assert.NotEqual("valid", (string?)body["status"]);
        Assert.Equal(message, (string?)body["message"]);
        // The directory itself must be absent, not just empty. With "missing back" the other two
        // pictures are good, so the server may not store any part before it has checked them all.
        Assert.False(Directory.Exists(Path.Combine(server.DataDir, "private", "kyc")));
    }

    [Fact]
    public async Task A_screenshot_is_accepted_once_and_a_mismatched_token_pair_is_refused()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.LoginAsync("9876543210");
        var other = await server.LoginAsync("9123456789");
        (string, string)[] fields = [("rooms_id", "T-1"), ("games_id", "T-1-3"), ("access_token", token)];

        var (_, accepted) = await server.PostMultipartAsync("/api/game_screenshot?access_token=" + token, fields, [("img", "shot.png", Png)]);
        // Both tokens belong to logged-in players. The refusal comes from the query naming one
        // player and the form field the other.
        var (_, mismatched) = await server.PostMultipartAsync("/api/game_screenshot?access_token=" + other, fields, [("img", "shot.png", Png)]);
        // The file is called shot.png but starts like a GIF, so the type has to be judged by
        // content.
        var (_, notPicture) = await server.PostMultipartAsync("/api/game_screenshot?access_token=" + token, fields, [("img", "shot.png", "GIF89a"u8.ToArray())]);

        Assert.Equal("valid", (string?)accepted["status"]);
        // Screenshot refusals carry their message inside data, whereas KYC refusals have it at the
        // top level.
        Assert.Equal(("invalid", "Your session has expired, please log in again."), ((string?)mismatched["status"], (string?)mismatched["data"]!["message"]));
        Assert.Equal("The screenshot image must be a PNG or JPEG picture.", (string?)notPicture["data"]!["message"]);
        // Three posts leave one file, so neither refused upload was stored.
        Assert.Single(Directory.GetFiles(Path.Combine(server.DataDir, "private", "screenshots")));
    }
}
