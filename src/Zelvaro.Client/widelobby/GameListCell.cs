/*
 * Fills one row of the table list from a table entry and hands that entry back when Join is
 * pressed. The same cell can be filled again for another entry, so ShowData overwrites the labels,
 * entry and callback on each call. The click listener is added once and reads whichever entry and
 * callback are current at the press.
 */
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;
using Entry = Zelvaro.Client.Network.GameListResponse.ResponsePacket;

namespace Zelvaro.Client.WideLobby;

/// <summary>One row of the table list: name, deck (or pool type, or deals), seats, point value (or prize), entry fee, players and Join.</summary>
public sealed class GameListCell : ZvBaseScreen
{
    public const string FreeEntry = "Free";

    public Text? txtName;
    public Text? txtKind;
    public Text? txtSeats;
    public Text? txtValue;
    public Text? txtEntryFee;
    public Text? txtActivePlayers;
    public Button? btnJoin;
    public Image? imgRowBg;

    public Entry? entry;
    private Action<Entry>? _join;
    private bool _wired;

    /// <summary>Fills the row; Join hands its entry to <paramref name="join"/>.</summary>
    public void ShowData(Entry pEntry, string variant, int index, Action<Entry>? join)
    {
        entry = pEntry;
        _join = join;
        var (kind, value) = WebGameLists.Columns(pEntry, variant);
        Set(txtName, pEntry.gameTitle);
        Set(txtKind, kind);
        Set(txtSeats, pEntry.seats);
        Set(txtValue, value);
        // Only a practice entry whose formatted fee is exactly "0" reads Free; a cash entry with a
        // zero fee still shows the formatted amount.
        Set(txtEntryFee, pEntry.gameType == ZvConstants.GameType.PRACTICE && ZvCommon_Functions.ConvertBalance(pEntry.entryFee) == "0"
            ? FreeEntry
            : ZvCommon_Functions.ConvertBalance(pEntry.entryFee));
        Set(txtActivePlayers, pEntry.activePlayers);
        if (imgRowBg is not null)
        {
            imgRowBg.Color = index % 2 == 0 ? Palette.RowEven : Palette.RowOdd;
        }

        // Without this guard each refill would add another listener, and one press would then join
        // several times.
        if (!_wired && btnJoin is not null)
        {
            _wired = true;
            btnJoin.OnClick.AddListener(() =>
            {
                ZvSoundManager.Instance?.Play_AS_Click();
                if (entry is not null)
                {
                    _join?.Invoke(entry);
                }
            });
        }
    }

    private static void Set(Text? label, string? value)
    {
        // A null value blanks the label, so a refilled row does not keep the previous entry's
        // text.
        if (label is not null)
        {
            label.Value = value ?? "";
        }
    }
}
