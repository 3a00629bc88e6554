namespace Varnok.Tools.ScriptPilot;

/// <summary>A recorded script's plan: what it does, in words for the script's header, its steps, and the coins (to buy a power) and health the store starts with.</summary>
public sealed record Plan(string Description, IReadOnlyList<Step> Steps, int Coins = 0, int Health = 100);
