/*
 * Runs one level headless in a temporary data folder, either letting a plan's pilot play it and
 * saving its pointer events, or feeding a saved script back as input. Arguments and the plan or
 * script are checked first, so a usage error returns 2 before any folder is made. The store and
 * advert settings are then written, the session is created on that folder, and the pilot and
 * tracer are added before the first scene loads. After the run the script is written when
 * recording, and Report prints the outcome. A run that completes returns 0 whether the player won,
 * died or is still playing.
 */
using System.Globalization;
using System.Text.Json;
using Varnok.Engine;
using Varnok.Engine.Hosting;
using Varnok.Game.Characters;
using Varnok.Game.Managers;
using Varnok.Game.Player;
using Varnok.Game.Transitions;
using Varnok.Tools.ScriptPilot;

// Records a level's input script from a plan (see Plans.cs), or replays one and tells how the run ended.
const string Usage = """
    usage: ScriptPilot record LEVEL SCRIPT [--seconds S] [--content DIR] [--file FILE] [--trace]
           ScriptPilot replay LEVEL SCRIPT [--seconds S] [--content DIR] [--file FILE] [--from-boot] [--ads FILE] [--trace]
      record   plays the plan SCRIPT ("win", "die") of LEVEL headless from the level's start and
               writes the pointer events it made to the script file
      replay   plays the script file and tells how the run ended; --from-boot starts at the boot
               scene with LEVEL as the checkpoint, as a player's launch does
      --seconds S    game time to run (default 30)
      --content DIR  the content folder (default: the checkout's, found from the working directory)
      --file FILE    the script file (default: CONTENT/scripts/LEVEL.SCRIPT.input)
      --ads FILE     the run's advert settings (ads.json); a run from the boot defaults to adverts
                     with a 1 s countdown, so that the boot's advert has closed when the level opens
      --trace        prints the steps, the player's health, and every half second where the
                     player and the guards are
    """;

// The length test comes first, so args[0] is read only when it exists. Three positional arguments
// are required, which is why the option loop starts at index 3.
if (args.Length < 3 || args[0] is not ("record" or "replay"))
{
    Console.Error.WriteLine(Usage);
    return 2;
}

var command = args[0];
var level = args[1];
var scriptName = args[2];
var seconds = 30f;
string? content = null, scriptArg = null, ads = null;
bool trace = false, fromBoot = false;
for (var i = 3; i < args.Length; i++)
{
    // An option with a value takes it through ++i, so the loop then skips past it. When the value
    // is missing the guard fails and the option drops to the default branch: with "record L win
    // --seconds", i is 3, the length is 4, and 4 < 4 is false.
    switch (args[i])
    {
        case "--seconds" when i + 1 < args.Length:
            // Written as !(seconds > 0) so that NaN is refused too; seconds <= 0 would let it
            // through. By the time the message is built, i already points at the value.
            if (!float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || !(seconds > 0))
            {
                Console.Error.WriteLine($"--seconds: '{args[i]}' is not a positive number");
                return 2;
            }

            break;
        case "--content" when i + 1 < args.Length:
            content = args[++i];
            break;
        case "--file" when i + 1 < args.Length:
            scriptArg = args[++i];
            break;
        case "--ads" when i + 1 < args.Length:
            ads = args[++i];
            break;
        case "--trace":
            trace = true;
            break;
        // With "record" the guard fails, so the option is reported as unknown.
        case "--from-boot" when command == "replay":
            fromBoot = true;
            break;
        default:
            Console.Error.WriteLine($"unknown or incomplete option '{args[i]}'\n{Usage}");
            return 2;
    }
}

var contentDir = content != null ? Path.GetFullPath(content) : CheckoutContent() ?? GameSession.FindContent(null);
var scriptFile = scriptArg != null ? Path.GetFullPath(scriptArg) : Path.Combine(contentDir, "scripts", $"{level}.{scriptName}.input");
Plan? plan = null;
// From here on a non-null plan means recording and a null plan means replaying; the later branches
// rely on this.
if (command == "record")
{
    try
    {
        plan = Plans.Get(level, scriptName);
    }
    catch (ArgumentException ex)
    {
        Console.Error.WriteLine(ex.Message);
        return 2;
    }
}
else if (!File.Exists(scriptFile))
{
    Console.Error.WriteLine($"no input script {scriptFile}");
    return 2;
}

var dataDir = Directory.CreateTempSubdirectory("script-pilot-").FullName;
try
{
    // A replay has no plan, so it starts with 100 health and no coins entry; plan?.Coins > 0 is
    // false for null.
    var ints = new Dictionary<string, int> { [Health.PlayerHealthKey] = plan?.Health ?? 100 };
    if (plan?.Coins > 0)
    {
        ints[UIManager.CoinsKey] = plan.Coins;
    }

    var strings = new Dictionary<string, string>();
    if (fromBoot)
    {
        // An installed game's store: the shipped stories, of the shipped story version, so the boot's remote configuration leaves them be.
        ints[FirstScene.ResourcesDownloadedKey] = 1;
        strings[Varnok.Game.Services.RemoteConfigSetup.LastStoryVersionKey] = Varnok.Game.Services.RemoteConfigSetup.ShippedStoryVersion(Varnok.Engine.Hosting.GameSession.FindContent(null));
        strings[GameManager.LastLevelKey] = level;
    }

    File.WriteAllText(Path.Combine(dataDir, "store.json"), JsonSerializer.Serialize(new { ints, strings }));
    var adsFile = Path.Combine(dataDir, Varnok.Services.Ads.AdSettings.FileName);
    // A file given with --ads wins over the boot default. A run that has neither gets no settings
    // file.
    if (ads != null)
    {
        File.Copy(ads, adsFile);
    }
    else if (fromBoot)
    {
        File.WriteAllText(adsFile, "{\"countdownSeconds\": 1}");
    }

    // The seed is fixed at 1 for both commands, so a replay runs with the seed its script was
    // recorded under. Only a replay passes --input; in a recording the pilot makes the events.
    string[] hostArgs =
    [
        "--headless", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir, "--seed", "1",
        "--content", contentDir, .. plan == null ? (string[])["--input", scriptFile] : [],
    ];
    var options = HostOptions.Parse(hostArgs);
    // Disposed on leaving the try block, before the finally block deletes the data folder the
    // session was opened on.
    using var session = GameSession.Create(options, Varnok.App.Setup.Create(headless: true));
    var rt = session.Runtime;
    var pilot = plan == null ? null : new Pilot(plan.Steps, trace ? Console.Out : TextWriter.Null);
    if (pilot != null)
    {
        rt.AddSystem(pilot);
    }

    if (trace)
    {
        rt.AddSystem(new Tracer(Console.Out));
    }

    // With null the run begins at the boot scene, and the level then comes from LastLevelKey,
    // stored above.
    session.LoadFirstScene(fromBoot ? null : level);
    HeadlessHost.Run(rt, seconds);

    if (pilot != null && plan != null)
    {
        var recordCommand = $"dotnet run --project tools/ScriptPilot -- record {level} {scriptName} --seconds {seconds.ToString(CultureInfo.InvariantCulture)}";
        // Replaces any earlier script, even when the plan did not finish. The "scene" line stands
        // after the # lines and before the pilot's events.
        File.WriteAllText(scriptFile,
            $"# {level} {scriptName}: {plan.Description}\n" +
            $"# Pointer on a 1080 x 1920 screen; the joystick is dragged from ({Pilot.StickX}, {Pilot.StickY}). Made for --seed 1.\n" +
            $"# Recorded with: {recordCommand}\n" +
            (plan.Coins > 0 ? $"# Needs {plan.Coins} coins in the store{(plan.Health != 100 ? $" and {plan.Health} health carried over" : "")}.\n" : "") +
            $"scene {level}\n" +
            pilot.Script);
        Console.WriteLine($"wrote {scriptFile}");
        if (!pilot.Finished)
        {
            Console.WriteLine("the plan did not finish in the time given");
        }
    }

    Report(rt);
    return 0;
}
finally
{
    Directory.Delete(dataDir, recursive: true);
}

// The scripts belong in the checkout's content folder, not in the copy beside the executable.
static string? CheckoutContent()
{
    // Climbs from the working directory to the root and takes the first "content" folder that
    // holds the build order file. From /a/tools/x it tries /a/tools/x/content, /a/tools/content,
    // /a/content, then /content. Null lets the caller fall back to GameSession.FindContent.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "content");
        if (File.Exists(Path.Combine(candidate, Varnok.Engine.Content.ContentCatalog.BuildOrderFile)))
        {
            return candidate;
        }
    }

    return null;
}

static void Report(Runtime rt)
{
    var player = rt.FindWithTag("Player");
    var movement = player?.GetComponent<PlayerMovement>();
    // Death is tested before completion, so a player with both flags set is reported as died.
    var outcome = movement == null ? "no player" : movement.dead ? "died" : movement.levelComplete ? "won" : "still playing";
    var alive = rt.Managers.Get<GameManager>() is { } game ? game.enemiesAlive.ToString(CultureInfo.InvariantCulture) : "?";
    Console.WriteLine($"at {rt.Time.TimeAsDouble:0.00} s in {rt.Scenes.ActiveScene.Name}: {outcome}; guards alive {alive}; stored health {rt.Store.GetInt(Health.PlayerHealthKey)}; coins {rt.Store.GetInt(UIManager.CoinsKey)}");
    foreach (var e in rt.Log.Entries.Where(e => e.Level >= LogLevel.Warning))
    {
        Console.WriteLine($"log: {e.Level}: {e.Text}");
    }
}
