/*
 * Runs the benchmarks named on the command line, in the order given, and prints a line per figure.
 */
using Underhub.Bench;
using Underhub.Bench.Benchmarks;

// Every benchmark the harness knows; add new ones here.
IBenchmark[] benchmarks =
[
    new StoreBenchmark(),
    new SaveBenchmark(),
    new NavBenchmark(),
    new AgentsBenchmark(),
    new PhysicsBenchmark(),
    new SimBenchmark(),
    new TweenBenchmark(),
];

// Matches only as the sole argument; beside others, --list is looked up as a benchmark name.
if (args is ["--list"])
{
    foreach (var benchmark in benchmarks)
    {
        Console.WriteLine(benchmark.Name);
    }

    return 0;
}

var chosen = new List<IBenchmark>();
// Every name is resolved before anything runs, so a late typo wastes no measuring; a repeated name
// runs twice.
foreach (string name in args)
{
    var match = Array.Find(benchmarks, b => string.Equals(b.Name, name, StringComparison.OrdinalIgnoreCase));
    if (match is null)
    {
        Console.Error.WriteLine($"error: no benchmark named \"{name}\"; known: {string.Join(", ", benchmarks.Select(b => b.Name))}");
        return 2;
    }

    chosen.Add(match);
}

// Empty only without arguments, since an unknown name has already returned.
if (chosen.Count == 0)
{
    chosen.AddRange(benchmarks);
}

foreach (var benchmark in chosen)
{
    foreach (var figure in benchmark.Run())
    {
        Console.WriteLine(figure.Format(benchmark.Name));
    }
}

return 0;
