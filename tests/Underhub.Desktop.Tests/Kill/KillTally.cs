using System.Globalization;

namespace Underhub.Desktop.Tests.Kill;

/// <summary>What the kill test counted, and every fault it found in words.</summary>
public sealed class KillTally
{
    public int Kills;
    public readonly Dictionary<KillKind, int> KillsByKind = Enum.GetValues<KillKind>().ToDictionary(kind => kind, _ => 0);

    /// <summary>Starts whose log says the record or the preference file could not be used as it stood.</summary>
    public int Unloadable;

    /// <summary>Copies of the preference file on disk that could not be read.</summary>
    public int UnreadableCopies;

    /// <summary>Starts that began a fresh game although progress had been saved.</summary>
    public int Resets;

    /// <summary>Purchases whose payment reached the disk without what they bought (or a construction's mark).</summary>
    public int PurchasesLost;

    public int LevelDrops;
    public int OpenBuildDrops;
    public int BlockDrops;
    public int RoomDrops;
    public int ItemDrops;

    /// <summary>Levels won, as the file on disk counts them at the end.</summary>
    public int Wins;

    /// <summary>Runs that started on a dug-out tunnel and did not go on to the win.</summary>
    public int Unwon;

    /// <summary>Runs that ended by themselves before their kill.</summary>
    public int Crashes;

    /// <summary>Distinct copies of the preference file read and compared.</summary>
    public int Copies;

    /// <summary>Pairs of a purchase and a later copy of the file that had to show it.</summary>
    public int PurchasesChecked;

    /// <summary>Kills that landed after a construction was paid for and before it finished.</summary>
    public int KillsDuringConstruction;

    /// <summary>Kills that left the file with a dug-out tunnel and the level not yet raised.</summary>
    public int KillsBeforeWin;

    /// <summary>Lines logged at error level by all runs.</summary>
    public int Errors;

    public List<string> Faults { get; } = new();

    public void Fault(string text) => Faults.Add(text);

    /// <summary>The line .ci/run prints; its keys stay in this order.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"kill-test kills={Kills} unloadable={Unloadable} resets={Resets} purchasesLost={PurchasesLost} " +
        $"levelDrops={LevelDrops} blockDrops={BlockDrops} roomDrops={RoomDrops} wins={Wins} " +
        $"unwon={Unwon} itemDrops={ItemDrops} openBuildDrops={OpenBuildDrops} unreadableCopies={UnreadableCopies} crashes={Crashes} " +
        $"copies={Copies} purchasesChecked={PurchasesChecked} killsDuringConstruction={KillsDuringConstruction} killsBeforeWin={KillsBeforeWin} " +
        $"errors={Errors} moments={string.Join(",", KillsByKind.Select(pair => $"{pair.Key}:{pair.Value}"))}");
}
