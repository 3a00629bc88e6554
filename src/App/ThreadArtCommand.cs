/*
 * Turns a picture file into a picture of threads and, on request, two text files for stringing it
 * by hand. Run takes the steps in order: parse the options, decode the picture, check the settings
 * against its size, make the art, write the files and print a summary. Parse and the settings'
 * Problem checks return null for success and a message otherwise, so each step can stop the run
 * with its own exit code. The progress bar is fed by a callback while the maker works, and is
 * closed before anything else is printed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Varnok.Engine.Imaging;
using Varnok.Game.Debug;

namespace Varnok.App;

/// <summary>
/// <c>varnok threadart IN OUT [options]</c>: thread art of a picture, with the pin sequence a
/// person can string on a board. Exit codes: 0 done, 1 a file could not be read or written (or
/// is not a picture, or is too large), 2 the command line is wrong.
/// </summary>
public static class ThreadArtCommand
{
    public const string Usage = """
        usage: varnok threadart IN.png OUT.png [--pins N] [--lines N] [--step N] [--strength F]
                                [--sequence FILE] [--threads N]

          IN.png            the picture (PNG or JPEG, at most 4096 x 4096 pixels)
          OUT.png           where the thread art is written (PNG)
          --pins N          pins on the circle (150; 1 to 5000)
          --lines N         threads to draw (3942; 0 or more)
          --step N          only every N-th pin is a candidate (1; at least 1)
          --strength F      darkness of one thread as a fraction of white (0.2; above 0, at most 1)
          --sequence FILE   write the pins in stringing order to FILE, one per line (the starting
                            pin first), and the pin positions to FILE's name with .pins.csv
                            (pin,x,y,degrees: pixels from the left and top edges; pin 0 is at
                            3 o'clock and the numbers go anticlockwise)
          --threads N       processor threads to use (all of them); the picture does not depend on it
        """;

    /// <summary>
    /// The caller decides about the progress bar, since only it knows whether stderr is a terminal.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, bool progressBar)
    {
        // Help is looked for before parsing, so it works at any position and beside otherwise
        // wrong arguments.
        if (args.Contains("--help") || args.Contains("-h"))
        {
            stdout.WriteLine(Usage);
            return 0;
        }

        if (Parse(args, out var o) is { } wrong)
        {
            stderr.WriteLine($"varnok threadart: {wrong}");
            stderr.WriteLine(Usage);
            return 2;
        }

        Picture source;
        try
        {
            // The side limit goes to the decoder, and the path is passed along with the bytes.
            source = PictureCodec.Decode(File.ReadAllBytes(o.Input), o.Input, ThreadArtSettings.MaxSide);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            stderr.WriteLine($"varnok threadart: {Reason(ex, o.Input)}");
            return 1;
        }

        // Parse has checked the settings by themselves; this second check needs the picture's
        // size, known only now. It gives 1 instead of 2 because the picture is what does not fit.
        if (o.Settings.Problem(source.Width, source.Height) is { } tooMuch)
        {
            stderr.WriteLine($"varnok threadart: {o.Input}: {tooMuch}");
            return 1;
        }

        // The time covers the making alone, not decoding or writing the files.
        var clock = Stopwatch.StartNew();
        // A null bar is allowed in a using and is simply not disposed. With a bar, disposal also
        // ends its line when the maker throws.
        using var bar = progressBar ? new ProgressBar(stderr) : null;
        var art = ThreadArtMaker.Make(source, o.Settings, o.Threads, bar == null ? null : bar.Show);
        bar?.Finish();
        var seconds = clock.Elapsed.TotalSeconds;

        try
        {
            // The picture is written first, so it stays on disk even if a sequence file then fails
            // and the command returns 1.
            File.WriteAllBytes(o.Output, PictureCodec.EncodePng(art.Output));
            if (o.Sequence != null)
            {
                File.WriteAllText(o.Sequence, SequenceText(art));
                File.WriteAllText(PinsPath(o.Sequence), PinsText(art));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"varnok threadart: {Reason(ex, o.Output)}");
            return 1;
        }

        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"varnok threadart: {art.Lines} threads over {o.Settings.Pins} pins of a {source.Width} x {source.Height} picture in {seconds:0.000} s -> {o.Output}"));
        if (o.Sequence != null)
        {
            stdout.WriteLine($"varnok threadart: pin sequence in {o.Sequence}, pin positions in {PinsPath(o.Sequence)}");
        }

        return 0;
    }

    /// <summary>The file of pin positions that goes with a sequence file: "seq.txt" gives "seq.pins.csv".</summary>
    public static string PinsPath(string sequence) => Path.ChangeExtension(sequence, null) + ".pins.csv";

    /// <summary>The pins in stringing order, one per line, the starting pin first.</summary>
    public static string SequenceText(ThreadArtResult art)
    {
        var text = new StringBuilder();
        foreach (var pin in art.Sequence)
        {
            // A plain line feed and invariant digits make the file the same on every system.
            text.Append(pin.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>
    /// "pin,x,y,degrees" and a line per pin: its position in pixels from the left and top edges of
    /// the picture (the maker counts rows from the bottom) and its angle on the circle.
    /// </summary>
    public static string PinsText(ThreadArtResult art)
    {
        var text = new StringBuilder("pin,x,y,degrees\n");
        for (var i = 0; i < art.Pins.Count; i++)
        {
            var p = art.Pins[i];
            // Rows are flipped by subtracting from Height - 1: in a picture 512 high, a pin at Y 0
            // is written as 511.000 and one at Y 511 as 0.000. Angles share out 360 degrees
            // evenly, so pin 75 of 150 gets 180. The invariant culture keeps the decimal point
            // from becoming a comma, which would split the columns.
            text.Append(string.Create(CultureInfo.InvariantCulture,
                $"{i},{p.X:0.000},{art.Height - 1 - p.Y:0.000},{i * 360.0 / art.Pins.Count:0.###}\n"));
        }

        return text.ToString();
    }

    /// <summary>
    /// The first two cases are kinds of IOException and must come before the general one, which
    /// falls back on the exception's own text.
    /// </summary>
    private static string Reason(Exception ex, string path) => ex switch
    {
        FileNotFoundException => $"{path}: no such file",
        DirectoryNotFoundException => $"{path}: the folder does not exist",
        UnauthorizedAccessException => $"{path}: not allowed to open it",
        _ => ex.Message,
    };

    private sealed record Options(string Input, string Output, ThreadArtSettings Settings, string? Sequence, int Threads);

    /// <summary>
    /// Returns null when the arguments are good, otherwise the message to print. On a message,
    /// options is left null and must not be used.
    /// </summary>
    private static string? Parse(IReadOnlyList<string> args, out Options options)
    {
        options = null!;
        var files = new List<string>();
        int pins = 150, lines = 3942, step = 1, threads = Environment.ProcessorCount;
        var strength = 0.2f;
        string? sequence = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Only "--" followed by a name is an option; a bare "--" or a text with a single dash
            // counts as a file name.
            if (!a.StartsWith("--", StringComparison.Ordinal) || a == "--")
            {
                files.Add(a);
                continue;
            }

            // Tested before the name is looked up, so an unknown option at the end is reported as
            // needing a value.
            if (i + 1 >= args.Count)
            {
                return $"{a} needs a value";
            }

            // The next argument is the value whatever it looks like: "--lines --pins" is answered
            // with "--lines '--pins' is not a whole number".
            var v = args[++i];
            // Three outcomes: true for a value that was read, false for one that was not, null for
            // an option that does not exist. A failed TryParse overwrites the default with 0, but
            // the returns below leave before that is used. A repeated option keeps its last value.
            var ok = a switch
            {
                "--pins" => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out pins),
                "--lines" => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out lines),
                "--step" => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out step),
                "--threads" => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out threads),
                "--strength" => float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out strength),
                "--sequence" => (sequence = v).Length > 0,
                _ => (bool?)null,
            };
            if (ok == null)
            {
                return $"unknown option '{a}'";
            }

            if (ok == false)
            {
                return $"{a} '{v}' is not a {(a == "--strength" ? "number" : a == "--sequence" ? "file name" : "whole number")}";
            }
        }

        // Exactly two files are needed, input then output; with more, the third is the one named.
        if (files.Count != 2)
        {
            return files.Count < 2 ? "give the input picture and the output file" : $"unexpected argument '{files[2]}'";
        }

        var settings = new ThreadArtSettings(pins, lines, step, strength);
        // TryParse accepts any number of the right type, so the ranges are checked here, before
        // the picture is read.
        if (settings.Problem() is { } problem)
        {
            return problem;
        }

        if (threads < 1 || threads > 1024)
        {
            return $"--threads is {threads}; it must be from 1 to 1024";
        }

        options = new Options(files[0], files[1], settings, sequence, threads);
        return null;
    }

    // "[#########...........]  45%  1774 / 3942 threads" on one line of the terminal, redrawn.
    private sealed class ProgressBar(TextWriter terminal) : IDisposable
    {
        private const int Width = 32;
        /// <summary>
        /// Starts below any real percentage so that 0% is drawn too.
        /// </summary>
        private int _shown = -1;
        /// <summary>
        /// True while a drawn bar still lacks its line end; Finish uses it to avoid a stray empty
        /// line.
        /// </summary>
        private bool _open;

        public void Show(int done, int total)
        {
            // The long multiplication keeps done * 100 from overflowing an int above about 21
            // million threads. 1774 of 3942 gives 45, rounded down, so 100% appears only when all
            // are done. A total of zero counts as complete instead of dividing by zero.
            var percent = total == 0 ? 100 : (int)(done * 100L / total);
            // Redraws only when the whole percentage changes, which limits a run to about a
            // hundred writes however many threads it draws.
            if (percent == _shown)
            {
                return;
            }

            _shown = percent;
            _open = true;
            // Also rounded down: 45% fills 14 of the 32 places.
            var filled = percent * Width / 100;
            // The carriage return goes back to the start of the line without clearing it. The bar
            // and percentage have fixed widths and done grows, so each drawing covers the last.
            terminal.Write($"\r[{new string('#', filled)}{new string('.', Width - filled)}] {percent,3}%  {done} / {total} threads");
            terminal.Flush();
        }

        /// <summary>
        /// Can be called more than once: Run calls it before the summary, and Dispose calls it
        /// again.
        /// </summary>
        public void Finish()
        {
            if (_open)
            {
                terminal.WriteLine();
                _open = false;
            }
        }

        public void Dispose() => Finish();
    }
}
