namespace Korvath.ParticleSystem;

/// <summary>The kinds of pooled effects; each effect pool is registered under one.</summary>
public enum ParticleType
{
    GridSpawn = 0,
    Merge = 1,
    Hit = 2,
    Death = 3,
    Treasure = 4,
    Confitie = 5,
    Fight = 6,
    TrackCoin = 7,
    Transformation = 8,
    Fail = 9,
    Collection = 10,
}
