/*
 * Calls the web API over HTTP and checks the location rule, token refusals, private tables and the
 * serving of public files. Each test starts its own server, so changed settings and created tables
 * do not carry over to another. Most tests compare fields of the JSON envelope, whose status tells
 * a refusal ("invalid") from unreadable input ("invalid_form"). The tests on served files work on
 * raw bytes, and pictures go through Frames, which decodes them, and Size.
 */
using System.Net;
using System.Text.Json.Nodes;
using SkiaSharp;
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.Web;

public class WebApiTests
{
    /// <summary>
    /// The rows cover three outcomes: allowed, banned by state, and unreadable. Latitude 95 parses
    /// as a number but lies beyond the limit of 90, so it is treated like "abc". The point at
    /// 51.50, -0.12 is outside India and still allowed, so a place that matches no banned state
    /// passes.
    /// </summary>
    [Theory]
    [InlineData("19.07", "72.87", "valid", true, "Games are allowed at your location.")]
    [InlineData("28.61", "77.21", "valid", true, "Games are allowed at your location.")]
    [InlineData("17.38", "78.48", "invalid", false, "Games are not allowed in your region (Telangana).")]
    [InlineData("26.14", "91.73", "invalid", false, "Games are not allowed in your region (Assam).")]
    [InlineData("51.50", "-0.12", "valid", true, "Games are allowed at your location.")]
    [InlineData("abc", "72.87", "invalid_form", false, "Your location could not be read, please turn on device location.")]
    [InlineData("95", "72.87", "invalid_form", false, "Your location could not be read, please turn on device location.")]
    [InlineData("", "", "invalid_form", false, "Your location could not be read, please turn on device location.")]
    public async Task Location_check_allows_play_unless_the_state_is_banned(string lat, string lon, string status, bool allowed, string message)
    {
        await using var server = await TestServer.StartAsync();

        // The values are joined into the query unescaped, so rows must use characters that are
        // legal in a URL. The empty row sends both parameters with no value rather than leaving
        // them out.
        var (_, body) = await server.GetJsonAsync("/api/Check_user_loaction?lat=" + lat + "&lon=" + lon + "&et=4");

        Assert.Equal((status, allowed, message), ((string?)body["status"], (bool?)body["data"], (string?)body["message"]));
    }

    [Fact]
    public async Task The_banned_list_is_a_setting()
    {
        // The assigned list replaces the default one instead of adding to it: the Hyderabad point,
        // refused under the defaults, is allowed here. The lower-case name must still match the
        // state found for Mumbai.
        await using var server = await TestServer.StartAsync(o => o.BannedStates = ["maharashtra"]);

        var (_, mumbai) = await server.GetJsonAsync("/api/Check_user_loaction?lat=19.07&lon=72.87&et=1");
        var (_, hyderabad) = await server.GetJsonAsync("/api/Check_user_loaction?lat=17.38&lon=78.48&et=1");

        Assert.Equal((false, true), ((bool?)mumbai["data"], (bool?)hyderabad["data"]));
    }

    [Theory]
    [InlineData("GET", "/api/profile?access_token=nope&v=ts")]
    [InlineData("POST", "/api/profile")]
    [InlineData("GET", "/mobile_app/api/getPlayerDetails/nope")]
    [InlineData("POST", "/api/private_game/instant_create_private_game?access_token=nope")]
    [InlineData("POST", "/api/private_game/join_instant?access_token=nope")]
    public async Task An_unknown_access_token_gets_the_envelope_with_a_plain_message(string method, string path)
    {
        await using var server = await TestServer.StartAsync();

        // Each POST path gets the same fields. The table token and code are there so that a
        // private game call is refused for its access token and not for a missing field.
        var (_, body) = method == "GET" ? await server.GetJsonAsync(path) : await server.PostAsync(path, ("access_token", "nope"), ("token", "T1"), ("private_table_code", "ABC"));

        Assert.Equal(("invalid", "Your session has expired, please log in again."), ((string?)body["status"], (string?)body["message"]));
    }

    [Fact]
    public async Task An_unknown_api_path_answers_with_the_envelope()
    {
        await using var server = await TestServer.StartAsync();

        var (status, body) = await server.GetJsonAsync("/api/no_such_call");

        // The HTTP status is checked as well as the body, since a client may look at either one.
        Assert.Equal((404, "not_found"), (status, (string?)body["status"]));
    }

    [Fact]
    public async Task A_private_table_made_by_one_player_is_found_by_its_code_without_the_creators_token()
    {
        await using var server = await TestServer.StartAsync();
        var creator = await server.LoginAsync("9876543210");
        var friend = await server.LoginAsync("9123456789");

        // Taking the token from the catalogue keeps the test valid when table types change, as
        // long as the catalogue has at least one entry.
        var tableType = global::Zelvaro.Server.Game.TableTypeCatalogue.All[0].Token;
        var (_, created) = await server.PostAsync("/api/private_game/instant_create_private_game?access_token=" + creator, ("token", tableType));
        var code = (string)created["data"]!["private_table_code"]!;
        // The friend sends only their own access token and the code, so the code alone has to lead
        // the server to the creator's table.
        var (_, joined) = await server.PostAsync("/api/private_game/join_instant?access_token=" + friend, ("private_table_code", code), ("rummy_game_type", "Regular"));
        var (_, unknown) = await server.PostAsync("/api/private_game/join_instant?access_token=" + friend, ("private_table_code", "NOPE12"), ("rummy_game_type", "Regular"));

        // The leading spaces in " added successfully" and " Game Has Started" are part of the
        // compared text, so trimming them in the server would fail this test.
        Assert.Equal(("valid", " added successfully", "instant"), ((string?)created["status"], (string?)created["message"], (string?)created["data"]!["private_game"]!["private_table_mod"]));
        Assert.Equal((" Game Has Started", "Private table Has Started", tableType), ((string?)joined["title"], (string?)joined["message"], (string?)joined["data"]!["private_game"]!["games_token"]));
        Assert.Equal(code, (string?)joined["data"]!["private_table_code"]);
        // Searching the whole answer as text catches the creator's token under any key and at any
        // depth.
        Assert.DoesNotContain(creator, joined.ToJsonString());
        Assert.Equal("invalid", (string?)unknown["status"]);
    }

    /// <summary>
    /// The last row has no odd characters and is refused all the same, so a well-formed token is
    /// not enough to create a table.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../../etc/passwd")]
    [InlineData("a b")]
    [InlineData("points-cash-2-999")]
    public async Task A_private_table_needs_a_plain_table_token(string token)
    {
        await using var server = await TestServer.StartAsync();
        var creator = await server.LoginAsync("9876543210");

        var (_, body) = await server.PostAsync("/api/private_game/instant_create_private_game?access_token=" + creator, ("token", token));

        // The access token is good here, so "invalid_form" must come from the table token. A bad
        // access token would give "invalid".
        Assert.Equal("invalid_form", (string?)body["status"]);
    }

    [Fact]
    public async Task Seeded_gift_and_banner_files_are_served_and_decode()
    {
        await using var server = await TestServer.StartAsync();

        // GetByteArrayAsync throws on an unsuccessful status, so a missing file fails the test
        // here, before any decoding.
        var png = await server.Http.GetByteArrayAsync("/admin/uploads/gift_rose.png");
        var gif = await server.Http.GetByteArrayAsync("/admin/uploads/gift_rose.gif");
        var wav = await server.Http.GetByteArrayAsync("/admin/uploads/gift_rose.wav");
        var banner = await server.Http.GetByteArrayAsync("/admin/uploads/banner_welcome.png");

        // Single also requires the PNG to hold exactly one frame.
        Assert.Equal((64, 64), Size(Frames(png, SKEncodedImageFormat.Png).Single()));
        Assert.Equal((600, 200), Size(Frames(banner, SKEncodedImageFormat.Png).Single()));
        var frames = Frames(gif, SKEncodedImageFormat.Gif).Select(f => f.Bytes).ToList();
        Assert.Equal(4, frames.Count);
        // Arrays compare by reference, so Distinct on the raw pixels would always count four. As
        // Base64 text they compare by content, and a repeated picture lowers the count.
        Assert.Equal(frames.Count, frames.Select(Convert.ToBase64String).Distinct().Count());
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
    }

    /// <summary>
    /// Uri collapses a plain ../ before the request is sent, so the first row asks for
    /// /admin/zelvaro.db. The row with %2F keeps its encoded slash and reaches the server that way.
    /// </summary>
    [Theory]
    [InlineData("/admin/uploads/../zelvaro.db")]
    [InlineData("/admin/uploads/%2e%2e/zelvaro.db")]
    [InlineData("/admin/uploads/..%2Fserver-cert.pfx")]
    [InlineData("/admin/uploads/../private/kyc")]
    public async Task Files_outside_the_public_uploads_are_never_served(string path)
    {
        await using var server = await TestServer.StartAsync();

        using var response = await server.Http.GetAsync(path);
        var bytes = await response.Content.ReadAsByteArrayAsync();

        Assert.NotEqual(HttpStatusCode.OK, response.StatusCode);
        // A SQLite database starts with this text, so the check catches its content in the body
        // whatever the status says.
        Assert.DoesNotContain("SQLite format", System.Text.Encoding.ASCII.GetString(bytes));
    }

    private static (int, int) Size(SKBitmap image) => (image.Width, image.Height);

    // Every frame drawn over the one it builds on, as a player's screen shows it; a frame that does not decode fails the test.
    private static List<SKBitmap> Frames(byte[] bytes, SKEncodedImageFormat format)
    {
        using var codec = SKCodec.Create(new SKMemoryStream(bytes));
        // Create returns null for data it does not recognise, so this must come before the codec
        // is used.
        Assert.NotNull(codec);
        Assert.Equal(format, codec.EncodedFormat);
        // One fixed pixel layout for all frames makes their bytes comparable with each other.
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var frames = new List<SKBitmap>();
        // FrameCount is 0 for a still picture such as a PNG, so Max makes the loop run once for
        // it.
        for (var i = 0; i < Math.Max(1, codec.FrameCount); i++)
        {
            // RequiredFrame is the index of the earlier frame this one is drawn over, or -1 if it
            // stands alone. Frames are added in order, so that index also fits the list.
            var required = codec.FrameCount > 0 ? codec.FrameInfo[i].RequiredFrame : -1;
            // The copy matters: drawing straight onto frames[required] would change a frame
            // already collected, and the two would then compare as equal.
            var frame = required >= 0 ? frames[required].Copy() : new SKBitmap(info);
            if (required < 0)
            {
                frame.Erase(SKColors.Transparent);
            }

            // Passing required tells the codec that the bitmap already holds that earlier frame,
            // so it draws only the change on top.
            Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, frame.GetPixels(), new SKCodecOptions(i, required)));
            frames.Add(frame);
        }
        return frames;
    }
}
