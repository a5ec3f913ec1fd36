using Tolva.Desktop.Tests.Support;

namespace Tolva.Desktop.Tests;

/// <summary>The title and the maps in the real window, drawn to the window's shape after it was made another while they show.</summary>
public sealed class ResizedScreenTests(TestDisplay display) : IClassFixture<TestDisplay>
{
    [WindowTheory]
    [InlineData(820, 620, "title", "Play_Button", -110, "#FF6F91")]
    [InlineData(820, 620, "map3", "Next_Page", -24, "#723FAD")]
    public void Screens_are_drawn_to_the_windows_shape_after_a_resize(int width, int height, string screen, string element, int left, string colour) =>
        ScreenShapeTests.Check(display, width, height, screen, element, left, colour);
}
