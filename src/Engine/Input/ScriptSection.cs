namespace Varnok.Engine.Input;

/// <summary>
/// Events of an input script timed from one moment: the start of the run when <see cref="Scene"/>
/// is null, else the load of the scene of that name. Events are sorted by start time.
/// </summary>
public sealed record ScriptSection(string? Scene, IReadOnlyList<ScriptEvent> Events);
