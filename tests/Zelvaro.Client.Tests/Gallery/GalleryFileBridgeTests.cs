/*
 * Exercises the way a web page gets a picture from the player's disk: the bridge takes a page, a
 * field name and a callback, obtains a file from the picker or a typed path, and hands its content
 * to the page as a script call. ScriptPage records those calls, while refusals meant for the
 * player are read as alerts from the canvas. The remaining tests call the helpers directly:
 * ScaleToPng for size, rotation and oversized headers, and ResolveTyped for typed paths. Each test
 * works in its own temporary folder, which Dispose deletes.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Gallery;
using Zelvaro.Client.Tests.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Device;
using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Tests.Gallery;

/// <summary>The page's picture bridge and the picture reading behind it.</summary>
public sealed class GalleryFileBridgeTests : IDisposable
{
    private readonly CommonFixture _world = new();
    private readonly QueuedFilePicker _picker = new();
    /// <summary>
    /// The GUID keeps the folders of different tests apart, so the recursive delete in Dispose
    /// removes only this test's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zelvaro-bridge-" + Guid.NewGuid().ToString("N"));
    private readonly RectTransform _canvas;

    public GalleryFileBridgeTests()
    {
        ZvCommonTemplates.RegisterAll();
        // Field initializers run before this body, so the fixture already exists and its setup
        // can't replace the picker installed here.
        Device.FilePicker = _picker;
        Directory.CreateDirectory(_folder);
        _canvas = new GameObject("Canvas").Transform;
    }

    // A page that records the scripts it runs and can refuse them.
    private sealed class ScriptPage : IWebPage
    {
        public List<string> Scripts { get; } = [];
        public List<string> Calls { get; } = [];
        public bool Refuse { get; set; }
        /// <summary>
        /// The empty accessors satisfy the interface and drop the handlers: a subscriber is
        /// accepted but is never called.
        /// </summary>
        public event Action<string>? PageFinished { add { } remove { } }
        public event Action<string, string>? LoadFailed { add { } remove { } }
        public event Action<string>? MessageReceived { add { } remove { } }
        public event Action<string>? Unavailable { add { } remove { } }
        public event Action<string>? Ended { add { } remove { } }
        public bool IsRunning => true;
        public void Load(string url) { }
        public void Place(ScreenArea area) { }
        public void Show() => Calls.Add("show");
        public void Hide() => Calls.Add("hide");
        public Task<string> RunScriptAsync(string script)
        {
            // Recorded before the refusal is decided, so a refused script is listed too. The
            // refusal is a faulted task, which the caller meets when it awaits and not at the
            // call.
            Scripts.Add(script);
            return Refuse ? Task.FromException<string>(new WebPageScriptException("uploadFileCallBack is not defined")) : Task.FromResult("undefined");
        }
        public void Close() { }
        public void Dispose() { }
    }

    /// <summary>
    /// Inside this class the method's name hides System.IO.File, which is why that type is written
    /// out in full here and in the tests.
    /// </summary>
    private string File(string name, byte[] bytes)
    {
        var path = Path.Combine(_folder, name);
        System.IO.File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Four bytes a pixel, all zero, since only the dimensions matter: 900 by 700 takes 2,520,000
    /// bytes.
    /// </summary>
    private static byte[] Png(int w, int h) => ZvMediaCodecs.EncodePng(new Texture2D(w, h, new byte[w * h * 4]));

    private List<string> Alerts() => _canvas.GameObject.GetComponentsInChildren<AlertView>(false).Select(a => a.TxtMessage!.Value).ToList();

    [Fact]
    public async Task A_picked_picture_reaches_the_page_unscaled_as_base64_and_the_page_taking_it_is_success()
    {
        var bytes = Png(900, 700);
        _picker.Enqueue(File("pan.png", bytes));
        var page = new ScriptPage();
        // Starts as null, so a callback that never comes fails Assert.True just as a reported
        // false would.
        bool? ok = null;
        await GalleryFileBridge.SendImageFromPcToServer(page, "pan_card", r => ok = r, _canvas);
        Assert.True(ok);
        // The expected text is built from the file's own bytes, so scaling or encoding the picture
        // again on the way would break the match.
        Assert.Equal(["uploadFileCallBack('pan_card', '" + Convert.ToBase64String(bytes) + "');"], page.Scripts);

        _picker.Enqueue(File("back.png", bytes));
        page.Refuse = true;
        // The variable still holds true from the first round, so false here can only come from a
        // new report.
        await GalleryFileBridge.SendImageFromPcToServer(page, "address_proof_back", r => ok = r, _canvas);
        Assert.False(ok);
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("not a picture")]
    [InlineData("too large")]
    public async Task A_cancelled_pick_reports_nothing_and_a_refused_file_is_said_and_never_sent(string pick)
    {
        var page = new ScriptPage();
        switch (pick)
        {
            case "cancel":
                // A null from the picker stands for a chooser closed without a choice.
                _picker.Enqueue(null);
                break;
            case "not a picture":
                // The name ends in .png but the content is something else, so the refusal has to
                // come from the bytes.
                _picker.Enqueue(File("statement.png", "%PDF-1.4 not a picture"u8.ToArray()));
                break;
            default:
                var big = Path.Combine(_folder, "big.jpg");
                using (var f = System.IO.File.Create(big))
                {
                    // One byte over the limit, reached without writing any content. The file holds
                    // no picture either, so expecting the size message shows that size is judged
                    // before content.
                    f.SetLength(GalleryFileBridge.MaxFileBytes + 1);
                }
                _picker.Enqueue(big);
                break;
        }
        // A list shows that the callback wasn't called at all, which a single variable could
        // confuse with a value.
        var reports = new List<bool>();
        await GalleryFileBridge.SendImageFromPcToServer(page, "bank_statement", reports.Add, _canvas);
        Assert.Empty(reports);
        Assert.Empty(page.Scripts);
        var expected = pick switch
        {
            "cancel" => [],
            "not a picture" => new[] { GalleryImage.NotAPicture },
            _ => [GalleryImage.TooLarge(GalleryFileBridge.MaxFileBytes)],
        };
        Assert.Equal(expected, Alerts());
    }

    [Fact]
    public async Task A_field_the_page_has_no_right_to_name_is_refused_before_anything_is_picked()
    {
        var page = new ScriptPage();
        bool? ok = null;
        // Anything else would be written into the page's script.
        await GalleryFileBridge.SendImageFromPcToServer(page, "pan_card');alert('x", r => ok = r, _canvas);
        // A bad field name is reported as false, unlike a cancelled pick or a refused file, after
        // which the callback stays silent.
        Assert.False(ok);
        Assert.Empty(page.Scripts);
    }

    [Fact]
    public async Task Without_a_chooser_the_page_steps_aside_while_the_path_is_typed()
    {
        _picker.IsAvailable = false;
        var page = new ScriptPage();
        // PNG bytes under a .jpg name. The run still ends in success, so the extension doesn't
        // have to match the content.
        var path = File("front.jpg", Png(20, 20));
        bool? ok = null;
        // Kept as a task and not awaited yet: it can't finish until a path is submitted below, so
        // awaiting here would wait forever.
        var running = GalleryFileBridge.SendImageFromPcToServer(page, "address_proof", r => ok = r, _canvas);
        _world.Host.Step();
        Assert.Equal(["hide"], page.Calls);
        var prompt = _canvas.GameObject.GetComponentsInChildren<GalleryPathPrompt>(false).Single();
        prompt.IFPath!.Text = path;
        prompt.Submit();
        // Steps the host so that the flow can go on after the submit, before the task is awaited.
        _world.Host.Step(2);
        await running;
        Assert.Equal(["hide", "show"], page.Calls);
        Assert.True(ok);
    }

    /// <summary>
    /// Each row gives the source size and then the expected size. For 1200 by 800 the factor is
    /// 500/1200, so 800 becomes 333.3 and is kept as 333. 5000 by 10 shrinks tenfold to 500 by 1,
    /// and 300 by 200 is under the limit and stays as it is.
    /// </summary>
    [Theory]
    [InlineData(1200, 800, 500, 333)]
    [InlineData(800, 1200, 333, 500)]
    [InlineData(500, 500, 500, 500)]
    [InlineData(300, 200, 300, 200)]
    [InlineData(5000, 10, 500, 1)]
    public void A_picture_is_scaled_so_its_larger_side_is_at_most_the_limit_and_never_up(int w, int h, int sw, int sh)
    {
        var (png, error) = GalleryImage.ScaleToPng(Png(w, h), 500);
        Assert.Null(error);
        var texture = ZvMediaCodecs.DecodeImage(png);
        Assert.Equal((sw, sh), (texture!.Width, texture.Height));
    }

    /// <summary>
    /// Orientations 6 and 8 are quarter turns, so a 60 by 20 photo comes out 20 by 60. 1 is upright
    /// and 3 is a half turn, which both keep the dimensions.
    /// </summary>
    [Theory]
    [InlineData(1, 60, 20)]
    [InlineData(3, 60, 20)]
    [InlineData(6, 20, 60)]
    [InlineData(8, 20, 60)]
    public void A_phone_photo_is_turned_as_its_camera_recorded(int orientation, int w, int h)
    {
        using var bitmap = new SkiaSharp.SKBitmap(60, 20);
        using var image = SkiaSharp.SKImage.FromBitmap(bitmap);
        var jpeg = image.Encode(SkiaSharp.SKEncodedImageFormat.Jpeg, 90).ToArray();
        // An Exif block right after the start marker: one entry, the orientation tag.
        byte[] exif =
        [
            0xFF, 0xE1, 0x00, 0x22, (byte)'E', (byte)'x', (byte)'i', (byte)'f', 0, 0,
            (byte)'M', (byte)'M', 0x00, 0x2A, 0x00, 0x00, 0x00, 0x08,
            0x00, 0x01, 0x01, 0x12, 0x00, 0x03, 0x00, 0x00, 0x00, 0x01, 0x00, (byte)orientation, 0x00, 0x00,
            0x00, 0x00, 0x00, 0x00,
        ];
        // The first two bytes are the JPEG start marker. The block goes between them and the
        // untouched rest of the file.
        var tagged = jpeg[..2].Concat(exif).Concat(jpeg[2..]).ToArray();
        var (png, error) = GalleryImage.ScaleToPng(tagged, 500);
        Assert.Null(error);
        var texture = ZvMediaCodecs.DecodeImage(png);
        Assert.Equal((w, h), (texture!.Width, texture.Height));
    }

    [Fact]
    public void A_header_claiming_a_giant_picture_is_refused_before_its_pixels_are_read()
    {
        var png = Png(4, 4);
        // The header's width field, then its checksum made right again so only the size is wrong.
        png[16] = 0;
        // With the bytes around it, this makes the width 65536, as PNG stores numbers with the
        // highest byte first.
        png[17] = 1;
        png[18] = 0;
        png[19] = 0;
        // A PNG chunk's checksum covers its type and data, here 4 + 13 = 17 bytes from offset 12,
        // and is stored right behind them at 29. Left stale, it could get the file rejected for
        // damage before its size is considered.
        var crc = Crc32(png.AsSpan(12, 17));
        png[29] = (byte)(crc >> 24);
        png[30] = (byte)(crc >> 16);
        png[31] = (byte)(crc >> 8);
        png[32] = (byte)crc;
        Assert.Equal((null, GalleryImage.TooManyPixels), GalleryImage.ScaleToPng(png, 500));
    }

    /// <summary>
    /// The CRC-32 that PNG uses, computed bit by bit: start with all ones, shift right, mix in the
    /// polynomial whenever a 1 drops out, and invert at the end.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }
        return ~crc;
    }

    [Theory]
    [InlineData("\"{0}\"", true)]
    [InlineData("  '{0}'  ", true)]
    [InlineData("file://{0}", true)]
    [InlineData("{0}.missing", false)]
    [InlineData("relative/picture.png", false)]
    [InlineData("", false)]
    public void A_typed_path_is_taken_as_a_file_manager_or_shell_would_give_it(string typed, bool found)
    {
        var path = File("typed.png", Png(2, 2));
        Assert.Equal(found ? path : null, GalleryPicker.ResolveTyped(string.Format(System.Globalization.CultureInfo.InvariantCulture, typed, path)));
    }

    public void Dispose()
    {
        _world.Dispose();
        try
        {
            // A file still held open raises IOException, which is swallowed so that cleanup can't
            // fail a test whose assertions passed. Other exceptions still surface.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
