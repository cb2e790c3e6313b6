/*
 * Checks how the lobby's WebContainer turns a menu title into a web address, opens a page for it
 * and reacts to what that page reports back. Open builds a lobby fixture, fills the static data
 * the address is made from and registers Pages with the current World, so a ShowWebView call that
 * opens a page leaves a RecordingPage in pages.Opened. A test then raises that page's events by
 * hand and reads the outcome from the container, the fixture's screens or the World. Because that
 * data is static, Open has to run before a test asks for an address.
 */
using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Client.Lobby;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Device;
using Zelvaro.Engine.Storage;
using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Tests.Lobby;

public sealed class WebContainerTests
{
    private const string Host = "https://web.example";

    // A page that records what the container asks of it; the real helper is driven by the window tests.
    private sealed class RecordingPage : IWebPage
    {
        public List<string> Loaded { get; } = [];
        /// <summary>
        /// Set by Close alone, so a true value proves that the container called Close on the page.
        /// </summary>
        public bool Closed { get; private set; }
        public List<ScreenArea> Places { get; } = [];
        public event Action<string>? PageFinished;
        public event Action<string, string>? LoadFailed;
        public event Action<string>? MessageReceived;
        public event Action<string>? Unavailable;
        public event Action<string>? Ended;
        /// <summary>
        /// Running from construction until Close, whether or not an address has been loaded yet.
        /// </summary>
        public bool IsRunning => !Closed;
        public void Load(string url) => Loaded.Add(url);
        public void Place(ScreenArea area) => Places.Add(area);
        public void Show() { }
        public void Hide() { }
        /// <summary>
        /// Returns a task that is already complete, so code awaiting a script carries on at once
        /// without a browser.
        /// </summary>
        public Task<string> RunScriptAsync(string script) => Task.FromResult(string.Empty);
        public void Close() => Closed = true;
        /// <summary>
        /// Leaves Closed untouched, so disposing a page can't be mistaken for closing it.
        /// </summary>
        public void Dispose() { }
        /// <summary>
        /// Reports the address loaded last, so Load must have been called first: Loaded[^1] throws
        /// on an empty list. With no subscriber the event does nothing.
        /// </summary>
        public void Finish() => PageFinished?.Invoke(Loaded[^1]);
        public void Fail() => LoadFailed?.Invoke(Loaded[^1], "refused");
        public void Send(string raw) => MessageReceived?.Invoke(raw);
        public void CannotStart(string why) => Unavailable?.Invoke(why);
        /// <summary>
        /// Raises Ended without setting Closed. A test that finds Closed true afterwards knows the
        /// container did it in response.
        /// </summary>
        public void Die() => Ended?.Invoke("gone");
    }

    private sealed class Pages : IWebPageFactory
    {
        /// <summary>
        /// Kept in opening order, so Opened[0] is the page of the first ShowWebView that opened one
        /// and Opened[1] that of the next.
        /// </summary>
        public List<RecordingPage> Opened { get; } = [];
        public IWebPage Open()
        {
            var page = new RecordingPage();
            Opened.Add(page);
            return page;
        }
    }

    /// <summary>
    /// Takes the place of the device's share sheet through Device.Share and keeps each text with
    /// its subject for comparison.
    /// </summary>
    private sealed class RecordingShare : IShare
    {
        public List<(string Text, string? Subject)> Shared { get; } = [];
        public void ShareText(string text, string? subject = null) => Shared.Add((text, subject));
    }

    /// <summary>
    /// Builds the fixture first, because the container is read from its lobby. The default KYC
    /// status is neither "Verified" nor "Approved", so a test that wants Withdraw to open has to
    /// pass one of those. The caller owns the returned lobby and disposes it with a using block.
    /// </summary>
    private static (LobbyFixture Lobby, WebContainer Web, Pages Pages) Open(string kyc = "Not Submitted")
    {
        var lobby = new LobbyFixture();
        ZvConstants.ServerDetails.WebHost = Host;
        ZvGlobalData.PlayerInfoData = new PlayerInfoResponse
        {
            errorCode = "0",
            responsePacket = new ResponsePackets { access_token = "tok a&b", username = "asha", kyc_status = kyc },
        };
        ZvGlobalData.latitude = "12.97";
        ZvGlobalData.longitude = "77.59";
        var pages = new Pages();
        // Must be registered before the first ShowWebView, since the container gets its pages from
        // this service.
        World.Current.SetService<IWebPageFactory>(pages);
        var web = lobby.Lobby.WebContainer!.GetComponent<WebContainer>()!;
        return (lobby, web, pages);
    }

    /// <summary>
    /// The exact query expected after a path. "tok a&amp;b" becomes tok%20a%26b, and the order of
    /// the values matters because addresses are compared as whole strings. Label and version come
    /// from the container's own members, so changing them there doesn't break these tests.
    /// </summary>
    private static string Query => "?access_token=tok%20a%26b&source=" + WebContainer.SourceLabel + "&version_code=" + WebContainer.VersionCode + "&lat=12.97&long=77.59";

    [Theory]
    [InlineData("FORGOT_PWD", "/mobile_app/forgot_password")]
    [InlineData("My Profile", "/mobile_app/account")]
    [InlineData("Brief", "/mobile_app/account_overview")]
    [InlineData("Transaction History", "/mobile_app/transactions")]
    [InlineData("Add Cash", "/mobile_app/deposit")]
    [InlineData("Withdraw", "/mobile_app/withdraw")]
    [InlineData("Preferences", "/mobile_app/preferences")]
    [InlineData("Documents", "/mobile_app/uploaded_documents")]
    [InlineData("Withdrawal History", "/mobile_app/withdraw_transactions")]
    [InlineData("Deposit History", "/mobile_app/deposit_history")]
    [InlineData("Reward Transactions", "/mobile_app/rps_transactions")]
    [InlineData("Bonus Transactions", "/mobile_app/bonus_transactions")]
    [InlineData("Invite Friend", "/mobile_app/refer_and_earn")]
    [InlineData("Share App", "/mobile_app/refer_and_earn")]
    [InlineData("Refer Earn", "/mobile_app/refer_and_earn")]
    [InlineData("Promotion", "/mobile_app/promotions")]
    [InlineData("LEARN RUMMY", "/mobile_app/how_to_play")]
    [InlineData("GAME INFO", "/mobile_app/how_to_play")]
    [InlineData("How to Play", "/mobile_app/how_to_play")]
    [InlineData("Help", "/mobile_app/help")]
    [InlineData("GAME HELP", "/mobile_app/help")]
    [InlineData("NOTIFICATION", "/mobile_app/notification")]
    [InlineData("SUPPORT", "/mobile_app/contact_us")]
    [InlineData("Support 24/7", "/mobile_app/contact_us")]
    [InlineData("REEDEM_RPS", "/mobile_app/rps")]
    [InlineData("Loyalty Points", "/mobile_app/rps")]
    [InlineData("Level Info", "/mobile_app/level_info")]
    [InlineData("Tournaments", "/mobile_app/tournament_details")]
    [InlineData("Terms And Conditions", "/mobile_app/terms_and_conditions")]
    [InlineData("KYC", "/mobile_app/")]
    [InlineData("About Us", "/mobile_app/about_us")]
    [InlineData("Refund Policy", "/mobile_app/refund_policy")]
    [InlineData("Leader Board", "/mobile_app/leader_board")]
    [InlineData("Privacy Policy", "/mobile_app/Privacy_policy")]
    [InlineData("FAQs", "/mobile_app/faqs")]
    [InlineData("Responsible Gaming", "/mobile_app/responsible_gaming")]
    [InlineData("Self Exclusion", "/mobile_app/self_exclusion")]
    // Titles compare exactly: another case, or a title not in the table, opens the root page.
    [InlineData("my profile", "/mobile_app/")]
    [InlineData("Joined Games", "/mobile_app/")]
    [InlineData("", "/mobile_app/")]
    public void Each_title_opens_its_path_with_the_query_values_in_order(string title, string path)
    {
        // Only the static data that Open fills is needed here: PageAddress is static and no page
        // is opened.
        var (lobby, _, _) = Open();
        using (lobby)
        {
            Assert.Equal(Host + path + Query, WebContainer.PageAddress(title, "", false));
            Assert.Equal(Host + path, WebContainer.PageAddress(title, "", true));
        }
    }

    [Theory]
    [InlineData("Poker", ZvPrefs.POKER_URL, "/mobile_app/games/poker")]
    [InlineData("Ludo", ZvPrefs.LUDO_URL, "/mobile_app/games/ludo")]
    [InlineData("TeenPati", ZvPrefs.TEEN_PATTI_URL, "/mobile_app/games/teen_patti")]
    public void The_web_games_open_their_stored_address_or_the_fallback(string title, string key, string fallback)
    {
        var (lobby, _, _) = Open();
        using (lobby)
        {
            // Read before anything is stored under the key, so the fallback path on the web host
            // is what comes back.
            Assert.Equal(Host + fallback, WebContainer.PageAddress(title, "", true));
            Prefs.SetString(key, "https://games.example/" + title);
            Assert.Equal("https://games.example/" + title, WebContainer.PageAddress(title, "", true));
        }
    }

    [Fact]
    public void Tournament_details_carry_the_query_values_then_the_extra_text_unchanged()
    {
        var (lobby, web, pages) = Open();
        using (lobby)
        {
            web.ShowWebView("Tournaments", "&cloned_tournaments_id=42", false);
            // The extra text brings its own leading ampersand because it is appended as it stands.
            // Single on both lists also proves that one page was opened and that it loaded one
            // address.
            Assert.Equal(Host + "/mobile_app/tournament_details" + Query + "&cloned_tournaments_id=42", Assert.Single(pages.Opened).Loaded.Single());
        }
    }

    [Theory]
    [InlineData("Verified", true)]
    [InlineData("Approved", true)]
    // The gate compares the exact text.
    [InlineData("approved", false)]
    [InlineData("VERIFIED", false)]
    [InlineData("Pending Approval", false)]
    [InlineData("Rejected", false)]
    [InlineData("", false)]
    public void Withdraw_opens_only_with_approved_kyc_else_the_kyc_prompt(string status, bool opens)
    {
        var (lobby, web, pages) = Open(status);
        using (lobby)
        {
            web.ShowWebView("Withdraw", "", false);
            lobby.Host.Step(2);
            Assert.Equal(opens, pages.Opened.Count == 1);
            // Looks through the World's objects rather than under the container, so the prompt is
            // found wherever it was placed.
            var prompt = World.Current.AllObjects(false).Select(o => o.GetComponent<KYCAlert>()).FirstOrDefault(a => a is not null);
            // Page and prompt exclude each other: "Approved" gives one page and no prompt, while
            // "approved" gives no page and a prompt.
            Assert.Equal(!opens, prompt is not null);
        }
    }

    [Fact]
    public void The_loader_goes_when_the_page_finishes_or_fails_and_a_dead_page_closes_the_area()
    {
        var (lobby, web, pages) = Open();
        using (lobby)
        {
            web.ShowWebView("Help", "", false);
            Assert.Single(LoadersUnder(web));
            pages.Opened[0].Fail();
            // The loader's close animates, then it is destroyed.
            lobby.Host.Step(60);
            Assert.Empty(LoadersUnder(web));
            // A failed load removes the loader but leaves the area open, unlike a page that has
            // ended.
            Assert.True(web.GameObject.ActiveSelf);
            pages.Opened[0].Die();
            Assert.False(web.GameObject.ActiveSelf);
            Assert.True(pages.Opened[0].Closed);
            Assert.False(web.IsPageOpen);
        }
    }

    [Fact]
    public void A_web_view_that_cannot_start_sends_the_page_to_the_browser_and_says_so()
    {
        var (lobby, web, pages) = Open();
        using (lobby)
        {
            // Passing true leaves the query out, so the address handed to the browser below
            // carries no access token.
            web.ShowWebView("Terms And Conditions", "", true);
            pages.Opened[0].CannotStart("no display");
            Assert.Equal([Host + "/mobile_app/terms_and_conditions"], lobby.Screens.Opened);
            Assert.False(web.GameObject.ActiveSelf);
            // Builds the expected text with OutsideNotice, so the wording can change there while
            // the test still checks that the reason reaches the player.
            Assert.Contains(World.Current.AllObjects(false), o => o.GetComponent<AlertView>()?.TxtMessage?.Value == WebContainer.OutsideNotice("no display"));
        }
    }

    [Fact]
    public void The_page_messages_act_and_unknown_ones_change_nothing()
    {
        var (lobby, web, pages) = Open();
        using (lobby)
        {
            var share = new RecordingShare();
            // Device.Share is static and has to be replaced before the page sends its share
            // message.
            Device.Share = share;
            web.ShowWebView("Refer Earn", "", false);
            var page = pages.Opened[0];
            // Three messages that must be ignored: a known name without its referral code, an
            // unknown name, and no name at all. The page has to stay open through them.
            page.Send("zelvaro://shareReferralCode");
            page.Send("zelvaro://nonsense?x=1");
            page.Send("zelvaro://");
            Assert.Empty(share.Shared);
            Assert.True(web.IsPageOpen);
            // With a code, the shared text ends in a link to the web host's root carrying that
            // same code.
            page.Send("zelvaro://shareReferralCode?referral_code=AB12");
            var (text, subject) = Assert.Single(share.Shared);
            Assert.Equal(WebContainer.ShareText + Host + "/?referral_code=AB12", text);
            Assert.Equal(WebContainer.ShareSubject, subject);

            page.Send("zelvaro://Orientation_Horizontal");
            Assert.Equal(Orientation.Landscape, World.Current.Orientation);
            page.Send("zelvaro://Orientation_Vertical");
            Assert.Equal(Orientation.Portrait, World.Current.Orientation);

            // The url value contains a question mark and an ampersand of its own. All that follows
            // "url=" has to be kept, since cutting at the ampersand would lose amount=100 from the
            // address sent to the browser.
            page.Send("zelvaro://AddCash?url=https://pay.example/checkout?order=7&amount=100");
            Assert.False(web.IsPageOpen);
            Assert.True(page.Closed);
            Assert.Equal(["https://pay.example/checkout?order=7&amount=100"], lobby.Screens.Opened);

            // The earlier page is closed, so this call opens a second one, found at index 1.
            web.ShowWebView("Help", "", false);
            pages.Opened[1].Send("zelvaro://close");
            Assert.False(web.IsPageOpen);

            // ProfileUpdated closes the page and shows the KYC panel.
            web.ShowWebView("Help", "", false);
            pages.Opened[2].Send("zelvaro://ProfileUpdated");
            Assert.True(pages.Opened[2].Closed);
            // Still three pages: the KYC panel is shown inside the client and doesn't open a
            // fourth.
            Assert.Equal(3, pages.Opened.Count);
            Assert.True(web.kyc_Obj!.GetComponent<KycUpload>()!.GameObject.ActiveInHierarchy);
        }
    }

    // Money added on the page reaches the client only through a fresh player record.
    [Fact]
    public void Closing_a_page_and_coming_back_from_the_payment_refresh_the_balances_in_the_lobby_and_at_the_table()
    {
        var (lobby, web, pages) = Open();
        using (lobby)
        {
            var table = lobby.Lobby.GotoGameScreen("T-1", new GameListResponse.ResponsePacket { gameType = ZvConstants.GameType.CASH, gameSubType = "Points" })!;
            // The lobby fixture's table screen is bare; its header balance is all this test reads.
            table.TxtBalance = new GameObject("TxtBalance", table.Transform).AddComponent<Zelvaro.Engine.Ui.Text>();
            lobby.Host.Step();
            // Counts the requests sent since the fixture started, so the checks compare against a
            // number taken just before the action.
            int Asked() => lobby.SentCommands().Count(c => c == "PLAYER_INFO");
            // Plays the server's reply with a new cash balance, which is the value the header and
            // the table are expected to pick up.
            void Answer(string cash)
            {
                lobby.Push("PLAYER_INFO", BaseDataModel.ToJson(new PlayerInfoResponse
                {
                    errorCode = "0",
                    responsePacket = new ResponsePackets { access_token = "tok a&b", username = "asha", wallet_account = new WalletAccount { total_cash_balance = cash } },
                }));
            }

            var before = Asked();
            web.ShowWebView("Add Cash", "", false);
            pages.Opened[0].Send("zelvaro://close");
            // Closing the page must send exactly one request.
            Assert.Equal(before + 1, Asked());
            Answer("250.00");
            // The amount "250.00" is displayed as "250", and one answer has to update both the
            // lobby header and the open table.
            Assert.Equal(("250", "250"), (lobby.Lobby.dashboardHeaderObj!.txtCashBalance!.Value, table.TxtBalance!.Value));

            web.ShowWebView("Add Cash", "", false);
            pages.Opened[1].Send("zelvaro://AddCash?url=https://pay.example/checkout?order=7");
            // Taken after the AddCash message has closed the page, so a request caused by that
            // closing isn't credited to the OK press below.
            var afterPage = Asked();
            lobby.Screens.ClickAlert("BtnOk");
            Assert.Equal(afterPage + 1, Asked());
            Answer("750.00");
            Assert.Equal(("750", "750"), (lobby.Lobby.dashboardHeaderObj.txtCashBalance.Value, table.TxtBalance.Value));
        }
    }

    // The refresh runs without the player asking: a refusal must not throw them out of the lobby and its tables.
    [Theory]
    [InlineData("page closed")]
    [InlineData("payment returned")]
    public void A_refused_refresh_keeps_the_player_in_the_lobby_with_the_record_held(string trigger)
    {
        var (lobby, web, pages) = Open();
        using (lobby)
        {
            // Keeps the reference itself, so the Same check further down fails even if an equal
            // copy has replaced the record.
            var held = ZvGlobalData.PlayerInfoData;
            web.ShowWebView("Add Cash", "", false);
            if (trigger == "page closed")
            {
                pages.Opened[0].Send("zelvaro://close");
            }
            else
            {
                pages.Opened[0].Send("zelvaro://AddCash?url=https://pay.example/checkout?order=7");
                lobby.Screens.ClickAlert("BtnOk");
            }

            // Both triggers must end in a refresh request; without one, the refusal pushed next
            // would prove nothing.
            Assert.Equal("PLAYER_INFO", lobby.SentCommands().Last());
            lobby.Push("PLAYER_INFO", """{"errorCode":"1","message":"Session busy"}""");
            // Gives an alert or a scene change time to appear before the test asserts that neither
            // did.
            lobby.Host.Advance(1f);

            Assert.Empty(lobby.Screens.Alerts());
            Assert.Same(held, ZvGlobalData.PlayerInfoData);
            Assert.True(lobby.Lobby.IsAlive);
            Assert.Equal("Dashboard_Mobile", Zelvaro.Engine.SceneManager.ActiveScene.Name);
            // The refusal is still traceable: the server's message goes to the warnings instead of
            // to an alert.
            Assert.Contains("The player record was not refreshed: Session busy", lobby.Screens.Common.Warnings);
        }
    }

    /// <summary>
    /// Searches below the container only, so a loader elsewhere in the lobby doesn't count.
    /// </summary>
    private static IEnumerable<Loading> LoadersUnder(WebContainer web) =>
        web.GameObject.GetComponentsInChildren<Loading>(false);
}
