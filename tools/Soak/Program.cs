/*
 * Turns the command line into a SoakRun or a ContentFuzz and returns the result of its Execute as
 * the exit code. The first argument picks the command; the loop reads the rest into locals that
 * serve both, so an option meant for the other command is accepted and has no effect. Wrong usage
 * ends with 2 and the usage text on standard error, before either run is built.
 */
using System.Globalization;
using Varnok.Tools.Soak;

// A long play in one process, and random damage to the content files: see the README.
const string Usage = """
    usage: Soak soak [--hours H | --minutes M] [--seed N] [--every MINUTES] [--content DIR]
           Soak fuzz [--cases N] [--seed N] [--seconds S] [--content DIR] [--save DIR] [--list]
      soak   plays every level's win and death scripts one after another in one headless
             session for H hours (or M minutes) of game time, with random pauses, focus losses
             and scene reloads between the runs; prints the frames and the memory after each
             pass and every MINUTES (default 5) of game time, and every warning and error
      fuzz   damages the scene and template files at random (fields removed, types swapped,
             numbers out of range, files cut short), N cases (default 200); each must give a
             clear content error or play S seconds (default 2) headless without a crash;
             failing cases are saved to DIR (default: a temp folder); --list prints every case
      --seed N     the random seed (default: from the clock; printed either way)
    """;

if (args.Length == 0 || args[0] is not ("soak" or "fuzz"))
{
    Console.Error.WriteLine(Usage);
    return 2;
}

// Null means the option was not given, which lets the soak length fall back to its default further
// down.
double? hours = null, minutes = null;
double every = 5, seconds = 2;
// The mask clears the sign bit, since TickCount turns negative after about 25 days of uptime.
var seed = Environment.TickCount & 0x7FFFFFFF;
var cases = 200;
var list = false;
string? content = null, save = null;
for (var i = 1; i < args.Length; i++)
{
    // Reads the value after the current option and moves i onto it. On failure i stays put, so the
    // message names the option. Writing !(v > 0) instead of v <= 0 also turns NaN away.
    double Number()
    {
        if (i + 1 >= args.Length || !double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(v > 0) || !double.IsFinite(v))
        {
            throw new ArgumentException($"{args[i]} takes a positive number");
        }

        i++;
        return v;
    }

    try
    {
        switch (args[i])
        {
            case "--hours":
                hours = Number();
                break;
            case "--minutes":
                minutes = Number();
                break;
            case "--every":
                every = Number();
                break;
            case "--seconds":
                seconds = Number();
                break;
            case "--cases":
                // The cast drops a fraction: 12.7 gives 12 cases.
                cases = (int)Number();
                break;
            // A missing or non-integer value fails this guard and lands in the default case.
            // Negative seeds are accepted.
            case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s):
                seed = s;
                i++;
                break;
            case "--list":
                list = true;
                break;
            case "--content" when i + 1 < args.Length:
                content = Path.GetFullPath(args[++i]);
                break;
            case "--save" when i + 1 < args.Length:
                save = Path.GetFullPath(args[++i]);
                break;
            default:
                throw new ArgumentException($"unknown or incomplete option '{args[i]}'");
        }
    }
    catch (ArgumentException ex)
    {
        Console.Error.WriteLine($"{ex.Message}\n{Usage}");
        return 2;
    }
}

var contentDir = content ?? Sessions.Content();
if (args[0] == "soak")
{
    // Hours win when both are given, and neither means 60 minutes: --minutes 90 gives 5400
    // seconds, no option 3600.
    var length = hours != null ? hours.Value * 3600 : (minutes ?? 60) * 60;
    return new SoakRun(length, seed, every * 60, contentDir, Console.Out).Execute();
}

return new ContentFuzz(cases, seed, seconds, contentDir, save, list, Console.Out).Execute();
