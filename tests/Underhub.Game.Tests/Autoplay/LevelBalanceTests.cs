using System.Globalization;
using Underhub.Engine.Logging;
using Underhub.Game.Autoplay;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Xunit.Abstractions;

namespace Underhub.Game.Tests.Autoplay;

/// <summary>
/// The five mines against their pacing, played by the built-in player from a fresh save through
/// the win of the last one, headless on the manual clock: when the first room of each mine opens,
/// when every room is bought, when the mine is won, and how much of what the level earned was
/// still unspent at the win. Minutes of game time take a couple of minutes to play, so it runs
/// only when UNDERHUB_BALANCE is set; the CI script sets it.
/// </summary>
public sealed class LevelBalanceTests(ITestOutputHelper output)
{
    public const string SwitchVariable = "UNDERHUB_BALANCE";

    private const int Mines = 5;
    private const int FramesPerSecond = 60;
    // Checked twice a game second: the minutes in the table are good to a hundredth.
    private const int FramesPerCheck = 30;
    // Far past what the five mines may take together (15 minutes growing by at most 60 % a mine).
    private const double GiveUpMinutes = 260;

    private const double FirstRoomMinutes = 2;
    private const double FirstMineShortest = 8;
    private const double FirstMineLongest = 15;
    private const double LeastGrowth = 1.2;
    private const double MostGrowth = 1.6;
    private const double MostUnspentShare = 1.0 / 3;

    [BalanceFact]
    public void The_built_in_player_wins_the_five_mines_each_longer_than_the_last_within_bounds_and_spends_what_it_earns()
    {
        using var game = new GameFixture(levelFiles: true);
        var player = AutoPlayer.AddTo(game.World);
        game.UntilPlaying();

        var mines = PlayFiveMines(game, player);
        output.WriteLine(Table(mines));
        output.WriteLine(player.Summary());

        Assert.True(game.Log.ErrorCount == 0, string.Join("\n", game.Log.Recent.Where(e => e.Level == LogLevel.Error).Select(e => e.Text)));
        Assert.True(mines.Count == Mines && mines.All(m => m.WonAt != null), "not every mine was won:\n" + Table(mines));

        var faults = new List<string>();
        var first = mines[0];
        if (!(first.FirstRoomAt <= FirstRoomMinutes)) faults.Add($"the first room of a fresh Level 1 opened at {Minutes(first.FirstRoomAt)} min, later than {FirstRoomMinutes}");
        if (first.Length is < FirstMineShortest or > FirstMineLongest) faults.Add($"Level 1 took {first.Length:F2} min, outside {FirstMineShortest} to {FirstMineLongest}");
        for (var i = 1; i < mines.Count; i++)
        {
            var growth = mines[i].Length / mines[i - 1].Length;
            if (growth is < LeastGrowth or > MostGrowth)
                faults.Add($"Level {i + 1} took {growth:F2} times as long as Level {i}, outside {LeastGrowth} to {MostGrowth}");
        }
        foreach (var mine in mines)
        {
            if (mine.AllRoomsAt == null) faults.Add($"Level {mine.Level} was won with a room still unbought");
            if (mine.UnspentShare > MostUnspentShare) faults.Add($"Level {mine.Level} left {mine.UnspentShare:P0} of its {mine.Earned} coins unspent at the win");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults) + "\n" + Table(mines));
    }

    /// <summary>One mine as it was played: minutes from its start, coins from its start.</summary>
    private sealed class Mine(int level, double startedAt, int earnedBefore, int spentBefore)
    {
        public int Level { get; } = level;
        public double StartedAt { get; } = startedAt;
        public int EarnedBefore { get; } = earnedBefore;
        public int SpentBefore { get; } = spentBefore;
        public double? FirstRoomAt;
        public double? AllRoomsAt;
        public double? WonAt;
        public int Earned;
        public int Spent;

        public double Length => WonAt ?? double.NaN;
        public double UnspentShare => Earned == 0 ? 0 : (Earned - Spent) / (double)Earned;
    }

    private static List<Mine> PlayFiveMines(GameFixture game, AutoPlayer player)
    {
        var mines = new List<Mine>();
        var checks = (int)(GiveUpMinutes * 60 * FramesPerSecond / FramesPerCheck);
        Mine? mine = null;
        for (var check = 0; check < checks; check++)
        {
            game.Frames(FramesPerCheck);
            var now = game.World.Time.Time / 60;
            var level = SLS.Data.Game.Level.Value;
            if (State.CurState is GamePlaingState && (mine == null || mine.Level != level))
            {
                if (level > Mines) break;
                mine = new Mine(level, now, player.Tally.CoinsEarned, player.Tally.CoinsSpent);
                mines.Add(mine);
            }
            if (mine == null || mine.WonAt != null) continue;

            var since = now - mine.StartedAt;
            var hub = GameScene.Current?.hub;
            if (hub != null && State.CurState is GamePlaingState)
            {
                var bought = hub.rooms.Count(r => r.IsBuy);
                if (bought > 0) mine.FirstRoomAt ??= since;
                if (bought == hub.rooms.Count) mine.AllRoomsAt ??= since;
            }
            if (State.CurState is FinishState or WinState)
            {
                mine.WonAt = since;
                mine.Earned = player.Tally.CoinsEarned - mine.EarnedBefore;
                mine.Spent = player.Tally.CoinsSpent - mine.SpentBefore;
                if (mine.Level == Mines) break;
            }
        }
        return mines;
    }

    private static string Minutes(double? minutes) => minutes is { } m ? m.ToString("F2", CultureInfo.InvariantCulture) : "-";

    private static string Table(List<Mine> mines)
    {
        var lines = new List<string> { "level | first room | all rooms | won   | vs last | earned | spent | unspent" };
        Mine? last = null;
        foreach (var m in mines)
        {
            var growth = last?.WonAt != null && m.WonAt != null ? (m.Length / last.Length).ToString("F2", CultureInfo.InvariantCulture) : "-";
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"{m.Level,5} | {Minutes(m.FirstRoomAt),10} | {Minutes(m.AllRoomsAt),9} | {Minutes(m.WonAt),5} | {growth,7} | {m.Earned,6} | {m.Spent,5} | {m.UnspentShare,7:P0}"));
            last = m;
        }
        return string.Join("\n", lines);
    }

    /// <summary>A fact that is skipped unless <see cref="SwitchVariable"/> is set.</summary>
    private sealed class BalanceFactAttribute : FactAttribute
    {
        public BalanceFactAttribute()
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(SwitchVariable)))
                Skip = $"minutes of play of all five mines; set {SwitchVariable}=1 to run it";
        }
    }
}
