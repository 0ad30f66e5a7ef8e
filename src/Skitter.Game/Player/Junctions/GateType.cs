namespace Character_Systems.Junction_System;

/// <summary>Whether a junction leads onto a narrow bridge (<see cref="Enter"/>) or back to the wide track.</summary>
public enum GateType
{
    Enter = 0,
    Exit = 1,
}
