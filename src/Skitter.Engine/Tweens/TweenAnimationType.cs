namespace Skitter.Engine;

/// <summary>What a <see cref="TweenAnimation"/> animates.</summary>
public enum TweenAnimationType
{
    Move, LocalMove,
    Jump, LocalJump,
    Scale,
    Rotate, LocalRotate,
    PunchPosition, PunchScale, PunchRotation,
    /// <summary>The colour of a component with a <c>Color</c> property.</summary>
    Color,
    /// <summary>
    /// To <see cref="TweenAnimation.EndFloat"/>: the <c>Alpha</c> of a component that has one (a group),
    /// else the alpha of a component's <c>Color</c>.
    /// </summary>
    Fade,
    /// <summary>The fill of a component with a <c>FillAmount</c> property, to <see cref="TweenAnimation.EndFloat"/>.</summary>
    Fill,
}
