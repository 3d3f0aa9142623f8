using Rampline.Bench;

// rampline-bench NAME runs one benchmark and prints "NAME: FIGURE UNIT" lines; "list" names them all.
var all = BenchmarkCatalog.All;
if (args.Length == 0 || args[0] is "list" or "--help")
{
    foreach (var b in all) Console.WriteLine($"{b.Name}\t{b.Description}");
    return args.Length == 0 ? 2 : 0;
}
var bench = all.FirstOrDefault(b => b.Name == args[0]);
if (bench is null)
{
    Console.Error.WriteLine($"unknown benchmark \"{args[0]}\"; 'list' names them");
    return 2;
}
foreach (var (figure, value, unit) in bench.Run(args.Skip(1).ToArray()))
    Console.WriteLine($"{figure}: {value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} {unit}");
return 0;
