using System.Globalization;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>One tournament row: title, start, entry, seats, prize, the action button by status and the details button.</summary>
public sealed class TournamentListCell : ZvBaseScreen
{
    public const string StartPattern = "hh:mm tt dd MMM";
    public static readonly Color AnnouncedColor = new(1f, 0.65f, 0.35f, 1f);
    public static readonly Color RejectedColor = new(1f, 0f, 0f, 1f);

    private static readonly string[] ServerPatterns = ["yyyy-MM-dd HH:mm", "yyyy-MM-dd HH:mm:ss", "yyyy-MM-dd H:mm", "dd-MM-yyyy HH:mm", "dd-MM-yyyy HH:mm:ss"];

    public Text? tvHeader;
    public Text? StartDate;
    public Text? EntryFee;
    public Text? RegisteredPlayers;
    public Text? PrizeAmount;
    public Button? btnAction;
    public Image? imgAction;
    public Text? txtAction;
    public Button? btnDetails;

    /// <summary>The tournament this row shows.</summary>
    public TournamentListResponse.ResponsePacket? Model { get; private set; }

    /// <summary>Fills the row; the action button calls <c>action(model, 0)</c>, the details button <c>action(model, 1)</c>.</summary>
    public void SetData(TournamentListResponse.ResponsePacket model, Action<TournamentListResponse.ResponsePacket, int> action)
    {
        Model = model;
        SetText(tvHeader, (model.tournament_title ?? string.Empty).ToUpperInvariant());
        SetText(StartDate, StartText(model.tournament_start_date, model.tournament_start_time));
        SetText(EntryFee, EntryText(model.entry_type, model.entry_value));
        SetText(RegisteredPlayers, "Seats: <#000000>" + model.number_of_registered_users + "/" + model.max_players);
        SetText(PrizeAmount, "\u20b9" + model.expected_prize_amount);
        ShowStatus(model);
        btnAction?.OnClick.RemoveAllListeners();
        btnAction?.OnClick.AddListener(() =>
        {
            ZvSoundManager.Instance?.Play_AS_Click();
            action(model, 0);
        });
        btnDetails?.OnClick.RemoveAllListeners();
        btnDetails?.OnClick.AddListener(() =>
        {
            ZvSoundManager.Instance?.Play_AS_Click();
            action(model, 1);
        });
    }

    /// <summary>
    /// The start as "06:30 PM 12 May", read the same way on every machine; a date and time that do not parse are shown as
    /// the server wrote them.
    /// </summary>
    public static string StartText(string? date, string? time)
    {
        var raw = ((date ?? string.Empty) + " " + (time ?? string.Empty)).Trim();
        return DateTime.TryParseExact(raw, ServerPatterns, CultureInfo.InvariantCulture, DateTimeStyles.None, out var start)
            ? start.ToString(StartPattern, CultureInfo.InvariantCulture)
            : raw;
    }

    /// <summary>"Entry: Free" for a free entry in any letter case, else the entry value in rupees.</summary>
    public static string EntryText(string? entryType, string? entryValue) =>
        string.Equals(entryType, "free", StringComparison.OrdinalIgnoreCase)
            ? "<#000000>Entry:</color> Free"
            : "<#000000>Entry:</color> \u20b9" + entryValue;

    /// <summary>What the action button reads for a status, or null when the status is not one the row knows.</summary>
    public static string? ActionText(TournamentListResponse.ResponsePacket model) => model.tournament_status switch
    {
        ZvConstants.TournamentStatus.Created => "Announced",
        ZvConstants.TournamentStatus.Registration_Start => model.is_joined ? "Un Register" : model.is_waiting_list ? "Waitlist" : "Register",
        ZvConstants.TournamentStatus.Registration_Closed => "Register Close",
        ZvConstants.TournamentStatus.Running => model.is_joined ? Tournament.Seating : "Running",
        ZvConstants.TournamentStatus.Completed => "Completed",
        ZvConstants.TournamentStatus.Rejected => "Rejected",
        _ => null,
    };

    /// <summary>The sprite name of the action button for a status, or null when the button shows no picture or keeps its own.</summary>
    public static string? ActionSprite(TournamentListResponse.ResponsePacket model) => model.tournament_status switch
    {
        ZvConstants.TournamentStatus.Registration_Start => model.is_joined || model.is_waiting_list ? "Unregister_btn" : "Register_btn",
        ZvConstants.TournamentStatus.Running => "Register_btn",
        ZvConstants.TournamentStatus.Registration_Closed or ZvConstants.TournamentStatus.Completed or ZvConstants.TournamentStatus.Rejected => "Reg_Close",
        _ => null,
    };

    private void ShowStatus(TournamentListResponse.ResponsePacket model)
    {
        if (ActionText(model) is not { } label)
        {
            return;
        }

        var status = model.tournament_status;
        SetText(txtAction, label);
        if (txtAction is not null)
        {
            txtAction.Color = status == ZvConstants.TournamentStatus.Created ? AnnouncedColor
                : status == ZvConstants.TournamentStatus.Rejected ? RejectedColor
                : Color.White;
        }
        var enabled = status is ZvConstants.TournamentStatus.Registration_Start or ZvConstants.TournamentStatus.Running;
        if (btnAction is not null)
        {
            btnAction.Interactable = enabled;
        }

        if (imgAction is null)
        {
            return;
        }

        imgAction.Enabled = status != ZvConstants.TournamentStatus.Created;
        if (ActionSprite(model) is { } sprite && ZvCommon_Screen_Functions.Load_TOURNAMENT_SLICING(sprite) is { } loaded)
        {
            imgAction.Sprite = loaded;
            imgAction.Type = ImageType.Sliced;
            imgAction.Color = Color.White;
        }
    }

    private static void SetText(Text? label, string value)
    {
        if (label is { IsAlive: true })
        {
            label.Value = value;
        }
    }
}
