/*
 * Makes the input state on first access, at latest in frame step 4.
 */
namespace Skitter.Engine;

public sealed partial class World
{
    private InputState? _input;
    public InputState Input => _input ??= new InputState();
}
