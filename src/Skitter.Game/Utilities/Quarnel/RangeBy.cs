using Skitter.Engine;

namespace QUARNEL;

/// <summary>
/// An interval given as a centre <see cref="from"/> and two distances: [from − min, from + max].
/// </summary>
[Serializable]
public class RangeBy : Range
{
    public float from;

    public RangeBy() { }

    public RangeBy(float from, float min, float max) : base(min, max) => this.from = from;

    public override bool Validate(float value) => value >= from - min && value <= from + max;

    public override float RandomValue() => Rng.Range(from - min, from + max);

    public override float Clamp(float value) => ClampInto(value, from - min, from + max);
}
