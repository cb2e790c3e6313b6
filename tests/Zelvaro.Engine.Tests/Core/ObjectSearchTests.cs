/*
 * Runs the tag, path, type and subtree searches against one fixed tree and compares the names
 * found, in order. The constructor builds that tree in a fresh headless world for each test case,
 * then switches three branches off. The table-driven test covers the starting state, and the other
 * two activate, destroy or search from within a hidden branch. Changing the tree in the
 * constructor shifts the expected lists in all of them.
 */
using Zelvaro.Engine.Hosting;

namespace Zelvaro.Engine.Tests.Core;

/// <summary>The world and subtree searches: what an inactive ancestor hides, and the depth-first order of the results.</summary>
public sealed class ObjectSearchTests : IDisposable
{
    private const string Tag = "CARD_SELECTED";
    private readonly HeadlessHost _host = new();
    private readonly GameObject _table;
    private readonly GameObject _hiddenCard;

    public ObjectSearchTests()
    {
        // Every object is tagged; the leaves carry a marker.
        // table > seats (inactive) > seat*, table > hand > card1*, card2 (inactive) > inner*, card3*
        // shelf (inactive root) > boxed*; session* (kept across loads, so after the scene's roots)
        _table = Make("table", null);
        var seats = Make("seats", _table);
        Make("seat", seats, marked: true);
        var hand = Make("hand", _table);
        Make("card1", hand, marked: true);
        _hiddenCard = Make("card2", hand);
        Make("inner", _hiddenCard, marked: true);
        Make("card3", hand, marked: true);
        // Made before shelf but expected after boxed, so the results cannot simply follow creation
        // order.
        GameObject.DontDestroyOnLoad(Make("session", null, marked: true));
        var shelf = Make("shelf", null);
        Make("boxed", shelf, marked: true);
        // Only the three branch tops are switched off. The objects below keep ActiveSelf true, so
        // a search that checked an object's own flag and not its ancestors would wrongly return
        // seat, inner and boxed.
        seats.SetActive(false);
        _hiddenCard.SetActive(false);
        shelf.SetActive(false);
    }

    public void Dispose() => _host.Dispose();

    private sealed class Marker : Behaviour;

    /// <summary>
    /// Search name, includeInactive, expected names. The tag and paths searches take no such flag,
    /// so they appear only with false. For world, passing true adds seat, inner and boxed to card1,
    /// card3 and session, each at its depth-first place and not at the end.
    /// </summary>
    public static TheoryData<string, bool, string[]> Searches => new()
    {
        { "tag", false, ["table", "hand", "card1", "card3", "session"] },
        { "paths", false, ["table", "table/hand", "table/hand/card1", "table/hand/card3", "session"] },
        { "world", false, ["card1", "card3", "session"] },
        { "world", true, ["seat", "card1", "inner", "card3", "boxed", "session"] },
        { "subtree", false, ["card1", "card3"] },
        { "subtree", true, ["seat", "card1", "inner", "card3"] },
        { "first", false, ["card1"] },
        { "first", true, ["seat"] },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void InactiveAncestorsHideWholeSubtreesAndResultsComeDepthFirst(string search, bool includeInactive, string[] expected)
    {
        // The single-result search is wrapped in an array, with "none" for null, so that it goes
        // through the same comparison as the list searches.
        IEnumerable<string> found = search switch
        {
            "tag" => GameObject.FindGameObjectsWithTag(Tag).Select(g => g.Name),
            "paths" => _host.ActivePaths(),
            "world" => GameObject.FindObjectsOfType<Marker>(includeInactive).Select(m => m.GameObject.Name),
            "subtree" => _table.GetComponentsInChildren<Marker>(includeInactive).Select(m => m.GameObject.Name),
            "first" => [_table.GetComponentInChildren<Marker>(includeInactive)?.GameObject.Name ?? "none"],
            _ => throw new ArgumentOutOfRangeException(nameof(search)),
        };
        Assert.Equal(expected, found);
    }

    [Fact]
    public void SearchesFollowActivationAndDestruction()
    {
        _hiddenCard.SetActive(true);
        // card2 and inner come back between card1 and card3, their place in the tree; seats and
        // shelf are still off.
        Assert.Equal(["table", "hand", "card1", "card2", "inner", "card3", "session"], GameObject.FindGameObjectsWithTag(Tag).Select(g => g.Name));
        Assert.Equal(["card1", "inner", "card3"], _table.GetComponentsInChildren<Marker>().Select(m => m.GameObject.Name));

        GameObject.Destroy(_table.Transform.Find("hand")!.GameObject);
        // Destruction waits for the end of the frame, so the searches would still be looking at
        // the old tree without this step.
        _host.Step();
        Assert.Equal(["table", "session"], GameObject.FindGameObjectsWithTag(Tag).Select(g => g.Name));
        // Inactive objects are included here, so seat being alone shows that hand's whole subtree
        // has gone and is not merely hidden.
        Assert.Equal(["seat"], _table.GetComponentsInChildren<Marker>(true).Select(m => m.GameObject.Name));
    }

    [Fact]
    public void AnObjectUnderAnInactiveAncestorFindsNothingBelowItUnlessAskedForInactiveOnes()
    {
        var inner = _hiddenCard.Transform.Find("inner")!.GameObject;
        // The object's own switch is on and it carries a Marker itself; what hides it from the
        // searches below is its parent card2 being off.
        Assert.True(inner.ActiveSelf);
        Assert.Null(inner.GetComponentInChildren<Marker>());
        Assert.Empty(inner.GetComponentsInChildren<Marker>());
        Assert.Equal("inner", inner.GetComponentInChildren<Marker>(includeInactive: true)?.GameObject.Name);
    }

    private static GameObject Make(string name, GameObject? parent, bool marked = false)
    {
        // Every object gets the tag, so only activation decides what a tag search leaves out.
        var g = new GameObject(name, parent?.Transform) { Tag = Tag };
        if (marked)
        {
            g.AddComponent<Marker>();
        }

        return g;
    }
}
