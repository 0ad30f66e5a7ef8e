/*
 * Impact levels numbered by rising strength, with Light as the default value.
 */
namespace Skitter.Engine;

public enum HapticStrength { Light, Medium, Heavy }
