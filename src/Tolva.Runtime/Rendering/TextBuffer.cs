using System.Globalization;

namespace Tolva.Runtime.Rendering;

/// <summary>
/// The characters a text shows: a string, or characters written into a buffer that is kept and written
/// again (a score or a count that changes while a level plays), which layouts read without a string being
/// made. Writing what is already there changes nothing.
/// </summary>
public sealed class TextBuffer
{
    private string? _string = string.Empty;
    private char[] _chars = [];
    private int _length;
    private bool _inChars;

    /// <summary>The text as a string: the one set, or one made (once, when asked) from the characters written.</summary>
    public string Value
    {
        get => _string ??= new string(_chars, 0, _length);
        set
        {
            value ??= string.Empty;
            if (!_inChars && ReferenceEquals(value, _string))
                return;
            _string = value;
            _inChars = false;
        }
    }

    /// <summary>The characters shown now.</summary>
    public ReadOnlySpan<char> Span => _inChars ? _chars.AsSpan(0, _length) : _string.AsSpan();

    /// <summary>The string set last, or null while the text is in the buffer's characters.</summary>
    internal string? AsString => _inChars ? null : _string;

    public int Length => Span.Length;

    /// <summary>Shows these characters (copied into the buffer); returns false when they are what it shows already.</summary>
    public bool Set(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Span))
            return false;
        if (_chars.Length < text.Length)
            _chars = new char[Math.Max(16, text.Length * 2)];
        text.CopyTo(_chars);
        _length = text.Length;
        _inChars = true;
        _string = null;
        return true;
    }

    /// <summary>Shows a whole number, in invariant digits, after an optional prefix ("+" for points).</summary>
    public bool SetNumber(long number, ReadOnlySpan<char> prefix = default)
    {
        Span<char> text = stackalloc char[prefix.Length + 20];
        prefix.CopyTo(text);
        number.TryFormat(text[prefix.Length..], out var written, default, CultureInfo.InvariantCulture);
        return Set(text[..(prefix.Length + written)]);
    }

    public override string ToString() => Value;
}
