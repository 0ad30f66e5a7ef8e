namespace Skitter.Desktop.Hosting;

/// <summary>The game cannot start (its scenes did not register); the message is the one line the player sees.</summary>
public sealed class GameStartException(string message) : Exception(message);
