using Skitter.Engine;

namespace Skitter.Desktop.Rendering;

/// <summary>How a sprite without a picture file is drawn, judged from its name.</summary>
public enum SpriteShape { Rectangle, Rounded, Circle }
