using Skitter.Engine;

namespace QUARNEL;

/// <summary>A closed interval [<see cref="min"/>, <see cref="max"/>] that designers fill in.</summary>
[Serializable]
public class Range
{
    public float min;
    public float max;

    public Range() { }

    public Range(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public virtual bool Validate(float value) => value >= min && value <= max;

    public virtual float RandomValue() => Rng.Range(min, max);

    public virtual float Clamp(float value) => ClampInto(value, min, max);

    /// <summary>Low bound first, then high, so an inverted interval answers its low bound.</summary>
    protected static float ClampInto(float value, float low, float high) =>
        value < low ? low : value > high ? high : value;
}
