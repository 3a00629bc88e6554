namespace Varnok.Game;

/// <summary>Marks the game's component assembly for the engine's type registry.</summary>
public static class GameAssembly
{
}
