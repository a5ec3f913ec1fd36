namespace Tolva.Runtime.Rendering;

/// <summary>A shape that can say which spans it covers on a horizontal line.</summary>
internal interface ISpanShape
{
    float Top { get; }

    float Bottom { get; }

    void AddSpans(CoverageRasterizer r, float y);
}
