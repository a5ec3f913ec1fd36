/*
 * Builds one table of key pairs, served both as a span to walk in order and as a dictionary for
 * lookup.
 */
using Raylib_cs;
using Tolva.Runtime.Input;

namespace Tolva.Desktop.Hosting;

/// <summary>Which raylib key is which game key.</summary>
public static class KeyMap
{
    /// <summary>
    /// Must stay above ByRaylibKey: static initializers run in textual order, and that one reads
    /// this array.
    /// </summary>
    private static readonly (KeyboardKey Raylib, Key Game)[] Pairs = Build();

    /// <summary>
    /// Raylib keys may share a game key, as Enter and KpEnter do, but one listed twice makes
    /// ToDictionary throw.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> ByRaylibKey = Pairs.ToDictionary(p => p.Raylib, p => p.Game);

    public static ReadOnlySpan<(KeyboardKey Raylib, Key Game)> All => Pairs;

    public static bool TryGet(KeyboardKey raylibKey, out Key key) => ByRaylibKey.TryGetValue(raylibKey, out key);

    private static (KeyboardKey, Key)[] Build()
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Left, Key.Left),
            (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.F11, Key.F11),
        };
        // Both enums must number their letters consecutively, so that i = 25 lands on Z in each.
        for (var i = 0; i < 26; i++)
            list.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++)
            list.Add((KeyboardKey.Zero + i, Key.D0 + i));
        return [.. list];
    }
}
