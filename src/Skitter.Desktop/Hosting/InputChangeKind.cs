namespace Skitter.Desktop.Hosting;

/// <summary>What an input change does: pointer, pointer position, secondary button, key, scroll, axis, and the screen size, time scale, network and focus written from outside the game.</summary>
public enum InputChangeKind { Pointer, PointerPosition, Secondary, Key, Scroll, Axis, Screen, TimeScale, Network, Focus }
