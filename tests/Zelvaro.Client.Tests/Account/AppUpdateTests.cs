/*
 * Tests the client's update path: the decision to offer a version, the download with its SHA-256
 * check, and the text rules for checksums and archive names. The first test drives the path
 * against a started account server, while the checksum test uses a plain loopback file server and
 * hands the version answer to the manager itself. The manager reads its running version and
 * downloads folder from properties, so each test sets what it needs before the answer or click
 * that uses it. The last two theories call the static helpers and need no world.
 */
using System.Security.Cryptography;
using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Tests.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;
using Zelvaro.Server.Web;

namespace Zelvaro.Client.Tests.Account;

public sealed class AppUpdateTests
{
    [Fact]
    public async Task A_newer_version_after_login_downloads_the_archive_checks_its_sha256_and_opens_its_folder()
    {
        await using var f = new AccountServerFixture();
        await f.StartAsync(o =>
        {
            o.LatestClientVersion = "9.1.0";
            o.UpdateNote = "Faster tables.";
        });
        var manager = Templates.Construct(ZvAppVersionUpdateManager.Create);
        manager.RunningVersion = "9.0.12";
        manager.DownloadsFolder = Path.Combine(f.Common.DataPath, "Downloads");
        var opened = new List<string>();
        // The delegate only records the folder it is given, so the test can check the call without
        // a file window opening.
        manager.FolderOpener = opened.Add;

        await f.LogInAsync("9876500001");
        await f.RunUntilAsync(() => manager.IsDialogShown);
        Assert.Equal(ZvConstants.Message.NEW_APP_VERSION_AVAILABLE + "\nFaster tables.", manager.TxtDescription!.Value);

        f.Common.Host.Click(manager.BtnUpdate!.GameObject);
        // Failure ends the wait as well: Done turns true on the failure text, so a broken download
        // fails at the null check below instead of running into the time limit.
        await f.RunUntilAsync(() => manager.DownloadedPath is not null || Done(manager));
        var path = manager.DownloadedPath;
        Assert.NotNull(path);
        Assert.Equal(Path.Combine(manager.DownloadsFolder, "zelvaro-9.1.0-" + UpdateArchive.Platform() + ".zip"), path);
        // The expected bytes are built afresh for the same platform and version, so this also
        // needs Build to give the same bytes for the same input.
        Assert.Equal(SHA256.HashData(ClientDownloads.Build(UpdateArchive.Platform(), "9.1.0")), SHA256.HashData(File.ReadAllBytes(path!)));
        Assert.Contains(path!, manager.TxtDescription.Value);

        // The same button has a second role once the archive is there: this click opens the folder
        // instead of downloading again.
        f.Common.Host.Click(manager.BtnUpdate.GameObject);
        Assert.Equal([manager.DownloadsFolder], opened);
    }

    [Fact]
    public async Task An_archive_that_does_not_match_its_published_checksum_is_deleted_and_reported()
    {
        await using var web = new LoopbackFileServer();
        using var common = new CommonFixture();
        ZvCommonTemplates.RegisterAll();
        ZvConstants.ServerDetails.WebHost = web.BaseUrl;
        var name = "/downloads/" + UpdateArchive.ArchiveName(UpdateArchive.Platform());
        web.Serve(name, [1, 2, 3, 4]);
        // Sixty-four hex digits have the form of a digest, so the manager gets as far as comparing
        // it with the hash of the four bytes, and fails there rather than on an unreadable
        // checksum.
        web.Serve(name + ".sha256", System.Text.Encoding.ASCII.GetBytes(new string('a', 64) + "  x.zip\n"));
        var manager = Templates.Construct(ZvAppVersionUpdateManager.Create);
        manager.RunningVersion = "1.0.0";
        manager.DownloadsFolder = Path.Combine(common.DataPath, "Downloads");
        common.Host.Step();
        manager.OnVersionAnswer(new AppVersionResponse { errorCode = "0", responsePacket = new() { version_android = "1.0.1", description = "" } });

        common.Host.Click(manager.BtnUpdate!.GameObject);
        await common.Host.RunUntilAsync(() => Done(manager), AccountServerFixture.Patience);
        Assert.Null(manager.DownloadedPath);
        Assert.Contains("did not match its published SHA-256", manager.TxtDescription!.Value);
        Assert.Contains("You keep version 1.0.0", manager.TxtDescription.Value);
        // The folder must exist for this call not to throw, and must hold neither the archive nor
        // a partial file.
        Assert.Empty(Directory.GetFiles(manager.DownloadsFolder));
        Assert.False(manager.BtnUpdate.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Versions compare number by number: 1.10 beats 1.9 because 10 is more than 9, though as text
    /// it would sort first, and 1.8.9 loses to 1.9 despite its extra part. A non-zero error code, a
    /// text that is no version and null offer nothing.
    /// </summary>
    [Theory]
    [InlineData("0", "1.10", "1.9", true)]
    [InlineData("0", "1.9", "1.9", false)]
    [InlineData("0", "1.8.9", "1.9", false)]
    [InlineData("1", "2.0", "1.9", false)]
    [InlineData("0", "new", "1.9", false)]
    [InlineData("0", null, "1.9", false)]
    public void The_version_answer_shows_the_dialog_only_for_a_newer_version(string code, string? offered, string running, bool shown)
    {
        using var common = new CommonFixture();
        ZvCommonTemplates.RegisterAll();
        var manager = Templates.Construct(ZvAppVersionUpdateManager.Create);
        common.Host.Step();
        manager.RunningVersion = running;
        // The dialog is opened first with 99.0, so a row that expects false shows that the second
        // answer closes it, not merely that it never opened.
        manager.OnVersionAnswer(new AppVersionResponse { errorCode = "0", responsePacket = new() { version_android = "99.0" } });
        Assert.True(manager.IsDialogShown);

        manager.OnVersionAnswer(new AppVersionResponse { errorCode = code, responsePacket = new() { version_android = offered, description = "d" } });
        Assert.Equal(shown, manager.IsDialogShown);
    }

    /// <summary>
    /// Only a leading run of 64 hex digits counts, and it comes back in lower case. The third row
    /// has 63 digits and yields null.
    /// </summary>
    [Theory]
    [InlineData("e3b021cf675f0899c37facfd21ee4521f41936ef885fcc8988be15649731e707  zelvaro.zip\n", "e3b021cf675f0899c37facfd21ee4521f41936ef885fcc8988be15649731e707")]
    [InlineData("E3B0C44298FC1C149AFBF4C8996FB92427AE41E4649B934CA495991B7852B855", "e3b021cf675f0899c37facfd21ee4521f41936ef885fcc8988be15649731e707")]
    [InlineData("e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b85  short", null)]
    [InlineData("<html>not found</html>", null)]
    [InlineData("", null)]
    public void A_checksum_file_yields_its_digest_or_nothing(string text, string? digest) =>
        Assert.Equal(digest, UpdateArchive.ParseChecksum(text));

    /// <summary>
    /// A version with any other character is dropped whole, not cleaned: "1.0/x" leaves no "1.0" in
    /// the name, so a path separator can't get in.
    /// </summary>
    [Theory]
    [InlineData("2.1.0", "zelvaro-2.1.0-linux-x64.zip")]
    [InlineData("../../etc", "zelvaro-linux-x64.zip")]
    [InlineData("1.0/x", "zelvaro-linux-x64.zip")]
    [InlineData(null, "zelvaro-linux-x64.zip")]
    public void A_version_text_reaches_the_file_name_only_when_it_is_digits_and_dots(string? version, string file) =>
        Assert.Equal(file, UpdateArchive.FileName("linux-x64", version));

    /// <summary>
    /// While the description is still null the comparison gives false, so this can be polled before
    /// the dialog has been built.
    /// </summary>
    private static bool Done(ZvAppVersionUpdateManager m) => m.TxtDescription?.Value.Contains("You keep version", StringComparison.Ordinal) == true;
}
