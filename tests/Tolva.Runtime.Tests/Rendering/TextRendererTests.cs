/*
 * Checks how text becomes bounds, draw commands and wrapped lines, with expected numbers worked
 * out by hand from the fallback font's metrics. NewHost and AddText supply a label at font size 2,
 * and the test then emits it into a draw list or reads its LocalBounds. The allocation tests do
 * their drawing once before they read the thread's counter, so that the first layout and the
 * growth of the lists are not counted. The wrapping test needs no host and drives TextLayout
 * directly.
 */
using System.Numerics;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.UI;

namespace Tolva.Runtime.Tests.Rendering;

public sealed class TextRendererTests
{
    // The fallback font keeps the numbers simple: ascent 0.8, descent 0.2, line height 1, glyphs 0.55 wide.
    private static HeadlessHost NewHost() => new(new HostOptions { Seed = 1, Fonts = FontLibrary.Fallback });

    private static TextRenderer AddText(HeadlessHost host, string text)
    {
        var scene = host.Scenes.Current;
        var t = scene.CreateObject("label").AddComponent<TextRenderer>();
        t.Text = text;
        // Not 1, so that a metric which is not multiplied by the font size shows up as a wrong
        // number.
        t.FontSize = 2f;
        return t;
    }

    /// <summary>
    /// Y points up and the label's origin is at 0. The text is 2 * 0.55 * 2 = 2.2 wide and (0.8 +
    /// 0.2) * 2 = 2 high. On the baseline the box begins one descent lower, at -0.2 * 2 = -0.4, and
    /// anchored at the top it hangs down to -2. Right alignment puts its left edge at -2.2.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, VerticalAnchor.Baseline, 0f, -0.4f)]
    [InlineData(TextAlignment.Center, VerticalAnchor.Middle, -1.1f, -1f)]
    [InlineData(TextAlignment.Right, VerticalAnchor.Top, -2.2f, -2f)]
    [InlineData(TextAlignment.Left, VerticalAnchor.Bottom, 0f, 0f)]
    public void Bounds_follow_the_font_metrics_alignment_and_anchor(TextAlignment align, VerticalAnchor anchor, float x, float y)
    {
        using var host = NewHost();
        var t = AddText(host, "ab");
        t.Alignment = align;
        t.Anchor = anchor;
        var b = t.LocalBounds;
        Assert.Equal(x, b.X, 4);
        Assert.Equal(y, b.Y, 4);
        Assert.Equal(2 * 0.55f * 2f, b.Width, 4);
        Assert.Equal(2f, b.Height, 4);
    }

    [Fact]
    public void Lines_are_stacked_by_line_spacing_and_aligned_one_by_one()
    {
        using var host = NewHost();
        var t = AddText(host, "abcd\nab");
        t.Alignment = TextAlignment.Right;
        t.Anchor = VerticalAnchor.Baseline;
        t.LineSpacing = 1.5f;
        t.Transform.LocalPosition = new Vector3(10, 0, 0);
        var list = new DrawList();
        t.Emit(list);
        Assert.Equal(2, list.Count);
        var first = list.Commands[0];
        var second = list.Commands[1];
        Assert.Equal(DrawKind.Text, first.Kind);
        Assert.Equal(DrawSpace.World, first.Space);
        Assert.Equal("abcd", first.Text.ToString());
        // Four glyphs are 4 * 0.55 * 2 = 4.4 wide and end at x = 0. The command's y is the
        // baseline itself, without the descent that LocalBounds includes.
        Assert.Equal(new Rect(-4.4f, 0f, 4.4f, 2f), first.Local);
        // The shorter line is aligned by its own width of 2.2, not by that of the longer line. It
        // sits 1.5 * 2 = 3 below the first.
        Assert.Equal(-2.2f, second.Local.X, 4);
        Assert.Equal(-3f, second.Local.Y, 4);
        // The object's position travels in the transform, while Local stays relative to the label.
        Assert.Equal(10f, first.Transform.M31);
        // Ascent of the first line, one line step and descent of the last: 2.5 * 2 = 5. The
        // spacing counts once for two lines.
        Assert.Equal((0.8f + 1.5f + 0.2f) * 2f, t.LocalBounds.Height, 4);
    }

    [Fact]
    public void The_shadow_is_a_copy_drawn_first_and_the_outline_goes_with_the_text()
    {
        using var host = NewHost();
        var t = AddText(host, "Go");
        t.Color = Color.White;
        t.ShadowColor = Color.Black;
        t.OutlineColor = new Color(10, 20, 30);
        t.OutlineWidth = 0.1f;
        var list = new DrawList();
        t.Emit(list);
        // One command for the shadow and one for the text. The outline is a property of the text
        // command and adds none of its own.
        Assert.Equal(1 + 1, list.Count);
        Assert.Equal(Color.Black, list.Commands[0].Color);
        Assert.Equal(default, list.Commands[0].Outline);
        // The shadow offset is in units of the font size, hence the factor of 2.
        Assert.Equal(list.Commands[1].Local.X + t.ShadowOffset.X * 2f, list.Commands[0].Local.X, 4);
        Assert.Equal(list.Commands[1].Local.Y + t.ShadowOffset.Y * 2f, list.Commands[0].Local.Y, 4);
        Assert.Equal(Color.White, list.Commands[1].Color);
        Assert.Equal(new TextOutline(new Color(10, 20, 30), 0.1f), list.Commands[1].Outline);

        // An outline alone still draws; an outline nobody can see leaves the command plain, and nothing visible draws nothing.
        t.ShadowColor = null;
        t.Color = Color.White with { A = 0 };
        list.Clear();
        t.Emit(list);
        Assert.Equal(new TextOutline(new Color(10, 20, 30), 0.1f), Assert.Single(list.Commands.ToArray()).Outline);
        t.Color = Color.White;
        t.OutlineColor = new Color(10, 20, 30, 0);
        list.Clear();
        t.Emit(list);
        Assert.Equal(default, Assert.Single(list.Commands.ToArray()).Outline);
        // The shadow is already null and the outline transparent, so with the fill gone too no
        // command may be written.
        t.Color = Color.White with { A = 0 };
        list.Clear();
        t.Emit(list);
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void Drawing_the_same_text_again_allocates_nothing()
    {
        using var host = NewHost();
        var t = AddText(host, "Score\n1200");
        var list = new DrawList();
        // Lays the text out and fills the list once, so that the loop below measures only repeated
        // drawing.
        t.Emit(list);
        _ = t.LocalBounds;
        list.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            list.Clear();
            t.Emit(list);
            _ = t.LocalBounds;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        t.Text = "Score\n1300";
        list.Clear();
        // A new text must not be answered from the old layout: the second command carries the
        // second line.
        t.Emit(list);
        Assert.Equal("1300", list.Commands[1].Text.ToString());

        // A text that comes back to lines it had before (a counting banner) is laid out without new lines.
        string[] texts = ["Combo\n2", "Combo\n3"];
        // Draws both texts once so that their lines are known. The list is not cleared in between
        // and thus grows beyond what the measured loop needs.
        foreach (var text in texts)
        {
            t.Text = text;
            t.Emit(list);
        }
        list.Clear();
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            list.Clear();
            t.Text = texts[i % 2];
            t.Emit(list);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last round has i = 9 and so shows texts[1], which proves that the reuse did not
        // leave the other text's line in place.
        Assert.Equal(["Combo", "3"], list.Commands.ToArray().Where(c => !c.Text.IsEmpty).Select(c => c.Text.ToString()).Distinct());
    }

    [Fact]
    public void A_number_written_into_the_text_is_drawn_without_new_strings()
    {
        using var host = NewHost();
        var t = AddText(host, "0");
        var ui = host.Scenes.Current.CreateObject("score").AddComponent<UIText>();
        ui.Size = new Vector2(300, 50);
        var list = new DrawList();
        var scratch = new List<Renderer>();
        // Writes a number into both kinds of text and draws them through the host's graphics. The
        // two lists are passed in again each time, so they cost nothing once grown.
        void Frame(long n)
        {
            t.SetNumber(n, "+");
            ui.SetNumber(n);
            host.Graphics.BuildFrame(list, scratch);
            _ = t.LocalBounds;
            _ = ui.PreferredSize;
        }
        // Starts at five digits so that the measured loop goes from 99999 to 100000: the extra
        // digit must not allocate either. The last number drawn is 100049.
        Frame(99_998);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 99_999L; n < 100_050; n++)
            Frame(n);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Contains(list.Commands.ToArray(), c => c.Text.Span.SequenceEqual("+100049"));
        Assert.Contains(list.Commands.ToArray(), c => c.Text.Span.SequenceEqual("100049"));
        Assert.Equal("+100049", t.Text);
        Assert.Equal("100049", ui.Text);
        // The width has to include the prefix as well as the digits.
        Assert.Equal(t.Font.MeasureWidth("+100049", t.FontSize), t.Size.X, 4);

        // Back to a plain string, and again to characters equal to the ones shown: both read as they are.
        t.Text = "Combo\n3";
        t.SetText("Combo\n3");
        list.Clear();
        t.Emit(list);
        Assert.Equal(["Combo", "3"], list.Commands.ToArray().Select(c => c.Text.ToString()));
    }

    /// <summary>
    /// wrapEms counts glyph widths, so 5 stands for 2.75 em. "one two" takes 6 * 0.55 + 0.3 = 3.6
    /// and breaks there, but fits into 8 (4.4 em). "three" needs exactly 2.75 and stays whole, so a
    /// line that just fits is kept. An empty line between two breaks counts as a line, while an
    /// empty text has none.
    /// </summary>
    [Theory]
    [InlineData("one two three", 5f, new[] { "one", "two", "three" })]
    [InlineData("one two three", 8f, new[] { "one two", "three" })]
    [InlineData("abcdefgh", 4f, new[] { "abcd", "efgh" })]
    [InlineData("a\n\nb", 100f, new[] { "a", "", "b" })]
    [InlineData("", 100f, new string[0])]
    public void Layout_wraps_at_spaces_and_cuts_long_words(string text, float wrapEms, string[] lines)
    {
        var layout = new TextLayout();
        // 0.55 em per glyph, 0.3 per space: wrap widths are in ems.
        layout.Set(text, Font.Fallback, wrapEms * 0.55f);
        Assert.Equal(lines, Enumerable.Range(0, layout.LineCount).Select(i => layout.Line(i).ToString()).ToArray());
        // Set reports whether the layout changed, so the same text, font and width give false.
        Assert.False(layout.Set(text, Font.Fallback, wrapEms * 0.55f));
    }
}
