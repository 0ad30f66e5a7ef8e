using Skitter.Engine;

namespace Skitter.Game.Utilities;

public class CameraSateController : Component
{
}
