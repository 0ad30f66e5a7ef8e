namespace Skitter.Game.Autoplay;

/// <summary>How a level played by the bot ended.</summary>
public enum LevelOutcome { Complete, Fail, Error }
