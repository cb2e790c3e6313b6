/*
 * Lets the player pick one stake from a filtered list and join it, or create a private table with
 * it. UpdateGameData takes the list and shows the remembered stake; minus, plus and a slider
 * release each turn the slider's value into an index and pass it to UpdatePoint. The selection
 * lives in the entries' isSelected flags, which Play reads back, so the slider, labels and button
 * tints must be changed together with the flags. Practice lists hide the slider and use one button
 * per table, which also goes through UpdatePoint.
 */
using System.Globalization;
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>
/// The stake picker: one slider position per filtered table type (index + 0.5), a marker per stake, minus and plus,
/// the selected stake's point value and entry fee, and the Play button.
/// </summary>
public sealed class SliderGameList : BaseDashboard
{
    /// <summary>
    /// Both fee prefixes leave the colour tag open; EntryFeeText appends the closing tag after the
    /// amount.
    /// </summary>
    public const string PointValuePrefix = "<size=60%>Point Value:</size> <#EC9A00>\u20b9";
    public const string EntryFeePrefix = "<size=60%>Entry Fee:</size> <#EC9A00>\u20b9";
    public const string JoinFree = "Join Free";
    public const string JoinPrefix = "Join \u20b9";
    public const string CreatePrivatePrefix = "Create Private \u20b9";
    public const string PublicTableNote = "Tables fill up with players as they join.";
    public const string PrivateTableNote = "Only players with your code can sit; you start the game.";

    public List<GameListResponse.ResponsePacket> sliderGameValueList = [];
    public Slider? sliderObj;
    public Button? btnMinus;
    public Button? btnPlus;
    public Button? btnPlayNow;
    public Text? txtPointValue;
    public Text? txtEntryFee;

    /// <summary>The line under the Play button: how the table that Play opens fills up.</summary>
    public Text? txtNote;
    public GameObject? sliderGameValuesContainer;
    /// <summary>
    /// Makes one marker under the given parent; while this is null, RebuildMarkers leaves the
    /// container as it is.
    /// </summary>
    public Func<RectTransform, GameObject>? valueObject;
    public GameObject? NoAvailableGames;
    public GameObject? sliderParent;
    public GameObject? entryFeeContainer;
    public GameObject? pointValueContainer;
    public GameSelectionContainer? selection_Obj;
    public GameObject? private_Obj;
    public TableLobby? dashboard_MobileObj;
    public SliderDrag? sliderDrag;

    /// <summary>Practice tables are free, so instead of a stake slider each one gets a choice button here.</summary>
    public GameObject? practiceChoices;
    public Func<RectTransform, Button>? practiceChoice;
    public GameObject? practiceNote;

    public const string PapluEmpty = "No Paplu tables are open at present";

    protected override void Start()
    {
        if (NoAvailableGames is not null && NoAvailableGames.GetComponentInChildren<Text>(includeInactive: true) is { } empty)
        {
            empty.Value = ZvConstants.Message.NO_GAME;
        }

        btnMinus?.OnClick.AddListener(Minus);
        btnPlus?.OnClick.AddListener(Plus);
        btnPlayNow?.OnClick.AddListener(Play);
        if (sliderDrag is not null)
        {
            // SliderDrag raises this when the pointer is released, so snapping waits for the end
            // of a drag instead of fighting it.
            sliderDrag.EndDrag += Release;
        }
    }

    /// <summary>Loads a filtered list: the empty state, or the slider at the remembered (else the first) stake.</summary>
    public void UpdateGameData(List<GameListResponse.ResponsePacket> list)
    {
        // The caller's list is kept, not copied, and the flags are written on its entry objects,
        // so a choice is remembered for as long as the same entries come back.
        sliderGameValueList = list;
        if (list.Count == 0)
        {
            ShowEmpty();
            return;
        }
        SetShown(btnPlayNow, true);
        SetShown(sliderParent, true);
        SetShown(sliderGameValuesContainer, true);
        SetShown(entryFeeContainer, true);
        SetShown(NoAvailableGames, false);
        SetShown(pointValueContainer, selection_Obj?.selectedPointsOrPoolOrDeal == ZvConstants.GameSubType.POINTS_RUMMY);
        var practice = selection_Obj?.selectedCashOrPracticeOrTournament == ZvConstants.GameType.PRACTICE;
        // Practice undoes part of what was just shown, so this block has to stay after the general
        // SetShown calls.
        if (practice)
        {
            SetShown(sliderParent, false);
            SetShown(entryFeeContainer, false);
            SetShown(pointValueContainer, false);
            SetShown(sliderGameValuesContainer, false);
        }
        // Set before RebuildPracticeChoices runs, since that method checks whether this object is
        // active to decide if buttons are wanted.
        SetShown(practiceChoices, practice);
        SetShown(practiceNote, practice);
        if (sliderObj is not null)
        {
            sliderObj.MinValue = 0;
            // The range is 0 to the count, giving each stake a cell one unit wide with its
            // position in the middle: four stakes sit at 0.5, 1.5, 2.5 and 3.5.
            sliderObj.MaxValue = list.Count;
        }
        // If several entries are flagged the first one wins, which is also the one Play would
        // find.
        var index = list.FindIndex(e => e.isSelected);
        if (index < 0)
        {
            index = 0;
            list[0].isSelected = true;
        }
        sliderObj?.SetValueWithoutNotify(index + 0.5f);
        ShowEntry(list[index]);
        RebuildMarkers();
        RebuildPracticeChoices();
    }

    /// <summary>A practice table's choice text: the chips per point at Points, the chips it costs to sit otherwise.</summary>
    public static string PracticeChoiceText(GameListResponse.ResponsePacket entry) =>
        entry.gameSubType == ZvConstants.GameSubType.POINTS_RUMMY
            ? entry.pointValue.ToString(CultureInfo.InvariantCulture) + " chips/pt"
            : ZvCommon_Functions.ConvertBalance(entry.entryFee) + " chips";

    /// <summary>Selects the stake at <paramref name="i"/>.</summary>
    public void UpdatePoint(int i)
    {
        // The index must be inside the list: the flags are cleared first, so a bad index would
        // throw with nothing selected. Clearing them all also keeps a single stake marked.
        foreach (var entry in sliderGameValueList)
        {
            entry.isSelected = false;
        }

        sliderGameValueList[i].isSelected = true;
        sliderObj?.SetValueWithoutNotify(i + 0.5f);
        ShowEntry(sliderGameValueList[i]);
        TintPracticeChoices();
    }

    public void Minus()
    {
        Click();
        // Works from the slider's value, not from the flags; at the first stake the index is null
        // and the press only clicks.
        if (sliderObj is not null && MinusIndex(sliderObj.Value) is { } i)
        {
            UpdatePoint(i);
        }
    }

    public void Plus()
    {
        Click();
        if (sliderObj is not null && PlusIndex(sliderObj.Value, sliderGameValueList.Count) is { } i)
        {
            UpdatePoint(i);
        }
    }

    /// <summary>The pointer left the slider at <paramref name="value"/>: snap to the nearest stake.</summary>
    public void Release(float value)
    {
        Click();
        if (ReleaseIndex(value, sliderGameValueList.Count) is { } i)
        {
            UpdatePoint(i);
        }
    }

    /// <summary>Confirms the marked stake, or offers it to the private-table panel.</summary>
    public void Play()
    {
        Click();
        if (selection_Obj is null)
        {
            return;
        }

        // An empty list, or one with no flagged entry, falls through to the empty state instead of
        // joining anything.
        var entry = sliderGameValueList.FirstOrDefault(e => e.isSelected);
        if (entry is null)
        {
            ShowEmpty();
            return;
        }
        // The private toggle is tested first, so with it on the stake's token goes to the
        // private-table panel and the lobby's join callback is not reached.
        if (selection_Obj.togglePrivate is { IsOn: true })
        {
            private_Obj?.GetComponent<PrivateTableContainer>()?.Get_GameJoinPlayerinstant(string.Empty, entry.token);
            return;
        }
        dashboard_MobileObj?.Lobby_PlayButtonCallback(entry);
    }

    /// <summary>The stake below: (value − 1.5) truncated, when not negative.</summary>
    public static int? MinusIndex(float value)
    {
        // From stake 2 at 2.5 this gives 1; from stake 0 at 0.5 it gives -1, so null. The cast
        // truncates toward zero, so a value between 0.5 and 1.5 gives stake 0.
        var i = (int)(value - 1.5f);
        return i >= 0 ? i : null;
    }

    /// <summary>The stake above: (value + 0.5) truncated, when below the count.</summary>
    public static int? PlusIndex(float value, int count)
    {
        // From stake 1 at 1.5 this gives 2; with three stakes, 2.5 gives 3, which is not below the
        // count, so null.
        var i = (int)(value + 0.5f);
        return i < count ? i : null;
    }

    /// <summary>The stake a release at <paramref name="value"/> lands on: nearest position, halves down, the last beyond the end.</summary>
    public static int? ReleaseIndex(float value, int count)
    {
        // Taking off the half makes stake i sit at i. A release at 2.2 gives 1.7, truncated to 1
        // and raised to 2; at 2.0 it gives exactly 1.5, which stays at 1. At 0 it gives -0.5,
        // which truncates to stake 0.
        var d = value - 0.5f;
        var i = (int)d;
        if (d - i > 0.5f)
        {
            i++;
        }

        if (i >= 0 && i < count)
        {
            return i;
        }

        // Reached when the index is outside the list: past the end the last stake is taken, while
        // an empty list or a negative index gives null.
        return i >= count && count > 0 ? count - 1 : null;
    }

    /// <summary>The entry-fee label of a stake.</summary>
    public static string EntryFeeText(GameListResponse.ResponsePacket entry) =>
        (entry.gameSubType == ZvConstants.GameSubType.POINTS_RUMMY ? PointValuePrefix : EntryFeePrefix)
        + ZvCommon_Functions.ConvertBalance(entry.entryFee) + "</color>";

    /// <summary>The Play button's label for a stake; with the private toggle on, Play creates a private table.</summary>
    public static string PlayText(GameListResponse.ResponsePacket entry, bool isPrivate = false) =>
        isPrivate ? CreatePrivatePrefix + ZvCommon_Functions.ConvertBalance(entry.entryFee)
        : entry.gameType == ZvConstants.GameType.PRACTICE ? JoinFree : JoinPrefix + ZvCommon_Functions.ConvertBalance(entry.entryFee);

    // The same test Play makes, so the label says what a press does.
    private bool IsPrivate => selection_Obj?.togglePrivate is { IsOn: true };

    /// <summary>
    /// Refreshes the texts for one stake without touching the flags or the slider. The private
    /// toggle is read during the call, so the Play label and the note reflect its state at that
    /// moment.
    /// </summary>
    private void ShowEntry(GameListResponse.ResponsePacket entry)
    {
        if (txtPointValue is not null)
        {
            txtPointValue.Value = entry.pointValue.ToString(CultureInfo.InvariantCulture);
        }

        if (txtEntryFee is not null)
        {
            txtEntryFee.Value = EntryFeeText(entry);
        }

        var label = btnPlayNow is { IsAlive: true } ? btnPlayNow.GetComponentInChildren<Text>(includeInactive: true) : null;
        if (label is not null)
        {
            label.Value = PlayText(entry, IsPrivate);
        }

        if (txtNote is not null)
        {
            txtNote.Value = IsPrivate ? PrivateTableNote : PublicTableNote;
        }
    }

    /// <summary>
    /// Hides the controls and shows the message, for an empty list or a Play press with no stake
    /// marked. The next non-empty UpdateGameData brings the controls back.
    /// </summary>
    private void ShowEmpty()
    {
        SetShown(btnPlayNow, false);
        SetShown(sliderParent, false);
        SetShown(entryFeeContainer, false);
        SetShown(pointValueContainer, false);
        SetShown(sliderGameValuesContainer, false);
        SetShown(practiceChoices, false);
        SetShown(practiceNote, false);
        SetShown(NoAvailableGames, true);
        if (NoAvailableGames?.GetComponentInChildren<Text>(includeInactive: true) is { } empty)
        {
            // Replaces the general text set in Start when the Paplu filter is on.
            empty.Value = selection_Obj is { isPaplu: true } ? PapluEmpty : ZvConstants.Message.NO_GAME;
        }
    }

    private void RebuildPracticeChoices()
    {
        if (practiceChoices is null || practiceChoice is null)
        {
            return;
        }

        // Iterates over a copy because detaching a child changes the collection. Old buttons are
        // detached as well as destroyed so they cannot be counted by TintPracticeChoices, which
        // pairs children with stakes by position.
        foreach (var old in practiceChoices.Transform.Children.ToList())
        {
            GameObject.Destroy(old.GameObject);
            old.SetParent(null, worldPositionStays: false);
        }

        // Checked after the clean-up, so switching from practice to another type still removes the
        // old buttons.
        if (!practiceChoices.ActiveSelf)
        {
            return;
        }

        for (var i = 0; i < sliderGameValueList.Count; i++)
        {
            // The listener needs its own copy: the loop variable is shared by the closures and
            // would equal the count by the time a button is pressed.
            var index = i;
            var button = practiceChoice(practiceChoices.Transform);
            button.GameObject.Name = "practiceChoice" + i;
            if (button.GetComponentInChildren<Text>(includeInactive: true) is { } text)
            {
                text.Value = PracticeChoiceText(sliderGameValueList[i]);
            }

            button.OnClick.AddListener(() =>
            {
                Click();
                UpdatePoint(index);
            });
        }
        TintPracticeChoices();
    }

    private void TintPracticeChoices()
    {
        if (practiceChoices is null)
        {
            return;
        }

        // Child i stands for stake i, so the buttons must stay in list order with no other
        // children among them. Outside practice there are no buttons and the loop does nothing.
        var i = 0;
        foreach (var child in practiceChoices.Transform.Children)
        {
            var lit = i < sliderGameValueList.Count && sliderGameValueList[i].isSelected;
            if (child.GameObject.GetComponent<Button>()?.TargetGraphic is Image back)
            {
                back.Color = lit ? Palette.Gold : Palette.TealLight;
            }

            if (child.GameObject.GetComponentInChildren<Text>() is { } label)
            {
                label.Color = lit ? Palette.BackgroundDeep : Palette.Cream;
            }

            i++;
        }
    }

    private void RebuildMarkers()
    {
        if (sliderGameValuesContainer is null || valueObject is null)
        {
            return;
        }

        var container = sliderGameValuesContainer.Transform;
        container.DestroyChildren();
        var count = sliderGameValueList.Count;
        var width = container.Size.X;
        for (var i = 0; i < count; i++)
        {
            var marker = valueObject(container);
            marker.SetActive(true);
            // Uses the same (i + 0.5) / count fraction as the slider, shifted by half the width to
            // measure from the centre: four stakes across 400 land at -150, -50, 50 and 150.
            marker.Transform.AnchoredPosition = new Vector2((i + 0.5f) / count * width - width / 2, 0);
            if (marker.GetComponentInChildren<Text>(includeInactive: true) is { } text)
            {
                text.Value = sliderGameValueList[i].pointValue.ToString(CultureInfo.InvariantCulture);
                // The point value is filled in but its text object is left inactive.
                text.GameObject.SetActive(false);
            }
        }
    }
}
