/*
 * Selects the comparison Animator applies to a parameter; None accepts any value.
 */
namespace Skitter.Engine;

public enum AnimatorCondition { None, True, False, Greater, Less, Equals, NotEqual }
