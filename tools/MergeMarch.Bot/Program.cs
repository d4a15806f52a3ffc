/*
 * Reads the arguments left to right into locals, then hands them to the soak or to the player bot,
 * whose result becomes the exit code. A switch's value is checked in its case guard, so a missing
 * or malformed one, such as "--fights 0", falls through to the usage message. A repeated switch
 * keeps its last value, and --monkey wins over the player's switches wherever it stands.
 */
using System.Globalization;
using MergeMarch.Bot;

// The player bot's program. "--fights N --seed S [--ads] --out DIR [--compare DIR2] [--day-fights K] [--chart-only]"
// plays; "--monkey --frames N --seed S [--ads LIST]" runs the soak.
var monkey = false;
long frames = 100_000;
var seed = 1;
var outcomes = MonkeyOptions.AllOutcomes;
int? fights = null;
var ads = false;
var dayFights = 5;
string? outDir = null;
string? compare = null;
var chartOnly = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--monkey":
            monkey = true;
            break;
        case "--frames" when i + 1 < args.Length && long.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f > 0:
            frames = f;
            i++;
            break;
        case "--seed" when Int(args, i + 1, out var s):
            seed = s;
            i++;
            break;
        // Must stay before the bare --ads case: the next argument is consumed only if it parses as
        // a list, otherwise --ads is the player's plain flag.
        case "--ads" when i + 1 < args.Length && AdWeather.TryParse(args[i + 1], out var list):
            outcomes = list;
            i++;
            break;
        case "--ads":
            ads = true;
            break;
        case "--fights" when Int(args, i + 1, out var n) && n > 0:
            fights = n;
            i++;
            break;
        case "--day-fights" when Int(args, i + 1, out var d) && d > 0:
            dayFights = d;
            i++;
            break;
        case "--out" when i + 1 < args.Length:
            outDir = args[++i];
            break;
        case "--compare" when i + 1 < args.Length:
            compare = args[++i];
            break;
        case "--chart-only":
            chartOnly = true;
            break;
        default:
            return Usage($"unknown or incomplete argument '{args[i]}'");
    }
}
if (monkey) return new Monkey(new MonkeyOptions(frames, seed, outcomes)).Run(Console.Out, Console.Error);
// Only chart-only may leave out --fights, so the 0 passed below never reaches a playing run.
if (outDir == null || (fights == null && !chartOnly)) return Usage("nothing to do");
return BotRun.Run(new BotOptions(fights ?? 0, seed, ads, dayFights, outDir, compare, chartOnly), Console.Out, Console.Error);

static bool Int(string[] args, int at, out int value)
{
    // Set first because a failed bounds check skips TryParse, and an out parameter must be
    // assigned on every path.
    value = 0;
    return at < args.Length && int.TryParse(args[at], NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}

static int Usage(string why)
{
    Console.Error.WriteLine($"{why}; usage: --fights N --seed S [--ads] --out DIR [--compare DIR2] [--day-fights K] [--chart-only], or --monkey --frames N --seed S [--ads {AdWeather.Names}]");
    return 64;
}
