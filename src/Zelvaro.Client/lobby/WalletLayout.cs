/*
 * Creates the footer bar and the wallet panel as siblings under the lobby area and connects them.
 * BuildFooter builds the wallet first, then gives the footer both the panel and the lobby, so the
 * footer can open and close it. BuildWallet stores its labels, buttons and KYC parts in the Wallet
 * component's public fields, which Wallet later fills and wires. The panel's sections are stacked
 * by fixed offsets, so resizing one means moving those below it.
 */
using System.Numerics;
using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>Builds the lobby's footer with its three buttons, and the wallet panel it opens between the header and the footer.</summary>
public static class WalletLayout
{
    /// <summary>
    /// Used twice, as the footer's height and as the wallet panel's bottom inset, so the two meet
    /// without overlapping.
    /// </summary>
    public const float FooterHeight = 84;
    public const float HeaderHeight = 176;
    public const string KycVerified = "KYC verified";
    public const string KycWaiting = "KYC documents waiting for approval";

    /// <summary>The footer under <paramref name="area"/>, with its wallet panel built beside it.</summary>
    public static DashboardFooter BuildFooter(RectTransform area)
    {
        // The lobby component is expected on the area's own object; the wallet and the footer
        // receive the same reference.
        var lobby = area.GameObject.GetComponent<TableLobby>();
        var wallet = BuildWallet(area, lobby);
        var footer = new GameObject("DashboardFooter", area);
        var t = footer.Transform;
        // Anchored along the whole bottom edge with the pivot at the bottom: a width delta of 0
        // means full width, and the bar rises 84 from the edge.
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = new Vector2(1, 0);
        t.Pivot = new Vector2(0.5f, 0);
        t.SizeDelta = new Vector2(0, FooterHeight);
        LayoutKit.Skin(LayoutKit.Fill(footer, Palette.BackgroundDeep, raycast: true), "header");
        var view = footer.AddComponent<DashboardFooter>();
        view.dashboard_MobileObj = lobby;
        view.walletObj = wallet.GameObject;
        // Spans across the bar, from its centre: menu -352 to -236, lobby -228 to -100, player
        // count -88 to 212, wallet 220 to 352. Widening one soon runs into its neighbour, and the
        // bar needs at least 704 of width.
        view.menuBtn = FooterButton(t, "menuBtn", new Vector2(-294, 0), 116, "MENU");
        view.lobbyBtn = FooterButton(t, "lobbyBtn", new Vector2(-164, 0), 128, "LOBBY");
        view.walletBtn = FooterButton(t, "walletBtn", new Vector2(286, 0), 132, "WALLET");
        // The dash stands in for the number until a player count is written.
        view.txtOnlinePlayers = LayoutKit.Label(t, "txtOnlinePlayers", Place.Centre(new Vector2(62, 0), new Vector2(300, 70)), DashboardFooter.OnlinePrefix + "-",
            Styles.Strong.Sized(22));
        return view;
    }

    private static Button FooterButton(RectTransform parent, string name, Vector2 position, float width, string title)
    {
        // White underneath, so the tint the footer puts on the wallet button shows as it is.
        var button = LayoutKit.TextButton(parent, name, Place.Centre(position, new Vector2(width, 62)), title,
            new ButtonStyle("button_dark", Color.White, Styles.Heading.Sized(22)));
        return button;
    }

    /// <summary>The wallet panel, inactive: loyalty, balance and its three parts, the KYC block and the money buttons.</summary>
    public static Wallet BuildWallet(RectTransform area, TableLobby? lobby)
    {
        var panelObj = new GameObject("Wallet", area);
        // Must come before the Wallet component is added: on an active object its OnEnable would
        // request the profile before the labels below exist.
        panelObj.SetActive(false);
        var p = panelObj.Transform;
        p.AnchorMin = Vector2.Zero;
        p.AnchorMax = Vector2.One;
        // Stretched over the area, less 84 at the bottom and 176 at the top, so the panel is 260
        // shorter than the area and leaves header and footer uncovered.
        p.OffsetMin = new Vector2(0, FooterHeight);
        p.OffsetMax = new Vector2(0, -HeaderHeight);
        LayoutKit.Fill(panelObj, Palette.Background, raycast: true);
        var wallet = panelObj.AddComponent<Wallet>();
        wallet.dashboard_MobileObj = lobby;

        LayoutKit.Label(p, "Title", Place.Top(24, 56, 40), "MY WALLET", new TextStyle(34, Palette.Gold, FontStyle.Bold, TextAnchor.MiddleLeft));

        // The sections are stacked by top and height with gaps of 20: loyalty 96 + 150 = 246,
        // balance from 266 to 596, KYC from 616 to 726, then the rows from 746. The last row ends
        // at 914 + 70 = 984, the least height the panel needs.
        var loyal = LayoutKit.Card(p, "Loyalty", Place.Top(96, 150, 30));
        var lt = loyal.Transform;
        LayoutKit.Label(lt, "Caption", Place.Centre(new Vector2(-150, 40), new Vector2(300, 40)), "LOYALTY LEVEL", Styles.Note);
        // Shows a dash until the first profile answer is filled in.
        wallet.loyalPoints_Text = LayoutKit.Label(lt, "loyalPoints_Text", Place.Centre(new Vector2(-150, -10), new Vector2(300, 50)), "-", Styles.Heading.Sized(32));
        LayoutKit.Label(lt, "PointsCaption", Place.Centre(new Vector2(150, 40), new Vector2(300, 40)), "LOYALTY POINTS", Styles.Note);
        wallet.loyalValue_Text = LayoutKit.Label(lt, "loyalValue_Text", Place.Centre(new Vector2(150, -10), new Vector2(300, 50)), "-", Styles.Heading.Sized(32));
        wallet.loyalPoints_1_Btn = LayoutKit.TextButton(lt, "loyalPoints_1_Btn", Place.Centre(new Vector2(-150, -52), new Vector2(220, 36)), "Level benefits",
            new ButtonStyle(null, Color.Clear, Styles.Note.Sized(20).Tinted(Palette.Amber)));
        wallet.loyalPoints_2_Btn = LayoutKit.TextButton(lt, "loyalPoints_2_Btn", Place.Centre(new Vector2(150, -52), new Vector2(220, 36)), "Redeem points",
            new ButtonStyle(null, Color.Clear, Styles.Note.Sized(20).Tinted(Palette.Amber)));

        var balance = LayoutKit.Card(p, "Balance", Place.Top(266, 330, 30));
        var bt = balance.Transform;
        LayoutKit.Label(bt, "Caption", Place.Centre(new Vector2(0, 120), new Vector2(600, 40)), "TOTAL BALANCE", Styles.Note.Sized(24));
        // Written the way Wallet.Money prints zero, so the label keeps its format when the real
        // figure arrives.
        wallet.walletValue_Text = LayoutKit.Label(bt, "walletValue_Text", Place.Centre(new Vector2(0, 70), new Vector2(600, 70)), "\u20b900.00",
            Styles.Heading.Sized(54));
        // Columns 200 wide at steps of 210 leave 10 between them; the out arguments store the
        // value labels straight into the wallet's fields.
        Figure(bt, "Unplayed", -210, "UNPLAYED", out wallet.unplayedValue_Text);
        Figure(bt, "Bonus", 0, "BONUS", out wallet.bonusValue_Text);
        Figure(bt, "Winnings", 210, "WINNINGS", out wallet.winningsValue_Text);
        wallet.addCash_Btn = LayoutKit.TextButton(bt, "addCash_Btn", Place.Centre(new Vector2(-150, -125), new Vector2(270, 64)), "ADD CASH",
            Styles.OkButton.Captioned(26));
        wallet.withdraw_Btn = LayoutKit.TextButton(bt, "withdraw_Btn", Place.Centre(new Vector2(150, -125), new Vector2(270, 64)), "WITHDRAW",
            new ButtonStyle("button_gold", Palette.GoldDeep, new TextStyle(26, Palette.BackgroundDeep, FontStyle.Bold)));

        var kyc = LayoutKit.Card(p, "Kyc", Place.Top(616, 110, 30));
        var kt = kyc.Transform;
        // Both captions and the button below share the same card and overlap, so only one may be
        // visible at a time; Wallet.Fill sees to that through KycBlock.
        var verified = LayoutKit.Box(kt, "verified_Obj", Place.Fill);
        LayoutKit.Caption(verified.Transform, KycVerified, new TextStyle(28, Palette.Green, FontStyle.Bold));
        wallet.verified_Obj = verified;
        var waiting = LayoutKit.Box(kt, "waiting_Obj", Place.Fill);
        LayoutKit.Caption(waiting.Transform, KycWaiting, new TextStyle(26, Palette.Amber, FontStyle.Bold));
        wallet.waiting_Obj = waiting;
        wallet.completeKYC_Btn = LayoutKit.TextButton(kt, "completeKYC_Btn", Place.Centre(Vector2.Zero, new Vector2(420, 66)), "COMPLETE KYC",
            Styles.DarkButton.Captioned(26));
        // Leaves the complete button as the visible part until a profile arrives, the same choice
        // KycBlock makes for a null status.
        verified.SetActive(false);
        waiting.SetActive(false);

        // Steps of 84 are the row height of 70 plus a gap of 14.
        wallet.earnBonus_Btn = Row(p, "earnBonus_Btn", 746, "Earn bonus");
        wallet.transacationHistory_Btn = Row(p, "transacationHistory_Btn", 830, "Transaction history");
        wallet.transacationAndSupport_Btn = Row(p, "transacationAndSupport_Btn", 914, "Transactions and support");
        return wallet;
    }

    /// <summary>
    /// Places a caption with its amount 40 below it. The amount's object name comes from the
    /// lowercased name, so "Bonus" gives "bonusValue_Text", matching the field it is stored in.
    /// </summary>
    private static void Figure(RectTransform parent, string name, float x, string caption, out Text? value)
    {
        LayoutKit.Label(parent, name + "Caption", Place.Centre(new Vector2(x, 0), new Vector2(200, 36)), caption, Styles.Note.Sized(20));
        value = LayoutKit.Label(parent, name.ToLowerInvariant() + "Value_Text", Place.Centre(new Vector2(x, -40), new Vector2(200, 44)), "\u20b900.00",
            Styles.Strong.Sized(28));
    }

    /// <summary>
    /// Makes one wide button at the given distance from the panel's top. The cast needs the
    /// button's target graphic to be an Image, since the chip art is drawn onto it.
    /// </summary>
    private static Button Row(RectTransform parent, string name, float top, string title)
    {
        var button = LayoutKit.TextButton(parent, name, Place.Top(top, 70, 30), title, new ButtonStyle(null, Palette.TealLight, Styles.Strong.Sized(26)));
        LayoutKit.Drawn((Image)button.TargetGraphic!, ScreenArt.ChipSlice);
        return button;
    }
}
