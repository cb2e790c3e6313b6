/*
 * Runs the client and a server in one process and drives the client by clicks and typed text,
 * through login, lobby and seating. The server starts first, because its address, ports and
 * certificate fingerprint must be in the client's settings before the splash scene loads. From
 * there each stage waits for a visible result of the previous one before it goes on. The one-time
 * code travels from the server's event to the client's inbox, and the test types it back into the
 * form.
 */
using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Client.Lobby;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;
using Zelvaro.Server;

namespace Zelvaro.Client.Tests.Account;

/// <summary>From the splash screen to a seat at a practice table, against the real reference server.</summary>
public sealed class LaunchToTableTests
{
    /// <summary>
    /// Limits each single wait, not the whole test; a wait ends as soon as its condition holds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task A_new_player_logs_in_by_otp_and_takes_a_seat_at_a_practice_points_table()
    {
        // A fresh directory per run means the server knows no accounts, so the number typed below
        // belongs to a new player.
        var dataDir = Path.Combine(Path.GetTempPath(), "zelvaro-launch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            // Port 0 lets the system pick free ports; the real ones are read back from the server
            // below. Declared inside the try, the server is disposed before the finally block
            // deletes its directory.
            await using var server = await ReferenceServer.StartAsync(new ReferenceServerOptions { GamePort = 0, WebPort = 0, DataDir = dataDir });
            using var screens = new ScreenFixture(scriptedConnections: false);
            string? code = null;
            // Codes come on the server's threads, where this test's world is not current.
            var inbox = ClientSession.Current.Inbox;
            server.OtpSent += (_, c) =>
            {
                code = c;
                inbox.Deliver(c);
            };
            Zelvaro.Client.Art.ArtAssets.RegisterAll();
            TableTemplates.RegisterAll();
            Zelvaro.Client.Cards.CardsTemplates.RegisterAll();
            ZvConstants.ServerDetails.Host = server.Host;
            ZvConstants.ServerDetails.TcpPort = server.GamePort;
            ZvConstants.ServerDetails.WebHost = server.WebBaseUrl;
            ZvNetworkSettings.CertificatePin = server.CertificateFingerprint;
            screens.AllowLocation(19.07, 72.88);
            var host = screens.Host;

            screens.LoadScene(ZvSceneLoader.SPLASH);
            await host.RunUntilAsync(() => SceneManager.ActiveScene.Name == ZvSceneLoader.LoginSignUp, Patience);
            host.Step(2);
            var form = GameObject.FindObjectOfType<LoginRegister>()!;
            host.Click(form.mobile_IF!.GameObject);
            host.Type("9123456780");
            host.Click(form.SendOtp_Btn!.GameObject);
            // All three are needed: the code is typed later, the banner is read next, and the
            // alert has to be there to be clicked.
            await host.RunUntilAsync(() => code is not null && form.messageBanner!.ActiveSelf && screens.Alerts().Count > 0, Patience);
            Assert.Contains(code!, form.messageBannerText!.Value);
            screens.ClickAlert("BtnOk");
            host.Click(form.otp_IF!.GameObject);
            host.Type(code!);
            host.Click(form.login_Btn!.GameObject);
            await host.RunUntilAsync(() => SceneManager.ActiveScene.Name == ZvSceneLoader.DASHBOARD_Mobile, Patience);
            // The code may appear on screen but must not reach the log.
            Assert.DoesNotContain(screens.Common.Lines, l => l.Text.Contains(code!, StringComparison.Ordinal));

            var lobby = GameObject.FindObjectOfType<Dashboard_Mobile>()!;
            // The game list arrives after the scene has changed, so the filters are used only once
            // it is there.
            await host.RunUntilAsync(() => lobby.gameListResponseObj is not null, Patience);
            host.Advance(0.6f);
            host.Click("Canvas/GameSelection/btnRummy");
            host.Click("Canvas/Dashboard_Mobile/GameSelectionContainer/Categories/togglePractice");
            host.Click("Canvas/Dashboard_Mobile/GameSelectionContainer/toggleGroupPlayers/togglePlayer2");
            var slider = GameObject.FindObjectOfType<SliderGameList>()!;
            // The filters must leave exactly one selected entry; its token is compared with the
            // seat's further down.
            var entry = Assert.Single(slider.sliderGameValueList, e => e.isSelected);
            Assert.Equal(("Practice", "Points", "2"), (entry.gameType, entry.gameSubType, entry.seats));
            Assert.Equal("Join Free", host.ReadText("Canvas/Dashboard_Mobile/GameListContainer/btnPlayNow"));
            host.Click("Canvas/Dashboard_Mobile/GameListContainer/btnPlayNow");
            screens.ClickAlert("BtnOk");

            // A bare timeout would not say why no seat came, so the alerts on screen and the
            // logged warnings become the failure message.
            try
            {
                await host.RunUntilAsync(() => lobby.GamePlayObj is { Snapshot: not null }, Patience);
            }
            catch (TimeoutException)
            {
                Assert.Fail(string.Join("\n", screens.AlertTexts().Concat(screens.Common.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text))));
            }
            var seated = lobby.GamePlayObj!;
            Assert.Equal(entry.token, seated.GameDetails!.token);
            // The table the client believes it joined must be the one named in the server's
            // snapshot, which must also contain the player.
            Assert.Equal(seated.TableId, seated.Snapshot!.responsePacket!.tableId);
            Assert.Equal(Orientation.Landscape, host.World.Orientation);
            Assert.NotNull(seated.Snapshot.Get_Self_PlayerModel());
        }
        finally
        {
            // A file still in use must not turn a finished run into a failure or hide the real
            // one.
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
