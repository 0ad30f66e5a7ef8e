/*
 * Makes damaged copies of seed inputs, one way for text and one for raw bytes. Both apply one to
 * four edits in a row, each working on the result of the one before, so an edit must cope with
 * input that an earlier one has emptied. All choices come from one seeded Random: the same seed
 * and the same calls give the same copies, and a draw added or moved changes those that follow.
 * Random is not thread-safe, so an instance belongs to one thread.
 */
using System.Globalization;
using System.Text;

namespace Skitter.Fuzz;

/// <summary>
/// Mutates a seed file: a few random edits each, from plain byte damage to edits that aim at the
/// readers' weak spots (lone surrogate escapes, extreme numbers, deep nesting, wrong types).
/// </summary>
internal sealed class Mutator
{
    /// <summary>
    /// Several sit just past a type's range: 2147483648 is one more than an int holds,
    /// 9223372036854775808 one more than a long, and 1e309 is too large for a double. NaN is not a
    /// JSON number at all.
    /// </summary>
    private static readonly string[] Numbers =
    {
        "0", "-1", "1e29", "-1e29", "148000", "1480000", "1000000", "2147483648", "-2147483649", "9223372036854775808",
        "1e309", "0.0000001", "-0", "NaN", "1.5", "31", "100001", "4294967296", "1e-320",
    };

    /// <summary>
    /// The order matters: Text picks from the first four alone when it wants a lone surrogate, so
    /// new fragments belong after them.
    /// </summary>
    private static readonly string[] Fragments =
    {
        "\"\\ud800\"", "\"\\udc00\"", "\"\\ud800x\"", "\"\\udfff\\ud800\"", "null", "true", "false", "[]", "{}", "\"\"", "\"x\"",
        "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]",
        "{\"a\":", "\"\\u0000\"", "\"\\uZZZZ\"", "/*", "//", ",", ":", "\"kind\"", "\"\\ud800\": 1",
    };

    private readonly Random _rng;

    public Mutator(int seed) => _rng = new Random(seed);

    /// <summary>
    /// Lets a caller draw from the same generator, which keeps its choices part of the repeatable
    /// sequence. The result is below max.
    /// </summary>
    public int Next(int max) => _rng.Next(max);

    /// <summary>A mutated copy of a text file.</summary>
    public string Text(string seed)
    {
        var s = new StringBuilder(seed);
        var edits = 1 + _rng.Next(4);
        for (int e = 0; e < edits; e++)
        {
            // Twelve equal chances: two for Nudge, two for a listed number, one for a random
            // number, and one for each of the others.
            switch (_rng.Next(12))
            {
                case 10:
                case 11: Nudge(s); break;
                case 0: ReplaceNumber(s, Numbers[_rng.Next(Numbers.Length)]); break;
                case 1: ReplaceNumber(s, Numbers[_rng.Next(Numbers.Length)]); break;
                case 2: ReplaceString(s, Fragments[_rng.Next(4)]); break;
                case 3: ReplaceString(s, Fragments[_rng.Next(Fragments.Length)]); break;
                case 4: Insert(s, Fragments[_rng.Next(Fragments.Length)]); break;
                case 5: DeleteRange(s); break;
                case 6: DuplicateRange(s); break;
                // Cuts off at least one character and may leave none.
                case 7: if (s.Length > 0) s.Length = _rng.Next(s.Length); break;
                case 8: if (s.Length > 0) s[_rng.Next(s.Length)] = (char)_rng.Next(32, 127); break;
                // The size ranges from thousandths to below 1e11, with either sign: 0.5 with
                // exponent 3 and a minus gives -500. The invariant culture keeps the decimal point
                // a dot.
                default: ReplaceNumber(s, (_rng.NextDouble() * Math.Pow(10, _rng.Next(-3, 12)) * (_rng.Next(2) == 0 ? -1 : 1)).ToString("R", CultureInfo.InvariantCulture)); break;
            }
        }
        return s.ToString();
    }

    /// <summary>A mutated copy of a binary file (bit flips, overwritten and zeroed runs, truncation), header bytes favoured.</summary>
    public byte[] Bytes(byte[] seed)
    {
        // The seed is used again for later inputs, so the edits go to a copy.
        var b = (byte[])seed.Clone();
        var edits = 1 + _rng.Next(4);
        // A truncation can leave no bytes, and then there is no position left to edit.
        for (int e = 0; e < edits && b.Length > 0; e++)
        {
            // One draw in three is confined to the first 100 bytes; the others range over the
            // whole array.
            var at = _rng.Next(3) == 0 ? _rng.Next(Math.Min(100, b.Length)) : _rng.Next(b.Length);
            switch (_rng.Next(6))
            {
                // Flips exactly one bit, so the byte is sure to change: 0x41 with bit 1 becomes
                // 0x43.
                case 0: b[at] ^= (byte)(1 << _rng.Next(8)); break;
                case 1: b[at] = (byte)_rng.Next(256); break;
                case 2:
                    for (int i = at; i < Math.Min(b.Length, at + 1 + _rng.Next(64)); i++) b[i] = (byte)_rng.Next(256);
                    break;
                case 3:
                    for (int i = at; i < Math.Min(b.Length, at + 1 + _rng.Next(4096)); i++) b[i] = 0;
                    break;
                // Keeps the bytes before the position; position 0 leaves an empty array and ends
                // the loop.
                case 4: Array.Resize(ref b, at); break;
                default: b[at] = (byte)(_rng.Next(2) == 0 ? 0xFF : 0x00); break;
            }
        }
        return b;
    }

    // a number scaled by up to three times: mostly still a valid file, so the builders behind the readers run too
    private void Nudge(StringBuilder s)
    {
        var (start, end) = Find(s, static c => c is >= '0' and <= '9' or '.', static c => c is >= '0' and <= '9');
        // A digit run that is no number, such as 1.2.3, is left as it is.
        if (start < 0 || !double.TryParse(s.ToString(start, end - start), NumberStyles.Float, CultureInfo.InvariantCulture, out var x)) return;
        var scaled = x * _rng.NextDouble() * 3;
        // Whole numbers stay whole so that integer fields still read: with a draw of 0.5, 12
        // becomes 18 and 0.5 becomes 0.75.
        var text = x == Math.Floor(x) ? Math.Round(scaled).ToString(CultureInfo.InvariantCulture) : scaled.ToString("0.####", CultureInfo.InvariantCulture);
        s.Remove(start, end - start).Insert(start, text);
    }

    private void ReplaceNumber(StringBuilder s, string value)
    {
        var (start, end) = Find(s, static c => c is >= '0' and <= '9' or '-' or '.' or 'e' or 'E' or '+', static c => c is >= '0' and <= '9');
        // With no number to replace, the value goes in at a random place, so the edit is not lost.
        if (start < 0) { Insert(s, value); return; }
        s.Remove(start, end - start).Insert(start, value);
    }

    private void ReplaceString(StringBuilder s, string value)
    {
        // a quoted run: from a quote to the next quote
        for (int tries = 0; tries < 8 && s.Length > 0; tries++)
        {
            // The first quote found may be a closing one. In {"a": "b"}, starting at 2 finds the
            // quotes at 3 and 6, so what is replaced is the colon between two strings, which
            // breaks the structure rather than a value.
            var at = _rng.Next(s.Length);
            var open = s.ToString(at, s.Length - at).IndexOf('"');
            if (open < 0) continue;
            open += at;
            var close = open + 1 < s.Length ? s.ToString(open + 1, s.Length - open - 1).IndexOf('"') : -1;
            if (close < 0) continue;
            // IndexOf counts from the start of its substring, so the offset is added back to get a
            // position in the whole text.
            close += open + 1;
            s.Remove(open, close - open + 1).Insert(open, value);
            return;
        }
        Insert(s, value);
    }

    /// <summary>
    /// Gives a whole run of matching characters, End exclusive, or (-1, -1) if there is none. It
    /// searches from a random place and wraps round, so different runs get their turn.
    /// </summary>
    private (int Start, int End) Find(StringBuilder s, Func<char, bool> part, Func<char, bool> start)
    {
        if (s.Length == 0) return (-1, -1);
        var from = _rng.Next(s.Length);
        for (int n = 0; n < s.Length; n++)
        {
            var i = (from + n) % s.Length;
            // A run counts only from its first character. In "x 148 y", starting at the 4, the 4
            // and 8 are passed over and the search wraps round to (2, 5).
            if (!start(s[i]) || (i > 0 && part(s[i - 1]))) continue;
            var j = i;
            while (j < s.Length && part(s[j])) j++;
            return (i, j);
        }
        return (-1, -1);
    }

    /// <summary>
    /// The + 1 lets the value also land after the last character.
    /// </summary>
    private void Insert(StringBuilder s, string value) => s.Insert(s.Length == 0 ? 0 : _rng.Next(s.Length + 1), value);

    private void DeleteRange(StringBuilder s)
    {
        if (s.Length == 0) return;
        var at = _rng.Next(s.Length);
        // Removes 1 to 40 characters, fewer near the end: at position 90 of 100, at most 10 go.
        s.Remove(at, Math.Min(s.Length - at, 1 + _rng.Next(40)));
    }

    private void DuplicateRange(StringBuilder s)
    {
        if (s.Length == 0) return;
        var at = _rng.Next(s.Length);
        var len = Math.Min(s.Length - at, 1 + _rng.Next(200));
        // ToString copies the piece first, so it may be inserted even in the middle of the range
        // it came from.
        s.Insert(_rng.Next(s.Length + 1), s.ToString(at, len));
    }
}
