namespace Tolva.Runtime.Rendering;

/// <summary>
/// Something that shows a text (a text in the world, a text on the screen): its characters, which can be
/// set from a string or written in place with <see cref="TextHolderExtensions"/>.
/// </summary>
public interface ITextHolder
{
    TextBuffer Characters { get; }
}

/// <summary>Writing a text's characters in place: a number or a text that changes every frame makes no string.</summary>
public static class TextHolderExtensions
{
    /// <summary>Shows these characters, copied into the text's own buffer.</summary>
    public static void SetText(this ITextHolder holder, ReadOnlySpan<char> text)
    {
        ArgumentNullException.ThrowIfNull(holder);
        holder.Characters.Set(text);
    }

    /// <summary>Shows a whole number, in invariant digits, after an optional prefix ("+" for points).</summary>
    public static void SetNumber(this ITextHolder holder, long number, ReadOnlySpan<char> prefix = default)
    {
        ArgumentNullException.ThrowIfNull(holder);
        holder.Characters.SetNumber(number, prefix);
    }
}
