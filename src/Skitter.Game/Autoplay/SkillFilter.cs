namespace Skitter.Game.Autoplay;

/// <summary>
/// Turns the drag the steering means into the drag a player of a <see cref="SkillProfile"/> holds:
/// what was meant a reaction time ago, plus a hand error that wanders slowly; and it turns some of
/// the advisor's choices of where to go into a misread one, held until the next choice. It draws
/// from its own seeded source, so the game's randomness is the same whatever the profile. No
/// allocation per frame.
/// </summary>
public sealed class SkillFilter
{
    public const int HistoryFrames = 256;
    /// <summary>Seconds between new aims of the wandering hand error.</summary>
    public const double ErrorPeriod = 0.45;
    /// <summary>A change of the advised side position larger than this is a new choice (track units).</summary>
    public const float NewChoice = 0.6f;

    private readonly double[] _times = new double[HistoryFrames];
    private readonly float[] _drags = new float[HistoryFrames];
    private int _count, _head;
    private Random _random;
    private float _error, _errorAim;
    private double _nextAim;
    private float _lastAdvised = float.NaN;
    private float _misreadBy;

    public SkillFilter(SkillProfile profile, int seed)
    {
        Profile = profile;
        _random = new Random(seed);
    }

    public SkillProfile Profile { get; }

    /// <summary>Misreads passed on so far.</summary>
    public int Misreads { get; private set; }

    public void Reseed(int seed)
    {
        _random = new Random(seed);
        Reset();
    }

    /// <summary>Forgets what was meant before (a new level).</summary>
    public void Reset()
    {
        _count = 0;
        _head = 0;
        _lastAdvised = float.NaN;
        _misreadBy = 0;
        _error = _errorAim = 0;
        _nextAim = 0;
    }

    /// <summary>The side position the player heads for when the advisor says <paramref name="advised"/>: now and then another gate's.</summary>
    public float Read(float advised, float halfWidth)
    {
        if (Profile.MisreadChance <= 0) return advised;
        if (float.IsNaN(_lastAdvised) || MathF.Abs(advised - _lastAdvised) > NewChoice)
        {
            _misreadBy = 0;
            if (_random.NextDouble() < Profile.MisreadChance)
            {
                // the gate across the track, or beside it when the choice is in the middle
                var other = MathF.Abs(advised) > halfWidth * 0.25f ? -advised : advised + (_random.Next(2) == 0 ? -1 : 1) * halfWidth * 0.6f;
                _misreadBy = Math.Clamp(other, -halfWidth, halfWidth) - advised;
                Misreads++;
            }
        }
        _lastAdvised = advised;
        return advised + _misreadBy;
    }

    /// <summary>The drag held at <paramref name="now"/> when <paramref name="meant"/> is what the player means now.</summary>
    public float Hold(double now, float meant)
    {
        if (Profile.ReactionSeconds <= 0 && Profile.SteerError <= 0) return meant;
        _times[_head] = now;
        _drags[_head] = meant;
        _head = (_head + 1) % HistoryFrames;
        if (_count < HistoryFrames) _count++;
        // the newest drag meant at least a reaction time ago; before that, the oldest known
        var held = _drags[(_head - _count + HistoryFrames) % HistoryFrames];
        for (int i = 1; i <= _count; i++)
        {
            var k = (_head - i + HistoryFrames) % HistoryFrames;
            if (now - _times[k] >= Profile.ReactionSeconds)
            {
                held = _drags[k];
                break;
            }
        }
        if (Profile.SteerError > 0)
        {
            if (now >= _nextAim)
            {
                _nextAim = now + ErrorPeriod;
                // a normal draw (Box-Muller) scaled to the profile's error
                var u = 1.0 - _random.NextDouble();
                var v = _random.NextDouble();
                _errorAim = (float)(Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * v)) * Profile.SteerError;
            }
            _error += (_errorAim - _error) * 0.15f;
        }
        return held + _error;
    }
}
