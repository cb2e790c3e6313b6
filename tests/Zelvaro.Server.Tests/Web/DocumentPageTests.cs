/*
 * Covers the page through which the app uploads identity documents: the links it offers, the
 * upload itself, and the refusals. Each test logs in on a fresh server, posts a field name with
 * base64 data, and then reads the profile to see whether the stored status moved.
 */
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.Web;

public class DocumentPageTests
{
    /// <summary>
    /// A real picture made by the server's own encoder, so an accepted upload passes the same
    /// picture check that turns other data away.
    /// </summary>
    private static readonly string PngBase64 = Convert.ToBase64String(global::Zelvaro.Server.Web.PngImage.Encode(4, 4, (_, _) => 0x00FF00FF));

    /// <summary>
    /// The page's link and its callback function are the two halves of the exchange with the app,
    /// so their exact spelling is checked.
    /// </summary>
    [Fact]
    public async Task The_page_offers_the_app_links_and_takes_back_the_picture_the_app_hands_it()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.LoginAsync("9876543210");

        var html = await server.Http.GetStringAsync("/mobile_app/uploaded_documents?access_token=" + token + "&source=desktop&version_code=1&lat=1&long=1");
        var (_, uploaded) = await server.PostAsync("/mobile_app/uploaded_documents", ("access_token", token), ("field", "bank_statement"), ("data", PngBase64));
        var (_, profile) = await server.PostAsync("/api/profile", ("access_token", token));

        Assert.Contains("href=\"zelvaro://uploadfile(bank_statement)\"", html);
        Assert.Contains("function uploadFileCallBack(field, data)", html);
        Assert.Equal("valid", (string?)uploaded["status"]);
        // Only the uploaded document changes state; the pan card stays as it was.
        Assert.Equal(("Pending Approval", "Not Submitted"), ((string?)profile["data"]!["bank_statement_status"], (string?)profile["data"]!["pan_card_status"]));
        // The file must exist once, under the private folder of the data directory, with the
        // document's name in its own.
        Assert.Single(Directory.GetFiles(Path.Combine(server.DataDir, "private", "kyc"), "*-bank_statement-*.png"));
    }

    /// <summary>
    /// "PNG" stands for the valid picture, so the first two rows can fail only on the field name;
    /// the second begins with a known name, which is not enough. The last two have a good name and
    /// fail at successive steps, base64 first and picture format after it.
    /// </summary>
    [Theory]
    [InlineData("password", "PNG", "Unknown document.")]
    [InlineData("pan_card = 'x', kyc_status", "PNG", "Unknown document.")]
    [InlineData("pan_card", "not base64!", "The picture could not be read.")]
    [InlineData("pan_card", "SGVsbG8=", "The pan card image must be a PNG or JPEG picture.")]
    public async Task Anything_but_a_known_document_and_a_picture_is_refused(string field, string data, string message)
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.LoginAsync("9876543210");

        var (_, body) = await server.PostAsync("/mobile_app/uploaded_documents", ("access_token", token), ("field", field), ("data", data == "PNG" ? PngBase64 : data));
        var (_, profile) = await server.PostAsync("/api/profile", ("access_token", token));

        Assert.Equal(("invalid_form", message), ((string?)body["status"], (string?)body["message"]));
        // A refused upload must leave the account's status untouched, not merely answer with an
        // error.
        Assert.Equal("Not Submitted", (string?)profile["data"]!["kyc_status"]);
    }
}
