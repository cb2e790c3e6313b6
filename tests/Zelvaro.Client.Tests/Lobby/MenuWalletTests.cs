/*
 * Exercises the lobby's side menu, footer, wallet panel and header buttons through real clicks on
 * a headless host. A nested Lobby helper combines the lobby fixture with a fake web host, which
 * answers profile requests, and a page factory that records the addresses the web view is told to
 * load. Tests script a profile answer, open a panel, press something, then check active objects,
 * printed figures, recorded addresses or connection calls. The wallet fills in asynchronously, so
 * tests that read its figures wait for the answer first.
 */
using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Client.Lobby;
using Zelvaro.Client.Network;
using Zelvaro.Client.Tests.Account;
using Zelvaro.Engine;
using Zelvaro.Engine.Storage;
using Zelvaro.Engine.Ui;
using Zelvaro.Engine.Web;
using Zelvaro.Multiplayer.Client;

namespace Zelvaro.Client.Tests.Lobby;

/// <summary>A web view that only records the addresses it is asked to load.</summary>
internal sealed class LoadRecordingPages : IWebPageFactory
{
    public List<string> Loaded { get; } = [];

    public IWebPage Open() => new Page(this);

    /// <summary>
    /// Holds no state of its own: all pages opened by one factory write into that factory's list,
    /// so a test sees every load in order, whichever page made it.
    /// </summary>
    private sealed class Page(LoadRecordingPages owner) : IWebPage
    {
        /// <summary>
        /// The empty accessors drop the handlers, so no page here ever reports that it finished,
        /// failed or ended. Code under test must not need such a report to reach what these tests
        /// assert.
        /// </summary>
        public event Action<string>? PageFinished { add { } remove { } }
        public event Action<string, string>? LoadFailed { add { } remove { } }
        public event Action<string>? MessageReceived { add { } remove { } }
        public event Action<string>? Unavailable { add { } remove { } }
        public event Action<string>? Ended { add { } remove { } }
        public bool IsRunning => true;
        public void Load(string url) => owner.Loaded.Add(url);
        public void Place(ScreenArea area) { }
        public void Show() { }
        public void Hide() { }
        public Task<string> RunScriptAsync(string script) => Task.FromResult(string.Empty);
        public void Close() { }
        public void Dispose() { }
    }
}

/// <summary>The side menu, the footer, the wallet panel and the header buttons of the lobby.</summary>
public sealed class MenuWalletTests
{
    private const string ProfilePath = "/api/profile";

    /// <summary>
    /// Property initialisers run before the constructor body, so Web and Pages already exist when
    /// the constructor uses them.
    /// </summary>
    private sealed class Lobby : IDisposable
    {
        public Lobby(string? profileAnswer = null)
        {
            // Without an answer nothing is scripted for the profile path; tests that wait for
            // wallet figures have to pass one.
            if (profileAnswer is not null)
            {
                Web.Answer(ProfilePath, profileAnswer);
            }
            Fixture = new LobbyFixture();
            ZvConstants.ServerDetails.WebHost = Web.BaseUrl;
            // Services are registered on the current world, so this has to come after the fixture
            // has brought its host up.
            World.Current.SetService<IWebPageFactory>(Pages);
        }

        public FakeWebHost Web { get; } = new();

        public LobbyFixture Fixture { get; }

        public LoadRecordingPages Pages { get; } = new();

        public MenuContainer Menu => Fixture.Lobby.menuContainerObj!;

        public DashboardFooter Footer => Fixture.Lobby.dashboardFooterObj!;

        public Wallet Wallet => Footer.walletObj!.GetComponent<Wallet>()!;

        public WebContainer Container => Fixture.Lobby.WebContainer!.GetComponent<WebContainer>()!;

        /// <summary>The paths the web view loaded, without their query.</summary>
        public List<string> LoadedPaths() => Pages.Loaded.Select(u => new Uri(u).AbsolutePath).ToList();

        public void OpenMenu()
        {
            Fixture.Click("DashboardFooter/menuBtn");
            // Lets the panel's slide run, so that rows are in place before a test clicks one.
            Fixture.Host.Advance(0.5f);
        }

        /// <summary>Presses the menu row showing <paramref name="title"/>, scrolling it into view first.</summary>
        public void PressRow(string title)
        {
            var list = Menu.tableView!;
            var index = Menu.menuList.FindIndex(m => m.title == title);
            // FindIndex gives -1 for an unknown title; stopping here names the missing row instead
            // of failing later in the scroll.
            Assert.True(index >= 0, "no row " + title);
            list.ScrollToIndex(index);
            Fixture.Host.Step();
            var cell = list.CellAt(index)!.GetComponent<MenuCell>()!;
            // Confirms that the cell found at this index shows the wanted row, so the click below
            // cannot silently press a neighbour.
            Assert.Equal(title, cell.Title);
            Fixture.Host.Click(cell.btnAction!.GameObject);
            Fixture.Host.Step();
        }

        public async Task OpenWalletAndWait()
        {
            Fixture.Click("DashboardFooter/walletBtn");
            // Seeing the request is not enough, because the answer lands later. The wait ends once
            // the balance has left its zero text or an alert is up, so a profile whose cash prints
            // as zero, with no alert, would wait until the time limit.
            await Fixture.Host.RunUntilAsync(() => Web.Requests.Any(r => r.Path == ProfilePath) && (Wallet.walletValue_Text!.Value != "\u20b900.00" || Fixture.Screens.Alerts().Count > 0),
                TimeSpan.FromSeconds(10));
            Fixture.Host.Step(2);
        }

        /// <summary>
        /// The pattern skips objects without the component, and the active check skips a panel that
        /// exists but is hidden.
        /// </summary>
        public bool KycPanelOpen() => Fixture.Host.World.AllObjects(false).Any(o => o.GetComponent<KycUpload>() is { } p && p.GameObject.ActiveInHierarchy);

        /// <summary>
        /// Gives null both when no prompt exists and when the only one is inactive, so a closed
        /// prompt counts as gone.
        /// </summary>
        public KYCAlert? KycPrompt() => Fixture.Host.World.AllObjects(false).Select(o => o.GetComponent<KYCAlert>()).FirstOrDefault(p => p is { GameObject.ActiveInHierarchy: true });

        public bool SettingsOpen() => Fixture.Host.World.AllObjects(false).Any(o => o.GetComponent<Settings>() is { } s && s.GameObject.ActiveInHierarchy);

        public void Dispose()
        {
            // The lobby goes down before the web host it calls. One test disposes Web itself
            // beforehand, so a second Dispose on it has to be harmless.
            Fixture.Dispose();
            Web.Dispose();
        }
    }

    /// <summary>
    /// Amounts are passed as text, and the defaults each show a formatting case: 5.5 needs a
    /// leading zero, 1250.5 a second decimal, and 0.999 rounds up to 1.00.
    /// </summary>
    private static string Profile(string kyc, string cash = "1250.5", string deposit = "5.5", string bonus = "75", string winnings = "0.999", string rps = "340") =>
        new System.Text.Json.Nodes.JsonObject
        {
            ["status"] = "valid",
            ["title"] = "Profile",
            ["message"] = "Profile found",
            ["errorCode"] = 0,
            ["data"] = new System.Text.Json.Nodes.JsonObject
            {
                ["access_token"] = LobbyFixture.Token,
                ["username"] = "asha",
                ["expertise_level"] = "DIAMOND",
                ["kyc_status"] = kyc,
                ["wallet_account"] = new System.Text.Json.Nodes.JsonObject
                {
                    ["total_cash_balance"] = cash,
                    ["real_chips_deposit"] = deposit,
                    ["total_bonus"] = bonus,
                    ["real_chips_withdrawal"] = winnings,
                    ["total_rps_points"] = rps,
                    ["fun_chips"] = "5000",
                },
            },
        }.ToJsonString();

    // Every row, in order, and what pressing it opens: a page path, or one of the panels.
    public static TheoryData<string, string> RowCases => new()
    {
        { "Joined Games", "joined" },
        { "Deal Replays", "replays" },
        { "My Profile", "/mobile_app/account" },
        { "About Us", "/mobile_app/about_us" },
        { "Preferences", "/mobile_app/preferences" },
        { "Settings", "settings" },
        { "KYC", "kyc" },
        { "Responsible Gaming", "/mobile_app/responsible_gaming" },
        { "How to Play", "/mobile_app/how_to_play" },
        { "Refund Policy", "/mobile_app/refund_policy" },
        { "Transaction History", "/mobile_app/transactions" },
        { "Withdrawal History", "/mobile_app/withdraw_transactions" },
        { "Loyalty Points", "/mobile_app/rps" },
        { "Leader Board", "/mobile_app/leader_board" },
        { "Terms And Conditions", "/mobile_app/terms_and_conditions" },
        { "Privacy Policy", "/mobile_app/Privacy_policy" },
        { "Bonus Transactions", "/mobile_app/bonus_transactions" },
        { "Refer Earn", "/mobile_app/refer_and_earn" },
        { "FAQs", "/mobile_app/faqs" },
        { "Support 24/7", "/mobile_app/contact_us" },
        { "Logout", "logout" },
    };

    /// <summary>
    /// RowCases is the expected order as well as the data for the row test, so a row added to or
    /// moved in the menu needs the same change there.
    /// </summary>
    [Fact]
    public void The_menu_lists_every_row_in_order_with_its_icon_path()
    {
        using var lobby = new Lobby();
        lobby.OpenMenu();
        Assert.Equal(RowCases.Select(r => (string)r[0]), lobby.Menu.menuList.Select(m => m.title));
        Assert.Equal("images/menus/Group 32998", ZvConstants.Resource_Location.MENUS + MenuContainer.Rows.Single(r => r.Title == "Refer Earn").Icon);
    }

    /// <summary>
    /// The second value picks the check: a known panel word has its own case, and anything else is
    /// taken as the path of the page that must load.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowCases))]
    public void Each_row_opens_what_its_title_names(string title, string opens)
    {
        using var lobby = new Lobby();
        lobby.OpenMenu();
        // Counted before the press, so the page case can show that the row itself raised no alert.
        var alertsBefore = lobby.Fixture.Screens.AlertTexts().Count;
        lobby.PressRow(title);

        switch (opens)
        {
            case "settings":
                Assert.True(lobby.SettingsOpen());
                Assert.Empty(lobby.Pages.Loaded);
                Assert.False(lobby.Menu.GameObject.ActiveSelf);
                break;
            case "joined":
                Assert.NotNull(GameObject.FindObjectOfType<MyJoinedGame>());
                Assert.Empty(lobby.Pages.Loaded);
                Assert.False(lobby.Menu.GameObject.ActiveSelf);
                break;
            case "replays":
                Assert.NotNull(GameObject.FindObjectOfType<Zelvaro.Client.Replay.ReplayHistory>());
                Assert.Empty(lobby.Pages.Loaded);
                Assert.False(lobby.Menu.GameObject.ActiveSelf);
                break;
            case "kyc":
                Assert.True(lobby.KycPanelOpen());
                Assert.Empty(lobby.Pages.Loaded);
                Assert.False(lobby.Menu.GameObject.ActiveSelf);
                break;
            case "logout":
                // The question comes up over the menu, which stays.
                Assert.Equal(LogoutQuestion.Text, lobby.Fixture.Screens.AlertTexts().Last());
                Assert.True(lobby.Menu.GameObject.ActiveSelf);
                Assert.Empty(lobby.Pages.Loaded);
                break;
            default:
                // Comparing the whole list also proves that one press loads one page and no more.
                Assert.Equal([opens], lobby.LoadedPaths());
                Assert.Contains("?access_token=" + LobbyFixture.Token + "&source=", lobby.Pages.Loaded[0], StringComparison.Ordinal);
                Assert.False(lobby.Menu.GameObject.ActiveSelf);
                Assert.Equal(alertsBefore, lobby.Fixture.Screens.AlertTexts().Count);
                break;
        }
    }

    /// <summary>
    /// Walks all rows in a single lobby, so it also covers leftovers of one row getting in the way
    /// of the next. Logout comes last, so its question has no later row to block.
    /// </summary>
    [Fact]
    public void Walking_every_row_finds_nothing_that_is_coming_soon()
    {
        // The KYC row's panel fetches the profile; answered, it opens no alert over the rows still to walk.
        using var lobby = new Lobby(Profile("Approved"));
        lobby.OpenMenu();
        // Copies the titles first, so the walk does not depend on the menu's list staying
        // unchanged while rows are pressed.
        foreach (var title in lobby.Menu.menuList.Select(m => m.title).ToList())
        {
            // Rows that open something hide the menu, so it has to be brought back before the next
            // press.
            if (!lobby.Menu.GameObject.ActiveSelf)
            {
                // Only one row opens the replay history, so for the others the search gives null
                // and the call is skipped.
                GameObject.FindObjectOfType<Zelvaro.Client.Replay.ReplayHistory>()?.Close();
                lobby.Container.Close();
                // The settings panel stays open (closing it sends them); the menu comes back over it.
                lobby.Menu.Show();
                // Last among its siblings, the menu lies on top, so the next row click is not
                // taken by a panel that is still open.
                lobby.Menu.Transform.SetAsLastSibling();
                lobby.Fixture.Host.Step();
            }
            lobby.PressRow(title);
            Assert.DoesNotContain(lobby.Fixture.Screens.AlertTexts(), t => t.Contains("coming soon", StringComparison.OrdinalIgnoreCase));
        }
    }

    /// <summary>
    /// Runs two openings because the first alone would not show that the panel returns to its start
    /// position after being closed.
    /// </summary>
    [Fact]
    public void The_menu_slides_in_from_the_left_each_time_it_opens()
    {
        using var lobby = new Lobby();
        var panel = lobby.Menu.panel!;
        for (var opening = 0; opening < 2; opening++)
        {
            lobby.Fixture.Click("DashboardFooter/menuBtn");
            lobby.Fixture.Host.Step();
            // Only one step has run since the click, so the panel must still be further left than
            // half its width.
            Assert.True(panel.AnchoredPosition.X < -MenuLayout.PanelWidth / 2, "starts off the left edge");
            lobby.Fixture.Host.Advance(MenuContainer.SlideTime + 0.1f);
            // The last argument is a tolerance: any resting place within half a unit of zero
            // passes.
            Assert.Equal(0f, panel.AnchoredPosition.X, 0.5f);
            lobby.Fixture.Host.Click(lobby.Menu.btnClose1!.GameObject);
            Assert.False(lobby.Menu.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// Calls OpenView directly, since neither title is a row that could be pressed. Tournaments
    /// switches to a container in the lobby, while an unknown title falls back to the bare page
    /// root.
    /// </summary>
    [Fact]
    public void Entries_other_panels_pass_and_unknown_titles_reach_their_place()
    {
        using var lobby = new Lobby();
        lobby.OpenMenu();
        lobby.Menu.OpenView(ZvConstants.Menu.TOURNAMENTS);
        lobby.Fixture.Host.Step();
        Assert.False(lobby.Menu.GameObject.ActiveSelf);
        Assert.True(lobby.Fixture.Lobby.tournamentsContainerObj!.ActiveInHierarchy);

        lobby.OpenMenu();
        lobby.Menu.OpenView("Something Else");
        Assert.False(lobby.Menu.GameObject.ActiveSelf);
        // The single entry belongs to the unknown title, so opening the tournaments loaded no
        // page.
        Assert.Equal(["/mobile_app/"], lobby.LoadedPaths());
    }

    /// <summary>
    /// Logging out has two stages: pressing OK only sends the request, and the LogoutEvent that
    /// comes back clears the player data, token and preferences and changes the scene.
    /// </summary>
    [Fact]
    public void Logout_waits_for_the_servers_confirmation_before_forgetting_the_player()
    {
        using var lobby = new Lobby();
        // A preference that logout does not know by name; its disappearance at the end shows that
        // stored preferences are cleared broadly.
        Prefs.SetString("marker", "kept until confirmed");
        ZvGlobalData.UserAccessToken = LobbyFixture.Token;
        lobby.OpenMenu();
        lobby.PressRow(ZvConstants.Menu.LOGOUT);
        var question = lobby.Fixture.Screens.Alerts().Last();
        Assert.Equal(TableLobby.ConfirmationHeader, question.tvHeader!.Value);

        lobby.Fixture.Screens.ClickAlert("BtnCancel");
        // Cancelling sends nothing and leaves the menu open, which is why the row can be pressed
        // again without reopening it.
        Assert.DoesNotContain("Logout", lobby.Fixture.Connection.Calls);

        lobby.PressRow(ZvConstants.Menu.LOGOUT);
        lobby.Fixture.Screens.ClickAlert("BtnOk");
        Assert.Contains("Logout", lobby.Fixture.Connection.Calls);
        // Sent, not yet confirmed: still the same player in the same lobby.
        Assert.NotNull(ZvGlobalData.PlayerInfoData);
        Assert.Equal(LobbyFixture.Token, ZvGlobalData.UserAccessToken);
        Assert.True(Prefs.HasKey("marker"));
        Assert.Equal("Dashboard_Mobile", SceneManager.ActiveScene.Name);

        // Stands for the server's confirmation; the steps after it give the host time to handle
        // the event and load the login scene.
        lobby.Fixture.Connection.Queue(new LogoutEvent());
        lobby.Fixture.Host.Step(3);
        Assert.Null(ZvGlobalData.PlayerInfoData);
        Assert.Null(ZvGlobalData.UserAccessToken);
        Assert.False(Prefs.HasKey("marker"));
        Assert.Equal(ZvSceneLoader.LoginSignUp, SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// Checks the flag, the panel and the tint together, since all three have to change in step
    /// however the wallet is closed: by its own button, the lobby button or the menu button.
    /// </summary>
    [Fact]
    public void The_wallet_button_toggles_the_panel_and_its_tint_and_the_other_buttons_close_it()
    {
        using var lobby = new Lobby(Profile("Verified"));
        // The same graphic is read throughout; white is its closed colour and OpenTint its open
        // one.
        var tint = lobby.Footer.walletBtn!.TargetGraphic!;
        lobby.Fixture.Click("DashboardFooter/walletBtn");
        Assert.True(lobby.Footer.isWallet);
        Assert.True(lobby.Wallet.GameObject.ActiveInHierarchy);
        Assert.Equal(DashboardFooter.OpenTint, tint.Color);

        lobby.Fixture.Click("DashboardFooter/walletBtn");
        Assert.False(lobby.Wallet.GameObject.ActiveInHierarchy);
        Assert.Equal(Color.White, tint.Color);

        lobby.Fixture.Click("DashboardFooter/walletBtn");
        lobby.Fixture.Click("DashboardFooter/lobbyBtn");
        Assert.False(lobby.Footer.isWallet);
        Assert.False(lobby.Wallet.GameObject.ActiveInHierarchy);
        Assert.Equal(Color.White, tint.Color);

        lobby.Fixture.Click("DashboardFooter/walletBtn");
        lobby.Fixture.Click("DashboardFooter/menuBtn");
        Assert.False(lobby.Wallet.GameObject.ActiveInHierarchy);
        Assert.True(lobby.Menu.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Thousands commas are dropped, the value is rounded to two decimals and the integer part is
    /// padded to two digits: 5.5 prints as 05.50 and 0.999 as 01.00. Null, empty and non-numeric
    /// text print as zero instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("5.5", "\u20b905.50")]
    [InlineData("0", "\u20b900.00")]
    [InlineData("1250.5", "\u20b91250.50")]
    [InlineData("1,250.50", "\u20b91250.50")]
    [InlineData("0.999", "\u20b901.00")]
    [InlineData("", "\u20b900.00")]
    [InlineData("n/a", "\u20b900.00")]
    [InlineData(null, "\u20b900.00")]
    public void Money_prints_two_integer_digits_and_two_decimals(string? value, string printed) => Assert.Equal(printed, Wallet.Money(value));

    [Fact]
    public async Task Opening_the_wallet_posts_the_token_and_fills_the_figures_from_the_answer()
    {
        using var lobby = new Lobby(Profile("Verified"));
        await lobby.OpenWalletAndWait();
        // Assert.Single returns the one match and fails on a second, so this also shows that one
        // opening sends one request.
        var sent = Assert.Single(lobby.Web.Requests, r => r.Path == ProfilePath);
        Assert.Equal(LobbyFixture.Token, sent.Form["access_token"]);
        var w = lobby.Wallet;
        // The profile carries DIAMOND but the loyalty line reads GOLD, so that line does not print
        // expertise_level as it stands. The other figures are the Profile defaults after
        // formatting.
        Assert.Equal(
            ["GOLD", "340", "\u20b91250.50", "\u20b905.50", "\u20b975.00", "\u20b901.00"],
            new[] { w.loyalPoints_Text, w.loyalValue_Text, w.walletValue_Text, w.unplayedValue_Text, w.bonusValue_Text, w.winningsValue_Text }.Select(t => t!.Value));

        // Each opening asks again: the figures are never older than the panel.
        lobby.Fixture.Click("DashboardFooter/walletBtn");
        // A new amount is scripted while the panel is closed, so 99.00 can only appear if
        // reopening sends a fresh request. That makes two requests in all.
        lobby.Web.Answer(ProfilePath, Profile("Verified", cash: "99"));
        lobby.Fixture.Click("DashboardFooter/walletBtn");
        await lobby.Fixture.Host.RunUntilAsync(() => w.walletValue_Text!.Value == "\u20b999.00", TimeSpan.FromSeconds(10));
        Assert.Equal(2, lobby.Web.Requests.Count(r => r.Path == ProfilePath));
    }

    /// <summary>
    /// Exactly one of the three is shown for each status. Whatever is neither approved nor pending,
    /// the empty text included, gets the button; "Not Verified" shows that the whole status counts,
    /// not a word inside it.
    /// </summary>
    [Theory]
    // status -> verified mark, waiting mark, complete-KYC button
    [InlineData("Verified", true, false, false)]
    [InlineData("approved", true, false, false)]
    [InlineData("VERIFIED", true, false, false)]
    [InlineData("Pending Approval", false, true, false)]
    [InlineData("pending approval", false, true, false)]
    [InlineData("Rejected", false, false, true)]
    [InlineData("Not Submitted", false, false, true)]
    [InlineData("Not Verified", false, false, true)]
    [InlineData("", false, false, true)]
    public async Task The_kyc_block_follows_the_status_whatever_its_letter_case(string status, bool verified, bool waiting, bool complete)
    {
        using var lobby = new Lobby(Profile(status));
        await lobby.OpenWalletAndWait();
        var w = lobby.Wallet;
        Assert.Equal((verified, waiting, complete), (w.verified_Obj!.ActiveSelf, w.waiting_Obj!.ActiveSelf, w.completeKYC_Btn!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The two checks treat letter case differently: the wallet's mark accepts "approved", while
    /// the withdraw button wants "Approved" in the stored player data.
    /// </summary>
    [Fact]
    public async Task Lower_case_approved_shows_verified_in_the_wallet_but_withdraw_still_asks_for_kyc()
    {
        using var lobby = new Lobby(Profile("approved"));
        ZvGlobalData.PlayerInfoData!.responsePacket!.kyc_status = "approved";
        await lobby.OpenWalletAndWait();
        Assert.True(lobby.Wallet.verified_Obj!.ActiveSelf);

        lobby.Fixture.Host.Click(lobby.Wallet.withdraw_Btn!.GameObject);
        Assert.Empty(lobby.Pages.Loaded);
        var prompt = lobby.KycPrompt();
        Assert.NotNull(prompt);

        // Changing only the stored status, without another profile request, is enough to let
        // withdraw through.
        ZvGlobalData.PlayerInfoData!.responsePacket!.kyc_status = "Approved";
        lobby.Fixture.Host.Advance(0.6f);
        lobby.Fixture.Host.Click(prompt.close_Btn!.GameObject);
        lobby.Fixture.Host.Advance(0.6f);
        Assert.Null(lobby.KycPrompt());
        lobby.Fixture.Host.Click(lobby.Wallet.withdraw_Btn!.GameObject);
        Assert.Equal(["/mobile_app/withdraw"], lobby.LoadedPaths());
    }

    /// <summary>
    /// Fails when no button or more than one carries the name, so a test never clicks an arbitrary
    /// one of several.
    /// </summary>
    private static Button Named(GameObject root, string name) => Assert.Single(root.GetComponentsInChildren<Button>(true), b => b.GameObject.Name == name);

    /// <summary>
    /// Two loyalty buttons lead to the same page. Each case gets a fresh lobby, so the recorded
    /// list holds just the page that button opened.
    /// </summary>
    [Theory]
    [InlineData("loyalPoints_1_Btn", "/mobile_app/rps")]
    [InlineData("loyalPoints_2_Btn", "/mobile_app/rps")]
    [InlineData("transacationAndSupport_Btn", "/mobile_app/contact_us")]
    [InlineData("addCash_Btn", "/mobile_app/deposit")]
    [InlineData("earnBonus_Btn", "/mobile_app/bonus_transactions")]
    [InlineData("transacationHistory_Btn", "/mobile_app/transactions")]
    public async Task Each_wallet_button_opens_its_page(string button, string path)
    {
        using var lobby = new Lobby(Profile("Verified"));
        await lobby.OpenWalletAndWait();
        lobby.Fixture.Host.Click(Named(lobby.Wallet.GameObject, button).GameObject);
        Assert.Equal([path], lobby.LoadedPaths());
    }

    /// <summary>
    /// Follows the path in two stages: the wallet's button only raises the prompt, and the prompt's
    /// own button then opens the panel and closes the wallet.
    /// </summary>
    [Fact]
    public async Task Complete_kyc_shows_the_kyc_prompt_and_its_complete_button_opens_the_kyc_panel_and_closes_the_wallet()
    {
        using var lobby = new Lobby(Profile("Not Submitted"));
        await lobby.OpenWalletAndWait();
        lobby.Fixture.Host.Click(lobby.Wallet.completeKYC_Btn!.GameObject);
        var prompt = lobby.KycPrompt();
        Assert.NotNull(prompt);
        Assert.False(lobby.KycPanelOpen());
        lobby.Fixture.Host.Advance(0.6f);
        lobby.Fixture.Host.Click(prompt.complete_Btn!.GameObject);
        lobby.Fixture.Host.Advance(0.6f);
        Assert.Null(lobby.KycPrompt());
        Assert.False(lobby.Footer.isWallet);
        Assert.False(lobby.Wallet.GameObject.ActiveInHierarchy);
        Assert.True(lobby.KycPanelOpen());
        // The KYC panel is part of the lobby, so nothing goes through the web view.
        Assert.Empty(lobby.LoadedPaths());
    }

    /// <summary>
    /// The request succeeds here but its status is "invalid" and its data null. The alert shows the
    /// wallet's own NotFound text, not the message from the answer, and pressing OK closes the
    /// wallet and restores the tint.
    /// </summary>
    [Fact]
    public async Task A_profile_answer_that_is_not_valid_says_so_and_ok_closes_the_wallet()
    {
        using var lobby = new Lobby("""{"status":"invalid","title":"Error","message":"Your session has expired","errorCode":1,"data":null}""");
        await lobby.OpenWalletAndWait();
        Assert.Equal(Wallet.NotFound, lobby.Fixture.Screens.AlertTexts().Last());
        lobby.Fixture.Screens.ClickAlert("BtnOk");
        Assert.False(lobby.Footer.isWallet);
        Assert.False(lobby.Wallet.GameObject.ActiveInHierarchy);
        Assert.Equal(Color.White, lobby.Footer.walletBtn!.TargetGraphic!.Color);
    }

    [Fact]
    public async Task A_transport_failure_shows_its_error_and_keeps_the_wallet_open()
    {
        using var lobby = new Lobby();
        // Shut down before the click, so the profile request has no host to reach.
        lobby.Web.Dispose();
        lobby.Fixture.Click("DashboardFooter/walletBtn");
        // OpenWalletAndWait would not do here: it also needs the web host to have recorded the
        // request, which cannot happen once it is down.
        await lobby.Fixture.Host.RunUntilAsync(() => lobby.Fixture.Screens.Alerts().Count > 0, TimeSpan.FromSeconds(10));
        var text = lobby.Fixture.Screens.AlertTexts().Last();
        // The exact wording depends on the failure, so the test only demands some text that
        // differs from the one for an invalid answer.
        Assert.NotEqual(Wallet.NotFound, text);
        Assert.False(string.IsNullOrWhiteSpace(text));
        Assert.True(lobby.Footer.isWallet);
        Assert.Equal("\u20b900.00", lobby.Wallet.walletValue_Text!.Value);
    }

    /// <summary>
    /// These pages are built from the web host, the path and the player's token, in that order, as
    /// the prefix check spells out.
    /// </summary>
    [Theory]
    [InlineData("btnLevel", "/mobile_app/level_info")]
    [InlineData("btnAddCash", "/mobile_app/deposit")]
    public void Header_buttons_open_their_page_in_the_web_view(string button, string path)
    {
        using var lobby = new Lobby();
        lobby.Fixture.Host.Click(Named(lobby.Fixture.Lobby.dashboardHeaderObj!.GameObject, button).GameObject);
        Assert.Equal([path], lobby.LoadedPaths());
        Assert.StartsWith(lobby.Web.BaseUrl + path + "?access_token=" + LobbyFixture.Token, lobby.Pages.Loaded[0], StringComparison.Ordinal);
        Assert.DoesNotContain(lobby.Fixture.Screens.AlertTexts(), t => t.Contains("coming soon", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Unlike the account pages, these addresses come from preferences, one key per tile, and reach
    /// the web view with no token or source added.
    /// </summary>
    [Theory]
    [InlineData("btnPoker", ZvPrefs.POKER_URL)]
    [InlineData("btnLudo", ZvPrefs.LUDO_URL)]
    [InlineData("btnTeenPatti", ZvPrefs.TEEN_PATTI_URL)]
    public void The_web_games_open_their_stored_address_in_the_web_view_as_it_is(string tile, string key)
    {
        using var lobby = new Lobby();
        Prefs.SetString(key, "https://games.example/" + tile);
        var chooser = lobby.Fixture.Lobby.canvas!.Transform.Find("GameSelection")!.GameObject;
        // The fixture dismissed the chooser by clicking btnRummy, so it has to be shown again
        // before another tile can be clicked.
        chooser.SetActive(true);
        lobby.Fixture.Host.Step();
        lobby.Fixture.Host.Click(Named(chooser, tile).GameObject);
        // Compares the full address, not just its path, so any added query would fail the test.
        Assert.Equal(["https://games.example/" + tile], lobby.Pages.Loaded);
        Assert.DoesNotContain(lobby.Fixture.Screens.AlertTexts(), t => t.Contains("coming soon", StringComparison.OrdinalIgnoreCase));
    }
}
