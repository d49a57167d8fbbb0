namespace Underhub.Desktop.Tests.Kill;

/// <summary>
/// The order of the kills: every ten, two during start-up, two just after a purchase, two during
/// a construction, two between a dug-out tunnel and its win and two in play, shuffled by the
/// seeded random, so every kind is met however the dice fall. A run after a kill that left a
/// dug-out tunnel is killed after its win instead, without using up a card.
/// </summary>
public sealed class KillPlan(Random random)
{
    private static readonly KillKind[] Deck =
    [
        KillKind.Early, KillKind.Early, KillKind.AfterPurchase, KillKind.AfterPurchase,
        KillKind.DuringConstruction, KillKind.DuringConstruction, KillKind.BeforeWin, KillKind.BeforeWin,
        KillKind.Play, KillKind.Play,
    ];

    private readonly Queue<KillKind> cards = new();

    /// <summary>Cleared once a run waited in vain for a construction: every room is built, so play takes their place.</summary>
    public bool ConstructionsLeft { get; set; } = true;

    public Random Random => random;

    public KillMoment Next(bool mustWin)
    {
        if (mustWin) return KillMoment.Of(KillKind.AfterWin, random);
        if (cards.Count == 0)
        {
            var deck = Deck.ToArray();
            random.Shuffle(deck);
            foreach (var card in deck) cards.Enqueue(card);
        }

        var kind = cards.Dequeue();
        if (kind == KillKind.DuringConstruction && !ConstructionsLeft) kind = KillKind.Play;
        return KillMoment.Of(kind, random);
    }
}
