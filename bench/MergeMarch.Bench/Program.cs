using MergeMarch.Bench;

// Prints one line per figure: name, value, unit, and writes them with their targets to
// bench-report.json. "--only NAME" runs the figures whose name starts with NAME.
var only = new List<string>();
var frames = 600;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--only" when i + 1 < args.Length:
            only.Add(args[++i]);
            break;
        // A missing, non-numeric or non-positive count fails this guard and ends in the default
        // case, so "--frames 0" exits with 64.
        case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var f) && f > 0:
            frames = f;
            i++;
            break;
        case "--list":
            foreach (var fig in Figures.All) Console.WriteLine(fig.Name);
            return 0;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}' (known: --only NAME, --frames N, --list)");
            return 64;
    }
}

if (NativeBench.Delegate(args) is { } code) return code;

var selected = Figures.All.Where(f => only.Count == 0 || only.Any(o => f.Name.StartsWith(o, StringComparison.Ordinal))).ToList();
if (selected.Count == 0)
{
    Console.Error.WriteLine($"no figure matches {string.Join(", ", only)}; --list shows them");
    return 64;
}
var failed = false;
var printed = new List<(string Name, double Value, string Unit)>();
foreach (var figure in selected)
{
    try
    {
        foreach (var (name, value, unit) in figure.Run(new FigureContext(frames)))
        {
            Console.WriteLine($"{name} {value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} {unit}");
            printed.Add((name, value, unit));
        }
    }
    catch (Exception e)
    {
        Console.Error.WriteLine($"{figure.Name} failed: {e.Message}");
        failed = true;
    }
}
// Every figure of the run, with its target and whether it met it, where the bench was started.
var report = Path.Combine(Environment.CurrentDirectory, Report.FileName);
Report.Write(report, printed);
Console.Error.WriteLine($"bench: {printed.Count} figures written to {report}");
return failed ? 1 : 0;
