namespace Varnok.Tools.ScriptPilot;

/// <summary>A recorded script's plan: what it does, in words for the script's header, and its steps.</summary>
public sealed record Plan(string Description, IReadOnlyList<Step> Steps);
