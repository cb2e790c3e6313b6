/*
 * Tests the mobile number panel from both ends. The first test drives it against a running account
 * server: it logs in, asks for a code, reads that code back from the fixture, tries a wrong one
 * and then the right one, and compares the player record in memory, in the stored prefs and on the
 * server. The theory needs no server, because bad input has to be answered by the panel itself.
 * Both read results through LastAlert, so alerts are cleared before a click whose answer must be
 * told from an earlier one.
 */
using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Tests.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Tests.Account;

public sealed class MobileVerificationTests
{
    [Fact]
    public async Task A_new_number_is_verified_with_the_code_the_server_sent_and_a_wrong_code_changes_nothing()
    {
        await using var f = new AccountServerFixture();
        await f.StartAsync();
        await f.LogInAsync("9876500011");
        var canvas = new GameObject("Canvas").Transform;
        // The flag is lowered only in the client's record, because ShowIfUnverified decides from
        // that record and returns null for a verified player.
        ZvGlobalData.PlayerInfoData!.responsePacket!.mobile_verified = false;
        var panel = MobileNumberVerification.ShowIfUnverified(canvas)!;
        Assert.NotNull(panel);
        f.Common.Host.Step();
        Assert.Equal("9876500011", panel.IFMobileNumber!.Text);

        panel.IFMobileNumber.Text = "9876500022";
        f.Common.Host.Click(panel.BtnGetOTP!.GameObject);
        await f.RunUntilAsync(() => LastAlert(canvas)?.Contains("OTP sent", StringComparison.Ordinal) == true);
        var code = f.NextOtp("9876500022");

        // The wrong code must differ from the real one, so a server code of 000000 switches the
        // attempt to 111111.
        panel.IFOTP!.Text = code == "000000" ? "111111" : "000000";
        // Without this the "OTP sent" alert would satisfy the wait below at once, before the
        // server has answered the wrong code.
        ClearAlerts(canvas);
        f.Common.Host.Step(40);
        f.Common.Host.Click(panel.BtnVerifyOTP!.GameObject);
        await f.RunUntilAsync(() => LastAlert(canvas) is not null);
        Assert.Equal("9876500011", ZvGlobalData.PlayerInfoData.responsePacket.mobile);

        panel.IFOTP.Text = code;
        ClearAlerts(canvas);
        f.Common.Host.Step(40);
        f.Common.Host.Click(panel.BtnVerifyOTP.GameObject);
        await f.RunUntilAsync(() => LastAlert(canvas) is not null);
        Assert.Equal("Mobile number verified", LastAlert(canvas));
        Assert.Equal("9876500022", ZvGlobalData.PlayerInfoData.responsePacket.mobile);
        Assert.True(ZvPrefs.Get_LoggedInUserData()!.responsePacket!.mobile_verified);
        // A second canvas is used so that the null comes from the verified record and not from
        // anything left on the first canvas.
        Assert.Null(MobileNumberVerification.ShowIfUnverified(new GameObject("Other").Transform));

        // The server holds the same number now: a fresh record from it says so.
        var profile = await f.PostAsync(ZvConstants.Url.On("/api/profile"), new Zelvaro.Engine.Web.WebForm().AddField("access_token", ZvGlobalData.UserAccessToken));
        var data = Zelvaro.Engine.Web.Json.FromJson<WebApiResponse<ResponsePackets>>(profile.Text)!.data!;
        Assert.Equal(("9876500022", true), (data.mobile, data.mobile_verified));
    }

    /// <summary>
    /// The lengths sit one either side of the accepted ones: 9 and 11 digits for a number of 10,
    /// then 5 and 7 for a code of 6. Where the number is bad and the code is good, the number's
    /// message is expected.
    /// </summary>
    [Theory]
    [InlineData("987650001", "123456", true, MobileNumberVerification.InvalidMobile)]
    [InlineData("98765000111", "123456", true, MobileNumberVerification.InvalidMobile)]
    [InlineData("987650001", "", false, MobileNumberVerification.InvalidMobile)]
    [InlineData("98765000111", "", false, MobileNumberVerification.InvalidMobile)]
    [InlineData("9876500011", "12345", true, MobileNumberVerification.InvalidOtp)]
    [InlineData("9876500011", "1234567", true, MobileNumberVerification.InvalidOtp)]
    public void Bad_input_is_refused_before_anything_is_sent(string mobile, string otp, bool verify, string message)
    {
        using var common = new CommonFixture();
        ZvCommonTemplates.RegisterAll();
        ZvGlobalData.PlayerInfoData = new PlayerInfoResponse { errorCode = "0", responsePacket = new ResponsePackets { mobile = "9876500011" } };
        var canvas = new GameObject("Canvas").Transform;
        var panel = MobileNumberVerification.Open(canvas);
        common.Host.Step();
        panel.IFMobileNumber!.Text = mobile;
        panel.IFOTP!.Text = otp;

        common.Host.Click((verify ? panel.BtnVerifyOTP : panel.BtnGetOTP)!.GameObject);
        common.Host.Step();
        Assert.Equal(message, LastAlert(canvas));
        Assert.Equal("9876500011", ZvGlobalData.PlayerInfoData.responsePacket!.mobile);
        // Inactive objects are searched too, so even a hidden loading indicator would show that a
        // request had been started.
        Assert.Empty(canvas.GameObject.GetComponentsInChildren<Loading>(includeInactive: true));
    }

    /// <summary>
    /// Gives the text of the last active alert under the canvas that is not destroyed, or null when
    /// there is none, which the waits above use as "no answer yet".
    /// </summary>
    private static string? LastAlert(RectTransform canvas) =>
        canvas.GameObject.GetComponentsInChildren<AlertView>(includeInactive: false).LastOrDefault(a => !a.GameObject.IsDestroyed)?.TxtMessage?.Value;

    private static void ClearAlerts(RectTransform canvas)
    {
        foreach (var alert in canvas.GameObject.GetComponentsInChildren<AlertView>(includeInactive: true))
        {
            GameObject.Destroy(alert.GameObject);
        }
    }
}
