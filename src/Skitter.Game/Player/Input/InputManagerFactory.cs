using Skitter.Engine;

namespace Skitter.Game.Player;

/// <summary>Builds the swerve input: a full-screen, invisible element that catches presses, with its <see cref="InputManager"/>.</summary>
public static class InputManagerFactory
{
    /// <summary>
    /// Creates the element under <paramref name="canvas"/> as its first child, so buttons built
    /// later sit above it and still take their own presses.
    /// </summary>
    public static InputManager Create(Transform canvas, bool swerve = true)
    {
        using var batch = World.Current.Batch();
        var o = new SceneObject("InputManager", canvas);
        o.Transform.SetAsFirstSibling();
        o.AddComponent<RectTransform>().Stretch();
        var catcher = o.AddComponent<Image>();
        catcher.Color = Color.Clear;
        catcher.RaycastTarget = true;
        var input = o.AddComponent<InputManager>();
        input.IsSwerl = swerve;
        input.Sensitivity = 10f;
        input.Desensitivity = 6f;
        return input;
    }
}
