/*
 * Times two checks on a hand of cards that is built without a window: validating one group, and
 * going over the whole hand. Setup registers the templates, builds the hand container, deals it
 * five fixed groups and keeps the first group's container. Both benchmarks then work on that one
 * shared hand, so a call must leave it as it found it or later calls would measure something else.
 */
using BenchmarkDotNet.Attributes;
using Zelvaro.Client.Cards;
using Zelvaro.Engine;
using Zelvaro.Engine.Hosting;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Benchmarks.Cards;

/// <summary>
/// Headless: <c>IsValidGroup</c> on a 6-card group (goal: under 1 µs) and the full revalidation of a 13-card hand
/// after a regroup (goal: under 50 µs). Each call's scheduled runs are cancelled inside the call, so pending work does not pile up.
/// </summary>
[MemoryDiagnoser]
public class CardGroupBenchmarks
{
    private HeadlessHost _host = null!;
    private UserCardsContainer _hand = null!;
    private CardGroupContainer _sixCards = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        CardsTemplates.RegisterAll();
        _hand = Templates.Construct(() =>
        {
            var root = new GameObject("Table");
            root.Transform.Stretch();
            return UserCardsContainerLayout.Build(root.Transform, new QuietTable());
        });
        var models = new List<CardModel>();
        var groups = BenchCards.Groups("5H 6H 7H 8H 9H JK | 9S JK JS | 4D 4C 4H | KS | 2C");
        for (var g = 0; g < groups.Count; g++)
        {
            foreach (var card in groups[g])
            {
                // The models go in as one flat list, so the grouping survives only in this index:
                // 5H to JK get 0, 9S JK JS get 1, the fours 2, KS 3 and 2C 4.
                card.groupId = g;
                models.Add(card);
            }
        }
        _hand.SetCards(models, true);
        _host.Advance(1f);
        // Counts on the first container holding group 0, the only group of six; reordering the
        // text above would change what is measured.
        _sixCards = _hand.cardGroupContainers[0];
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool IsValidGroup()
    {
        var valid = _sixCards.IsValidGroup();
        _sixCards.CancelInvoke();
        return valid;
    }

    [Benchmark]
    public void RevalidateHand()
    {
        _hand.DisableEmptyCardGroups();
        foreach (var group in _hand.cardGroupContainers)
        {
            group.CancelInvoke();
        }

        _hand.CancelInvoke();
    }

    /// <summary>
    /// Gives the hand a table whose calls do nothing, so scores, messages and server requests it
    /// raises add almost nothing to the timings.
    /// </summary>
    private sealed class QuietTable : IHandTable
    {
        public UserCardsContainer? HandContainer => null;

        public void ShowSelfScore(string score) { }

        public void ShowInfoMessage(string message) { }

        public void HideInfoMessage() { }

        public void SendServerRequest(string eventType, ParamObject parameters) { }

        public void BtnCardClickCallback() { }

        public void BtnCardUpClickCallback() { }
    }
}
