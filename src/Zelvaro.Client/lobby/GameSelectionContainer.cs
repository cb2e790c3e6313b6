/*
 * Holds the player's lobby choices and applies them to the screen. Each toggle's listener writes
 * its choice into the selected fields and then calls showGameList, which shows either the
 * tournament panel or the stake list. GameListContainer reads those same fields when it filters,
 * so they must be set before showGameList runs. Start wires the listeners first and then puts
 * points and cash in place silently; selectDefaultData goes the other way and refills the fields
 * from the toggles.
 */
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>The selection bar: category, rummy variant and the variant's seat, pool and deal choices.</summary>
public sealed class GameSelectionContainer : BaseDashboard
{
    public string selectedCashOrPracticeOrTournament = ZvConstants.GameType.CASH;
    public string selectedPointsOrPoolOrDeal = ZvConstants.GameSubType.POINTS_RUMMY;
    /// <summary>
    /// NONE means no seat filter. The methods here move it to a seat or deal count and do not set
    /// it back.
    /// </summary>
    public string selectedPlayerCount = ZvConstants.GamePlayerSize.NONE;
    public string selectedPoolGame = ZvConstants.PoolGame.NONE;
    public string selectedDealsCount = ZvConstants.DealGame.NONE;
    public string numberOfCards = ZvConstants.CardValue.CARDS_13;
    /// <summary>
    /// Set by Start and the category listeners only; selectDefaultData does not re-read it from the
    /// toggles.
    /// </summary>
    public bool isPaplu;

    public Toggle? toggleCash;
    public Toggle? togglePractice;
    public Toggle? toggleTournament;
    public Toggle? togglePaplu;
    public Toggle? togglePrivate;
    public Toggle? togglePoint;
    public Toggle? togglePool;
    public Toggle? toggleDeal;
    public Toggle? togglePlayer2;
    public Toggle? togglePlayer4;
    public Toggle? togglePlayer6;
    public ToggleGroup? toggleGroupPlayers;
    public Toggle? togglePool101;
    public Toggle? togglePool201;
    public ToggleGroup? toggleGroupPoolGame;
    public Toggle? toggleDeal2;
    public Toggle? toggleDeal4;
    public Toggle? toggleDeal6;
    public ToggleGroup? toggleGroupDealGame;
    public GameObject? Private_Container_Obj;
    public GameObject? Banner_Obj;

    public GameListContainer? gameListContainer;
    public GameObject? tournamentsContainerObj;

    // The category toggle to go back to from the tournament panel.
    private Toggle? _lastTableCategory;

    /// <summary>
    /// The listeners stay attached while the first state is set without notifying, so that state
    /// plays no click and builds no list. The fields are therefore written by hand beside the
    /// toggles. Start does not call showGameList itself, only ShowSubFilters for the matching
    /// groups.
    /// </summary>
    protected override void Start()
    {
        Listen(toggleCash, () => SelectCategory(toggleCash, ZvConstants.GameType.CASH, privatePanel: false, paplu: false));
        // Private and Paplu are both cash categories; they differ from plain cash by the private
        // panel and by the paplu flag.
        Listen(togglePrivate, () => SelectCategory(togglePrivate, ZvConstants.GameType.CASH, privatePanel: true, paplu: false));
        Listen(togglePractice, () => SelectCategory(togglePractice, ZvConstants.GameType.PRACTICE, privatePanel: false, paplu: false));
        Listen(togglePaplu, () => SelectCategory(togglePaplu, ZvConstants.GameType.CASH, privatePanel: false, paplu: true));
        // Leaves _lastTableCategory alone, so LeaveTournament still knows which table category
        // came before.
        Listen(toggleTournament, () =>
        {
            selectedCashOrPracticeOrTournament = ZvConstants.GameType.TOURNAMENT;
            SetShown(Private_Container_Obj, false);
            isPaplu = false;
            SelectTournament();
        });
        Listen(togglePoint, () => SelectVariant(ZvConstants.GameSubType.POINTS_RUMMY));
        Listen(togglePool, () => SelectVariant(ZvConstants.GameSubType.POOL_RUMMY));
        Listen(toggleDeal, () => SelectVariant(ZvConstants.GameSubType.DEAL_RUMMY));
        Listen(togglePlayer2, () => SelectSeats(ZvConstants.GamePlayerSize.PLAYER_2));
        Listen(togglePlayer4, () => SelectSeats(ZvConstants.GamePlayerSize.PLAYER_4));
        Listen(togglePlayer6, () => SelectSeats(ZvConstants.GamePlayerSize.PLAYER_6));
        Listen(toggleDeal2, () => SelectDeals(ZvConstants.DealGame.DEAL_2, togglePlayer2));
        Listen(toggleDeal4, () => SelectDeals(ZvConstants.DealGame.DEAL_4, togglePlayer4));
        Listen(toggleDeal6, () => SelectDeals(ZvConstants.DealGame.DEAL_6, togglePlayer6));
        Listen(togglePool101, () => SelectPool(ZvConstants.PoolGame.POOL_101));
        Listen(togglePool201, () => SelectPool(ZvConstants.PoolGame.POOL_201));

        togglePoint?.SetIsOnWithoutNotify(true);
        selectedPointsOrPoolOrDeal = ZvConstants.GameSubType.POINTS_RUMMY;
        toggleCash?.SetIsOnWithoutNotify(true);
        selectedCashOrPracticeOrTournament = ZvConstants.GameType.CASH;
        SetShown(Private_Container_Obj, false);
        isPaplu = false;
        selectDefaultData();
        ShowSubFilters();
    }

    /// <summary>Re-reads every choice from the toggles.</summary>
    public void selectDefaultData()
    {
        // In each group the first toggle found on wins, and a group with none on keeps its old
        // value. Paplu has no branch here, so its category stays the cash that SelectCategory
        // stored.
        if (IsOn(toggleCash))
        {
            selectedCashOrPracticeOrTournament = ZvConstants.GameType.CASH;
        }
        else if (IsOn(togglePractice))
        {
            selectedCashOrPracticeOrTournament = ZvConstants.GameType.PRACTICE;
        }
        else if (IsOn(togglePrivate))
        {
            selectedCashOrPracticeOrTournament = ZvConstants.GameType.CASH;
        }
        else if (IsOn(toggleTournament))
        {
            selectedCashOrPracticeOrTournament = ZvConstants.GameType.TOURNAMENT;
        }

        if (IsOn(togglePoint))
        {
            selectedPointsOrPoolOrDeal = ZvConstants.GameSubType.POINTS_RUMMY;
        }
        else if (IsOn(togglePool))
        {
            selectedPointsOrPoolOrDeal = ZvConstants.GameSubType.POOL_RUMMY;
        }
        else if (IsOn(toggleDeal))
        {
            selectedPointsOrPoolOrDeal = ZvConstants.GameSubType.DEAL_RUMMY;
        }

        if (IsOn(togglePlayer2))
        {
            selectedPlayerCount = ZvConstants.GamePlayerSize.PLAYER_2;
        }
        else if (IsOn(togglePlayer4))
        {
            selectedPlayerCount = ZvConstants.GamePlayerSize.PLAYER_4;
        }
        else if (IsOn(togglePlayer6))
        {
            selectedPlayerCount = ZvConstants.GamePlayerSize.PLAYER_6;
        }

        // Runs after the seat block because ChooseDeals also writes the seat count: with six
        // players and two deals both on, the seat count ends as DEAL_2 and the two-player toggle
        // is turned on.
        if (IsOn(toggleDeal2))
        {
            ChooseDeals(ZvConstants.DealGame.DEAL_2, togglePlayer2);
        }
        else if (IsOn(toggleDeal4))
        {
            ChooseDeals(ZvConstants.DealGame.DEAL_4, togglePlayer4);
        }
        else if (IsOn(toggleDeal6))
        {
            ChooseDeals(ZvConstants.DealGame.DEAL_6, togglePlayer6);
        }

        if (IsOn(togglePool101))
        {
            selectedPoolGame = ZvConstants.PoolGame.POOL_101;
        }
        else if (IsOn(togglePool201))
        {
            selectedPoolGame = ZvConstants.PoolGame.POOL_201;
        }
    }

    /// <summary>Switches the category to "Tournament".</summary>
    public void SelectTournament()
    {
        // Called from code, this turns the toggle on, and its listener enters this method again.
        // That inner call finds the toggle on and skips this step, so it goes no deeper. Called
        // from the listener, the toggle is on already.
        if (toggleTournament is not null && !toggleTournament.IsOn)
        {
            toggleTournament.IsOn = true;
        }

        selectedCashOrPracticeOrTournament = ZvConstants.GameType.TOURNAMENT;
        showGameList();
    }

    /// <summary>Back from the tournament panel to the table category chosen before it (cash at first).</summary>
    public void LeaveTournament()
    {
        // Outside the tournament category there is nothing to go back from, so the current choice
        // stays.
        if (selectedCashOrPracticeOrTournament != ZvConstants.GameType.TOURNAMENT)
        {
            return;
        }

        // Still null when no category listener has run, since Start selects cash without
        // notifying.
        var back = _lastTableCategory ?? toggleCash;
        if (back is not null)
        {
            // Only the toggle is changed here. Its listener runs SelectCategory, which restores
            // the category, the private panel, the paplu flag and the list together.
            back.IsOn = true;
        }
    }

    /// <summary>Applies the selection: the tournament panel, or the stake list filtered by the choices.</summary>
    public void showGameList()
    {
        if (selectedCashOrPracticeOrTournament == ZvConstants.GameType.TOURNAMENT)
        {
            SetShown(tournamentsContainerObj, true);
            SetShown(gameListContainer?.GameObject, false);
            // Tournaments set their own variant and seats, so the table filters give the list their room.
            ShowTableFilters(false);
            return;
        }
        // An unknown category changes nothing on screen.
        if (selectedCashOrPracticeOrTournament != ZvConstants.GameType.PRACTICE && selectedCashOrPracticeOrTournament != ZvConstants.GameType.CASH)
        {
            return;
        }

        SetShown(tournamentsContainerObj, false);
        // Brings back the variant row only; ShowSubFilters below decides which groups go with it.
        ShowTableFilters(true);
        SetShown(gameListContainer?.GameObject, true);
        gameListContainer?.UpdateGameList(isPaplu);
        ShowSubFilters();
    }

    /// <summary>
    /// Remembers the toggle rather than the category text, because cash, private and Paplu share
    /// one text and could not be told apart on the way back.
    /// </summary>
    private void SelectCategory(Toggle? toggle, string category, bool privatePanel, bool paplu)
    {
        _lastTableCategory = toggle;
        selectedCashOrPracticeOrTournament = category;
        SetShown(Private_Container_Obj, privatePanel);
        isPaplu = paplu;
        showGameList();
    }

    private void SelectVariant(string variant)
    {
        // The list is built from the fields first; the re-read afterwards brings the other choices
        // in line with their toggles.
        selectedPointsOrPoolOrDeal = variant;
        showGameList();
        selectDefaultData();
    }

    private void SelectSeats(string seats)
    {
        selectedPlayerCount = seats;
        showGameList();
    }

    private void SelectDeals(string deals, Toggle? seatToggle)
    {
        // ChooseDeals rebuilds the list only by way of the seat toggle's listener, which stays
        // quiet if that toggle was on already, so the list is built here as well.
        ChooseDeals(deals, seatToggle);
        showGameList();
    }

    private void SelectPool(string pool)
    {
        selectedPoolGame = pool;
        showGameList();
    }

    /// <summary>
    /// A deal table is picked by deals and seats at once: DEAL_4 goes into both fields and turns on
    /// the four-player toggle. Both fields are set before the toggle, because its listener runs
    /// SelectSeats and filters straight away.
    /// </summary>
    private void ChooseDeals(string deals, Toggle? seatToggle)
    {
        selectedDealsCount = deals;
        selectedPlayerCount = deals;
        if (seatToggle is not null)
        {
            seatToggle.IsOn = true;
        }
    }

    private void ShowTableFilters(bool shown)
    {
        // The variant row has no field of its own and is reached as the parent of the points
        // toggle, so moving that toggle in the layout changes what is hidden.
        SetShown(togglePoint?.Transform.Parent?.GameObject, shown);
        if (shown)
        {
            return;
        }

        SetShown(toggleGroupPlayers?.GameObject, false);
        SetShown(toggleGroupPoolGame?.GameObject, false);
        SetShown(toggleGroupDealGame?.GameObject, false);
    }

    /// <summary>
    /// Points shows the seat group, pool shows seats and pool sizes, and deal shows only the deal
    /// counts, since choosing one of those sets the seats too.
    /// </summary>
    private void ShowSubFilters()
    {
        var variant = selectedPointsOrPoolOrDeal;
        SetShown(toggleGroupPlayers?.GameObject, variant is ZvConstants.GameSubType.POINTS_RUMMY or ZvConstants.GameSubType.POOL_RUMMY);
        SetShown(toggleGroupPoolGame?.GameObject, variant == ZvConstants.GameSubType.POOL_RUMMY);
        SetShown(toggleGroupDealGame?.GameObject, variant == ZvConstants.GameSubType.DEAL_RUMMY);
    }

    private static void Listen(Toggle? toggle, Action whenOn)
    {
        toggle?.OnValueChanged.AddListener(isOn =>
        {
            // The click plays on both edges, but the choice is applied only when the toggle goes
            // on, so a toggle being switched off cannot overwrite the new choice.
            Click();
            if (isOn)
            {
                whenOn();
            }
        });
    }

    /// <summary>
    /// A toggle that is not set counts as off.
    /// </summary>
    private static bool IsOn(Toggle? toggle) => toggle is { IsOn: true };
}
