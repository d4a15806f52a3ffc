using System.Globalization;
using MergeMarch.Bot;

// The player bot's program. "--monkey --frames N --seed S [--ads LIST]" runs the soak.
var monkey = false;
long frames = 100_000;
var seed = 1;
var outcomes = MonkeyOptions.AllOutcomes;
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
        case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s):
            seed = s;
            i++;
            break;
        case "--ads" when i + 1 < args.Length && AdWeather.TryParse(args[i + 1], out var list):
            outcomes = list;
            i++;
            break;
        default:
            return Usage($"unknown or incomplete argument '{args[i]}'");
    }
}
if (!monkey) return Usage("nothing to do");
return new Monkey(new MonkeyOptions(frames, seed, outcomes)).Run(Console.Out, Console.Error);

static int Usage(string why)
{
    Console.Error.WriteLine($"{why}; usage: --monkey --frames N --seed S [--ads {AdWeather.Names}]");
    return 64;
}
