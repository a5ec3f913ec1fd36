/*
 * Makes one to three random edits to a copy of a level file, each working on the result of the one
 * before. The input array stays untouched, and the output may be empty or no longer valid UTF-8 or
 * JSON.
 */
using System.Text;

namespace Tolva.Game.Tests.Support;

/// <summary>Damaged copies of a level file: flipped bytes, deleted and doubled spans, numbers swapped for extremes.</summary>
public sealed class LevelMutator(int seed)
{
    private static readonly string[] Extremes = ["-2147483648", "2147483647", "2147483648", "-1", "0", "1e308", "-0.0", "99999999999999999999", "1.5", "null", "\"x\"", "[]", "{}"];

    /// <summary>
    /// The same seed with the same sequence of Mutate calls gives the same damage, so a failing
    /// case can be repeated.
    /// </summary>
    private readonly Random _random = new(seed);

    public byte[] Mutate(byte[] original)
    {
        var bytes = new List<byte>(original);
        var edits = 1 + _random.Next(3);
        for (var e = 0; e < edits && bytes.Count > 0; e++)
        {
            switch (_random.Next(4))
            {
                case 0:
                    var at = _random.Next(bytes.Count);
                    // Flips exactly one bit of the byte.
                    bytes[at] ^= (byte)(1 << _random.Next(8));
                    break;
                case 1:
                    var from = _random.Next(bytes.Count);
                    // Capped at the end of the list: from index 8 of 10 bytes, at most 2 go.
                    bytes.RemoveRange(from, Math.Min(bytes.Count - from, 1 + _random.Next(40)));
                    break;
                case 2:
                    var start = _random.Next(bytes.Count);
                    var span = bytes.GetRange(start, Math.Min(bytes.Count - start, 1 + _random.Next(60)));
                    // The added 1 lets the copy land after the last byte as well.
                    bytes.InsertRange(_random.Next(bytes.Count + 1), span);
                    break;
                default:
                    ReplaceNumber(bytes);
                    break;
            }
        }
        return [.. bytes];
    }

    private void ReplaceNumber(List<byte> bytes)
    {
        var text = Encoding.UTF8.GetString([.. bytes]);
        var numbers = new List<(int Start, int Length)>();
        for (var i = 0; i < text.Length; i++)
        {
            // Takes only digit runs not preceded by a letter or minus: "-12" is skipped, while
            // "1.5" gives 1 and 5 separately.
            if (!char.IsDigit(text[i]) || (i > 0 && (char.IsLetterOrDigit(text[i - 1]) || text[i - 1] == '-')))
                continue;
            var end = i;
            while (end < text.Length && char.IsDigit(text[end]))
                end++;
            numbers.Add((i, end - i));
            i = end;
        }
        if (numbers.Count == 0)
            return;
        var (s, l) = numbers[_random.Next(numbers.Count)];
        var replaced = text[..s] + Extremes[_random.Next(Extremes.Length)] + text[(s + l)..];
        bytes.Clear();
        bytes.AddRange(Encoding.UTF8.GetBytes(replaced));
    }
}
