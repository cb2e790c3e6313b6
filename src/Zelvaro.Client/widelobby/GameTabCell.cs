using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.WideLobby;

/// <summary>One tab: the table id, and while the player's turn runs there its colour and the seconds left.</summary>
public sealed class GameTabCell : ZvBaseScreen
{
    public static readonly Color FrontColor = Color.FromBytes(0x2A, 0x72, 0x78);
    public static readonly Color BehindColor = Palette.Teal;
    public static readonly Color TurnColor = Palette.Gold;
    public static readonly Color ExtraTimeColor = Palette.Red;
    public static readonly Color AnswerColor = Palette.Navy;
    public static readonly Color FrontMarkColor = Palette.Cream;
    public const string AutoPlayMark = "AUTO";
    public const string AnswerMark = "?";

    public Button? btnTab;
    public Button? btnClose;
    public Image? imgTab;
    public Text? txtTableId;
    public Text? txtTurn;

    /// <summary>The frame round the tab in front, so it still reads as the front one when its colour shows a turn.</summary>
    public Outline? frontMark;

    public GamePlay? table;

    /// <summary>Whether the table holds a dialog waiting for the player, as last drawn.</summary>
    public bool NeedsAnswer { get; private set; }

    /// <summary>Draws the tab of <paramref name="pTable"/>.</summary>
    public void ShowData(GamePlay pTable, bool front, TurnAlert alert)
    {
        table = pTable;
        NeedsAnswer = TableQuestions.Waiting(pTable);
        if (txtTableId is not null)
        {
            txtTableId.Value = pTable.TableId ?? "";
        }

        if (imgTab is not null)
        {
            imgTab.Color = alert.MyTurn ? (alert.Clock == ZvConstants.TurnStateEnum.PLAYER_TURN_EXTRA_TIME ? ExtraTimeColor : TurnColor)
                : NeedsAnswer && !front ? AnswerColor
                : front ? FrontColor : BehindColor;
        }

        if (frontMark is not null)
        {
            frontMark.Color = front ? FrontMarkColor : Color.Clear;
        }

        // Dark text on the gold of a turn, light text elsewhere.
        var ink = alert.MyTurn && alert.Clock != ZvConstants.TurnStateEnum.PLAYER_TURN_EXTRA_TIME ? Palette.FieldText : Palette.Cream;
        if (txtTableId is not null)
        {
            txtTableId.Color = ink;
        }

        if (txtTurn is not null)
        {
            txtTurn.Color = ink;
            var turn = alert.MyTurn ? alert.SecondsLeft + "s" + (alert.AutoPlay ? " " + AutoPlayMark : "")
                : alert.AutoPlay ? AutoPlayMark
                : "";
            // A question at a table behind another would otherwise wait unseen.
            txtTurn.Value = NeedsAnswer ? (turn.Length == 0 ? AnswerMark : AnswerMark + turn) : turn;
        }
    }
}
