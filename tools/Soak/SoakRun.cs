/*
 * Drives one headless session frame by frame and judges it at the end. Execute loads the scripts
 * and repeats passes over them through Play and Interlude; both advance the game only through
 * Step, which also counts frames and prints the timed reports. Meanwhile Listener hands log
 * entries to Heard, and Problem gathers failures. Summary compares the later passes with the first
 * and turns the collected problems into the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Varnok.Engine;
using Varnok.Engine.Hosting;
using Varnok.Engine.Input;
using Varnok.Game.Player;
using Varnok.Game.Screens;
using Varnok.Services.Analytics;

namespace Varnok.Tools.Soak;

/// <summary>
/// Plays every level's win and death scripts one after another in one session, pass after pass,
/// until the given game time has passed. The first pass plays them plainly and is the measure of
/// a normal play; from the second on, random pauses, focus losses, scene reloads and idle spells
/// come between the runs. Reports the frames, the memory after each pass and at intervals, runs
/// that did not end as scripted, and every warning or error, marking those a plain play does not log.
/// </summary>
internal sealed partial class SoakRun(double gameSeconds, int seed, double reportEverySeconds, string contentDir, TextWriter output)
{
    /// <summary>Game seconds a run may take before it counts as not ending as scripted.</summary>
    public const double RunLimitSeconds = 60;

    /// <summary>Game seconds a run goes on after its outcome, for the lift ride and the result screens.</summary>
    public const double AfterOutcomeSeconds = 3;

    /// <summary>The in-memory log record kept; the log file has every line.</summary>
    public const int LogCapacity = 5_000;

    // Managed memory may grow this much after the first pass before the soak fails.
    private const double AllowedGrowthMiB = 4;

    /// <summary>
    /// Decides only the kind and length of the interludes; the session itself is opened with the
    /// fixed seed 1.
    /// </summary>
    private readonly Random _random = new(seed);
    /// <summary>
    /// A single entry is enough to make the exit code 1.
    /// </summary>
    private readonly List<string> _problems = [];
    /// <summary>
    /// Keyed by level and text with the numbers masked. Pass is the pass in which the line was
    /// first heard, and Example is that first line unmasked.
    /// </summary>
    private readonly Dictionary<string, (int Pass, int Count, string Example)> _lines = [];
    private readonly Dictionary<string, int> _interludes = [];
    private readonly List<(int Pass, double GameTime, long Frames, Memory Memory)> _passes = [];
    /// <summary>
    /// Set once the session is open, and needed by every method that steps, measures or plays.
    /// Summary still reads its clock after the session has been disposed.
    /// </summary>
    private Runtime _rt = null!;
    private long _frames;
    /// <summary>
    /// Counts from 1 once the loop starts. A line logged during setup is filed under 0 and so is
    /// not treated as new.
    /// </summary>
    private int _pass;
    private double _nextReport;

    private readonly record struct Memory(double ManagedMiB, double WorkingSetMiB, int Objects, int Kept);

    private sealed record Run(string Level, string Kind, InputScript Script);

    /// <summary>
    /// Returns 2 when there is nothing to play, otherwise what Summary decides: 0 for a pass, 1 for
    /// problems.
    /// </summary>
    public int Execute()
    {
        var runs = Runs();
        if (runs.Count == 0)
        {
            output.WriteLine($"soak: no level scripts in {Path.Combine(contentDir, "scripts")}");
            return 2;
        }

        var dataDir = Directory.CreateTempSubdirectory("varnok-soak-").FullName;
        var clock = Stopwatch.StartNew();
        try
        {
            Sessions.Prepare(dataDir);
            // Declared inside the try so that the session is disposed before the finally block
            // deletes its data directory.
            using var session = Sessions.Open(dataDir, 1, contentDir);
            _rt = session.Runtime;
            _rt.Log.Capacity = LogCapacity;
            _rt.Log.AddSink(new Listener(this));
            // One player serves the whole soak: it starts with an empty script and Play swaps in
            // the next one.
            var player = _rt.AddSystem(new InputScriptPlayer(InputScript.Parse("")));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"soak: seed {seed}, {Clock(gameSeconds)} of game time, {runs.Count} runs a pass ({string.Join(", ", runs.Select(r => $"{r.Level} {r.Kind}"))}), data in {dataDir}"));
            _nextReport = reportEverySeconds;
            // The time is checked here and after each run, so the last pass may be cut short; it
            // is still measured and listed like the others.
            while (_rt.Time.TimeAsDouble < gameSeconds)
            {
                _pass++;
                foreach (var run in runs)
                {
                    Play(player, run);
                    if (_pass > 1)
                    {
                        Interlude();
                    }

                    if (_rt.Time.TimeAsDouble >= gameSeconds)
                    {
                        break;
                    }
                }

                var memory = Measure();
                _passes.Add((_pass, _rt.Time.TimeAsDouble, _frames, memory));
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"pass {_pass} done at {Clock(_rt.Time.TimeAsDouble)} game time ({Clock(clock.Elapsed.TotalSeconds)} real): {_frames:N0} frames; {Describe(memory)}"));
            }
        }
        finally
        {
            clock.Stop();
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
                // Left in the temp folder.
            }
        }

        return Summary(clock.Elapsed.TotalSeconds);
    }

    /// <summary>
    /// The win scripts define the levels: a level with only a die script is not played. Ordinal
    /// sorting keeps the order the same on every machine. A missing folder gives an empty list,
    /// which Execute reports.
    /// </summary>
    private List<Run> Runs()
    {
        var scripts = Path.Combine(contentDir, "scripts");
        var runs = new List<Run>();
        if (!Directory.Exists(scripts))
        {
            return runs;
        }

        foreach (var level in Directory.GetFiles(scripts, "*.win.input").Select(f => Path.GetFileName(f)[..^".win.input".Length]).Order(StringComparer.Ordinal))
        {
            foreach (var kind in new[] { "win", "die" })
            {
                var file = Path.Combine(scripts, $"{level}.{kind}.input");
                if (File.Exists(file))
                {
                    runs.Add(new Run(level, kind, InputScript.Parse(File.ReadAllText(file), file)));
                }
            }
        }

        return runs;
    }

    // One run: the level loads with the script's first section, and plays until it is won or lost and the result screen shows.
    private void Play(InputScriptPlayer player, Run run)
    {
        // Reset before the load, so that no run starts with the health an earlier one left in the
        // store.
        _rt.Store.SetInt("PlayerHealth", 100);
        player.Play(run.Script);
        _rt.Scenes.LoadScene(run.Level);
        Step();
        // Read after the first step, so the frame that follows the load request does not count
        // towards the limit.
        var start = _rt.Time.TimeAsDouble;
        double? outcomeAt = null;
        string outcome = "still playing";
        // An outcome at 20 s ends the run at about 23 s, one at 59 s is cut off at 60 s, and a run
        // without an outcome also ends at 60 s.
        while (_rt.Time.TimeAsDouble - start < RunLimitSeconds && (outcomeAt == null || _rt.Time.TimeAsDouble - outcomeAt < AfterOutcomeSeconds))
        {
            Step();
            // Only the first outcome counts, so a death during the seconds after a win changes
            // nothing. While no player object is found the loop just keeps stepping.
            if (outcomeAt == null && _rt.FindWithTag("Player")?.GetComponent<PlayerMovement>() is { } movement && (movement.dead || movement.levelComplete))
            {
                outcome = movement.dead ? "died" : "won";
                outcomeAt = _rt.Time.TimeAsDouble;
            }
        }

        var expected = run.Kind == "win" ? "won" : "died";
        if (outcome != expected)
        {
            Problem($"pass {_pass}: {run.Level} {run.Kind}: {outcome} after {_rt.Time.TimeAsDouble - start:0.0} s, not {expected}");
        }
    }

    // What a restless player does between levels: pause and come back, switch to another window, restart the scene, or look away.
    private void Interlude()
    {
        // Both numbers are drawn before the switch, so each interlude uses up two whatever its
        // kind. The length runs from 0.5 to just under 6.5 s: a draw of 0.5 gives 3.5 s.
        var kind = _random.Next(4);
        var seconds = 0.5 + (_random.NextDouble() * 6);
        switch (kind)
        {
            case 0:
                Count("pauses");
                TapEscape();
                StepReal(seconds);
                TapEscape();
                break;
            case 1:
                Count("focus losses");
                _rt.Screen.SetFocus(false);
                StepReal(seconds);
                _rt.Screen.SetFocus(true);
                // Must outlast the one-second countdown that Sessions.Prepare writes to ads.json;
                // raise both together.
                StepReal(1.5); // the welcome-back advert closes itself
                TapEscape();
                break;
            case 2:
                Count("scene reloads");
                _rt.Scenes.LoadScene(_rt.Scenes.ActiveScene.Name);
                StepReal(seconds);
                break;
            default:
                Count("idle spells");
                StepReal(seconds);
                break;
        }

        StepReal(0.1);
        // Checked after a few more frames, so the last Esc has had time to act. The extra tap is
        // there to keep a stuck pause from spilling into the next run.
        if (PauseMenu.Find(_rt) is { IsPaused: true })
        {
            Problem($"pass {_pass}: the pause screen stayed open after Esc in {_rt.Scenes.ActiveScene.Name}");
            TapEscape();
            StepReal(0.1);
        }
    }

    /// <summary>
    /// The tap is followed by a frame at once, so that two taps in a row reach the game as separate
    /// presses.
    /// </summary>
    private void TapEscape()
    {
        _rt.Input.TapKey(Key.Escape);
        Step();
    }

    /// <summary>
    /// Waits on the runtime's real time rather than its game time, so the wait does not rely on
    /// game time moving during a pause.
    /// </summary>
    private void StepReal(double seconds)
    {
        var until = _rt.Time.RealTimeAsDouble + seconds;
        while (_rt.Time.RealTimeAsDouble < until)
        {
            Step();
        }
    }

    private void Step()
    {
        _rt.Step(HeadlessHost.FrameSeconds);
        _frames++;
        if (_rt.Time.TimeAsDouble >= _nextReport)
        {
            // Moves on by one interval from the last due time, not from now, so reports do not
            // drift: with 300 s they fall due at 300, 600 and 900.
            _nextReport += reportEverySeconds;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  at {Clock(_rt.Time.TimeAsDouble)} game time, pass {_pass}, in {_rt.Scenes.ActiveScene.Name}: {_frames:N0} frames; {Describe(Measure())}"));
        }
    }

    /// <summary>
    /// Collects before reading, so the heap figure shows what is still referenced and not garbage
    /// awaiting collection. The second collection frees objects whose finalizers have just run. An
    /// analytics system that is not present counts as 0 records.
    /// </summary>
    private Memory Measure()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        // Records kept in memory that grow with play until their bounds: log lines, analytics events, played sounds.
        var kept = _rt.Log.Entries.Count + (_rt.GetSystem<ProgressionAnalytics>()?.Events.Count ?? 0) + (_rt.GetSystem<EventAnalytics>()?.Events.Count ?? 0) + _rt.Audio.Played.Count;
        return new Memory(GC.GetTotalMemory(forceFullCollection: true) / 1048576.0, self.WorkingSet64 / 1048576.0, _rt.AllObjects.Count, kept);
    }

    /// <summary>
    /// The growth check and the new log lines add their problems here, so both must come before the
    /// verdict is printed and the exit code chosen.
    /// </summary>
    private int Summary(double realSeconds)
    {
        var o = output;
        var played = _rt.Time.TimeAsDouble;
        o.WriteLine();
        o.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: seed {seed}: {Clock(played)} of game time in {Clock(realSeconds)} real ({played / realSeconds:0.0} x), {_frames:N0} frames ({_frames / realSeconds:N0} a second), {_pass} passes"));
        o.WriteLine("interludes: " + (_interludes.Count == 0 ? "none" : string.Join(", ", _interludes.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Value} {p.Key}"))));
        o.WriteLine("memory after each pass (managed heap / working set / scene objects / records kept: log lines, analytics events, sounds played):");
        foreach (var (pass, time, frames, memory) in _passes)
        {
            o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  pass {pass,3} at {Clock(time)}: {Describe(memory)}"));
        }

        // Growth needs a pass to compare with, so a soak that ends within its first pass skips
        // this check.
        if (_passes.Count >= 2)
        {
            var first = _passes[0].Memory;
            var rest = _passes.Skip(1).Select(p => p.Memory).ToList();
            // Takes the highest later pass, not the last: 40 MiB first, then 43, 45 and 42 gives a
            // growth of 5 and fails, while exactly 4 still passes.
            var growth = rest.Max(m => m.ManagedMiB) - first.ManagedMiB;
            o.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"after the first pass: managed heap {first.ManagedMiB:0.0} MiB, later at most {rest.Max(m => m.ManagedMiB):0.0} MiB ({growth:+0.0;-0.0} MiB); working set {first.WorkingSetMiB:0} to at most {rest.Max(m => m.WorkingSetMiB):0} MiB; scene objects {first.Objects} to at most {rest.Max(m => m.Objects)}"));
            if (growth > AllowedGrowthMiB)
            {
                Problem($"the managed heap grew by {growth:0.0} MiB after the first pass");
            }
        }

        // Pass holds the first hearing, so a line from the first pass that returns later is not
        // unusual.
        var unusual = _lines.Where(p => p.Value.Pass > 1).ToList();
        o.WriteLine($"warnings and errors: {_lines.Count} kinds; {_lines.Count - unusual.Count} as in a plain play (the first pass), {unusual.Count} not");
        foreach (var (_, (pass, count, example)) in _lines.OrderBy(p => p.Value.Pass).ThenBy(p => p.Key, StringComparer.Ordinal))
        {
            o.WriteLine($"  {(pass > 1 ? "NEW " : "")}{count} x (first in pass {pass}) {example}");
        }

        // Each new kind of line becomes a problem, so a single unfamiliar warning fails the soak.
        foreach (var (key, (_, _, example)) in unusual)
        {
            Problem($"logged only when disturbed: {example}");
        }

        o.WriteLine(_problems.Count == 0 ? "soak: passed" : $"soak: {_problems.Count} problem(s):");
        foreach (var p in _problems.Distinct())
        {
            o.WriteLine("  " + p);
        }

        return _problems.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Prints at once, so a long soak shows trouble as it happens, and keeps the text for the
    /// summary.
    /// </summary>
    private void Problem(string text)
    {
        _problems.Add(text);
        output.WriteLine("  problem: " + text);
    }

    private void Count(string what) => _interludes[what] = _interludes.GetValueOrDefault(what) + 1;

    private void Heard(in LogEntry entry)
    {
        if (entry.Level < LogLevel.Warning)
        {
            return;
        }

        // Masking the numbers groups lines that differ only in their values: "took 3.5 s" and
        // "took 12 s" both become "took # s". The level is part of the key, so the same text as a
        // warning and as an error stays two kinds.
        var key = entry.Level + " " + Numbers().Replace(entry.Text, "#");
        // A repeat raises only the count; the pass and example stay those of the first hearing.
        _lines[key] = _lines.TryGetValue(key, out var seen) ? seen with { Count = seen.Count + 1 } : (_pass, 1, $"{entry.Level}: {entry.Text}");
    }

    private static string Describe(Memory m) => string.Create(CultureInfo.InvariantCulture,
        $"managed {m.ManagedMiB:0.0} MiB, working set {m.WorkingSetMiB:0} MiB, {m.Objects} objects, {m.Kept} records");

    private static string Clock(double seconds) => TimeSpan.FromSeconds(seconds).ToString(@"h\:mm\:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes a decimal as one number, so 12.5 becomes a single # and not two. A minus sign stays in
    /// the text.
    /// </summary>
    [GeneratedRegex("[0-9]+(\\.[0-9]+)?")]
    private static partial Regex Numbers();

    /// <summary>
    /// Passes entries on as they are logged, so the counts do not depend on how many lines the
    /// capped in-memory log still holds.
    /// </summary>
    private sealed class Listener(SoakRun soak) : ILogSink
    {
        public void Write(in LogEntry entry) => soak.Heard(entry);
    }
}
