/*
 * Turns the argument list into a HostOptions that hosts read and GameSession.Create uses to set a
 * session up. Parse is the one way to fill it: it takes an optional leading command, then walks
 * the options left to right, and throws ArgumentException on a missing or malformed value. A
 * repeated option overwrites its earlier value, while screenshots and unrecognised arguments
 * accumulate in order.
 */
using System.Globalization;

namespace Varnok.Engine.Hosting;

/// <summary>A screenshot to save when the game time reaches <see cref="AtSeconds"/>.</summary>
public readonly record struct ScreenshotRequest(float AtSeconds, string File);

/// <summary>
/// Command-line settings of the executable:
/// <code>
/// GAME [--headless] [--scene NAME] [--seconds S] [--data-dir DIR] [--seed N] [--input FILE]
///        [--log FILE] [--content DIR] [--screenshot-at SECONDS:FILE.png]…
/// GAME check [--content DIR]
/// GAME --help | -h
/// </code>
/// </summary>
public sealed class HostOptions
{
    public string Command { get; private set; } = "run";

    public bool Headless { get; private set; }

    public string? Scene { get; private set; }

    /// <summary>Game seconds after which the run ends; null runs until quit.</summary>
    public float? Seconds { get; private set; }

    /// <summary>
    /// Null makes GameSession.Create use the per-user default for the setup's app name.
    /// </summary>
    public string? DataDir { get; private set; }

    public int Seed { get; private set; }

    public string? InputFile { get; private set; }

    public string? LogFile { get; private set; }

    public string? ContentDir { get; private set; }

    public List<ScreenshotRequest> Screenshots { get; } = [];

    /// <summary>Arguments that no option took, for the host to read (for example tool options).</summary>
    public List<string> Extra { get; } = [];

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        var i = 0;
        // Only the first argument can be a command: "check --content d" sets Command to "check"
        // and starts the loop at 1, while "--headless" leaves "run" and starts at 0.
        if (args.Count > 0 && !args[0].StartsWith('-'))
        {
            o.Command = args[0];
            i = 1;
        }

        for (; i < args.Count; i++)
        {
            var a = args[i];
            // Shares the loop's i, so taking a value also steps past it and the loop does not read
            // it as an option. The next argument is taken even if it starts with '-'.
            string Value()
            {
                if (i + 1 >= args.Count)
                {
                    throw new ArgumentException($"{a} needs a value");
                }

                return args[++i];
            }

            switch (a)
            {
                case "--help" or "-h":
                    // Replaces any command given, but parsing goes on, so a bad value later still
                    // throws.
                    o.Command = "help";
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--scene":
                    o.Scene = Value();
                    break;
                case "--seconds":
                    var s = Value();
                    // TryParse can accept NaN and infinity, hence the finite check; zero is
                    // allowed. The invariant culture keeps "1.5" the same on every machine.
                    if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var secs) || !float.IsFinite(secs) || secs < 0)
                    {
                        throw new ArgumentException($"--seconds takes a number of seconds, not '{s}'");
                    }

                    o.Seconds = secs;
                    break;
                case "--data-dir":
                    o.DataDir = Value();
                    break;
                case "--seed":
                    var n = Value();
                    if (!int.TryParse(n, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    {
                        throw new ArgumentException($"--seed takes a whole number, not '{n}'");
                    }

                    o.Seed = seed;
                    break;
                case "--input":
                    o.InputFile = Value();
                    break;
                case "--log":
                    o.LogFile = Value();
                    break;
                case "--content":
                    o.ContentDir = Value();
                    break;
                case "--screenshot-at":
                    var value = Value();
                    var colon = value.IndexOf(':', StringComparison.Ordinal);
                    // Splits at the first colon, so the file may hold more: "2.5:C:\a.png" gives
                    // 2.5 and "C:\a.png". A missing colon (-1), empty seconds or an empty file
                    // name is refused.
                    if (colon <= 0 || colon == value.Length - 1 ||
                        !float.TryParse(value[..colon], NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || at < 0)
                    {
                        throw new ArgumentException($"--screenshot-at takes SECONDS:FILE.png, not '{value}'");
                    }

                    o.Screenshots.Add(new ScreenshotRequest(at, value[(colon + 1)..]));
                    break;
                default:
                    // An unknown option's value lands here as its own entry: "--foo 3" adds two.
                    o.Extra.Add(a);
                    break;
            }
        }

        return o;
    }
}
