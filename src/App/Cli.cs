/*
 * Routes the command line to one command and turns its outcome into an exit code: 0 for success, 1
 * for content, format or file trouble, 2 for a command line that cannot be carried out. Run first
 * picks out the commands that parse their own arguments; the rest goes through HostOptions, whose
 * Command then selects playing, checking or help. Playing tries the window first and falls back to
 * a headless session when no window can be opened. Messages about failures go to stderr, results
 * to stdout.
 */
using Varnok.Engine;
using Varnok.Engine.Content;
using Varnok.Engine.Hosting;

namespace Varnok.App;

/// <summary>The varnok command line: run the game (windowed or headless) or check the content.</summary>
public static class Cli
{
    public const string Usage = """
        usage: varnok [--headless] [--scene NAME] [--seconds S] [--data-dir DIR] [--seed N]
                      [--input FILE] [--log FILE] [--content DIR] [--screenshot-at SECONDS:FILE.png]
               varnok check [--content DIR]
               varnok push [--data-dir DIR] [--topic TOPIC] DATA   (varnok push --help)
               varnok analytics [--data-dir DIR] [--chart FILE.png]
               varnok threadart IN.png OUT.png [--pins N] [--lines N] [--step N] [--strength F]
                                [--sequence FILE] [--threads N]   (varnok threadart --help)
               varnok --help

          (no flags)          play in a window, from the boot scene
          --headless          run fixed 1/120 s frames without a window
          --scene NAME        start in NAME instead of the boot scene
          --seconds S         stop after S seconds of game time
          --data-dir DIR      keep the store, the log, the downloaded stories and the settings
                              files (ads.json, downloads.json, remote-config.json), the push inbox
                              and the crash reports in DIR
          --seed N            seed of the game's random numbers
          --input FILE        replay an input script (see content/scripts)
          --log FILE          write the log to FILE instead of varnok.log in the data directory
          --content DIR       read scenes, templates and assets from DIR
          --screenshot-at S:F save a screenshot to F at S seconds of game time (windowed)
          check               validate every scene, template and asset file
          --help, -h          print this help

        Keys: the mouse is the finger; WASD, arrows or a gamepad steer; Esc pauses; F11 full screen.
        """;

    /// <summary>
    /// Returns the exit code instead of ending the process, and writes through the two writers it
    /// is given, so a caller can capture the output.
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // With no arguments the empty text matches no case, so a bare "varnok" goes on to
        // HostOptions like a list of flags. These commands return before either try block below,
        // so they have to handle their own exceptions.
        switch (args.Length > 0 ? args[0] : "")
        {
            // The slice drops the command's own name: "push --topic T D" reaches Push as "--topic
            // T D".
            case "push":
                return ServiceCommands.Push(args[1..], stdout, stderr);
            case "analytics":
                return ServiceCommands.Analytics(args[1..], stdout, stderr);
            case "threadart":
                // The bar redraws its line with carriage returns, which would clutter a file or a
                // captured text. So it is asked for only when stderr is the console's own writer
                // and is not redirected.
                var terminal = ReferenceEquals(stderr, Console.Error) && !Console.IsErrorRedirected;
                return ThreadArtCommand.Run(args[1..], stdout, stderr, progressBar: terminal);
        }

        HostOptions options;
        // Parse alone is inside this try, so an ArgumentException thrown later by a running game
        // is not reported as a wrong command line.
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (ArgumentException ex)
        {
            stderr.WriteLine($"varnok: {ex.Message}");
            stderr.WriteLine(Usage);
            return 2;
        }

        // Arguments collected in Extra are refused before any command runs; only the first is
        // named.
        if (options.Extra.Count > 0)
        {
            stderr.WriteLine($"varnok: unknown argument '{options.Extra[0]}'");
            stderr.WriteLine(Usage);
            return 2;
        }

        try
        {
            return options.Command switch
            {
                "run" => RunGame(options, stderr),
                "check" => Check(options, stdout, stderr),
                "help" => Help(stdout),
                _ => Unknown(options.Command, stderr),
            };
        }
        catch (ContentException ex)
        {
            // Content, format and file errors give 1 without the usage text, since the command
            // line itself was understood.
            stderr.WriteLine($"varnok: the game's content has problems:\n{ex.Message}");
            return 1;
        }
        catch (FormatException ex)
        {
            stderr.WriteLine($"varnok: {ex.Message}");
            return 1;
        }
        catch (IOException ex)
        {
            stderr.WriteLine($"varnok: {ex.Message}");
            return 1;
        }
    }

    private static int Help(TextWriter stdout)
    {
        stdout.WriteLine(Usage);
        return 0;
    }

    private static int Unknown(string command, TextWriter stderr)
    {
        stderr.WriteLine($"varnok: unknown command '{command}'");
        stderr.WriteLine(Usage);
        return 2;
    }

    private static int RunGame(HostOptions options, TextWriter stderr)
    {
        // A mistyped scene is told before a window opens.
        if (options.Scene != null)
        {
            // Errors in reading the build order are raised before the name is looked up, so a
            // broken list is not reported as an unknown scene.
            var errors = new ContentErrors();
            var order = ContentCatalog.ReadBuildOrder(GameSession.FindContent(options.ContentDir), errors);
            errors.ThrowIfAny();
            if (order.IndexOf(options.Scene) < 0)
            {
                stderr.WriteLine($"varnok: {GameSession.UnknownSceneMessage(options.Scene, order)}");
                return 2;
            }
        }

        if (!options.Headless)
        {
            // Null means that no window could be opened, and TryRun has already said why on
            // stderr; the run then goes on below without one. Any other value is the finished
            // run's exit code.
            var windowed = WindowHost.TryRun(options, stderr);
            if (windowed != null)
            {
                return windowed.Value;
            }
        }

        // Reached with --headless or after the window failed to open, so the setup is headless in
        // both cases. The using disposes the session even when loading or running throws.
        using var session = GameSession.Create(options, Setup.Create(headless: true), stderr);
        session.LoadFirstScene(options.Scene);
        HeadlessHost.Run(session.Runtime, options.Seconds);
        return 0;
    }

    private static int Check(HostOptions options, TextWriter stdout, TextWriter stderr)
    {
        var contentDir = GameSession.FindContent(options.ContentDir);
        // The headless setup lets the content be checked on a machine without a display.
        var catalog = GameSession.CreateCatalog(Setup.Create(headless: true));

        // Check reads the folder afresh, so it reports reading problems as well as build problems.
        catalog.LoadFolder(contentDir, new ContentErrors());
        var problems = catalog.Check();
        // Each problem gets its own line before the total, and a single one is enough for exit
        // code 1, so a build script can rely on the code.
        foreach (var p in problems)
        {
            stderr.WriteLine(p);
        }

        if (problems.Count > 0)
        {
            stderr.WriteLine($"varnok check: {problems.Count} problem(s) in {contentDir}");
            return 1;
        }

        stdout.WriteLine($"varnok check: {catalog.BuildOrder.Count} scenes and {catalog.Templates.Count()} templates in {contentDir} are valid");
        return 0;
    }
}
