using System.Numerics;
using Zelvaro.Engine;

namespace Zelvaro.Client.Account;

/// <summary>
/// Stacks a card's rows from its top edge down, closing the gap of every hidden row, and fits the card's height
/// around the shown ones, so the login form has no holes while its fields come and go.
/// </summary>
internal sealed class FormStack : Behaviour
{
    private readonly List<Row> _rows = [];

    /// <summary>The card's top edge, in its parent's units from the parent's centre.</summary>
    public float top;

    public float padding = 34;

    /// <summary>Adds a row shown while <paramref name="lead"/> is active; each member sits at its vertical offset from the row's middle.</summary>
    public void Add(GameObject lead, float height, float gapBefore, params (GameObject Member, float Offset)[] members) =>
        _rows.Add(new Row(lead, height, gapBefore, members.Length == 0 ? [(lead, 0f)] : members));

    protected override void Start() => Arrange();

    protected override void LateUpdate() => Arrange();

    /// <summary>Places the shown rows and sizes the card.</summary>
    public void Arrange()
    {
        var shown = _rows.Where(r => r.Lead.ActiveSelf).ToList();
        var height = padding * 2 + shown.Sum(r => r.Height) + shown.Skip(1).Sum(r => r.GapBefore);
        var card = Transform;
        if (card.SizeDelta.Y != height)
        {
            card.SizeDelta = new Vector2(card.SizeDelta.X, height);
        }

        var centre = new Vector2(card.AnchoredPosition.X, top - height / 2);
        if (card.AnchoredPosition != centre)
        {
            card.AnchoredPosition = centre;
        }

        var cursor = height / 2 - padding;
        for (var i = 0; i < shown.Count; i++)
        {
            var row = shown[i];
            if (i > 0)
            {
                cursor -= row.GapBefore;
            }

            var middle = cursor - row.Height / 2;
            foreach (var (member, offset) in row.Members)
            {
                var at = new Vector2(member.Transform.AnchoredPosition.X, middle + offset);
                if (member.Transform.AnchoredPosition != at)
                {
                    member.Transform.AnchoredPosition = at;
                }
            }
            cursor -= row.Height;
        }
    }

    private sealed record Row(GameObject Lead, float Height, float GapBefore, (GameObject Member, float Offset)[] Members);
}
