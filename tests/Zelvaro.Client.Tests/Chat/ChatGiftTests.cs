/*
 * Tests chat and gifts on the client alone, from the pure parts (visibility rule, frame strip,
 * smoothing) up to a whole table screen. Table tests seat players with SeatedTable, hand messages
 * to CHAT_MSG or GIFT_MSG as the session would, and move the clock or wait for a condition before
 * reading bubbles and badges. Where pictures and sounds matter, a LoopbackFileServer serves them,
 * and WebHost must point to it before a gift arrives. Outgoing requests are read from the
 * fixture's recorded session.
 */
using System.Numerics;
using Zelvaro.Client.Chat;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Client.Tests.Common;
using Zelvaro.Client.Tests.Table;
using Zelvaro.Engine;
using Zelvaro.Server.Web;

namespace Zelvaro.Client.Tests.Chat;

public class ChatGiftTests
{
    /// <summary>
    /// Upper limit for each wait on downloads and animations that run in real time beside the
    /// host's frames.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    // Seats by slot: A is the sender, B the receiver, C a third player; "own" is the slot of the viewer.
    [Theory]
    [InlineData(0, 3, 0, false, true)]
    [InlineData(0, 3, 3, false, true)]
    [InlineData(0, 3, 2, false, false)]
    [InlineData(0, 3, 2, true, true)]
    [InlineData(2, null, 0, true, true)]
    [InlineData(2, null, 0, false, false)]
    [InlineData(null, 0, 0, true, false)]
    [InlineData(null, 0, 0, false, false)]
    public void Who_sees_a_message(int? sender, int? receiver, int own, bool toAll, bool shown) =>
        Assert.Equal(shown, ChatVisibility.IsShown(sender, receiver, own, toAll));

    [Fact]
    public void A_strip_holds_every_frame_in_one_texture_and_plays_each_for_its_own_delay()
    {
        var frames = new List<(Texture2D, float)>();
        for (var i = 0; i < 3; i++)
        {
            var pixels = new byte[2 * 2 * 4];
            // Fills the frames with 10, 20 and 30, so one byte tells which frame a pixel came
            // from. The strip is 6 pixels wide, so pixel (2, 1) starts at byte (6 × 1 + 2) × 4 =
            // 32 and must hold 20, from the middle frame.
            Array.Fill(pixels, (byte)(10 * (i + 1)));
            frames.Add((new Texture2D(2, 2, pixels), i == 1 ? 0.5f : 0.1f));
        }

        var strip = GiftStrip.From(frames, "t")!;

        Assert.Equal((6, 2), (strip.Texture.Width, strip.Texture.Height));
        Assert.Equal([0f, 2f, 4f], strip.Frames.Select(f => f.Region.X));
        // The second row of the strip holds the second row of each frame, side by side.
        Assert.Equal((byte)20, strip.Texture.Pixels[(6 * 1 + 2) * 4]);
        // The delays 0.1, 0.5 and 0.1 put the frame changes at 0.1, 0.6 and 0.7 seconds. So 0.15
        // and 0.55 both fall in frame 1, 0.65 in frame 2, and 0.75 wraps round to 0.05 and frame
        // 0.
        Assert.Equal([0, 1, 1, 2, 0], new[] { 0.05f, 0.15f, 0.55f, 0.65f, 0.75f }.Select(strip.FrameAt));
        // Frames of unequal size, here 2 and 3 pixels wide, cannot share a strip, and the result
        // is null rather than an exception.
        Assert.Null(GiftStrip.From([(new Texture2D(2, 2, new byte[16]), 0.1f), (new Texture2D(3, 2, new byte[24]), 0.1f)], "odd"));
    }

    /// <summary>
    /// Takes every gift of the server's catalogue from the seeded file through decoding to the
    /// strip, so it fails for art, codec or strip errors alike.
    /// </summary>
    [Fact]
    public void A_served_gift_animation_is_transparent_around_its_shape_in_every_frame_of_the_strip()
    {
        var dir = Directory.CreateTempSubdirectory("gifts").FullName;
        try
        {
            UploadSeeder.Seed(dir);
            foreach (var gift in Server.Handlers.Catalogues.Gifts)
            {
                var frames = ZvMediaCodecs.DecodeAnimationWithDelays(File.ReadAllBytes(Path.Combine(dir, gift.GifImg)), gift.GifImg);
                var strip = GiftStrip.From(frames, gift.GifImg)!;
                var stripWidth = strip.Texture.Width;
                foreach (var sprite in strip.Frames)
                {
                    // The frames lie side by side, so x0 is the frame's left edge within the strip
                    // and has to be added to every x.
                    var (x0, w, h) = ((int)sprite.Region.X, (int)sprite.Region.Width, (int)sprite.Region.Height);
                    // Returns the four bytes of one pixel, with alpha last. Rows are as long as
                    // the whole strip, not the frame, hence stripWidth in the offset.
                    byte[] At(int x, int y) => strip.Texture.Pixels.AsSpan(((y * stripWidth) + x0 + x) * 4, 4).ToArray();

                    // Two opposite corners must be fully transparent and the centre opaque and
                    // coloured, which catches an empty frame as well as a filled background.
                    Assert.Equal(0, At(0, 0)[3]);
                    Assert.Equal(0, At(w - 1, h - 1)[3]);
                    var centre = At(w / 2, h / 2);
                    Assert.Equal(255, centre[3]);
                    Assert.True(centre[0] + centre[1] + centre[2] > 0, $"{gift.GifImg}: the shape is black");
                    // Every pixel is either see-through or part of the coloured shape: no black box around it.
                    for (var y = 0; y < h; y++)
                    {
                        for (var x = 0; x < w; x++)
                        {
                            var p = At(x, y);
                            // Alpha must be exactly 0 or 255; a half-transparent edge pixel would
                            // fail as well as a black one.
                            Assert.True(p[3] == 0 || (p[3] == 255 && p[0] + p[1] + p[2] > 0), $"{gift.GifImg} {sprite.Name} ({x},{y}) = {string.Join(',', p)}");
                        }
                    }
                }
            }

            // Seeding again leaves the new art and an operator's own file as they are.
            var first = Path.Combine(dir, Server.Handlers.Catalogues.Gifts[0].GifImg);
            var second = Path.Combine(dir, Server.Handlers.Catalogues.Gifts[1].GifImg);
            var served = File.ReadAllBytes(second);
            // Overwrites one seeded file with three bytes and keeps the second as it was. Both
            // must survive the second run, so seeding may write only what is absent.
            File.WriteAllBytes(first, [1, 2, 3]);
            UploadSeeder.Seed(dir);
            Assert.Equal([1, 2, 3], File.ReadAllBytes(first));
            Assert.Equal(served, File.ReadAllBytes(second));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Runs with a sixtieth of a second, a usual frame, and with a coarse quarter second, where a
    /// careless formula would swing past the target.
    /// </summary>
    [Theory]
    [InlineData(1f / 60)]
    [InlineData(0.25f)]
    public void The_smoothing_reaches_the_target_without_overshooting(float step)
    {
        var position = new Vector2(0, 0);
        var target = new Vector2(300, -120);
        var velocity = Vector2.Zero;
        var steps = 0;
        // The distance rounds to zero from 0.5 downwards, since halves go to the even number. The
        // cap stops an endless loop; reaching it would give at least 166 seconds, which the range
        // check at the end rejects.
        while (Math.Round(Vector2.Distance(position, target), MidpointRounding.ToEven) != 0 && steps < 10_000)
        {
            // The velocity is carried from step to step through the ref argument; starting it at
            // zero each time would change the curve.
            var next = GiftMoveAnim.SmoothDamp(position, target, ref velocity, GiftMoveAnim.DefaultSmoothTime, step);
            // The distance may not grow from one step to the next; the small margin absorbs float
            // rounding.
            Assert.True(Vector2.Distance(next, target) <= Vector2.Distance(position, target) + 1e-3f);
            position = next;
            steps++;
        }
        // Critically damped with 0.5 s: well within a few seconds, never instantly.
        Assert.InRange(steps * step, 0.5f, 4f);
    }

    /// <summary>
    /// Seats the first players of a fixed list, so the viewer is present at any count from one and
    /// p-b, p-c and p-d follow in that order. The caller disposes the table.
    /// </summary>
    private static TableFixture SeatedTable(int players)
    {
        var table = new TableFixture();
        var chairs = new[] { Snapshots.Seat(TableFixture.Self, "asha"), Snapshots.Seat("p-b", "bharat"), Snapshots.Seat("p-c", "chitra"), Snapshots.Seat("p-d", "dev") }
            .Take(players).ToArray();
        table.Deliver(Snapshots.Message(ZvConstants.GAME_TABLE_EVENT.WAITING_FOR_GAME, chairs));
        return table;
    }

    /// <summary>
    /// Passing true includes inactive objects in the search.
    /// </summary>
    private static PlayerContainer Seats(TableFixture t) => t.Table.GameObject.GetComponentInChildren<PlayerContainer>(true)!;

    /// <summary>
    /// An empty receiver goes with toAll; a directed message names the seat's record id.
    /// </summary>
    private static ChatMsgResponse ChatFrom(string sender, string receiver, bool toAll, string text) => new()
    {
        errorCode = "0",
        responsePacket = new ChatMsg { senderId = sender, receiverId = receiver, sendToAll = toAll, msg = text, tableId = TableFixture.TableId },
    };

    [Fact]
    public void A_chat_shows_as_typed_in_the_senders_bubble_for_three_seconds_and_a_directed_one_only_to_its_ends()
    {
        using var t = SeatedTable(3);
        var seats = Seats(t);
        var b = seats.GetPlayerByRecordId("p-b")!;
        var c = seats.GetPlayerByRecordId("p-c")!;

        // The viewer is neither sender nor receiver of this line, so p-b's bubble has to stay
        // hidden.
        t.Table.CHAT_MSG(ChatFrom("p-b", "p-c", toAll: false, "psst"));
        t.Table.CHAT_MSG(ChatFrom("p-c", "", toAll: true, "<b>hi</b>"));
        t.Host.Step();

        Assert.False(b.TxtBuble!.GameObject.ActiveSelf);
        Assert.True(c.TxtBuble!.GameObject.ActiveSelf);
        Assert.Equal("<b>hi</b>", c.TxtBuble.TxtMsg!.PlainText);
        // Brackets the three seconds: still up after 2.8, gone after 3.2.
        t.Live(2.8f);
        Assert.True(c.TxtBuble.GameObject.ActiveSelf);
        t.Live(0.4f);
        Assert.False(c.TxtBuble.GameObject.ActiveSelf);

        t.Table.CHAT_MSG(ChatFrom("p-b", TableFixture.Self, toAll: false, "for you"));
        // This sender has no seat, so there is no bubble to use; the message must disappear
        // without an error and without landing on someone else.
        t.Table.CHAT_MSG(ChatFrom("someone-gone", "", toAll: true, "ghost"));
        t.Host.Step();
        Assert.Equal("for you", b.TxtBuble.TxtMsg!.Value);
        Assert.DoesNotContain(seats.PlayerList, s => s.TxtBuble!.TxtMsg!.Value == "ghost");
    }

    [Fact]
    public void The_chat_button_opens_the_box_for_everyone_a_phrase_sends_and_an_empty_line_sends_nothing()
    {
        using var t = SeatedTable(2);
        var chat = TableChat.For(t.Table);
        // Set before the box opens, so that its first phrase is this one.
        ZvChatAndGiftManager.Instance!.ChatItemList = [new ChatItem { id = "2", text = "Good luck!" }];

        chat.OpenChat();
        t.Host.Step();
        var box = chat.chatBox!;
        Assert.True(box.GameObject.ActiveSelf);
        // Opened from the table's own button, the box has no receiver and sends to everyone.
        Assert.Equal((TableFixture.Self, "", true), (box.SenderId, box.ReceiverId, box.sendToAll));

        // Blanks count as an empty line: nothing is sent and the box stays open for another try.
        box.IFMsg!.Text = "   ";
        box.SendTyped();
        Assert.True(box.GameObject.ActiveSelf);
        Assert.DoesNotContain(t.Session.Current.Sent, s => s.Command == ZvConstants.Request.CHAT_MSG);

        box.SendPhrase(box.chatItems[0]);
        var sent = Assert.Single(t.Session.Current.Sent, s => s.Command == ZvConstants.Request.CHAT_MSG).Params;
        // A phrase travels with its text and its catalogue id, under the keys spelled MESSSAGE and
        // MESSSAGE_ID.
        Assert.Equal(("Good luck!", "2", TableFixture.TableId, TableFixture.Self, true),
            (sent.GetString("MESSSAGE"), sent.GetString("MESSSAGE_ID"), sent.GetString("TABLE_ID"), sent.GetString("SENDER_ID"), sent.GetBool("SEND_TO_ALL")));
        Assert.False(box.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_profile_panel_opens_the_boxes_for_one_player_with_sending_to_all_off()
    {
        using var t = SeatedTable(2);
        var seats = Seats(t);
        var b = seats.GetPlayerByRecordId("p-b")!;
        // Opening the profile fixes the player whom both buttons below will address.
        b.BtnViewProfile!.OnClick.Invoke();
        var profile = seats.userProfileView!;
        var chat = t.Table.GetComponent<TableChat>()!;

        profile.BtnSendGift!.OnClick.Invoke();
        Assert.Equal(("p-b", false, true), (chat.giftBox!.ReceiverId, chat.giftBox.ToggleSendToAll!.IsOn, chat.giftBox.GameObject.ActiveSelf));
        chat.giftBox.Close();
        // The profile is opened again because the message button is a second visit, made after the
        // gift box has been closed.
        b.BtnViewProfile.OnClick.Invoke();
        profile.BtnSendMsg!.OnClick.Invoke();
        Assert.Equal(("p-b", false, true), (chat.chatBox!.ReceiverId, chat.chatBox.sendToAll, chat.chatBox.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_open_profile_panel_lies_over_the_deck_and_the_open_card()
    {
        using var t = SeatedTable(2);
        var seats = Seats(t);
        seats.GetPlayerByRecordId("p-b")!.BtnViewProfile!.OnClick.Invoke();
        t.Host.Step();
        var profile = seats.userProfileView!;
        Assert.True(profile.GameObject.ActiveInHierarchy);

        foreach (var card in new[] { t.Table.BtnClosedDeck!.Transform, t.Table.BtnOpenDeck!.Transform })
        {
            // Casts at the centre of each pile: the topmost object there must be part of the
            // panel, otherwise a click would reach the card beneath it.
            var hit = t.Host.World.Raycast(card.LocalToWorldPoint(card.Rect.Center));
            Assert.NotNull(hit);
            Assert.True(hit.Transform.IsChildOf(profile.Transform), $"{card.GameObject.Name} is over the panel: {hit.GameObject.Name}");
        }
    }

    /// <summary>
    /// Derives the still picture, the animation and the sound from one name, so a test decides by
    /// what it serves which of the three can be loaded.
    /// </summary>
    private static GiftMsgResponse GiftFrom(string sender, string receiver, bool toAll, string name) => new()
    {
        errorCode = "0",
        responsePacket = new GiftMsg
        {
            senderId = sender, receiverId = receiver, sendToAll = toAll, gift_id = "1", chips = "5", tableId = TableFixture.TableId,
            img = name + ".png", gif_img = name + ".gif", gift_sound = name + ".wav",
        },
    };

    [Fact]
    public async Task A_gift_to_all_at_four_seats_flies_four_times_plays_one_sound_once_downloaded_and_lands_on_each_badge()
    {
        await using var files = new LoopbackFileServer();
        using var t = SeatedTable(4);
        var audio = new RecordingAudioDevice();
        Audio.Device = audio;
        ZvGlobalData.PlayerInfoData!.responsePacket!.sound = 1;
        // Must precede the gift, because the addresses of its files are built from this host.
        ZvConstants.ServerDetails.WebHost = files.BaseUrl;
        // Each picture row is a filter byte and two RGBA pixels, 1 + 2 × 4 = 9 bytes. In the
        // animation below, 16 bytes are the palette indices of one 4 by 4 frame.
        files.Serve("/admin/uploads/rose.png", TestImages.Png(2, 2, 8, 6, [new byte[9], new byte[9]], 0));
        files.Serve("/admin/uploads/rose.gif", GifAnimation.Encode(4, 4, [0xFF0000, 0x00FF00], [new byte[16], Enumerable.Repeat((byte)1, 16).ToArray()], 10));
        files.Serve("/admin/uploads/rose.wav", WaveTone.Encode([440], 0.1));
        var seats = Seats(t);
        var chat = TableChat.For(t.Table);

        t.Table.GIFT_MSG(GiftFrom("p-b", "", toAll: true, "rose"));
        // Requires all four flights and four visible animations at the same moment, which shows
        // that the gift goes to every seat, the sender's included, and that they run together.
        await t.Host.RunUntilAsync(() => chat.RunningGifts == 4 && seats.ArrGiftGifImage.Count(g => g.GameObject.ActiveSelf) == 4, Patience);
        await t.Host.RunUntilAsync(() => audio.Played.Count > 0, Patience);
        await t.Host.RunUntilAsync(() => chat.RunningGifts == 0, Patience);

        // Four flights share one sound; the hit count below shows that its file was fetched once
        // too.
        Assert.Single(audio.Played);
        Assert.NotNull(AudioCacheUtils.GetCachedAudio(files.BaseUrl + "/admin/uploads/rose.wav"));
        // Empty chairs have no record id and are left out.
        Assert.All(seats.PlayerList.Where(s => s.recordId.Length > 0), s => Assert.True(s.giftBadge!.GameObject.ActiveSelf));
        Assert.Equal(1, files.HitsOf("/admin/uploads/rose.wav"));
    }

    [Fact]
    public async Task A_playing_gift_animation_is_drawn_over_every_seat()
    {
        await using var files = new LoopbackFileServer();
        using var t = SeatedTable(4);
        ZvConstants.ServerDetails.WebHost = files.BaseUrl;
        files.Serve("/admin/uploads/rose.png", TestImages.Png(2, 2, 8, 6, [new byte[9], new byte[9]], 0));
        files.Serve("/admin/uploads/rose.gif", GifAnimation.Encode(4, 4, [0xFF0000, 0x00FF00], [Enumerable.Repeat((byte)1, 16).ToArray()], 10));
        var seats = Seats(t);
        var chat = TableChat.For(t.Table);

        t.Table.GIFT_MSG(GiftFrom("p-b", "", toAll: true, "rose"));
        await t.Host.RunUntilAsync(() => seats.ArrGiftGifImage.Count(g => g.GameObject.ActiveSelf) == 4, Patience);

        // Records a single rendering of the world; a later draw lies on top, so the position in
        // the list stands for depth.
        var drawn = new TextureOrder(t.Host.World.TextMeasurer);
        t.Host.World.Render(drawn);
        var strip = seats.ArrGiftGifImage.First(g => g.GameObject.ActiveSelf).Sprite!.Texture;
        var frame = seats.PlayerList[0].SpriteR_Avatar!.Sprite!.Texture;
        // Needed for the next assert: if the seat's frame were not drawn at all, LastIndexOf would
        // give -1 and the comparison would pass for nothing.
        Assert.Contains(frame, drawn.Textures);
        // The first drawing of the strip has to come after the last use of the seat's texture, so
        // the order holds for every seat that shares that texture.
        Assert.True(drawn.Textures.IndexOf(strip) > drawn.Textures.LastIndexOf(frame), "a seat's frame is drawn over the gift animation");
    }

    // The textures in the order they are drawn.
    private sealed class TextureOrder(ITextMeasurer measurer) : IDrawContext
    {
        public List<Texture2D?> Textures { get; } = [];

        public void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vertex> vertices) => Textures.Add(texture);

        public void DrawText(string text, System.Numerics.Vector2 topLeft, float fontSize, FontStyle style, Color color, float rotationDegrees)
        {
        }

        public void PushClip(Rect canvasRect)
        {
        }

        public void PopClip()
        {
        }

        /// <summary>
        /// Passes measuring on to the world's own measurer, so text is laid out as usual although
        /// nothing is painted.
        /// </summary>
        public System.Numerics.Vector2 Measure(string text, float fontSize, FontStyle style) => measurer.Measure(text, fontSize, style);
    }

    [Fact]
    public async Task A_gift_whose_animation_cannot_be_read_goes_straight_to_the_badge_with_its_still_picture()
    {
        await using var files = new LoopbackFileServer();
        using var t = SeatedTable(2);
        ZvConstants.ServerDetails.WebHost = files.BaseUrl;
        files.Serve("/admin/uploads/bad.png", TestImages.Png(2, 2, 8, 6, [new byte[9], new byte[9]], 0));
        // Begins with a valid signature and then breaks off, so the download succeeds and the
        // decoding is what fails.
        files.Serve("/admin/uploads/bad.gif", "GIF89a-broken"u8.ToArray());
        var chat = TableChat.For(t.Table);
        var receiver = Seats(t).GetPlayerByRecordId("p-b")!;

        t.Table.GIFT_MSG(GiftFrom(TableFixture.Self, "p-b", toAll: false, "bad"));
        await t.Host.RunUntilAsync(() => receiver.giftBadge!.GameObject.ActiveSelf, Patience);

        Assert.Equal(files.BaseUrl + "/admin/uploads/bad.png", receiver.giftBadge!.Sprite!.Name);
        Assert.False(Seats(t).ArrGiftGifImage[0].GameObject.ActiveSelf);
    }

    [Fact]
    public async Task A_seat_counts_the_gifts_its_player_received_across_table_updates_and_starts_again_for_a_new_player()
    {
        await using var files = new LoopbackFileServer();
        using var t = SeatedTable(2);
        ZvConstants.ServerDetails.WebHost = files.BaseUrl;
        // Only the still picture is served, so the gift skips the animation and reaches the badge
        // quickly.
        files.Serve("/admin/uploads/bad.png", TestImages.Png(2, 2, 8, 6, [new byte[9], new byte[9]], 0));
        var chat = TableChat.For(t.Table);
        var seats = Seats(t);
        var receiver = seats.GetPlayerByRecordId("p-b")!;
        var count = receiver.giftCountText!;

        for (var sent = 1; sent <= 2; sent++)
        {
            t.Table.GIFT_MSG(GiftFrom(TableFixture.Self, "p-b", toAll: false, "bad"));
            // Waits for the start before the end, because the counter is also zero before the gift
            // has begun.
            await t.Host.RunUntilAsync(() => chat.RunningGifts > 0, Patience);
            await t.Host.RunUntilAsync(() => chat.RunningGifts == 0, Patience);
            Assert.Equal(sent, receiver.giftCount);
            // The number shows once there is more than one gift to count.
            Assert.Equal(sent > 1, count.GameObject.ActiveInHierarchy);
        }
        Assert.Equal("2", count.Value);

        // A table update with the same player keeps the badge and its count.
        t.Deliver(Snapshots.Message(ZvConstants.GAME_TABLE_EVENT.WAITING_FOR_GAME, Snapshots.Seat(TableFixture.Self, "asha"), Snapshots.Seat("p-b", "bharat")));
        t.Host.Step();
        Assert.Equal((true, 2, true), (receiver.giftBadge!.GameObject.ActiveInHierarchy, receiver.giftCount, count.GameObject.ActiveInHierarchy));

        // Someone else in that chair starts with nothing.
        t.Deliver(Snapshots.Message(ZvConstants.GAME_TABLE_EVENT.WAITING_FOR_GAME, Snapshots.Seat(TableFixture.Self, "asha"), Snapshots.Seat("p-e", "esha")));
        t.Host.Step();
        var newcomer = seats.GetPlayerByRecordId("p-e")!;
        // The chair keeps its Player object when the occupant changes, so the count must be
        // cleared on it; a fresh object would have hidden a missing reset.
        Assert.Same(receiver, newcomer);
        Assert.Equal((false, 0), (newcomer.giftBadge!.GameObject.ActiveInHierarchy, newcomer.giftCount));
    }

    [Fact]
    public async Task Twelve_gifts_count_from_0_of_24_to_24_of_24_and_then_the_text_goes()
    {
        await using var files = new LoopbackFileServer();
        using var t = new TableFixture();
        ZvConstants.ServerDetails.WebHost = files.BaseUrl;
        var manager = ZvChatAndGiftManager.Ensure();
        var gifts = new List<GiftItem>();
        // Twelve gifts with a picture and an animation each make the 24 files of the progress
        // text.
        for (var i = 0; i < 12; i++)
        {
            files.Serve($"/admin/uploads/g{i}.png", TestImages.Png(2, 2, 8, 6, [new byte[9], new byte[9]], 0));
            files.Serve($"/admin/uploads/g{i}.gif", GifAnimation.Encode(4, 4, [0xFF0000, 0x00FF00], [new byte[16]], 10));
            gifts.Add(new GiftItem { id = i.ToString(System.Globalization.CultureInfo.InvariantCulture), img = $"g{i}.png", gif_img = $"g{i}.gif", chips = "5" });
        }
        // One picture is missing from the host: it still counts once its load has finished.
        gifts[11].img = "missing.png";
        manager.GiftItemList = gifts;

        manager.DownloadGiftImages();
        // Read right after the call and before any frame has passed, so this first entry catches
        // the count at zero.
        var seen = new List<string?> { manager.ProgressText };
        var shown = new List<string>();
        await t.Host.RunUntilAsync(() =>
        {
            seen.Add(manager.ProgressText);
            // The label is sampled at every check, and what it shows is compared afterwards with
            // the texts the manager reported.
            if (manager.progressLabel is { GameObject.ActiveInHierarchy: true } label)
            {
                shown.Add(label.Value);
                // The strip is on screen but never in the way of the table under it.
                var at = label.Transform.LocalToWorldPoint(label.Transform.Rect.Center);
                Assert.False(t.Host.World.Raycast(at)?.Transform.IsChildOf(label.Transform.Parent!) ?? false);
            }
            return manager.ProgressText is null;
        }, Patience);
        // The text is already null here; the extra time lets the label hide before it is checked.
        t.Host.Advance(0.2f);
        Assert.NotEmpty(shown);
        Assert.All(shown, text => Assert.Contains(text, seen));
        Assert.False(manager.progressLabel!.GameObject.ActiveInHierarchy);

        Assert.Equal("Downloding Game Data 0 of 24", seen[0]);
        // The number is the fourth word of the text, index 3 after splitting at blanks.
        var counts = seen.OfType<string>().Select(s => int.Parse(s.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Equal to its own sorted copy means that the progress never went backwards.
        Assert.Equal(counts.Order(), counts);
        // The missing picture is included in the first twelve; all twelve animations could be
        // read, so twelve strips are cached.
        Assert.Equal((12, 12, 12), (manager.gifPngDownloadCount, manager.gifAnimDownloadCount, manager.CachedStripCount));
    }

    [Fact]
    public void A_login_asks_for_both_catalogues_and_an_empty_one_is_asked_for_again_every_five_seconds()
    {
        using var t = new TableFixture();
        var manager = ZvChatAndGiftManager.Ensure();
        int Asked(string command) => t.Session.Current.Sent.Count(s => s.Command == command);

        // Raised by hand in place of a real login, to start the manager's requests.
        ClientSession.Current.LoginAccepted?.Invoke();
        Assert.Equal((1, 1), (Asked(ZvConstants.Request.CHAT_ITEM_LIST), Asked(ZvConstants.Request.GIFT_ITEM_LIST)));

        // Fills the chat list and leaves the gift list empty. After just over five seconds the
        // counts are 1 and 2: the filled catalogue is left alone and the empty one is asked for a
        // second time.
        manager.ChatItemList = [new ChatItem { id = "1", text = "Hi" }];
        t.Live(5.1f);
        Assert.Equal((1, 2), (Asked(ZvConstants.Request.CHAT_ITEM_LIST), Asked(ZvConstants.Request.GIFT_ITEM_LIST)));
    }
}
