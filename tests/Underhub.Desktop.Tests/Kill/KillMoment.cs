namespace Underhub.Desktop.Tests.Kill;

/// <summary>When a run is killed: a time after its start, or a short delay after an output line.</summary>
public enum KillKind
{
    /// <summary>During start-up and the first level load.</summary>
    Early,

    /// <summary>Some seconds into play.</summary>
    Play,

    /// <summary>Just after the built-in player bought something.</summary>
    AfterPurchase,

    /// <summary>Just after it paid for a construction, while the room is being built.</summary>
    DuringConstruction,

    /// <summary>Between the last block breaking and the won level.</summary>
    BeforeWin,

    /// <summary>The file held a dug-out tunnel: the run must go on to the win first.</summary>
    AfterWin,
}

/// <summary>One planned kill: its kind, the seed of the run, the line it waits for and the delay after it.</summary>
public sealed record KillMoment(KillKind Kind, int Seed, string? AfterLine, TimeSpan Delay)
{
    public const string PurchaseLine = "Autoplay: bought ";
    public const string ConstructionLine = ", room level -1, ";
    public const string FinishLine = "State FinishState";
    public const string WinLine = "Level Change ";

    /// <summary>How long a run may take to show the line it waits for; past it, it is killed anyway.</summary>
    public static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(15);

    /// <summary>
    /// The kill of the given kind, with its delay from the seeded random. Constructions take four
    /// game seconds, a dug-out tunnel three before the win: at the game's fast pace some tens of
    /// milliseconds, so the delays after those lines are that short.
    /// </summary>
    public static KillMoment Of(KillKind kind, Random random)
    {
        int seed = random.Next(1, int.MaxValue);
        return kind switch
        {
            KillKind.Early => new KillMoment(kind, seed, null, Milliseconds(random, 0, 900)),
            KillKind.AfterPurchase => new KillMoment(kind, seed, PurchaseLine, Milliseconds(random, 0, 40)),
            KillKind.DuringConstruction => new KillMoment(kind, seed, ConstructionLine, Milliseconds(random, 0, 25)),
            KillKind.BeforeWin => new KillMoment(kind, seed, FinishLine, Milliseconds(random, 0, 35)),
            KillKind.AfterWin => new KillMoment(kind, seed, WinLine, Milliseconds(random, 0, 300)),
            _ => new KillMoment(kind, seed, null, Milliseconds(random, 900, 6000)),
        };
    }

    private static TimeSpan Milliseconds(Random random, int from, int to) => TimeSpan.FromMilliseconds(random.Next(from, to));
}
